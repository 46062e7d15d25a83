/// <summary>One mission-point reward step, or one attendance reward.</summary>
public struct MissionRewardData
{
    public int index;

    /// <summary>The mission points that unlock the step, or the attendance day.</summary>
    public int day;

    /// <summary>The reward cell as written.</summary>
    public string reward;

    public List<RewardData> rewardList;

    public MissionRewardData()
    {
        reward = "";
        rewardList = new List<RewardData>();
    }
}
