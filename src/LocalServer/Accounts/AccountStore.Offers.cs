/*
 * Applies four kinds of shop offer to one account at a time. Each public method here hands its
 * rule to Operate, checks the stored state, answers early with a refusal code or changes the state
 * and the balances, then fills op.Reply. The paid offers go through CheckPurchase before
 * GrantProduct, while BuyMonthly, BuyGrowth and BuyBank hold what a purchase does. Monthly,
 * GrowthKeys and Bank also create state that is missing, so they have to run before anything
 * indexes into it. FillBank is driven from outside, by the result of a run that gained EXP.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>The roulette, the monthly tickets, the growth pass and the bank, kept in the account's "shop" document.</summary>
public sealed partial class AccountStore
{
    /// <summary>
    /// Also the base length of a bank's filling period, see BuyBank.
    /// </summary>
    public const int MonthlyDays = 30;
    public const int BankPerRun = 10;
    /// <summary>
    /// Length of the claimed-flag array; a point reward at row position 10 or beyond is refused.
    /// </summary>
    public const int RoulettePointSlots = 10;

    // ---- roulette

    private void RouletteKeys(Op op, JsonObject reply)
    {
        var shop = Shop(op);
        reply["ROULETTE"] = Int(shop["ROULETTE"]);
        reply["ROULETTE_REFRESH_TIME"] = Text(shop["ROULETTE_REFRESH_TIME"]);
        reply["ROULETTE_POINT"] = Int(shop["ROULETTE_POINT"]);
        reply["ROULETTE_REWARD"] = IntArray(shop["ROULETTE_REWARD"], RoulettePointSlots);
    }

    /// <summary>
    /// "/roulettereward": a spin while spins are left today, the advert delay has passed and the points have not reached
    /// the last point reward ("2"); one point per spin.
    /// </summary>
    public (string Code, JsonObject Reply) RouletteReward(long gameId) => Operate(gameId, op =>
    {
        var shop = Shop(op);
        var settings = Rules.Tables.Settings("RouletteData");
        // A missing start or end date leaves that side of the period open, because the fallbacks
        // are the earliest date and Forever.
        if (op.Now < DateOf(settings["roulette_start_date"], DateTime.MinValue) || op.Now > DateOf(settings["roulette_end_date"], Forever)) return "2";
        if (Int(shop["ROULETTE"]) <= 0 || DateOf(shop["ROULETTE_REFRESH_TIME"], DateTime.MinValue) > op.Now) return "2";
        // The roulette ends once its points reach the last point reward, as the popup shows it.
        if (Rules.Tables.Rows("RoulettePointRewardData").LastOrDefault() is { } last && Int(shop["ROULETTE_POINT"]) >= Int(last["point"])) return "2";
        var rows = Rules.Tables.Rows("RouletteRewardData");
        // The draw goes by row position and reads no weight from the table.
        int slot = _random.Next(rows.Count);
        var row = rows[slot];
        Grant(op, new Reward(Enum.Parse<RewardType>(Text(row["type"])), Int(row["item"]), Grade.Normal, Num(row["count"])));
        shop["ROULETTE"] = Int(shop["ROULETTE"]) - 1;
        shop["ROULETTE_POINT"] = Int(shop["ROULETTE_POINT"]) + 1;
        // The wait counts from this spin: with a delay of 60, a spin at 12:00:00 blocks the next
        // until 12:01:00, when it is allowed again.
        shop["ROULETTE_REFRESH_TIME"] = Format(op.Now.AddSeconds(Int(settings["roulette_ads_delay_time"])));
        // The reply names the row by its "index" column, not by the position drawn.
        op.Reply["id"] = Int(row["index"]);
        op.Grants.WriteTo(op.Reply);
        RouletteKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/roulettepointreward": a stacked-points reward whose points are reached and not yet claimed ("2").</summary>
    public (string Code, JsonObject Reply) RoulettePointReward(long gameId, int index) => Operate(gameId, op =>
    {
        var shop = Shop(op);
        var flags = IntArray(shop["ROULETTE_REWARD"], RoulettePointSlots);
        var rows = Rules.Tables.Rows("RoulettePointRewardData");
        // Flags are kept by row position while the request names the "index" column, so reordering
        // the table's rows would move existing claims to other rewards.
        int pos = rows.ToList().FindIndex(r => Int(r["index"]) == index);
        // Points are only compared, not spent, so one total can open several rewards.
        if (pos < 0 || pos >= RoulettePointSlots || Int(flags[pos]) != 0 || Int(shop["ROULETTE_POINT"]) < Int(rows[pos]["point"])) return "2";
        flags[pos] = 1;
        shop["ROULETTE_REWARD"] = flags;
        Grant(op, Reward.ParseList(Text(rows[pos]["reward"])));
        op.Grants.WriteTo(op.Reply);
        op.Reply["rewardExp"] = 0;
        RouletteKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    // ---- monthly tickets

    /// <summary>Energy the account's running monthly tickets add to the cap.</summary>
    private int MonthlyEnergy(SqliteTransaction tx, long gameId)
    {
        // Reads the stored document directly, since there is no Op here. A ticket bought in a
        // running operation is not seen until it is saved, which is why BuyMonthly raises the cap
        // itself.
        var text = Scalar(tx, "SELECT body FROM account_state WHERE game_id = $g AND name = 'shop'", ("$g", gameId)) as string;
        if (text is null || JsonNode.Parse(text)?["MONTHLY"] is not JsonArray tickets) return 0;
        var now = NowTime();
        // Tickets running side by side add up; a ticket's position in the array is its row number
        // in the table.
        int extra = 0;
        for (int i = 0; i < tickets.Count; i++)
            if (DateOf(tickets[i]?["END"], DateTime.MinValue) >= now) extra += Int(Rules.Tables.Row("MonthlyFixedData", i)?["energy_max"]);
        return extra;
    }

    /// <summary>
    /// Returns the stored array itself, so edits to a ticket stay in the shop document. It grows to
    /// the table's row count and is not cut; an added ticket has the earliest date twice, which
    /// reads as expired and not yet claimed.
    /// </summary>
    private JsonArray Monthly(Op op)
    {
        var shop = Shop(op);
        var rows = Rules.Tables.Rows("MonthlyFixedData");
        var tickets = shop["MONTHLY"] as JsonArray ?? new JsonArray();
        while (tickets.Count < rows.Count) tickets.Add(new JsonObject { ["END"] = Format(DateTime.MinValue), ["CLAIMED"] = Format(DateTime.MinValue) });
        shop["MONTHLY"] = tickets;
        return tickets;
    }

    /// <summary>
    /// REWARD is 1 when today's reward has been taken, 0 when it has not.
    /// </summary>
    private void MonthlyKeys(Op op, JsonObject reply)
    {
        var list = new JsonArray();
        foreach (var t in Monthly(op))
            list.Add(new JsonObject { ["REWARD"] = DateOf(t!["CLAIMED"], DateTime.MinValue) >= op.Today ? 1 : 0, ["TIME"] = Text(t["END"]) });
        reply["MONTHLY_FIXED"] = list;
    }

    /// <summary>A monthly ticket: its diamonds and coin now, 30 days of daily rewards and a larger energy cap (from the end of a running one).</summary>
    private void BuyMonthly(Op op, int index)
    {
        var row = Rules.Tables.Row("MonthlyFixedData", index)!;
        var t = (JsonObject)Monthly(op)[index]!;
        // Buying early loses no days: with 10 days left the new end is 40 days from now, with none
        // left it is 30.
        var from = DateOf(t["END"], DateTime.MinValue) > op.Now ? DateOf(t["END"], op.Now) : op.Now;
        bool running = from > op.Now;
        t["END"] = Format(from.AddDays(MonthlyDays));
        // A running ticket's energy is already in the cap, so an extension must not add it a
        // second time.
        if (!running) op.A.EnergyCap += Int(row["energy_max"]);
        // Bought diamonds and coin go to Dia and Coin, not to the free balances; Spend uses up
        // DiaFree before it touches Dia.
        op.A.Dia += Int(row["dia"]);
        op.A.Coin += Num(row["coin"]);
        if (Int(row["no_ads"]) != 0)
        {
            // The advert-free time ends with the ticket, so it is copied after END has been moved.
            Shop(op)["NOADS_REMAIN_TIME"] = Text(t["END"]);
            op.Reply["NOADS_REMAIN_TIME"] = Text(t["END"]);
        }
        MonthlyKeys(op, op.Reply);
        AddEnergy(op.Reply, op.A);
        AddBalances(op.Reply, op.A);
    }

    /// <summary>
    /// A non-null result of CheckPurchase is the refusal code and ends the operation before
    /// anything is granted.
    /// </summary>
    public (string Code, JsonObject Reply) BuyMonthlyFixed(long gameId, int index, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.Monthly, out var product, index) is { } refused) return refused;
        GrantProduct(op, product);
        return "0";
    });

    /// <summary>"/getmonthlyfixedreward": a running ticket's daily diamonds and coin, once a server day ("2").</summary>
    public (string Code, JsonObject Reply) GetMonthlyFixedReward(long gameId, int index) => Operate(gameId, op =>
    {
        var tickets = Monthly(op);
        if (index < 0 || index >= tickets.Count) return "2";
        var t = (JsonObject)tickets[index]!;
        if (DateOf(t["END"], DateTime.MinValue) < op.Now || DateOf(t["CLAIMED"], DateTime.MinValue) >= op.Today) return "2";
        // Keeps the day rather than the moment, so the next claim opens as soon as op.Today moves
        // on, whatever the hour of this one. Days left unclaimed are not paid later.
        t["CLAIMED"] = Format(op.Today);
        var row = Rules.Tables.Row("MonthlyFixedData", index)!;
        Grant(op, [Reward.Dia(Int(row["daily_dia"])), Reward.Coin(Num(row["daily_coin"]))]);
        MonthlyKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    // ---- growth pass

    private static readonly string[] GrowthLists =
        ["GROWTH_REWARD_FREE", "GROWTH_REWARD_NORMAL", "GROWTH_REWARD_PREMIUM", "GROWTH_REWARD_FREE_ADS", "GROWTH_STAGE_REWARD_NORMAL", "GROWTH_STAGE_REWARD_PREMIUM"];

    /// <summary>
    /// The two stage tracks have their own sheet; it decides both the length of a track's flag list
    /// and whether stage or level opens a row.
    /// </summary>
    private static string GrowthSheet(GrowthType t) => t is GrowthType.StageNormal or GrowthType.StagePremium ? "GrowthStageData" : "GrowthLevelData";

    /// <summary>
    /// Besides filling the reply, this creates the ownership object and fits each flag list to its
    /// sheet's row count. The reply gets clones because a JSON node can have only one parent.
    /// </summary>
    private void GrowthKeys(Op op, JsonObject reply)
    {
        var shop = Shop(op);
        var owned = shop["GROWTH"] as JsonObject ?? new JsonObject();
        shop["GROWTH"] = owned;
        reply["GROWTH"] = owned.DeepClone();
        for (int t = 0; t < GrowthLists.Length; t++)
        {
            // The type's number is the position in GrowthLists, so the order of that array must
            // follow the enum.
            var key = GrowthLists[t];
            shop[key] = IntArray(shop[key], Rules.Tables.Rows(GrowthSheet((GrowthType)t)).Count);
            reply[key] = shop[key]!.DeepClone();
        }
    }

    /// <summary>
    /// Ownership is a bit mask per tab: type value 1 is bit 2 and type value 2 is bit 4, so a tab
    /// holding 6 owns both. The free tracks need no bit.
    /// </summary>
    private bool OwnsGrowth(Op op, int tab, GrowthType type) =>
        type is GrowthType.Free or GrowthType.FreeAds || (Int((Shop(op)["GROWTH"] as JsonObject)?[tab.ToString(CultureInfo.InvariantCulture)]) & (1 << (int)type)) != 0;

    /// <summary>
    /// Takes the row's position in GrowthData, the same number BuyGrowthTrack reads from
    /// product.Index.
    /// </summary>
    private void BuyGrowth(Op op, int position)
    {
        var row = Rules.Tables.Rows("GrowthData")[position];
        var type = Enum.Parse<GrowthType>(Text(row["type"]));
        var shop = Shop(op);
        var owned = shop["GROWTH"] as JsonObject ?? new JsonObject();
        var tab = Int(row["tab"]).ToString(CultureInfo.InvariantCulture);
        // The OR keeps tracks of this tab bought earlier: 2 with 4 added becomes 6.
        owned[tab] = Int(owned[tab]) | (1 << (int)type);
        shop["GROWTH"] = owned;
        GrowthKeys(op, op.Reply);
    }

    /// <summary>"/buygrowth": a growth track of a tab, bought in the store ("2" a track the tab does not sell).</summary>
    public (string Code, JsonObject Reply) BuyGrowthTrack(long gameId, int tab, int type, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.Growth, out var product) is { } refused) return refused;
        var row = Rules.Tables.Rows("GrowthData")[product.Index];
        // The product paid for must be the tab and track requested, checked before the grant. A
        // type number outside the enum turns into its digits and so matches no track name.
        if (Int(row["tab"]) != tab || Text(row["type"]) != ((GrowthType)type).ToString()) return UnknownOffer;
        GrantProduct(op, product);
        return "0";
    });

    // A row's reward on a track: the free columns for Free and FreeAds, the normal or premium ones for the paid tracks.
    private static IEnumerable<Reward> GrowthReward(JsonObject row, GrowthType type)
    {
        var prefix = type switch { GrowthType.Free or GrowthType.FreeAds => "free", GrowthType.Normal or GrowthType.StageNormal => "normal", _ => "premium" };
        // Diamonds and coin are yielded even when their amount is 0; the item list follows.
        yield return Reward.Dia(Int(row[prefix + "_dia"]));
        yield return Reward.Coin(Num(row[prefix + "_coin"]));
        foreach (var r in Reward.ParseList(Text(row[prefix + "_item"]))) yield return r;
    }

    /// <summary>
    /// Needs GrowthKeys to have run in this operation, as the flag list is cast without a null
    /// check. The tab is tested here because one sheet holds the rows of several tabs.
    /// </summary>
    private bool GrowthClaimable(Op op, JsonObject row, GrowthType type, int tab, int pos)
    {
        var flags = (JsonArray)Shop(op)[GrowthLists[(int)type]]!;
        int need = Int(row["level"]);
        // A stage row opens at its stage, as the client shows it: the frontier stage reached, not the one past it.
        bool reached = GrowthSheet(type) == "GrowthStageData" ? op.A.Stage >= need : op.A.Level >= need;
        return Int(row["tab"]) == tab && OwnsGrowth(op, tab, type) && reached && pos < flags.Count && Int(flags[pos]) == 0;
    }

    /// <summary>"/getgrowthreward": one reached, owned and unclaimed row ("2").</summary>
    public (string Code, JsonObject Reply) GetGrowthReward(long gameId, int tab, int type, int index) => Operate(gameId, op =>
    {
        // The range is checked first because the number goes on to index GrowthLists.
        if (type is < 0 or >= (int)GrowthType.Size) return "2";
        var t = (GrowthType)type;
        // Called only to create and size the flag lists; the reply passed in is thrown away.
        GrowthKeys(op, new JsonObject());
        var rows = Rules.Tables.Rows(GrowthSheet(t));
        int pos = rows.ToList().FindIndex(r => Int(r["index"]) == index);
        if (pos < 0 || !GrowthClaimable(op, rows[pos], t, tab, pos)) return "2";
        ((JsonArray)Shop(op)[GrowthLists[type]]!)[pos] = 1;
        Grant(op, GrowthReward(rows[pos], t));
        op.Grants.WriteTo(op.Reply);
        GrowthKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/getgrowthallreward": every claimable row of the track from "start" on ("2" none).</summary>
    public (string Code, JsonObject Reply) GetGrowthAllReward(long gameId, int tab, int type, int start) => Operate(gameId, op =>
    {
        if (type is < 0 or >= (int)GrowthType.Size) return "2";
        var t = (GrowthType)type;
        GrowthKeys(op, new JsonObject());
        var rows = Rules.Tables.Rows(GrowthSheet(t));
        int claimed = 0;
        // Here "start" is a row position, unlike the "index" column used for a single claim. A
        // negative one begins at 0, and one past the end claims nothing and gives "2".
        for (int pos = Math.Max(0, start); pos < rows.Count; pos++)
        {
            // Rows of other tabs, unreached rows and claimed ones are passed over without ending
            // the loop.
            if (!GrowthClaimable(op, rows[pos], t, tab, pos)) continue;
            ((JsonArray)Shop(op)[GrowthLists[type]]!)[pos] = 1;
            Grant(op, GrowthReward(rows[pos], t));
            claimed++;
        }
        if (claimed == 0) return "2";
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    // ---- bank

    private JsonObject Bank(Op op)
    {
        var shop = Shop(op);
        // The first bank has no deadline: its TIME is Forever until a bank is bought.
        var bank = shop["BANK"] as JsonObject ?? new JsonObject { ["INDEX"] = 0, ["VALUE"] = 0, ["TIME"] = Format(Forever) };
        shop["BANK"] = bank;
        return bank;
    }

    private void BankKeys(Op op, JsonObject reply) => reply["BANK"] = Bank(op).DeepClone();

    /// <summary>A run that earned EXP adds diamonds to the bank, up to its row's end value.</summary>
    private void FillBank(Op op)
    {
        var bank = Bank(op);
        var row = Rules.Tables.Row("BankRewardData", Int(bank["INDEX"]));
        // Past TIME the bank stops filling but keeps the value it has.
        if (row is null || DateOf(bank["TIME"], Forever) < op.Now) return;
        // The value is lifted to the row's start before the run's share is added. With start 100
        // and end 500, a stored 0 becomes 110 and a stored 495 stops at 500.
        bank["VALUE"] = Math.Min(Int(row["end_value"]), Math.Max(Int(row["start_value"]), Int(bank["VALUE"])) + BankPerRun);
    }

    /// <summary>Breaking the bank: its diamonds (at least the row's start value), then the next row after its wait.</summary>
    private void BuyBank(Op op)
    {
        var bank = Bank(op);
        var row = Rules.Tables.Row("BankRewardData", Int(bank["INDEX"]))!;
        // Paid before INDEX and VALUE are overwritten below. A bank that was never filled still
        // gives the start value.
        op.A.Dia += Math.Max(Int(row["start_value"]), Int(bank["VALUE"]));
        var next = Rules.Tables.Row("BankRewardData", Int(bank["INDEX"]) + 1);
        // After the last row the same row is offered again.
        bank["INDEX"] = next is null ? Int(bank["INDEX"]) : Int(next["index"]);
        // A following row begins at its start value; when the last row repeats, it begins at its
        // end value, already full.
        bank["VALUE"] = Int(next?["start_value"] ?? row["end_value"]);
        // TIME is when filling stops: the wait in seconds plus 30 days, so a wait_time of 86400
        // gives 31 days from now.
        bank["TIME"] = Format(op.Now.AddSeconds(Int((next ?? row)["wait_time"])).AddDays(MonthlyDays));
        BankKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
    }

    public (string Code, JsonObject Reply) BuyBankOffer(long gameId, int index, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.Bank, out var product, index) is { } refused) return refused;
        // Only the account's current bank can be bought; a request for an earlier or later row is
        // refused before the grant.
        if (Int(Bank(op)["INDEX"]) != index) return UnknownOffer;
        GrantProduct(op, product);
        return "0";
    });

    /// <summary>
    /// Changes no values, though a first call creates the account's bank through Bank.
    /// </summary>
    public (string Code, JsonObject Reply) RefreshBank(long gameId) => Operate(gameId, op =>
    {
        BankKeys(op, op.Reply);
        return "0";
    });
}
