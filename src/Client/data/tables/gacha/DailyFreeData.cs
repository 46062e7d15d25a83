/// <summary>The daily free reward of one currency, collected outright or by watching ads.</summary>
public struct DailyFreeData
{
    public RewardType rewardType;

    /// <summary>Amount per collection.</summary>
    public int rewardCount;

    /// <summary>Free collections a day.</summary>
    public int freeCount;

    /// <summary>Collections a day by watching an ad.</summary>
    public int adsCount;

    /// <summary>Seconds between ad collections.</summary>
    public int adsDelayTime;
}
