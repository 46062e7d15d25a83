using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The day's best results of the daily stages, as the server saw them: the score stage's best coin score (one record
/// for both score stages, as the reply has one) and the highest weekday boss level cleared. An instant clear pays only
/// from today's record, one of the day's entries each.
/// </summary>
public sealed partial class AccountStore
{
    private const string DailyBestKind = "dailybest";
    private const int BestScore = 0, BestScoreDay = 1, BestBoss = 2, BestBossDay = 3;

    // A record of today, or null (none, or from an earlier day).
    private double? BestToday(SqliteTransaction tx, long gameId, int key, int dayKey) =>
        (int)(Progress(tx, gameId, DailyBestKind, dayKey) ?? 0) == Day(ServerDay(tx, gameId, NowTime())) ? Progress(tx, gameId, DailyBestKind, key) : null;

    private void SetBest(SqliteTransaction tx, long gameId, int key, int dayKey, double value)
    {
        SetProgress(tx, gameId, DailyBestKind, key, value);
        SetProgress(tx, gameId, DailyBestKind, dayKey, Day(ServerDay(tx, gameId, NowTime())));
    }

    /// <summary>
    /// A daily run's accepted result: the score stage keeps the day's best coin score; the weekday boss keeps the highest
    /// level index cleared on today's boss (a loss, or another day's boss, records nothing).
    /// </summary>
    private void RecordDaily(SqliteTransaction tx, long gameId, string type, int stage, int chapter, bool clear, double runCoin, JsonObject reply)
    {
        if (type == "daily" && runCoin > (BestToday(tx, gameId, BestScore, BestScoreDay) ?? 0))
            SetBest(tx, gameId, BestScore, BestScoreDay, Math.Floor(Math.Min(runCoin, int.MaxValue)));
        else if (type == "dailyboss" && clear && stage == (int)ServerDay(tx, gameId, NowTime()).DayOfWeek && chapter >= 0 && chapter < BossLevels().Count
            && chapter > (BestToday(tx, gameId, BestBoss, BestBossDay) ?? -1))
            SetBest(tx, gameId, BestBoss, BestBossDay, chapter);
        DailyBestKeys(tx, gameId, reply);
    }

    /// <summary>The best results and their days (midnight of the server day; the minimum date for none).</summary>
    private JsonObject DailyBestKeys(SqliteTransaction tx, long gameId, JsonObject into)
    {
        string DayText(int dayKey) => Progress(tx, gameId, DailyBestKind, dayKey) is { } d
            ? Format(DateTime.ParseExact(((int)d).ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture))
            : Format(DateTime.MinValue);
        into["DAILY_MISSON_SCORE"] = (int)(Progress(tx, gameId, DailyBestKind, BestScore) ?? 0);
        into["DAILY_MISSON_SCORE_TIME"] = DayText(BestScoreDay);
        into["DAILY_BOSS_SCORE"] = (int)(Progress(tx, gameId, DailyBestKind, BestBoss) ?? 0);
        into["DAILY_BOSS_SCORE_TIME"] = DayText(BestBossDay);
        return into;
    }

    private IReadOnlyList<JsonObject> BossLevels() => Rules.Tables.Rows("DailyBossMissionLevelData");

    /// <summary>
    /// An instant clear of a score stage (<paramref name="day"/> null) for today's best score in coins, or of the weekday
    /// boss (today's day only) for the rewards of the best level cleared today: the idle coin of the level's minutes and
    /// its scrolls, each times the day's bonus. "2" an unknown stage or not today's boss, "4" nothing cleared today,
    /// "3" no entry left today.
    /// </summary>
    public (string Code, JsonObject Reply) FastDaily(long gameId, int index, int? day) => Operate(gameId, op =>
    {
        if ((index == 1) != day.HasValue || (day is { } d && d != (int)op.Today.DayOfWeek)) return "2";
        double coin;
        Reward? scrolls = null;
        if (day is null)
        {
            if (BestToday(op.Tx, gameId, BestScore, BestScoreDay) is not { } score || score <= 0) return "4";
            coin = score;
        }
        else
        {
            if (BestToday(op.Tx, gameId, BestBoss, BestBossDay) is not { } best) return "4";
            var level = BossLevels().First(r => Int(r["level"]) == (int)best);
            var today = Rules.Tables.Rows("DailyBossMission").First(r => Text(r["week"]) == op.Today.DayOfWeek.ToString());
            coin = IdleCoin(op, (int)(Num(today["addCoinBonus"]) * Int(level["coinMin"]) * 60));
            scrolls = new Reward(RewardType.Item, Int(today["scrollType"]), Grade.Normal, Math.Floor(Num(today["addScrollBonus"]) * Int(level["scrollCount"])));
        }
        if (UseDaily(op.Tx, gameId, index) is { } refused) return refused;
        Grant(op, Reward.Coin(coin));
        if (scrolls is { } s) Grant(op, s);
        CountMission(op, MissionType.DailyMissionStart, 1);
        if (day is not null)
        {
            op.Grants.WriteTo(op.Reply);
            op.Reply["rewardCoin"] = (long)coin;
        }
        AddBalances(op.Reply, op.A);
        op.Reply["DAILY_MISSON"] = DailyLeft(op.Tx, gameId);
        DailyBestKeys(op.Tx, gameId, op.Reply);
        return "0";
    });
}
