using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The bingo board: every draw is the server's (its seeded source picks a closed cell), limited to the day's draws
/// and to three lines standing open or claimed; each cell, line, mission step and exchange pays once. The third
/// claimed line lays a new board. Tickets and bingo items are the event's own counts, never inventory materials.
/// </summary>
public sealed partial class AccountStore
{
    public const int BingoCells = 25, BingoLines = 11, BingoLineLimit = 3;

    // The server's own key: the day whose draws "MISSION_REWARD_FREE"[0] counts.
    private const string BingoDayKey = "DRAW_DAY";

    private static readonly int[][] BingoLineCells = BuildLines();

    private static int[][] BuildLines()
    {
        var lines = new List<int[]>();
        for (int c = 0; c < 5; c++) lines.Add(Enumerable.Range(0, 5).Select(r => r * 5 + c).ToArray());
        for (int r = 0; r < 5; r++) lines.Add(Enumerable.Range(0, 5).Select(c => r * 5 + c).ToArray());
        lines.Add(Enumerable.Range(0, 5).Select(i => i * 6).ToArray());
        return lines.ToArray();
    }

    private JsonObject BingoSettings => Rules.Tables.Settings("BingoEventData");

    // A new board: the reward rows shuffled over the 25 cells, the line rows in order, nothing marked.
    private void NewBingoBoard(JsonObject e)
    {
        var rows = Rules.Tables.Rows("BingoEventRewardData").Select(r => Int(r["index"])).ToList();
        var cells = new JsonArray();
        for (int i = 0; i < BingoCells && rows.Count > 0; i++)
        {
            int pick = _random.Next(rows.Count);
            cells.Add(new JsonArray(rows[pick], 0));
            rows.RemoveAt(pick);
        }
        e["SELECT_REWARD_INDEX"] = cells;
        var lines = Rules.Tables.Rows("BingoEventJackpotRewardData");
        e["SELECT_REWARD_INDEX_SUB"] = new JsonArray(lines.Take(BingoLines).Select(r => (JsonNode?)new JsonArray(Int(r["index"]), 0)).ToArray());
    }

    // The day's draws come back on the first touch of a new day (the daily shop's reset).
    private void BingoDay(Op op, JsonObject e)
    {
        if (DateOf(e[BingoDayKey], DateTime.MinValue) >= op.Today && e["MISSION_REWARD_FREE"] is JsonArray { Count: > 0 }) return;
        e[BingoDayKey] = Format(op.Today);
        e["MISSION_REWARD_FREE"] = new JsonArray(Int(BingoSettings["bingo_event_daily_play_count"]));
    }

    private static bool Marked(JsonArray pairs, int i) => i < pairs.Count && Int(pairs[i]![1]) != 0;

    private static bool LineComplete(JsonArray cells, int line) => BingoLineCells[line].All(c => Marked(cells, c));

    /// <summary>Lines complete on the board, claimed or not: three of them stop the drawing until the board is renewed.</summary>
    private static int StandingLines(JsonObject e)
    {
        var cells = (JsonArray)e["SELECT_REWARD_INDEX"]!;
        var lines = (JsonArray)e["SELECT_REWARD_INDEX_SUB"]!;
        return Enumerable.Range(0, BingoLineCells.Length).Count(l => Marked(lines, l) || LineComplete(cells, l));
    }

    // The event's two currencies go to the record; the rest is granted as usual. Every row is shown.
    private void BingoGrant(Op op, JsonObject e, string rewards)
    {
        int ticket = MaterialOf("Event_Bingo_Ticket"), item = MaterialOf("Event_Bingo_Item");
        foreach (var r in Reward.ParseList(rewards))
        {
            int count = (int)Math.Clamp(r.Count, 0, int.MaxValue);
            if (r.Type == RewardType.Item && (r.Index == ticket || r.Index == item))
            {
                string key = r.Index == ticket ? "ITEM_COUNT" : "MISSION_PASS";
                e[key] = Int(e[key]) + count;
                op.Grants.ShowMaterials.Add(Grants.ShowRow(r.Index, (int)r.Grade, count));
            }
            else Grant(op, r);
        }
    }

    private int MaterialOf(string kind) =>
        Rules.Tables.Rows("MaterialData").FirstOrDefault(r => Text(r["material_type"]) == kind) is { } row ? Int(row["index"]) : -1;

    // A bingo operation: refused ("2") for an ended event as for one outside its window.
    private (string Code, JsonObject Reply) OnBingo(long gameId, int eventId, Func<Op, JsonObject, string> work) =>
        OnEvent(gameId, eventId, DropItemType.Event_Bingo, (op, e) => Int(e["STATUS"]) == EventStatusEnded ? "2" : work(op, e));

    private const int EventStatusEnded = 2;

    /// <summary>
    /// "/getbingoeventreward": a ticket (or an advert, once its time has come) opens a closed cell of the server's
    /// choosing and pays it; one play and one of the day's draws ("3" cannot pay, or an advert while tickets are held,
    /// "4" no closed cell or three lines standing, "5" no draw left today).
    /// </summary>
    public (string Code, JsonObject Reply) GetBingoEventReward(long gameId, int eventId, bool ads) => OnBingo(gameId, eventId, (op, e) =>
    {
        var cells = (JsonArray)e["SELECT_REWARD_INDEX"]!;
        var closed = Enumerable.Range(0, cells.Count).Where(i => !Marked(cells, i)).ToList();
        if (closed.Count == 0 || StandingLines(e) >= BingoLineLimit) return "4";
        var left = (JsonArray)e["MISSION_REWARD_FREE"]!;
        if (Int(left[0]) <= 0) return "5";
        if (ads)
        {
            // The advert is for a player without tickets.
            if (Int(e["ITEM_COUNT"]) > 0 || DateOf(e["REWARD_ADS_DATE"], Forever) > op.Now) return "3";
            e["REWARD_ADS_DATE"] = Format(op.Now.AddSeconds(Int(BingoSettings["bingo_event_ads_wait"])));
        }
        else
        {
            if (Int(e["ITEM_COUNT"]) < 1) return "3";
            e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) - 1;
        }
        int cell = closed[_random.Next(closed.Count)];
        cells[cell]![1] = 1;
        left[0] = Int(left[0]) - 1;
        e["MISSION_POINT"] = Int(e["MISSION_POINT"]) + 1;
        BingoGrant(op, e, Text(Rules.Tables.Row("BingoEventRewardData", Int(cells[cell]![0]))?["reward"]));
        op.Reply["reward"] = cell;
        return BingoReply(op);
    });

    private string BingoReply(Op op)
    {
        op.Grants.WriteTo(op.Reply);
        AddEnergy(op.Reply, op.A);
        AddBalances(op.Reply, op.A);
        return "0";
    }

    /// <summary>"/getbingoeventjackpotreward": a complete line's jackpot, once ("2"); the third claimed lays a new board.</summary>
    public (string Code, JsonObject Reply) GetBingoEventJackpotReward(long gameId, int eventId, int line) =>
        OnBingo(gameId, eventId, (op, e) =>
        {
            var cells = (JsonArray)e["SELECT_REWARD_INDEX"]!;
            var lines = (JsonArray)e["SELECT_REWARD_INDEX_SUB"]!;
            if (line < 0 || line >= lines.Count || line >= BingoLineCells.Length || Marked(lines, line) || !LineComplete(cells, line)) return "2";
            lines[line]![1] = 1;
            BingoGrant(op, e, Text(Rules.Tables.Row("BingoEventJackpotRewardData", Int(lines[line]![0]))?["reward"]));
            if (Enumerable.Range(0, lines.Count).Count(l => Marked(lines, l)) >= BingoLineLimit) NewBingoBoard(e);
            return BingoReply(op);
        });

    /// <summary>"/getbingoeventexchangereward": an exchange row for its price in bingo items ("MISSION_PASS"), within its limit ("3").</summary>
    public (string Code, JsonObject Reply) GetBingoEventExchangeReward(long gameId, int eventId, int rewardNo) =>
        OnBingo(gameId, eventId, (op, e) =>
        {
            var rows = Rules.Tables.Rows("BingoEventExchangeRewardData");
            int pos = rows.ToList().FindIndex(r => Int(r["index"]) == rewardNo);
            if (pos < 0) return "2";
            var counts = IntArray(e["REWARD_COUNT"], rows.Count);
            int limit = Int(rows[pos]["limit_count"]), price = Int(rows[pos]["price"]);
            if (Int(e["MISSION_PASS"]) < price || (limit > 0 && Int(counts[pos]) >= limit)) return "3";
            e["MISSION_PASS"] = Int(e["MISSION_PASS"]) - price;
            counts[pos] = Int(counts[pos]) + 1;
            e["REWARD_COUNT"] = counts;
            BingoGrant(op, e, Text(rows[pos]["reward"]));
            return BingoReply(op);
        });

    /// <summary>"/getbingoeventmissionreward": a bingo mission's reached step, once ("2"); pays its row (tickets and bingo items).</summary>
    public (string Code, JsonObject Reply) GetBingoEventMissionReward(long gameId, int eventId, int index) =>
        OnBingo(gameId, eventId, (op, e) =>
        {
            var row = Rules.Tables.Row("BingoEventMissionData", index);
            if (row is null || e["MISSION"]?[Key(index)] is not JsonObject rec) return "2";
            var steps = Steps(row);
            int level = Int(rec["LEVEL"]);
            if (level >= Math.Min(steps.Count, Int(row["max_level"])) || Int(rec["COUNT"]) < steps[level]) return "2";
            if (!SetTypes.Contains(Enum.Parse<MissionType>(Text(row["type"])))) rec["COUNT"] = Int(rec["COUNT"]) - steps[level];
            rec["LEVEL"] = level + 1;
            BingoGrant(op, e, Text(row["reward"]));
            return BingoReply(op);
        });

    /// <summary>"/getbingoeventtotalreward": the play count's target pays the total reward and is taken off the count ("2" short).</summary>
    public (string Code, JsonObject Reply) GetBingoEventTotalReward(long gameId, int eventId) => OnBingo(gameId, eventId, (op, e) =>
    {
        int need = Math.Max(1, Int(BingoSettings["bingo_event_total_reward_point"]));
        if (Int(e["MISSION_POINT"]) < need) return "2";
        e["MISSION_POINT"] = Int(e["MISSION_POINT"]) - need;
        BingoGrant(op, e, Text(BingoSettings["bingo_event_total_reward"]));
        return BingoReply(op);
    });

    /// <summary>"/buybingoticket": the sheet's tickets for its price in diamonds ("3" too few).</summary>
    public (string Code, JsonObject Reply) BuyBingoTicket(long gameId, int eventId) => OnBingo(gameId, eventId, (op, e) =>
    {
        if (!SpendDia(op, Int(BingoSettings["bingo_event_ticket_buy_price"]))) return "3";
        e["ITEM_COUNT"] = Int(e["ITEM_COUNT"]) + Int(BingoSettings["bingo_event_ticket_buy_count"]);
        AddBalances(op.Reply, op.A);
        return "0";
    });
}
