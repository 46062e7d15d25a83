using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Patrol: rewards for the time since the last collection (at least the minimum, at most the maximum, longer with
/// bought time), and a few fast patrols a day that pay a fixed time at once, both at the stage sheet's idle rates.
/// </summary>
public sealed partial class AccountStore
{
    private JsonObject PatrolState(Op op)
    {
        var p = State(op, "patrol");
        p["PATROL_TIME"] ??= Format(op.A.Created);
        p["ADD_PATROL_TIME"] ??= Format(DateTime.MinValue);
        p["ADD_FAST_PATROL_TIME"] ??= Format(DateTime.MinValue);
        // A collection made while the clock ran ahead: the patrol runs again from now rather than waiting for that time.
        if (DateOf(p["PATROL_TIME"], op.Now) > op.Now) p["PATROL_TIME"] = Format(op.Now);
        return p;
    }

    private JsonObject PatrolKeys(Op op, JsonObject into)
    {
        var p = PatrolState(op);
        var at = Attend(op);
        into["FAST_PATROL"] = Int(at["FAST_PATROL"]);
        into["FAST_PATROL_ADS"] = Int(at["FAST_PATROL_ADS"]);
        into["PATROL_TIME"] = Text(p["PATROL_TIME"]);
        into["ADD_PATROL_TIME"] = Text(p["ADD_PATROL_TIME"]);
        into["ADD_FAST_PATROL_TIME"] = Text(p["ADD_FAST_PATROL_TIME"]);
        return into;
    }

    // The running monthly tickets' patrol figures: the boost rate of coin and EXP, and the extra fast patrols a day.
    private (float Rate, int FastPatrols) MonthlyPatrol(Op op)
    {
        float rate = 0;
        int fast = 0;
        var tickets = Monthly(op);
        for (int i = 0; i < tickets.Count; i++)
        {
            if (DateOf(tickets[i]?["END"], DateTime.MinValue) < op.Now || Rules.Tables.Row("MonthlyFixedData", i) is not { } row) continue;
            if (Num(row["patrol_boost"]) > 0) rate += (float)Num(row["patrol_boost"]) / 100f;
            fast += Math.Max(0, Int(row["patrol_count"]));
        }
        return (rate, fast);
    }

    /// <summary>
    /// The idle amount of <paramref name="seconds"/> at the account's highest stage, as the patrol popup shows it: the
    /// stage's rate a second times the seconds, coin and EXP raised by the monthly boost, times the patrol's own rate,
    /// rounded half up, in single precision.
    /// </summary>
    public static int PatrolAmount(float perSecond, int seconds, float boost, float patrolRate)
    {
        float v = perSecond * seconds;
        if (boost > 0f) v += v * boost;
        if (patrolRate > 0f) v *= patrolRate;
        return (int)(v + 0.5f);
    }

    // Coin, EXP, items and materials for a patrol of that many seconds, by the stage sheet's idle rates.
    private void PatrolRewards(Op op, int seconds)
    {
        var s = Rules.Tables.Settings("PatrolData");
        var stage = Rules.Tables.Row("StageData", op.A.Stage) ?? new JsonObject();
        float boost = MonthlyPatrol(op).Rate;
        float Rate(string key) => (float)Num(stage[key]);
        float Setting(string key) => (float)Num(s[key]);
        Grant(op, Reward.Coin(PatrolAmount(Rate("coin"), seconds, boost, Setting("patrol_coin_rate"))));
        foreach (var (sheet, column, rate) in new[] { ("PatrolItemRewardData", "item", "patrol_item_rate"), ("PatrolMaterialRewardData", "material", "patrol_material_rate") })
        {
            var rows = Rules.Tables.Rows(sheet);
            int n = Math.Min(MaxCopies, PatrolAmount(Rate(column), seconds, 0, Setting(rate)));
            for (int i = 0; i < n && rows.Count > 0; i++)
            {
                var row = Draw(rows, _ => 1);
                Grant(op, new Reward(RewardType.Item, Int(row["item_no"]), Enum.Parse<Grade>(Text(row["grade"])), 1));
            }
        }
        int before = op.A.Level;
        int exp = PatrolAmount(Rate("exp"), seconds, boost, Setting("patrol_energy_rate"));
        var (dia, coin) = AddExp(op.A, exp);
        op.Reply["rewardExp"] = exp;
        op.Reply["isLevelUp"] = op.A.Level > before ? 1 : 0;
        op.Reply["levelupDia"] = dia;
        op.Reply["levelupCoin"] = Amount(coin);
        op.Grants.WriteTo(op.Reply);
        // A patrol pays no diamonds: the reward popup lists every amount the reply names.
        op.Reply.Remove("rewardDia");
        AddBalances(op.Reply, op.A);
        AddEnergy(op.Reply, op.A);
        op.Reply["EXP"] = op.A.Exp;
        op.Reply["LEVEL"] = op.A.Level;
        PatrolKeys(op, op.Reply);
    }

    /// <summary>"/patrolreward": the patrol since the last collection; "2" before the minimum time.</summary>
    public (string Code, JsonObject Reply) PatrolReward(long gameId) => Operate(gameId, op =>
    {
        var s = Rules.Tables.Settings("PatrolData");
        var p = PatrolState(op);
        double max = Int(s["max_patrol_time"]) + (DateOf(p["ADD_PATROL_TIME"], DateTime.MinValue) > op.Now ? Int(s["add_max_patrol_time"]) : 0);
        double elapsed = Math.Min(max, (op.Now - DateOf(p["PATROL_TIME"], op.Now)).TotalSeconds);
        if (elapsed < Int(s["min_patrol_time"])) return "2";
        p["PATROL_TIME"] = Format(op.Now);
        CountMission(op, MissionType.Patrol, 1);
        PatrolRewards(op, (int)elapsed);
        return "0";
    });

    /// <summary>"/fastpatrolreward": a fast patrol for its energy (or an advert's), within the day's limits ("2" none left, "3" too little energy).</summary>
    public (string Code, JsonObject Reply) FastPatrolReward(long gameId, bool ads) => Operate(gameId, op =>
    {
        var s = Rules.Tables.Settings("PatrolData");
        var at = Attend(op);
        var key = ads ? "FAST_PATROL_ADS" : "FAST_PATROL";
        int limit = ads ? Int(s["fast_patrol_ads_limit"]) : Int(s["fast_patrol_limit"]) + MonthlyPatrol(op).FastPatrols;
        if (Int(at[key]) >= limit) return "2";
        if (!ads)
        {
            int cost = Int(s["fast_patrol_energy"]);
            if (op.A.Energy < cost) return "3";
            if (op.A.Energy >= op.A.EnergyCap) op.A.EnergyTime = op.Now;
            op.A.Energy -= cost;
        }
        at[key] = Int(at[key]) + 1;
        var p = PatrolState(op);
        int seconds = Int(s["fast_patrol_time"]) + (DateOf(p["ADD_FAST_PATROL_TIME"], DateTime.MinValue) > op.Now ? Int(s["add_fast_patrol_time"]) : 0);
        CountMission(op, MissionType.FastPatrol, 1);
        PatrolRewards(op, seconds);
        return "0";
    });

    /// <summary>Bought patrol time: the longer maximum or the longer fast patrol, for the sheet's time from now (or from a running one's end).</summary>
    private void BuyPatrolTime(Op op, bool fast)
    {
        var s = Rules.Tables.Settings("PatrolData");
        var p = PatrolState(op);
        var key = fast ? "ADD_FAST_PATROL_TIME" : "ADD_PATROL_TIME";
        var from = DateOf(p[key], DateTime.MinValue) > op.Now ? DateOf(p[key], op.Now) : op.Now;
        p[key] = Format(from.AddSeconds(Int(s[fast ? "add_fast_patrol_buy_time" : "add_max_patrol_buy_time"])));
        PatrolKeys(op, op.Reply);
    }

    public (string Code, JsonObject Reply) BuyPatrolOffer(long gameId, bool fast, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, fast ? ProductKind.FastPatrolTime : ProductKind.PatrolTime, out var product) is { } refused) return refused;
        GrantProduct(op, product);
        return "0";
    });
}
