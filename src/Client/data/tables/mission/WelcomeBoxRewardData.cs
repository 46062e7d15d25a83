/// <summary>One welcome box (opened from a player level) or special box (opened on a timer).</summary>
public struct WelcomeBoxRewardData
{
    public int index;
    public WelcomeBoxType type;

    /// <summary>The opening player level of a welcome box; the "add_time" of a special box.</summary>
    public int value;

    public List<RewardData> rewardList;

    public WelcomeBoxRewardData() => rewardList = new List<RewardData>();
}
