using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>The play paths besides a stage's start and result: continues, rewards, challenge steps, daily stages, research.</summary>
public sealed partial class AccountStore
{
    private static readonly string[] ContinueTypes = ["stage", "challenge", "daily", "dailyboss", ""];

    // The frontier's run: a clear earns every reward and opens the next stage, a failure earns those its chapter reached.
    private void FrontierRun(SqliteTransaction tx, Account a, int chapter, bool clear)
    {
        int stage = a.Stage;
        var rule = Rules.StageRewards.GetValueOrDefault(stage);
        for (int r = 0; r < 3; r++)
            if (clear || (r == 0 && chapter >= rule.Chapter0) || (r == 1 && chapter >= rule.Chapter1)) EarnReward(tx, a, stage, r);
        if (clear && stage < Rules.LastStage) a.Stage = stage + 1;
    }

    /// <summary>A revival for the continue price in diamonds; "2" too few, "1" an unknown play type.</summary>
    public (string Code, JsonObject Reply) StageContinue(long gameId, string type) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (!ContinueTypes.Contains(type)) return "1";
        if (!Spend(a, Rules.ContinueDia)) return "2";
        AddBalances(reply, a);
        return "0";
    });

    /// <summary>Claims an earned stage reward (0 coin, 1 research points, 2 diamonds); "2" when it is not earned or already claimed.</summary>
    public (string Code, JsonObject Reply) GetStageReward(long gameId, int stage, int reward) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (reward is < 0 or > 2 || stage < Rules.FirstStage || stage > a.Stage || RewardState(tx, a, stage, reward) != 1) return "2";
        SetProgress(tx, gameId, RewardKind, stage * 10 + reward, 2);
        var rule = Rules.StageRewards.GetValueOrDefault(stage);
        if (reward == 0) a.CoinFree += rule.Coin;
        if (reward == 2) a.DiaFree += rule.Dia;
        AddBalances(reply, a);
        if (reward == 1)
        {
            AddResearch(tx, gameId, rule.Research);
            reply["research"] = Research(tx, gameId);
        }
        return "0";
    });

    /// <summary>
    /// The last run's coin and EXP once more, times the advert's multiple less the run itself (the result panel counts
    /// both up); "4" no run to double, "2" an unknown multiple.
    /// </summary>
    public (string Code, JsonObject Reply) AdsDouble(long gameId, int multipleIndex) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (multipleIndex < 0 || multipleIndex >= Rules.AdsMultiples.Count) return "2";
        if (Progress(tx, gameId, LastRunKind, LastRunCoin) is not { } runCoin) return "4";
        int runExp = (int)(Progress(tx, gameId, LastRunKind, LastRunExp) ?? 0);
        Exec(tx, "DELETE FROM progress WHERE game_id = $g AND kind = $k", ("$g", gameId), ("$k", LastRunKind));
        int extra = Rules.AdsMultiples[multipleIndex] - 1;
        a.CoinFree += runCoin * extra;
        int before = a.Level;
        var (levelDia, levelCoin) = AddExp(a, (int)Math.Min((long)runExp * extra, int.MaxValue / 2));
        reply["isLevelUp"] = a.Level > before ? 1 : 0;
        reply["levelupDia"] = levelDia;
        reply["levelupCoin"] = Amount(levelCoin);
        AddBalances(reply, a);
        AddEnergy(reply, a);
        AddLevel(reply, a);
        if (a.Level > before) Feature(tx, a, op => CountMission(op, MissionType.UserLevel, a.Level));
        return "0";
    });

    /// <summary>
    /// A challenge step of a cleared stage with a challenge row, its earlier steps cleared: the stage's energy and each
    /// chosen buff's coin price (<see cref="GameRules.ChallengeBuffCost"/>). "2" not open, "3" too little energy, "5"
    /// too few coins.
    /// </summary>
    public (string Code, JsonObject Reply) StartChallenge(long gameId, int stage, int level, IReadOnlyList<bool> buffs) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (level is < 0 or > 2 || stage > a.Stage || !Rules.ChallengeSteps.ContainsKey(stage) || !Rules.StageEnergy.TryGetValue(stage, out int cost))
            return "2";
        if (RewardState(tx, a, stage, 2) == 0 || (level > 0 && ChallengeState(tx, gameId, stage, level - 1) == 0)) return "2";
        if (a.Energy < cost) return "3";
        if (!SpendCoin(a, BuffPrice(stage, level, buffs))) return "5";
        if (a.Energy >= a.EnergyCap) a.EnergyTime = NowTime();
        a.Energy -= cost;
        AddEnergy(reply, a);
        AddBalances(reply, a);
        reply["stageAuth"] = OpenPlay(tx, gameId, stage, ChallengePlay(level));
        Feature(tx, a, op => CountMission(op, MissionType.ChallengeStart, 1));
        return "0";
    });

    private double BuffPrice(int stage, int level, IReadOnlyList<bool> buffs)
    {
        if (level >= Rules.ChallengeBuffPrices.Count) return 0;
        var (perSecond, amp) = Rules.ChallengeBuffPrices[level];
        float coin = (float)Rules.StageValues.GetValueOrDefault(stage).Coin;
        double price = 0;
        for (int b = 0; b < Math.Min(buffs.Count, perSecond.Length); b++)
            if (buffs[b]) price += GameRules.ChallengeBuffCost(coin, perSecond[b], amp, stage);
        return price;
    }

    /// <summary>A challenge step's result: the run's grants as a stage's; a clear marks the step. "4" when the play is not open.</summary>
    public (string Code, JsonObject Reply) ChallengeClear(long gameId, int stage, int level, bool clear, double coin, int exp, string stageAuth,
        int monsters = 0, string? boxes = null) =>
        Decided(tx =>
        {
            var (code, reply) = RunResult(tx, gameId, ChallengePlay(level), stage, 0, clear, coin, exp, stageAuth, monsters, boxes);
            if (code == "0" && clear && ChallengeState(tx, gameId, stage, level) == 0) SetProgress(tx, gameId, ChallengeKind, stage * 10 + level, 1);
            return (code, reply);
        });

    /// <summary>Claims a cleared challenge step's diamonds and research points; "2" when the step is not cleared or already claimed.</summary>
    public (string Code, JsonObject Reply) GetChallengeReward(long gameId, int stage, int level) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (!Rules.ChallengeSteps.TryGetValue(stage, out var steps) || level is < 0 or > 2 || ChallengeState(tx, gameId, stage, level) != 1) return "2";
        SetProgress(tx, gameId, ChallengeKind, stage * 10 + level, 2);
        a.DiaFree += steps[level].Dia;
        AddResearch(tx, gameId, steps[level].Research);
        AddBalances(reply, a);
        reply["research"] = Research(tx, gameId);
        return "0";
    });

    /// <summary>A daily stage's play (one of the day's plays); "2" an unknown daily stage, "3" none left today.</summary>
    public (string Code, JsonObject Reply) StartDaily(long gameId, int index) => OnAccount(gameId, (tx, a, reply) =>
    {
        if (UseDaily(tx, gameId, index) is { } refused) return refused;
        reply["DAILY_MISSON"] = DailyLeft(tx, gameId);
        reply["stageAuth"] = OpenPlay(tx, gameId, -1, index == 1 ? "dailyboss" : "daily");
        Feature(tx, a, op => CountMission(op, MissionType.DailyMissionStart, 1));
        return "0";
    });

    /// <summary>
    /// Opens the next normal or special research row for its points; "2" too few points, "3" no row left, "4" the
    /// player's level is below the row's.
    /// </summary>
    public (string Code, JsonObject Reply) Research(long gameId, bool special) => OnAccount(gameId, (tx, a, reply) =>
    {
        var research = Research(tx, gameId);
        var needs = special ? Rules.ResearchSpecial : Rules.ResearchNormal;
        int next = (int)research[special ? "OPEN_SPECIAL" : "OPEN_NORMAL"]! + 1;
        if (next >= needs.Count) return "3";
        if (a.Level < needs[next].Level) return "4";
        int count = (int)research["COUNT"]!;
        if (count < needs[next].Need) return "2";
        SetProgress(tx, gameId, ResearchKind, ResearchCount, count - needs[next].Need);
        SetProgress(tx, gameId, ResearchKind, special ? ResearchSpecial : ResearchNormal, next);
        reply["research"] = Research(tx, gameId);
        return "0";
    });

    private static string ChallengePlay(int level) => "challenge" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string? UseDaily(SqliteTransaction tx, long gameId, int index)
    {
        if (index < 0 || index >= Rules.DailyCounts.Count) return "2";
        int used = DailyUsed(tx, gameId)[index];
        if (used >= Rules.DailyCounts[index]) return "3";
        SetProgress(tx, gameId, DailyKind, index, used + 1);
        return null;
    }

    private string OpenPlay(SqliteTransaction tx, long gameId, int stage, string type)
    {
        var auth = NewKey();
        Exec(tx, "INSERT INTO plays (auth, game_id, stage, type) VALUES ($a, $g, $s, $t)", ("$a", auth), ("$g", gameId), ("$s", stage), ("$t", type));
        Exec(tx, "DELETE FROM play_started WHERE auth NOT IN (SELECT auth FROM plays)");
        Exec(tx, "INSERT INTO play_started (auth, at) VALUES ($a, $t)", ("$a", auth), ("$t", Format(NowTime())));
        return auth;
    }

    // When a play began; plays opened by an older build have no record and count as just begun.
    private DateTime? PlayStarted(SqliteTransaction tx, string auth) =>
        Scalar(tx, "SELECT at FROM play_started WHERE auth = $a", ("$a", auth)) is string at
            ? DateTime.ParseExact(at, DateFormat, System.Globalization.CultureInfo.InvariantCulture) : null;

    private int PvpEnergy(SqliteTransaction tx, Account a)
    {
        var op = new Op(tx, a) { Now = NowTime() };
        int points = GameTables.Int(State(op, "ladder")["POINT"]);
        var ranks = Rules.Tables.Rows("LadderRankData");
        var row = ranks.FirstOrDefault(r => GameTables.Int(r["ladderlimit"]) > points) ?? ranks.LastOrDefault();
        return row is null ? 0 : GameTables.Int(row["energy"]);
    }

    private static void AddLevel(JsonObject reply, Account a)
    {
        reply["EXP"] = a.Exp;
        reply["LEVEL"] = a.Level;
        reply["STAGE"] = a.Stage;
    }

    // One account operation: the account read and recharged, changed, and saved only when the answer is "0".
    private (string Code, JsonObject Reply) OnAccount(long gameId, Func<SqliteTransaction, Account, JsonObject, string> work) => Decided(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        Recharge(a, NowTime());
        var reply = new JsonObject();
        var code = work(tx, a, reply);
        // A refusal is rolled back whatever it wrote, and the account is not saved.
        if (code != "0") return (code, new JsonObject());
        Save(tx, a);
        return (code, reply);
    });
}
