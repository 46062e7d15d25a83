/// <summary>The reward of one bingo cell or one bingo line.</summary>
public struct BingoEventRewardData
{
    public int index;

    /// <summary>The reward cell as written.</summary>
    public string reward;

    public RewardData rewardData;

    public BingoEventRewardData() => reward = "";
}
