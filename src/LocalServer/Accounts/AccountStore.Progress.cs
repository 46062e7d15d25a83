using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// Small per-account counters in one keyed table (reward and challenge states, daily plays, research, the last run),
/// so new kinds of progress need no change to the accounts table of an existing database file.
/// </summary>
public sealed partial class AccountStore
{
    private const string RewardKind = "reward", ChallengeKind = "challenge", DailyKind = "daily", DailyDayKind = "dailyday",
        ResearchKind = "research", LastRunKind = "lastrun";
    private const int ResearchCount = 0, ResearchNormal = 1, ResearchSpecial = 2;
    // Advert energy charges by server day (the key is the day as yyyyMMdd); key 0 holds when the next may come.
    private const string EnergyAdsKind = "energyads";
    private const int EnergyAdsNext = 0;
    // Advert boxes opened toward the super box (key 1 of the boxes kind).
    private const int GachaAdsKey = 1;

    private static int Day(DateTime time) => int.Parse(time.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    // The last run's grants, which the advert's double repeats.
    private const int LastRunCoin = 0, LastRunExp = 1;

    private double? Progress(SqliteTransaction tx, long gameId, string kind, int key) =>
        Scalar(tx, "SELECT v FROM progress WHERE game_id = $g AND kind = $k AND key = $key", ("$g", gameId), ("$k", kind), ("$key", key)) is double v
            ? v : null;

    private void SetProgress(SqliteTransaction tx, long gameId, string kind, int key, double value) =>
        Exec(tx, "INSERT INTO progress (game_id, kind, key, v) VALUES ($g, $k, $key, $v) ON CONFLICT (game_id, kind, key) DO UPDATE SET v = excluded.v",
            ("$g", gameId), ("$k", kind), ("$key", key), ("$v", value));

    // Rewards of a stage behind the frontier are earned unless claimed; the frontier's are earned one by one.
    // Stage rows start at 1; the list's place 0 has nothing to earn and reads as taken.
    private int RewardState(SqliteTransaction tx, Account a, int stage, int reward) => stage < 1 ? 2 :
        (int)(Progress(tx, a.GameId, RewardKind, stage * 10 + reward) ?? (stage < a.Stage ? 1 : 0));

    private void EarnReward(SqliteTransaction tx, Account a, int stage, int reward)
    {
        if (RewardState(tx, a, stage, reward) == 0) SetProgress(tx, a.GameId, RewardKind, stage * 10 + reward, 1);
    }

    private int ChallengeState(SqliteTransaction tx, long gameId, int stage, int step) =>
        (int)(Progress(tx, gameId, ChallengeKind, stage * 10 + step) ?? 0);

    private JsonArray RewardStates(SqliteTransaction tx, Account a) => new(Enumerable.Range(0, a.Stage + 1)
        .Select(k => (JsonNode?)new JsonArray(Enumerable.Range(0, 3).Select(r => (JsonNode?)RewardState(tx, a, k, r)).ToArray())).ToArray());

    private JsonArray ChallengeStates(SqliteTransaction tx, Account a) => new(Enumerable.Range(0, a.Stage + 1)
        .Select(k => (JsonNode?)new JsonArray(Enumerable.Range(0, 3).Select(s => (JsonNode?)ChallengeState(tx, a.GameId, k, s)).ToArray())).ToArray());

    // Daily plays start again each server day.
    private int[] DailyUsed(SqliteTransaction tx, long gameId)
    {
        int today = Day(ServerDay(tx, gameId, NowTime()));
        if ((int)(Progress(tx, gameId, DailyDayKind, 0) ?? 0) != today)
        {
            Exec(tx, "DELETE FROM progress WHERE game_id = $g AND kind = $k", ("$g", gameId), ("$k", DailyKind));
            SetProgress(tx, gameId, DailyDayKind, 0, today);
        }
        return Enumerable.Range(0, Rules.DailyCounts.Count).Select(i => (int)(Progress(tx, gameId, DailyKind, i) ?? 0)).ToArray();
    }

    private JsonArray DailyLeft(SqliteTransaction tx, long gameId)
    {
        var used = DailyUsed(tx, gameId);
        return new JsonArray(used.Select((u, i) => (JsonNode?)Math.Max(0, Rules.DailyCounts[i] - u)).ToArray());
    }

    private JsonObject Research(SqliteTransaction tx, long gameId) => new()
    {
        ["COUNT"] = (int)(Progress(tx, gameId, ResearchKind, ResearchCount) ?? 0),
        ["OPEN_NORMAL"] = (int)(Progress(tx, gameId, ResearchKind, ResearchNormal) ?? -1),
        ["OPEN_SPECIAL"] = (int)(Progress(tx, gameId, ResearchKind, ResearchSpecial) ?? -1),
    };

    private void AddResearch(SqliteTransaction tx, long gameId, int points)
    {
        if (points != 0) SetProgress(tx, gameId, ResearchKind, ResearchCount, (Progress(tx, gameId, ResearchKind, ResearchCount) ?? 0) + points);
    }
}
