/// <summary>The rules of one grade: what an evolution from it consumes and the highest level at it.</summary>
public struct ItemEvoGradeData
{
    public Grade grade;
    public int sameItemCount;
    public int materialCount;
    public int maxLevel;
}
