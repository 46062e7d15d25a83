/// <summary>One reward for accumulated roulette spin points (shared by reference).</summary>
public sealed class RoulettePointRewardData
{
    public int index;

    /// <summary>Spin points needed.</summary>
    public int point;

    /// <summary>The reward cell as written.</summary>
    public string reward = "";

    public List<RewardData> rewardList = new();
}
