/// <summary>One player level: the experience it needs and what reaching it grants.</summary>
public struct LevelData
{
    public int level;
    /// <summary>Experience needed at this level to reach the next.</summary>
    public int exp;
    public int rewardDia;
    public int rewardCoin;
    /// <summary>Energy, granted as the energy material.</summary>
    public int rewardEnergy;
    /// <summary>Item rewards of the level (shared with the table).</summary>
    public List<RewardData> rewardItemList;
}
