using Platform;

/// <summary>
/// Turns game actions into mission counts on the account and keeps the claimable-reward flags the lobby's red dots
/// read. Made on first use, lives for the process; counts nothing before the account is loaded or before the first
/// lobby entry has bound the tables.
/// </summary>
public sealed partial class MissionManager : Component
{
    public MissionDatabase? missionDatabase;
    public EventDatabase? eventDatabase;

    /// <summary>The wheel and bingo event rows, in that order (an empty row when the table has none).</summary>
    public Dictionary<DropItemType, EventData> eventDatas = new();

    /// <summary>Claimable missions per tab, by mission index.</summary>
    public Dictionary<MissionTabType, Dictionary<int, bool>> isRewardList = new();

    /// <summary>Reached, unclaimed point rewards of the daily and weekly tracks, by point-row index.</summary>
    public Dictionary<MissionTabType, Dictionary<int, bool>> isRewardPointList = new();

    /// <summary>Told after each counted action, so the lobby's mission red dot follows the count.</summary>
    [NonSerialized] public Action? onMissionCounted;

    /// <summary>Claimable event missions per event kind, by mission index (only bingo fills it).</summary>
    public Dictionary<DropItemType, Dictionary<int, bool>> isRewardListEvent = new();

    /// <summary>The manager, made on first use on a persistent object "MissionManager".</summary>
    public static MissionManager instance => PersistentInstance<MissionManager>.Get("MissionManager");

    /// <summary>Empties every flag set (after each game-data load).</summary>
    public void Initialize()
    {
        eventDatas.Clear();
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

    /// <summary>At each lobby entry: binds the tables and the event rows, then re-derives the flags from the records.</summary>
    public void SetData()
    {
        var hub = GlobalDataManager.instance;
        missionDatabase = hub.missionDatabase;
        eventDatabase = hub.eventDatabase;
        eventDatas.Clear();
        eventDatas[DropItemType.Event_Wheel] = eventDatabase.GetEventDataDropItemType(DropItemType.Event_Wheel);
        eventDatas[DropItemType.Event_Bingo] = eventDatabase.GetEventDataDropItemType(DropItemType.Event_Bingo);
        AllCheckMissionReward();
    }

    /// <summary>
    /// Counts one game action: <paramref name="checkValue"/> above 0 is a current value for the set types (level
    /// missions), otherwise <paramref name="updateValue"/> is added.
    /// </summary>
    public void UpdateMission(MissionType missionType, int checkValue, int updateValue)
    {
        if (GlobalDataManager.instance.userInfo is not { isLoadData: true } || missionDatabase == null) return;
        UpdateDailyMission(missionType, checkValue, updateValue);
        UpdateWeeklyMission(missionType, checkValue, updateValue);
        UpdateAchieveMission(missionType, checkValue, updateValue);
        UpdateEventMission(missionType, checkValue, updateValue);
        onMissionCounted?.Invoke();
    }

    public void UpdateDailyMission(MissionType missionType, int checkValue, int updateValue) =>
        UpdateTabMission(MissionTabType.Daily, missionDatabase?.GetDailyMissionDataByType(missionType), checkValue, updateValue);

    public void UpdateWeeklyMission(MissionType missionType, int checkValue, int updateValue) =>
        UpdateTabMission(MissionTabType.Weekly, missionDatabase?.GetWeeklyMissionDataByType(missionType), checkValue, updateValue);

    /// <summary>Counts the achievement of the type toward its current step; set types take their current value.</summary>
    public void UpdateAchieveMission(MissionType missionType, int checkValue, int updateValue)
    {
        var user = GlobalDataManager.instance.userInfo;
        if (missionDatabase == null || user == null) return;
        var row = missionDatabase.GetMissionDataByType(missionType);
        if (row.count < 1 || user.GetAchieveMissionData(row.index) is not { } record) return;
        if (!UserInfo.HasStep(row, record.level)) return;
        int target = row.completeCountList[record.level];
        if (checkValue <= 0)
        {
            user.UpdateUserMission(MissionTabType.Achieve, row.type, row.index, updateValue, target);
            return;
        }
        if (SetValue(row.type, checkValue) is { } value && record.count < value)
            user.UpdateUserMission(MissionTabType.Achieve, row.type, row.index, value, target);
    }

    /// <summary>Counts the missions of the running wheel and bingo events (play window only).</summary>
    public void UpdateEventMission(MissionType missionType, int checkValue, int updateValue)
    {
        var user = GlobalDataManager.instance.userInfo;
        if (eventDatabase == null || user == null) return;
        var now = Common.ServerTime();
        foreach (var (kind, row) in eventDatas)
        {
            if (row.dropItemType != kind || user.GetUserEventData(row.index) is not { } userEvent) continue;
            if (now < userEvent.startDate || now >= userEvent.endDate) continue;
            if (kind == DropItemType.Event_Bingo) CountBingo(user, row, userEvent, missionType, checkValue, updateValue);
            else if (kind == DropItemType.Event_Wheel && !eventDatabase.IsWheelEventMissionMaxPoint(userEvent.missionPoint))
            {
                var wheel = eventDatabase.GetwheelEventMissionDataType(missionType);
                if (checkValue <= 0 && wheel.count >= 1) user.UpdateUserEventMission(row, updateValue, wheel);
            }
        }
    }

    /// <summary>Adds or removes a claimable mission of a tab.</summary>
    public void UpdateReward(MissionTabType tab, int index, bool isReward) => Flag(isRewardList, tab, index, isReward);

    /// <summary>Adds or removes a reached point reward of a tab.</summary>
    public void UpdatePointReward(MissionTabType tab, int index, bool isReward) => Flag(isRewardPointList, tab, index, isReward);

    /// <summary>Adds or removes a claimable event mission.</summary>
    public void UpdateRewardEvent(DropItemType eventType, int index, bool isReward) => Flag(isRewardListEvent, eventType, index, isReward);

    // Stops for set-type raises: daily and weekly missions only add, and never past their target.
    private void UpdateTabMission(MissionTabType tab, MissionData? found, int checkValue, int updateValue)
    {
        var user = GlobalDataManager.instance.userInfo;
        if (checkValue > 0 || found is not { } row || user == null) return;
        if (row.count < 1 || user.GetUserMissionData(tab, row.index) is not { } record) return;
        if (record.count >= row.count) return;
        user.UpdateUserMission(tab, row.type, row.index, Math.Min(updateValue, row.count - record.count), row.count);
    }

    private void CountBingo(UserInfo user, EventData row, UserInfo.UserEventData userEvent, MissionType missionType, int checkValue, int updateValue)
    {
        var mission = eventDatabase!.GetBingoEventMissionDataType(missionType);
        if (mission.count < 1 || !userEvent.missionList.TryGetValue(mission.index, out var record)) return;
        if (!UserInfo.HasStep(mission, record.level)) return;
        int target = mission.completeCountList[record.level];
        if (checkValue <= 0)
        {
            user.UpdateUserEventBingoMission(row, mission.type, mission.index, updateValue, target);
            return;
        }
        if (SetValue(mission.type, checkValue) is { } value && record.count < value)
            user.UpdateUserEventBingoMission(row, mission.type, mission.index, value, target);
    }

    // The value a set-type raise stands for; ItemLevelFull is the level every equipment type has reached.
    private static int? SetValue(MissionType type, int checkValue)
    {
        switch (type)
        {
            case MissionType.UserLevel:
            case MissionType.ItemLevelSingle:
                return checkValue;
            case MissionType.ItemLevelFull:
                var hub = GlobalDataManager.instance;
                int value = hub.itemDatabase.defaultItemMaxLevel;
                for (var t = ItemType.AirPlane; t <= ItemType.Engine; t++) value = Math.Min(value, hub.userInfo.GetUserItemTopLevel(t));
                return value;
            default:
                return null;
        }
    }

    private static void Flag<TKey>(Dictionary<TKey, Dictionary<int, bool>> sets, TKey key, int index, bool isReward) where TKey : notnull
    {
        if (!sets.TryGetValue(key, out var set)) sets[key] = set = new();
        if (isReward) set.TryAdd(index, true);
        else set.Remove(index);
    }
}
