/// <summary>The cost of one item level: coins and level-up materials to reach it.</summary>
public struct ItemLevelData
{
    public int level;
    public BigNumber coin;
    public int materialCount;
}
