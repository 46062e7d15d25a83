/// <summary>One slot of the roulette wheel (shared by reference).</summary>
public sealed class RouletteRewardData
{
    /// <summary>Slot number.</summary>
    public int index;

    public RewardType rewardType;
    public int itemIndex;
    public int rewardCount;
}
