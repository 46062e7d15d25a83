/// <summary>The red dots of the event buttons and event tabs, read on every lobby refresh; none changes state.</summary>
public partial class UserInfo
{
    /// <summary>The event button: bingo and wheel by their tabs; a medal exchange when the cheapest exchange is affordable in its reward period.</summary>
    public bool IsEventRewardAlram(EventData row)
    {
        switch (row.dropItemType)
        {
            case DropItemType.Event_Bingo:
                return IsEventBingoRewardAlram(EventBingoTab.Mission, row.index) || IsEventBingoRewardAlram(EventBingoTab.Game, row.index)
                    || IsEventBingoRewardAlram(EventBingoTab.Change, row.index);
            case DropItemType.Event_Wheel:
                return IsEventWheelRewardAlram(EventWheelTab.Wheel, row.index) || IsEventWheelRewardAlram(EventWheelTab.Mission, row.index);
            default:
                if (GetUserEventData(row.index) is not { } e) return false;
                return Common.ServerTime() < e.rewardEndDate
                    && e.itemCount >= GlobalDataManager.instance.eventDatabase.GetEventRewardMinimumPrice(row.rewardGroup);
        }
    }

    /// <summary>
    /// Wheel: a spin is affordable in the reward period. Mission: a reached stone step whose free reward (or, with the
    /// pass, its pass reward) is not taken; none once every step is passed. Shop: never.
    /// </summary>
    public bool IsEventWheelRewardAlram(EventWheelTab tab, int eventIndex)
    {
        if (GetUserEventData(eventIndex) is not { } e) return false;
        var tables = GlobalDataManager.instance.eventDatabase;
        switch (tab)
        {
            case EventWheelTab.Wheel:
                return Common.ServerTime() < e.rewardEndDate && e.itemCount >= tables.GetWheelEventPrice();
            case EventWheelTab.Mission:
                int reached = tables.GetWheelEventMissionPointIndex(e.missionPoint);
                for (int j = 0; j < reached; j++)
                {
                    // A step without a flag counts as not taken.
                    if (ListAt(e.missionRewardFree, j) <= 0) return true;
                    if (e.isMissionPass && ListAt(e.missionReward, j) <= 0) return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Mission: a claimable bingo mission. Game: tickets to play, the total reward's points, or a complete line not yet
    /// claimed. Change: enough exchange items for the cheapest exchange. Shop: never.
    /// </summary>
    public bool IsEventBingoRewardAlram(EventBingoTab tab, int eventIndex)
    {
        var tables = GlobalDataManager.instance.eventDatabase;
        switch (tab)
        {
            case EventBingoTab.Mission:
                return MissionManager.instance.isRewardEvent(DropItemType.Event_Bingo);
            case EventBingoTab.Game:
                if (GetUserEventData(eventIndex) is not { } e) return false;
                if (e.itemCount > 0 || e.missionPoint >= tables.GetBingoEventTotalRewardPoint()) return true;
                return tables.GetBingoAtariList(e.isSelectRewardIndexList.ToArray(), e.isSelectRewardIndexSubList.ToArray()).Count > 0;
            case EventBingoTab.Change:
                return GetUserEventData(eventIndex) is { } c && c.missionPass >= tables.GetBingoEventRewardMinimumPrice();
            default:
                return false;
        }
    }

    private static int ListAt(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : 0;
}
