public sealed partial class EventDatabase
{
    public IReadOnlyDictionary<int, EventData> GetEventDatas() => _eventDatabase;
    public IReadOnlyDictionary<int, Dictionary<int, EventRewardData>> GetEventRewardDatas() => _eventRewardDatabase;

    /// <summary>An event by index; an all-zero row when absent.</summary>
    public EventData GetEventData(int index) => _eventDatabase.TryGetValue(index, out var data) ? data : new EventData();

    /// <summary>The first event (in sheet order) of a kind; an all-zero row when none.</summary>
    public EventData GetEventDataDropItemType(DropItemType dropItemType) =>
        _eventDatabaseDropItemType.TryGetValue(dropItemType, out var data) ? data : new EventData();

    /// <summary>The event an event material belongs to (the material must exist); an all-zero row for other materials.</summary>
    public EventData GetEventDataDropItemIndex(int itemIndex) =>
        GetEventDataDropItemType(EventKindOf(items.GetMaterialData(itemIndex).materialType));

    /// <summary>The event kind whose collectable a material is; Size for materials that belong to no event.</summary>
    public static DropItemType EventKindOf(MaterialType materialType) => materialType switch
    {
        MaterialType.Event_Medal_Gold => DropItemType.Event_Medal_Gold,
        MaterialType.Event_Wheel => DropItemType.Event_Wheel,
        MaterialType.Event_Bingo_Ticket or MaterialType.Event_Bingo_Item => DropItemType.Event_Bingo,
        MaterialType.Event_Boss_Rush => DropItemType.Event_Boss_Rush,
        MaterialType.Event_Return_Mission => DropItemType.Event_Return_Mission,
        _ => DropItemType.Size,
    };

    /// <summary>The exchange rewards of a group in sheet order, or a new empty map.</summary>
    public Dictionary<int, EventRewardData> GetEventRewardDataGroup(int group) =>
        _eventRewardDatabase.TryGetValue(group, out var map) ? map : new Dictionary<int, EventRewardData>();

    /// <summary>An exchange reward of a group; an all-zero row when the group or the index is absent.</summary>
    public EventRewardData GetEventRewardData(int group, int index) =>
        _eventRewardDatabase.TryGetValue(group, out var map) && map.TryGetValue(index, out var data) ? data : new EventRewardData();

    /// <summary>The index of a group's first row; 0 when the group has none.</summary>
    public int GetEventRewardGroupFirstIndex(int group)
    {
        if (!_eventRewardDatabase.TryGetValue(group, out var map)) return 0;
        foreach (var index in map.Keys) return index;
        return 0;
    }

    /// <summary>The lowest price of a group; 0 when the group has none.</summary>
    public int GetEventRewardMinimumPrice(int group) => _eventRewardMinimumPrice.GetValueOrDefault(group);

    /// <summary>Wheel items one spin costs.</summary>
    public int GetWheelEventPrice() => wheelEventPrice;

    public int GetWheelEventStoneStep() => wheelEventStoneStep;
    public int GetWheelEventExchangeRate() => wheelEventExchangeRate;
    public int GetWheelEventExchangeLimit() => wheelEventExchangeLimit;

    /// <summary>Mission points the wheel pass adds.</summary>
    public int GetWheelEventPassStone() => wheelEventPassStone;

    public int GeWheelEventResetAdsTime() => wheelEventResetAdsTime;

    /// <summary>Store product id of the wheel pass.</summary>
    public string GetWheelEventPassItemId() => wheelEventPassItemId;

    /// <summary>Server product id of the wheel pass.</summary>
    public string GetWheelEventPassItemIdPid() => wheelEventPassItemIdPid;

    /// <summary>Sum of the grade weights.</summary>
    public float GetWheelEventRewardTotalRate() => wheelEventRewardTotalRate;

    /// <summary>Wheel slots of a grade: counted for Normal and Rare, always 1 for Elite, 0 for the rest.</summary>
    public int GetWheelEventRewardItemCount(Grade grade) => grade switch
    {
        Grade.Normal => wheelEventRewardItemCount_Normal,
        Grade.Rare => wheelEventRewardItemCount_Rare,
        Grade.Elite => wheelEventRewardItemCount_Elite,
        _ => 0,
    };

    /// <summary>A grade weight by row index; an all-zero row when absent.</summary>
    public WheelEventRewardRateData GetWheelEventRewardRateData(int index) => _wheelEventRewardRateDatabase.GetValueOrDefault(index);

    /// <summary>The weight of a grade; an all-zero row when absent.</summary>
    public WheelEventRewardRateData GetWheelEventRewardRateData(Grade grade) => _wheelEventRewardRateDatabaseGrade.GetValueOrDefault(grade);

    public IReadOnlyDictionary<int, WheelEventRewardData> GetWheelEventRewardDatas() => _wheelEventRewardDatabase;

    /// <summary>A wheel slot; an all-zero row when absent.</summary>
    public WheelEventRewardData GetWheelEventRewardData(int index) =>
        _wheelEventRewardDatabase.TryGetValue(index, out var data) ? data : new WheelEventRewardData();

    public IReadOnlyDictionary<int, MissionData> GetwheelEventMissionDatas() => _wheelEventMissionDatabase;
    public IReadOnlyDictionary<int, WheelEventMissionPointData> GetWheelEventMissionPointDatas() => _wheelEventMissionPointDatabase;

    /// <summary>A wheel mission by index; an all-zero row when absent.</summary>
    public MissionData GetWheelEventMissionData(int index) => _wheelEventMissionDatabase.GetValueOrDefault(index);

    /// <summary>The wheel mission of a type; an all-zero row when absent.</summary>
    public MissionData GetwheelEventMissionDataType(MissionType type) => _wheelEventMissionDatabaseType.GetValueOrDefault(type);

    /// <summary>A step of the point track; an all-zero row when absent.</summary>
    public WheelEventMissionPointData GetWheelEventMissionPointData(int index) => _wheelEventMissionPointDatabase.GetValueOrDefault(index);

    /// <summary>The index of the first step (in sheet order) that needs more than <paramref name="point"/>; -1 when the track is complete.</summary>
    public int GetWheelEventMissionPointIndex(int point)
    {
        foreach (var step in _wheelEventMissionPointDatabase.Values)
            if (step.missionPoint > point) return step.index;
        return -1;
    }

    /// <summary>True once <paramref name="point"/> reaches the last step.</summary>
    public bool IsWheelEventMissionMaxPoint(int point) => point >= wheelEventMissionMaxPoint;
}
