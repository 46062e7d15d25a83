using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The season pass: 28-day seasons counted from a fixed Monday, so a season is always running; daily mission points
/// raise its level, each level's reward is taken once per owned line, and the special and mega lines are bought.
/// </summary>
public sealed partial class AccountStore
{
    public const int SeasonDays = 28;
    private static readonly DateTime SeasonEpoch = new(2026, 1, 5);
    private static readonly string[] PassLines = ["FREE", "SPECIAL", "MEGA"];

    private int PassLevels => Rules.Tables.Rows("PassLevelData").Count;
    private int PassLevelPoints => Math.Max(1, Int(Rules.Tables.Settings("PassEndRewardData")["pass_end_reward_point"]));

    private JsonObject Pass(Op op)
    {
        var p = State(op, "pass");
        int season = (int)Math.Floor((op.Today - SeasonEpoch).TotalDays / SeasonDays);
        // Never back to an older season: the lines bought for this one stay.
        if (p["SEASON"] is null || Int(p["SEASON"]) < season)
        {
            p.Clear();
            p["SEASON"] = season;
            p["POINT"] = 0;
            p["LEVEL"] = 0;
            p["IS_SPECIAL"] = 0;
            p["IS_MEGA"] = 0;
        }
        p["SEASON_DATE"] = Format(SeasonEpoch.AddDays((season + 1) * SeasonDays));
        foreach (var line in PassLines) p[line] = IntArray(p[line], PassLevels);
        return p;
    }

    private JsonObject PassKeys(Op op, JsonObject reply)
    {
        reply["PASS"] = Pass(op).DeepClone();
        return reply;
    }

    /// <summary>Daily mission points: every full level's worth raises the pass level, up to its last; the rest stays.</summary>
    private void AddPassPoints(Op op, int points)
    {
        var p = Pass(op);
        int point = Int(p["POINT"]) + points, level = Int(p["LEVEL"]);
        while (point >= PassLevelPoints && level < PassLevels - 1)
        {
            point -= PassLevelPoints;
            level++;
        }
        p["POINT"] = point;
        p["LEVEL"] = level;
    }

    /// <summary>Daily mission points as a season of missions would earn them (tests).</summary>
    internal void AddPassPoints(long gameId, int points) => Operate(gameId, op =>
    {
        AddPassPoints(op, points);
        return "0";
    });

    public (string Code, JsonObject Reply) GetUserPassData(long gameId) => Operate(gameId, op =>
    {
        PassKeys(op, op.Reply);
        return "0";
    });

    /// <summary>The special (product 1) or mega (2) line.</summary>
    private void BuyPass(Op op, int line)
    {
        if (line is 1 or 2) Pass(op)[line == 1 ? "IS_SPECIAL" : "IS_MEGA"] = 1;
        PassKeys(op, op.Reply);
    }

    /// <summary>"/getpassreward": a level up to the pass level on a line the account owns, once ("2").</summary>
    public (string Code, JsonObject Reply) GetPassReward(long gameId, int type, int level) => Operate(gameId, op =>
    {
        var p = Pass(op);
        bool owned = type == 0 || (type == 1 && Int(p["IS_SPECIAL"]) != 0) || (type == 2 && Int(p["IS_MEGA"]) != 0);
        if (type is < 0 or > 2 || !owned || level < 0 || level > Int(p["LEVEL"]) || level >= PassLevels) return "2";
        var flags = (JsonArray)p[PassLines[type]]!;
        if (Int(flags[level]) != 0) return "2";
        flags[level] = 1;
        Grant(op, Reward.ParseList(Text(Rules.Tables.Rows("PassLevelData")[level][PassLines[type].ToLowerInvariant()])));
        return PassRewardReply(op);
    });

    /// <summary>"/getpassendreward": at the last level, a level's worth of points buys the end reward ("2").</summary>
    public (string Code, JsonObject Reply) GetPassEndReward(long gameId) => Operate(gameId, op =>
    {
        var p = Pass(op);
        if (Int(p["LEVEL"]) < PassLevels - 1 || Int(p["POINT"]) < PassLevelPoints) return "2";
        p["POINT"] = Int(p["POINT"]) - PassLevelPoints;
        Grant(op, Reward.ParseList(Text(Rules.Tables.Settings("PassEndRewardData")["pass_end_reward"])));
        return PassRewardReply(op);
    });

    private string PassRewardReply(Op op)
    {
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        AddEnergy(op.Reply, op.A);
        PassKeys(op, op.Reply);
        return "0";
    }

    /// <summary>"/buypasslevel": the next level (the one sent) for its row's price in diamonds ("2" not the next, "3" too few).</summary>
    public (string Code, JsonObject Reply) BuyPassLevel(long gameId, int level) => Operate(gameId, op =>
    {
        var p = Pass(op);
        if (level != Int(p["LEVEL"]) + 1 || level >= PassLevels) return "2";
        if (!SpendDia(op, Int(Rules.Tables.Rows("PassLevelData")[level]["price"]))) return "3";
        p["LEVEL"] = level;
        p["POINT"] = 0;
        AddBalances(op.Reply, op.A);
        PassKeys(op, op.Reply);
        return "0";
    });

    public (string Code, JsonObject Reply) BuyPassLine(long gameId, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.Pass, out var product) is { } refused) return refused;
        if (product.Index == 0) return UnknownOffer;
        GrantProduct(op, product);
        return "0";
    });
}
