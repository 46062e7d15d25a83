/// <summary>One reward step of the growth pass, on the level track or the stage track.</summary>
public struct GrowthLevelData
{
    public int index;
    public int tab;

    /// <summary>The player level (or, on the stage track, the stage) that opens the step.</summary>
    public int level;

    public int freeDia;
    public BigNumber freeCoin;
    public List<RewardData> freeItemList;
    public int normalDia;
    public BigNumber normalCoin;
    public List<RewardData> normalItemList;
    public int premiumDia;
    public BigNumber premiumCoin;
    public List<RewardData> premiumItemList;

    public GrowthLevelData()
    {
        freeItemList = new List<RewardData>();
        normalItemList = new List<RewardData>();
        premiumItemList = new List<RewardData>();
    }
}
