/// <summary>One exchange reward of an event shop.</summary>
public struct EventRewardData
{
    public int index;
    public int rewardGroup;

    /// <summary>Event items the reward costs.</summary>
    public int price;

    /// <summary>How often it can be taken; 0 is no limit.</summary>
    public int limitCount;

    /// <summary>The reward cell as written.</summary>
    public string reward;

    /// <summary>The reward; all zero when the cell is a none-marker.</summary>
    public RewardData rewardData;

    public EventRewardData() => reward = "";
}
