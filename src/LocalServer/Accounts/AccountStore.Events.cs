using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The events of the event sheet (medal exchange, wheel, bingo), each always live: 14-day seasons from a fixed
/// Monday, played for 13 days with a last day to take rewards; a new season starts the account's record afresh.
/// Normal stage clears in the play window earn event items.
/// </summary>
public sealed partial class AccountStore
{
    public const int EventSeasonDays = 14;
    public const int MedalsPerClear = 10;

    private static DropItemType KindOf(JsonObject row) => Enum.TryParse<DropItemType>(Text(row["drop_item_type"]), out var k) ? k : DropItemType.Size;

    private JsonObject? EventRecord(Op op, int eventId)
    {
        if (Rules.Tables.Row("EventData", eventId) is not { } row) return null;
        var all = State(op, "events");
        int season = (int)Math.Floor((op.Today - SeasonEpoch).TotalDays / EventSeasonDays);
        var key = Key(eventId);
        // A record is never replaced by an older season's (a clock stepped back across a season's start).
        if (all[key] is JsonObject held && Int(held["SEASON"]) >= season)
        {
            if (KindOf(row) == DropItemType.Event_Bingo) BingoDay(op, held);
            // The advert waits: the bingo draw's, the wheel spin's and its board reset's.
            double wait = KindOf(row) == DropItemType.Event_Bingo ? Int(BingoSettings["bingo_event_ads_wait"])
                : Int(Rules.Tables.Settings("WheelEventData")["wheel_event_reset_ads"]);
            ResumeWait(held, "REWARD_ADS_DATE", op.Now, wait);
            ResumeWait(held, "ADS_REFRESH_TIME", op.Now, wait);
            return held;
        }
        var start = SeasonEpoch.AddDays(season * EventSeasonDays);
        var e = new JsonObject
        {
            ["SEASON"] = season,
            ["EVENT_ID"] = eventId,
            ["ITEM_COUNT"] = 0,
            ["STATUS"] = 0,
            ["START_DATE"] = Format(start),
            ["END_DATE"] = Format(start.AddDays(EventSeasonDays - 1)),
            ["REWARD_END_DATE"] = Format(start.AddDays(EventSeasonDays).AddSeconds(-1)),
            ["REWARD_ADS_DATE"] = Format(start),
            ["ADS_REFRESH_TIME"] = Format(DateTime.MinValue),
            ["REWARD_COUNT"] = new JsonArray(),
            ["SELECT_REWARD_INDEX"] = new JsonArray(),
            ["SELECT_REWARD_INDEX_SUB"] = new JsonArray(),
            ["MISSION_PASS"] = 0,
            ["MISSION_POINT"] = 0,
            ["MISSION_REWARD_FREE"] = new JsonArray(),
            ["MISSION_REWARD"] = new JsonArray(),
            ["MISSION"] = new JsonObject(),
        };
        switch (KindOf(row))
        {
            case DropItemType.Event_Medal_Gold:
                e["REWARD_COUNT"] = IntArray(null, MedalRows(row).Count);
                break;
            case DropItemType.Event_Wheel:
                e["SELECT_REWARD_INDEX"] = new JsonArray(Rules.Tables.Rows("WheelEventRewardData").Select(r => (JsonNode?)Int(r["index"])).ToArray());
                e["REWARD_COUNT"] = IntArray(null, Rules.Tables.Rows("WheelEventRewardData").Count);
                e["MISSION_REWARD_FREE"] = IntArray(null, Rules.Tables.Rows("WheelEventMissionPointData").Count);
                e["MISSION_REWARD"] = IntArray(null, Rules.Tables.Rows("WheelEventMissionPointData").Count);
                e["MISSION"] = EventMissions("WheelEventMissionData");
                break;
            case DropItemType.Event_Bingo:
                NewBingoBoard(e);
                BingoDay(op, e);
                e["REWARD_COUNT"] = IntArray(null, Rules.Tables.Rows("BingoEventExchangeRewardData").Count);
                e["MISSION"] = EventMissions("BingoEventMissionData");
                break;
        }
        all[key] = e;
        return e;
    }

    private IReadOnlyList<JsonObject> MedalRows(JsonObject eventRow) =>
        Rules.Tables.Rows("EventRewardData").Where(r => Int(r["reward_group"]) == Int(eventRow["reward_group"])).ToArray();

    private JsonObject EventMissions(string sheet)
    {
        var missions = new JsonObject();
        foreach (var r in Rules.Tables.Rows(sheet)) missions[Key(Int(r["index"]))] = new JsonObject { ["LEVEL"] = 0, ["COUNT"] = 0, ["REWARD"] = 0 };
        return missions;
    }

    /// <summary>The record as the client reads it (the season is the server's own key).</summary>
    private static JsonObject EventOut(JsonObject e)
    {
        var copy = (JsonObject)e.DeepClone();
        copy.Remove("SEASON");
        copy.Remove(BingoDayKey);
        return copy;
    }

    /// <summary>The "events" value of the login document and of refreshes: every event's record.</summary>
    private JsonArray EventsValue(Op op) =>
        new(Rules.Tables.Rows("EventData").Select(r => (JsonNode?)EventOut(EventRecord(op, Int(r["index"]))!)).ToArray());

    private bool InPlay(Op op, JsonObject e) => op.Now >= DateOf(e["START_DATE"], Forever) && op.Now < DateOf(e["END_DATE"], DateTime.MinValue);

    private bool InRewards(Op op, JsonObject e) => op.Now >= DateOf(e["START_DATE"], Forever) && op.Now <= DateOf(e["REWARD_END_DATE"], DateTime.MinValue);

    /// <summary>A normal stage clear in the play window: medals, a wheel item and a bingo ticket.</summary>
    private void EventDrops(Op op)
    {
        foreach (var row in Rules.Tables.Rows("EventData"))
        {
            var e = EventRecord(op, Int(row["index"]))!;
            if (!InPlay(op, e)) continue;
            e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) + (KindOf(row) == DropItemType.Event_Medal_Gold ? MedalsPerClear : 1);
        }
    }

    // Wheel missions repeat and pay stones; bingo missions step up like achievements.
    private void CountEventMissions(Op op, MissionType type, int amount, bool set)
    {
        foreach (var row in Rules.Tables.Rows("EventData"))
        {
            var kind = KindOf(row);
            if (kind is not (DropItemType.Event_Wheel or DropItemType.Event_Bingo)) continue;
            var e = EventRecord(op, Int(row["index"]))!;
            if (!InPlay(op, e)) continue;
            var sheet = kind == DropItemType.Event_Wheel ? "WheelEventMissionData" : "BingoEventMissionData";
            foreach (var m in Rules.Tables.Rows(sheet).Where(r => Text(r["type"]) == type.ToString()))
            {
                if (e["MISSION"]?[Key(Int(m["index"]))] is not JsonObject rec) continue;
                if (kind == DropItemType.Event_Wheel)
                {
                    if (set) continue;
                    int count = Int(rec["COUNT"]) + amount, target = Math.Max(1, Int(m["count"]));
                    e["MISSION_POINT"] = Int(e["MISSION_POINT"]) + count / target * Int(m["point"]);
                    rec["COUNT"] = count % target;
                }
                else if (Int(rec["LEVEL"]) < Int(m["max_level"]))
                {
                    rec["COUNT"] = set ? Math.Max(Int(rec["COUNT"]), amount) : Int(rec["COUNT"]) + amount;
                }
            }
        }
    }

    // One operation on an event of a kind: the record, or the refusal "2" (unknown event, another kind, outside its window).
    private (string Code, JsonObject Reply) OnEvent(long gameId, int eventId, DropItemType? kind, Func<Op, JsonObject, string> work) => Operate(gameId, op =>
    {
        var row = Rules.Tables.Row("EventData", eventId);
        if (row is null || (kind is { } k && KindOf(row) != k)) return "2";
        var e = EventRecord(op, eventId)!;
        if (!InRewards(op, e)) return "2";
        var code = work(op, e);
        if (code != "0") return code;
        op.Reply["events"] = EventOut(e);
        if (op.Grants.Any) AddBalances(op.Reply, op.A);
        return "0";
    });

    public (string Code, JsonObject Reply) GetUserEvent(long gameId, int eventId) => Operate(gameId, op =>
    {
        if (EventRecord(op, eventId) is not { } e) return "2";
        op.Reply["events"] = EventOut(e);
        return "0";
    });

    /// <summary>"/updateuserevent": sets the event's item count; a developer's tool, so development mode only ("1").</summary>
    public (string Code, JsonObject Reply) UpdateUserEvent(long gameId, int eventId, int count) => !Mode.Development ? ("1", new JsonObject())
        : OnEvent(gameId, eventId, null, (op, e) =>
        {
            e["ITEM_COUNT"] = Math.Max(0, count);
            return "0";
        });

    /// <summary>"/getusereventreward": a medal exchange row of the event's group for its price, within its limit ("3" too few medals or the limit reached).</summary>
    public (string Code, JsonObject Reply) GetUserEventReward(long gameId, int eventId, int rewardNo) =>
        OnEvent(gameId, eventId, DropItemType.Event_Medal_Gold, (op, e) =>
        {
            var rows = MedalRows(Rules.Tables.Row("EventData", eventId)!);
            int pos = rows.ToList().FindIndex(r => Int(r["index"]) == rewardNo);
            if (pos < 0) return "2";
            var counts = IntArray(e["REWARD_COUNT"], rows.Count);
            int limit = Int(rows[pos]["limit_count"]);
            if (Int(e["ITEM_COUNT"]) < Int(rows[pos]["price"]) || (limit > 0 && Int(counts[pos]) >= limit)) return "3";
            e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) - Int(rows[pos]["price"]);
            counts[pos] = Int(counts[pos]) + 1;
            e["REWARD_COUNT"] = counts;
            Grant(op, Reward.ParseList(Text(rows[pos]["reward"])));
            op.Grants.WriteTo(op.Reply);
            return "0";
        });

    /// <summary>"/resetwheeleventreward": every slot back on the wheel, once per advert reset time ("3" too soon).</summary>
    public (string Code, JsonObject Reply) ResetWheelEventReward(long gameId, int eventId) => OnEvent(gameId, eventId, DropItemType.Event_Wheel, (op, e) =>
    {
        if (DateOf(e["ADS_REFRESH_TIME"], DateTime.MinValue) > op.Now) return "3";
        e["REWARD_COUNT"] = IntArray(null, ((JsonArray)e["REWARD_COUNT"]!).Count);
        e["ADS_REFRESH_TIME"] = Format(op.Now.AddSeconds(Int(Rules.Tables.Settings("WheelEventData")["wheel_event_reset_ads"])));
        return "0";
    });

    /// <summary>
    /// "/getwheeleventreward": a spin for the wheel's price in items (or, short of them, an advert's, once per reset time)
    /// onto a slot not yet won ("3" cannot pay, or an advert while the items pay, "4" every slot won).
    /// </summary>
    public (string Code, JsonObject Reply) GetWheelEventReward(long gameId, int eventId, bool ads) => OnEvent(gameId, eventId, DropItemType.Event_Wheel, (op, e) =>
    {
        var settings = Rules.Tables.Settings("WheelEventData");
        var won = (JsonArray)e["REWARD_COUNT"]!;
        var open = Enumerable.Range(0, won.Count).Where(i => Int(won[i]) == 0).ToList();
        if (open.Count == 0) return "4";
        int price = Int(settings["wheel_event_price"]);
        if (ads)
        {
            // The advert is for a player who cannot pay the spin with items.
            if (Int(e["ITEM_COUNT"]) >= price || DateOf(e["REWARD_ADS_DATE"], Forever) > op.Now) return "3";
            e["REWARD_ADS_DATE"] = Format(op.Now.AddSeconds(Int(settings["wheel_event_reset_ads"])));
        }
        else
        {
            if (Int(e["ITEM_COUNT"]) < price) return "3";
            e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) - price;
        }
        int slot = open[_random.Next(open.Count)];
        won[slot] = 1;
        e["MISSION_POINT"] = Int(e["MISSION_POINT"]) + Int(settings["wheel_event_stone_step"]);
        var row = Rules.Tables.Row("WheelEventRewardData", Int(((JsonArray)e["SELECT_REWARD_INDEX"]!)[slot]))!;
        Grant(op, Reward.ParseList(Text(row["reward"])));
        op.Reply["reward"] = slot;
        op.Grants.WriteTo(op.Reply, oneRow: true);
        return "0";
    });

    /// <summary>"/getwheeleventpointreward": a stone step reached, on the free line or (with the pass) the pass line, once; pays wheel items.</summary>
    public (string Code, JsonObject Reply) GetWheelEventPointReward(long gameId, int eventId, int reward, bool free) =>
        OnEvent(gameId, eventId, DropItemType.Event_Wheel, (op, e) =>
        {
            var rows = Rules.Tables.Rows("WheelEventMissionPointData");
            var flags = (JsonArray)e[free ? "MISSION_REWARD_FREE" : "MISSION_REWARD"]!;
            if (reward < 0 || reward >= rows.Count || Int(flags[reward]) != 0 || Int(e["MISSION_POINT"]) < Int(rows[reward]["mission_point"])) return "2";
            if (!free && Int(e["MISSION_PASS"]) != 1) return "2";
            flags[reward] = 1;
            e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) + Int(rows[reward][free ? "free_item" : "pass_item"]);
            return "0";
        });

    private void BuyWheelPass(Op op)
    {
        if (Rules.Tables.Rows("EventData").FirstOrDefault(r => KindOf(r) == DropItemType.Event_Wheel) is not { } row) return;
        var e = EventRecord(op, Int(row["index"]))!;
        e["MISSION_PASS"] = 1;
        e["MISSION_POINT"] = Int(e["MISSION_POINT"]) + Int(Rules.Tables.Settings("WheelEventData")["wheel_event_pass_stone"]);
        op.Reply["WheelEventData_Pass"] = Int(row["index"]);
        op.Reply["events"] = EventOut(e);
    }

    /// <summary>"/buywheeleventpass": the wheel pass of the running wheel event ("2" bought already or not that event).</summary>
    public (string Code, JsonObject Reply) BuyWheelEventPass(long gameId, int eventId, JsonObject body) =>
        OnEvent(gameId, eventId, DropItemType.Event_Wheel, (op, e) =>
        {
            if (CheckPurchase(op, body, ProductKind.WheelPass, out var product) is { } refused) return refused;
            if (Int(e["MISSION_PASS"]) == 1) return "2";
            GrantProduct(op, product);
            return "0";
        });
}
