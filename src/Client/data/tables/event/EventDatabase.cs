/*
 * Loads the limited-time event sheets from one JSON root into dictionaries and plain fields, which
 * the class's lookup methods then read. Initialize resets leftover state and runs ReadEvents,
 * ReadWheel and ReadBingo in turn. While rows are read, the loader also derives values the rows do
 * not carry: the lowest price of each reward group, wheel slot counts, running and total grade
 * weights, and the point goal that completes the wheel missions. Several results depend on the
 * order of rows in a sheet. Lookups have nothing to answer from until Initialize has run.
 */
using System.Text.Json.Nodes;

/// <summary>
/// Design data of the limited-time events: the event definitions and their medal-exchange groups, the wheel event
/// (constants, slots, grade weights, missions, point track) and the bingo event (cells, lines, missions, exchange).
/// </summary>
public sealed partial class EventDatabase
{
    private const string Table = "EventDatabase";

    /// <summary>The price floor a minimum starts from before the first row lowers it.</summary>
    public const int NoMinimumPrice = 1000000;

    /// <summary>
    /// Doubles as the loaded flag: Initialize refuses to read again once this holds an event.
    /// </summary>
    private readonly Dictionary<int, EventData> _eventDatabase = new();

    /// <summary>The item table of the hub that owns this one (event materials are looked up there).</summary>
    internal ItemDatabase items = new();
    /// <summary>
    /// Keeps one event per kind, the earliest row, while the index table above holds the later ones
    /// too.
    /// </summary>
    private readonly Dictionary<DropItemType, EventData> _eventDatabaseDropItemType = new();
    /// <summary>
    /// Outer key is the reward group, inner key the row index. Rows are only added between clears,
    /// so enumerating a group follows the sheet, which the first-index lookup relies on.
    /// </summary>
    private readonly Dictionary<int, Dictionary<int, EventRewardData>> _eventRewardDatabase = new();
    /// <summary>
    /// Has an entry for exactly the groups present in the reward table, because both are created in
    /// the same step.
    /// </summary>
    private readonly Dictionary<int, int> _eventRewardMinimumPrice = new();
    private int wheelEventPrice;
    private int wheelEventStoneStep;
    private int wheelEventExchangeRate;
    private int wheelEventExchangeLimit;
    private int wheelEventPassStone;
    private string wheelEventPassItemId = "";
    private string wheelEventPassItemIdPid = "";
    private int wheelEventResetAdsTime;
    private int wheelEventRewardItemCount_Normal;
    private int wheelEventRewardItemCount_Rare;
    /// <summary>
    /// Not counted from the sheet like the two above; it stays 1 however many Elite slots are read.
    /// </summary>
    private int wheelEventRewardItemCount_Elite = 1;
    private readonly Dictionary<int, WheelEventRewardRateData> _wheelEventRewardRateDatabase = new();
    /// <summary>
    /// The same rows as the table above, keyed by grade, so a grade should have a single weight
    /// row.
    /// </summary>
    private readonly Dictionary<Grade, WheelEventRewardRateData> _wheelEventRewardRateDatabaseGrade = new();
    private readonly Dictionary<int, WheelEventRewardData> _wheelEventRewardDatabase = new();
    private readonly Dictionary<int, MissionData> _wheelEventMissionDatabase = new();
    private readonly Dictionary<MissionType, MissionData> _wheelEventMissionDatabaseType = new();
    private readonly Dictionary<int, WheelEventMissionPointData> _wheelEventMissionPointDatabase = new();
    /// <summary>
    /// Points of the last step read, not a computed maximum.
    /// </summary>
    private int wheelEventMissionMaxPoint;
    /// <summary>
    /// Equals the running sum stored in the last weight row; it is the total to pass when turning a
    /// grade weight into a percentage.
    /// </summary>
    private float wheelEventRewardTotalRate;
    private readonly Dictionary<int, BingoEventRewardData> _bingoEventRewardDatabase = new();
    private readonly Dictionary<int, BingoEventRewardData> _bingoEventJackpotRewardDatabase = new();
    private readonly Dictionary<int, AchieveMissionData> _bingoEventMissionDatabase = new();
    private readonly Dictionary<MissionType, AchieveMissionData> _bingoEventMissionDatabaseType = new();
    private readonly Dictionary<int, List<RewardData>> _bingoEventMissionRewardDatabase = new();
    private readonly Dictionary<MissionType, List<RewardData>> _bingoEventMissionRewardDatabaseType = new();
    private readonly Dictionary<int, EventRewardData> _bingoEventExchangeRewardDatabase = new();
    private int _bingoEventExchangeRewardMinimumPrice;
    private RewardData _bingoEventTotalReward;
    private int _bingoEventTotalRewardPoint;
    private int _bingoEventTicketBuyPrice;
    private int _bingoEventTicketBuyCount;

    /// <summary>Reads the event sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Only the event table is tested, so a load that produced no events can be repeated; the
        // reset below makes that repeat start from zero.
        if (_eventDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized EventDatabase!");
            return;
        }
        Clear();
        ReadEvents(root);
        ReadWheel(root);
        ReadBingo(root);
    }

    private void ReadEvents(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "EventData"))
        {
            var data = new EventData
            {
                index = row.Int("index"),
                dropItemType = row.EnumName<DropItemType>("drop_item_type"),
                rewardGroup = row.Int("reward_group"),
                bg = row.Text("bg"),
                icon = row.Text("icon"),
                dropPrefab = row.Text("drop_prefab"),
            };
            TableRead.AddUnique(_eventDatabase, data.index, data, row, "index");
            // TryAdd leaves an existing entry alone, so when two rows share a kind the first one
            // answers lookups by kind or by event material.
            _eventDatabaseDropItemType.TryAdd(data.dropItemType, data);
        }
        foreach (var row in DataSheet.Rows(root, "EventRewardData"))
        {
            var data = ReadExchange(row, row.Int("reward_group"));
            if (!_eventRewardDatabase.TryGetValue(data.rewardGroup, out var group))
            {
                _eventRewardDatabase[data.rewardGroup] = group = new Dictionary<int, EventRewardData>();
                // Seeding the minimum together with the group lets the comparison below index it
                // without a check. The seed must exceed real prices, or no row would lower it.
                _eventRewardMinimumPrice[data.rewardGroup] = NoMinimumPrice;
            }
            TableRead.AddUnique(group, data.index, data, row, "index");
            // Prices 300, 120 and 500 take the minimum from 1000000 to 300, then to 120, where it
            // stays.
            if (data.price < _eventRewardMinimumPrice[data.rewardGroup]) _eventRewardMinimumPrice[data.rewardGroup] = data.price;
        }
    }

    private void ReadWheel(JsonObject root)
    {
        var s = DataSheet.Settings(root, "WheelEventData");
        wheelEventPrice = s.Int("wheel_event_price");
        wheelEventStoneStep = s.Int("wheel_event_stone_step");
        wheelEventExchangeRate = s.Int("wheel_event_exchange_rate");
        wheelEventExchangeLimit = s.Int("wheel_event_exchange_limit");
        wheelEventPassStone = s.Int("wheel_event_pass_stone");
        wheelEventResetAdsTime = s.Int("wheel_event_reset_ads");
        wheelEventPassItemId = s.ValueText("wheel_event_pass_item_id_aos");
        wheelEventPassItemIdPid = s.ValueText("wheel_event_pass_item_id_pid");

        // Restarts at 0 on each read, while the total is a field that Clear has to reset.
        float sum = 0f;
        foreach (var row in DataSheet.Rows(root, "WheelEventRewardRateData"))
        {
            float weight = row.Float("rate");
            sum += weight;
            wheelEventRewardTotalRate += weight;
            // oriRate keeps the row's own weight and rate the sum so far: weights 70, 25 and 5
            // give rates 70, 95 and 100, and a total of 100. Reordering the rows changes rate but
            // not oriRate.
            var data = new WheelEventRewardRateData { index = row.Int("index"), grade = row.EnumName<Grade>("grade"), oriRate = weight, rate = sum };
            TableRead.AddUnique(_wheelEventRewardRateDatabase, data.index, data, row, "index");
            TableRead.AddUnique(_wheelEventRewardRateDatabaseGrade, data.grade, data, row, "grade");
        }
        foreach (var row in DataSheet.Rows(root, "WheelEventRewardData"))
        {
            var text = row.Text("reward");
            var data = new WheelEventRewardData
            {
                index = row.Int("index"),
                grade = row.EnumName<Grade>("grade"),
                reward = text,
                rewardData = TableCells.SingleReward(row, "reward", noneAllowed: true),
            };
            // Slots graded Normal, Normal, Rare and Elite give counts of 2 and 1; the Elite slot
            // changes neither counter.
            if (data.grade == Grade.Rare) wheelEventRewardItemCount_Rare++;
            else if (data.grade == Grade.Normal) wheelEventRewardItemCount_Normal++;
            TableRead.AddUnique(_wheelEventRewardDatabase, data.index, data, row, "index");
        }
        // Fills both mission tables in one pass, by index and by type.
        MissionDatabase.ReadMissions(root, "WheelEventMissionData", _wheelEventMissionDatabase, _wheelEventMissionDatabaseType);
        foreach (var row in DataSheet.Rows(root, "WheelEventMissionPointData"))
        {
            var data = new WheelEventMissionPointData
            {
                index = row.Int("index"),
                missionPoint = row.Int("mission_point"),
                freeItemCOunt = row.Int("free_item"),
                passItemCOunt = row.Int("pass_item"),
            };
            TableRead.AddUnique(_wheelEventMissionPointDatabase, data.index, data, row, "index");
            // Overwritten by each row, so the last one wins and steps must be listed by rising
            // points. With steps at 10, 30 and 60 the goal is 60: at 30 points the next step is
            // the one for 60, and at 60 the track is complete. If a lower step came last, the
            // track would count as complete too early.
            wheelEventMissionMaxPoint = data.missionPoint;
        }
    }

    /// <summary>An exchange row of a group (the bingo exchange has group 0).</summary>
    private static EventRewardData ReadExchange(SheetRow row, int rewardGroup) => new()
    {
        index = row.Int("index"),
        rewardGroup = rewardGroup,
        price = row.Int("price"),
        limitCount = row.Int("limit_count"),
        reward = row.Text("reward"),
        rewardData = TableCells.SingleReward(row, "reward", noneAllowed: true),
    };

    /// <summary>
    /// Resets what reading adds to, since slot counts and the total weight would otherwise grow
    /// with a second read. The event table is left out because the only caller has just found it
    /// empty. A new field filled during loading needs a line here.
    /// </summary>
    private void Clear()
    {
        _eventDatabaseDropItemType.Clear();
        _eventRewardDatabase.Clear();
        _eventRewardMinimumPrice.Clear();
        wheelEventPrice = wheelEventStoneStep = wheelEventExchangeRate = wheelEventExchangeLimit = 0;
        wheelEventPassStone = wheelEventResetAdsTime = 0;
        wheelEventPassItemId = wheelEventPassItemIdPid = "";
        wheelEventRewardItemCount_Normal = wheelEventRewardItemCount_Rare = 0;
        // Goes back to 1 rather than 0, as no row ever raises it.
        wheelEventRewardItemCount_Elite = 1;
        wheelEventMissionMaxPoint = 0;
        wheelEventRewardTotalRate = 0f;
        _wheelEventRewardRateDatabase.Clear();
        _wheelEventRewardRateDatabaseGrade.Clear();
        _wheelEventRewardDatabase.Clear();
        _wheelEventMissionDatabase.Clear();
        _wheelEventMissionDatabaseType.Clear();
        _wheelEventMissionPointDatabase.Clear();
        _bingoEventRewardDatabase.Clear();
        _bingoEventJackpotRewardDatabase.Clear();
        _bingoEventMissionDatabase.Clear();
        _bingoEventMissionDatabaseType.Clear();
        _bingoEventMissionRewardDatabase.Clear();
        _bingoEventMissionRewardDatabaseType.Clear();
        _bingoEventExchangeRewardDatabase.Clear();
        _bingoEventTotalReward = default;
        _bingoEventTotalRewardPoint = _bingoEventTicketBuyPrice = _bingoEventTicketBuyCount = 0;
    }
}
