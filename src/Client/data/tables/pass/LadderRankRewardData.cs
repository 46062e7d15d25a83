/// <summary>One reward placed at a ladder point; at a rank's limit it also marks the rank.</summary>
public struct LadderRankRewardData
{
    public int point;

    /// <summary>The reward cell as written.</summary>
    public string reward;

    public RewardData rewardData;

    /// <summary>The point is also some rank's limit.</summary>
    public bool isRankingSector;

    /// <summary>That rank when <see cref="isRankingSector"/>; all zero otherwise.</summary>
    public LadderRankData ladderRankData;

    public LadderRankRewardData()
    {
        reward = "";
        ladderRankData = new LadderRankData();
    }
}
