/// <summary>One slot of the event wheel.</summary>
public struct WheelEventRewardData
{
    public int index;
    public Grade grade;

    /// <summary>The reward cell as written.</summary>
    public string reward;

    public RewardData rewardData;

    public WheelEventRewardData() => reward = "";
}
