/// <summary>One growth curve at one grade: the value at level 1 and what each further level adds.</summary>
public struct ItemAbilityData
{
    public int groupIndex;
    public Grade grade;
    public int defaultValue;
    public int levelAddValue;
}
