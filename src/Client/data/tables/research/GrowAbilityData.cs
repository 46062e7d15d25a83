/// <summary>One research ability on the normal or the special track.</summary>
public struct GrowAbilityData
{
    /// <summary>Position on its track.</summary>
    public int index;
    public AbilityType abilityType;
    /// <summary>Player level from which it can be learned.</summary>
    public int openLevel;
    public float value;
    /// <summary>Research materials to learn it.</summary>
    public int needMaterialCount;
    public bool isSpecial;
}
