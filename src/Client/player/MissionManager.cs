using Platform;

/// <summary>
/// Turns game actions into mission counts and keeps the claimable-reward flags the lobby's red dots read
/// (the flag sets so far; the counting joins with the mission records). Made on first use, lives for the process.
/// </summary>
public sealed partial class MissionManager : Component
{
    /// <summary>Claimable missions per tab, by mission index.</summary>
    public Dictionary<MissionTabType, Dictionary<int, bool>> isRewardList = new();

    /// <summary>Reached, unclaimed point rewards of the daily and weekly tracks, by point-row index.</summary>
    public Dictionary<MissionTabType, Dictionary<int, bool>> isRewardPointList = new();

    /// <summary>Claimable event missions per event kind, by mission index.</summary>
    public Dictionary<DropItemType, Dictionary<int, bool>> isRewardListEvent = new();

    /// <summary>The manager, made on first use on a persistent object "MissionManager".</summary>
    public static MissionManager instance => PersistentInstance<MissionManager>.Get("MissionManager");

    /// <summary>Empties every flag set (after each game-data load).</summary>
    public void Initialize()
    {
        isRewardList = new()
        {
            [MissionTabType.Daily] = new(),
            [MissionTabType.Weekly] = new(),
            [MissionTabType.Achieve] = new(),
        };
        isRewardPointList = new() { [MissionTabType.Daily] = new(), [MissionTabType.Weekly] = new() };
        isRewardListEvent = new()
        {
            [DropItemType.Event_Medal_Gold] = new(),
            [DropItemType.Event_Wheel] = new(),
            [DropItemType.Event_Bingo] = new(),
        };
    }
}
