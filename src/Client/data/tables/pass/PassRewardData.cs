/// <summary>One level of the season pass with its reward on each track.</summary>
public struct PassRewardData
{
    public int level;

    /// <summary>Premium currency that buys this level outright.</summary>
    public int price;

    public RewardData freeReward;
    public RewardData specialReward;
    public RewardData megaReward;
}
