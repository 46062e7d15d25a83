using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Attendance: each server day the account is seen counts one attendance day; the day's reward (and its advert
/// double) is taken once that day, and a total reward once its day count is reached.
/// </summary>
public sealed partial class AccountStore
{
    public const int TotalRewardSlots = 100;

    private JsonObject Attend(Op op)
    {
        var at = State(op, "attend");
        if (DateOf(at["SEEN"], DateTime.MinValue) < op.Today)
        {
            at["SEEN"] = Format(op.Today);
            int total = Int(at["TOTAL_DAY"]) + 1;
            at["TOTAL_DAY"] = total;
            // The day of the cycle as the rows count it (their "point", from 1), which the client compares row by row.
            at["DAY"] = (total - 1) % Math.Max(1, Rules.Tables.Rows("AttendRewardData").Count) + 1;
            at["FAST_PATROL"] = 0;
            at["FAST_PATROL_ADS"] = 0;
        }
        at["TOTAL_DAY_REWARD"] = IntArray(at["TOTAL_DAY_REWARD"], Math.Min(TotalRewardSlots, Rules.Tables.Rows("AttendTotalRewardData").Count));
        at["DAY_REWARD_TIME"] ??= Format(DateTime.MinValue);
        at["DAY_REWARD_TIME_ADS"] ??= Format(DateTime.MinValue);
        return at;
    }

    /// <summary>The "attend" object of the login document and of "/refreshattend".</summary>
    private JsonObject AttendSection(Op op)
    {
        var at = Attend(op);
        return new JsonObject
        {
            ["DAY"] = Int(at["DAY"]),
            ["TOTAL_DAY"] = Int(at["TOTAL_DAY"]),
            ["TOTAL_DAY_REWARD"] = at["TOTAL_DAY_REWARD"]!.DeepClone(),
            ["DAY_REWARD_TIME"] = Text(at["DAY_REWARD_TIME"]),
            ["DAY_REWARD_TIME_ADS"] = Text(at["DAY_REWARD_TIME_ADS"]),
            ["REFRESH_TIME"] = Format(op.Today.AddDays(1)),
            ["FAST_PATROL"] = Int(at["FAST_PATROL"]),
            ["FAST_PATROL_ADS"] = Int(at["FAST_PATROL_ADS"]),
        };
    }

    /// <summary>"/refreshattend": attendance, the daily stages' plays and energy.</summary>
    public (string Code, JsonObject Reply) RefreshAttend(long gameId) => Operate(gameId, op =>
    {
        op.Reply["attend"] = AttendSection(op);
        op.Reply["DAILY_MISSON"] = DailyLeft(op.Tx, gameId);
        AddEnergy(op.Reply, op.A);
        return "0";
    });

    /// <summary>
    /// "/attendreward": today's row (its "point" is "DAY"), once a day; with "ads" 1, once more after the plain claim, which
    /// doubles it. "2" another row or already taken.
    /// </summary>
    public (string Code, JsonObject Reply) AttendReward(long gameId, int index, bool ads) => Operate(gameId, op =>
    {
        var at = Attend(op);
        var row = Rules.Tables.Row("AttendRewardData", index);
        if (row is null || Int(row["point"]) != Int(at["DAY"])) return "2";
        bool taken = DateOf(at["DAY_REWARD_TIME"], DateTime.MinValue) == op.Today;
        bool adsTaken = DateOf(at["DAY_REWARD_TIME_ADS"], DateTime.MinValue) == op.Today;
        if (ads ? !taken || adsTaken : taken) return "2";
        at[ads ? "DAY_REWARD_TIME_ADS" : "DAY_REWARD_TIME"] = Format(op.Today);
        Grant(op, IdleCoinRewards(op, Text(row["reward"])));
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/attendtotalreward": a total reward whose day count ("point") the account has reached, once ("2").</summary>
    public (string Code, JsonObject Reply) AttendTotalReward(long gameId, int index) => Operate(gameId, op =>
    {
        var at = Attend(op);
        var flags = (JsonArray)at["TOTAL_DAY_REWARD"]!;
        var row = Rules.Tables.Row("AttendTotalRewardData", index);
        if (row is null || index < 0 || index >= flags.Count || Int(flags[index]) != 0 || Int(at["TOTAL_DAY"]) < Int(row["point"])) return "2";
        flags[index] = 1;
        Grant(op, IdleCoinRewards(op, Text(row["reward"])));
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });
}
