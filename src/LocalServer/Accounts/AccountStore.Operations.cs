using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>The game rules of the account paths; each returns the result code and the reply's other keys.</summary>
public sealed partial class AccountStore
{
    public const int MaxNicknameLength = 12;

    /// <summary>Copies of the starting aircraft a new account holds besides the equipped one.</summary>
    public const int TutorialEvolutionCopies = 2;

    private static readonly DateTime Never = new(2001, 1, 1);

    /// <summary>
    /// "0" and a new session for a known player (an older session stops working), "1" for one without an account,
    /// <see cref="TokenRefused"/> when the SDK token is not the player's (see <see cref="TokenHolds"/>).
    /// </summary>
    public (string Code, JsonObject Reply) Auth(long playerId, string? token) => InTransaction(tx =>
    {
        var reply = new JsonObject { ["time"] = Now(), ["cip"] = "127.0.0.1", ["svip"] = "127.0.0.1" };
        if (!SdkTokens.Verify(Mode.TokenKey, token, playerId, out var facts)) return (TokenRefused, new JsonObject());
        var a = Find(tx, "player_id = $p", ("$p", playerId));
        if (a is null) return ("1", reply);
        if (!TokenHolds(tx, playerId, token!, facts)) return (TokenRefused, new JsonObject());
        a.Session = NewKey();
        Save(tx, a);
        reply["sessionkey"] = a.Session;
        return ("0", reply);
    });

    /// <summary>
    /// "0" a new account with the starting kit (the token's hash kept with it), "3" the player has one already (and
    /// the token holds), "2" the name is taken, "4" the name is unusable, <see cref="TokenRefused"/> a token that is
    /// not the player's.
    /// </summary>
    public (string Code, JsonObject Reply) CreateUser(long playerId, string? nickname, string did, string? token) => InTransaction(tx =>
    {
        var reply = new JsonObject();
        if (!SdkTokens.Verify(Mode.TokenKey, token, playerId, out var facts)) return (TokenRefused, reply);
        if (Find(tx, "player_id = $p", ("$p", playerId)) is { } existing)
        {
            if (!TokenHolds(tx, playerId, token!, facts)) return (TokenRefused, reply);
            existing.Session = NewKey();
            Save(tx, existing);
            reply["sessionkey"] = existing.Session;
            return ("3", reply);
        }
        var name = nickname?.Trim() ?? "";
        if (name.Length == 0 || name.Length > MaxNicknameLength || NicknameText.HasHiddenCharacter(name)) return ("4", reply);
        if (Scalar(tx, "SELECT 1 FROM accounts WHERE nickname = $n", ("$n", name)) != null) return ("2", reply);
        KeepToken(tx, playerId, token!, facts);
        var now = Now();
        var session = NewKey();
        Exec(tx, "INSERT INTO accounts (player_id, did, nickname, country, level, exp, dia, dia_free, coin, coin_free, energy, energy_time, "
            + "energy_dia_count, stage, tuto, select_item, created, recent, before_recent, logout, session) VALUES ($p, $did, $n, 'US', 1, 0, 0, $dia, 0, $coin, "
            + "$energy, $now, 0, $stage, 0, 0, $now, $now, $now, $never, $s)",
            ("$p", playerId), ("$did", did ?? ""), ("$n", name), ("$dia", GameRules.StartingDia), ("$coin", GameRules.StartingCoin),
            ("$energy", Rules.DefaultEnergy), ("$now", now), ("$stage", Rules.FirstStage), ("$never", Format(Never)), ("$s", session));
        long gameId = (long)Scalar(tx, "SELECT last_insert_rowid()")!;
        // The starting aircraft, equipped, and two more copies of it, which the tutorial's evolution lesson uses.
        for (int copy = 0; copy <= TutorialEvolutionCopies; copy++)
            Exec(tx, "INSERT INTO items (game_id, item_id, level, grade, count, slot) VALUES ($g, $i, 1, 0, 1, $s)",
                ("$g", gameId), ("$i", Rules.StartingAircraft), ("$s", copy == 0 ? 0 : -1));
        foreach (var (good, text) in NewPlayerMail) PostMail(tx, gameId, good, text, NowTime(), DefaultMailDays);
        reply["sessionkey"] = session;
        return ("0", reply);
    });

    /// <summary>The login document of the account; the login dates move on.</summary>
    public JsonObject LoginDocument(long gameId) => InTransaction(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId)) ?? throw new KeyNotFoundException("No account " + gameId);
        var now = NowTime();
        Recharge(a, now);
        a.BeforeRecent = a.Recent;
        a.Recent = now;
        Save(tx, a);
        var op = new Op(tx, a) { Now = now };
        CountLogin(op);
        var document = LoginDocumentOf(op);
        SaveStates(op);
        return document;
    });

    /// <summary>"0" and a play authorisation; "2" a stage not open to the account (or a PvP battle without a registered room to pay for), "3" not enough energy.</summary>
    public (string Code, JsonObject Reply) StartGame(long gameId, string type, int index)
    {
        // The room is taken before the account's lock and given back when the start fails: the PvP rooms' lock is
        // never taken inside a transaction (a decision takes them the other way round).
        if (type != "pvp") return StartPlay(gameId, type, index);
        if (TakePvpStart(gameId) is not { } room) return ("2", new JsonObject());
        (string Code, JsonObject Reply) started = ("2", new JsonObject());
        try
        {
            started = StartPlay(gameId, type, index);
            return started;
        }
        finally
        {
            if (started.Code != "0") ReleasePvpStart(room, gameId);
        }
    }

    private (string Code, JsonObject Reply) StartPlay(long gameId, string type, int index) => Decided(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        var reply = new JsonObject();
        Recharge(a, NowTime());
        int cost;
        if (type == "stage")
        {
            if (!Rules.StageEnergy.TryGetValue(index, out cost) || index > a.Stage) return ("2", reply);
        }
        // A PvP battle costs the energy of the ladder rank the account's points are in.
        else if (type == "pvp") cost = PvpEnergy(tx, a);
        else return ("2", reply);
        if (a.Energy < cost) return ("3", reply);
        // Spending from the cap starts the recharge clock.
        if (cost > 0 && a.Energy >= a.EnergyCap) a.EnergyTime = NowTime();
        a.Energy -= cost;
        Save(tx, a);
        var auth = OpenPlay(tx, gameId, index, type);
        if (type == "stage") Feature(tx, a, op => CountMission(op, MissionType.MainChapter, 1));
        AddEnergy(reply, a);
        reply["stageAuth"] = auth;
        return ("0", reply);
    });

    /// <summary>
    /// "0" with the run's grants: coin and EXP as sent (bounded), level-ups with their rewards, a clear of the
    /// frontier opens the next stage. "4" when the play's authorisation is unknown or already used.
    /// </summary>
    public (string Code, JsonObject Reply) StageClear(long gameId, string type, int stage, int chapter, bool clear, double coin, int exp,
        string stageAuth, int monsters = 0, string? boxes = null) =>
        Decided(tx => RunResult(tx, gameId, type, stage, chapter, clear, coin, exp, stageAuth, monsters, boxes));

    private (string Code, JsonObject Reply) RunResult(SqliteTransaction tx, long gameId, string type, int stage, int chapter, bool clear,
        double coin, int exp, string stageAuth, int monsters = 0, string? boxes = null)
    {
        var reply = new JsonObject();
        var started = PlayStarted(tx, stageAuth ?? "");
        // Daily plays are authorised without a stage: the result names a map or a boss day.
        if (Exec(tx, "DELETE FROM plays WHERE auth = $a AND game_id = $g AND (stage = $s OR stage < 0) AND type = $t",
                ("$a", stageAuth ?? ""), ("$g", gameId), ("$s", stage), ("$t", type)) != 1)
            return ("4", reply);
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        var now = NowTime();
        Recharge(a, now);
        // What a run may claim follows from its stage's figures and how long it lasted.
        double seconds = started is { } s0 ? (now - s0).TotalSeconds : 0;
        var (maxCoin, maxExp) = Rules.RunLimits(type, stage, a.Stage, seconds);
        int gained = Math.Clamp(exp, 0, maxExp);
        double runCoin = Math.Clamp(double.IsNaN(coin) ? 0 : coin, 0, maxCoin);
        a.CoinFree += runCoin;
        SetProgress(tx, gameId, LastRunKind, LastRunCoin, runCoin);
        SetProgress(tx, gameId, LastRunKind, LastRunExp, gained);
        int before = a.Level;
        var (levelDia, levelCoin) = AddExp(a, gained);
        if (type == "stage" && stage == a.Stage) FrontierRun(tx, a, chapter, clear);
        Save(tx, a);
        Feature(tx, a, op =>
        {
            KeepRunBoxes(tx, gameId, type, monsters, seconds, boxes);
            if (type == "stage" && clear)
            {
                CountMission(op, MissionType.MainChapterClear, 1);
                EventDrops(op);
            }
            if (gained > 0) FillBank(op);
            CountMission(op, MissionType.Monster, Math.Clamp(monsters, 0, GameRules.MaxRunMonsters));
            if (type == "dailyboss") CountMission(op, MissionType.Boss, 1);
            else if (type != "pvp" && chapter > 0) CountMission(op, MissionType.Boss, Math.Min(chapter, GameRules.MaxRunChapters));
            if (a.Level > before) CountMission(op, MissionType.UserLevel, a.Level);
        });
        reply["resultExp"] = gained;
        reply["isLevelUp"] = a.Level > before ? 1 : 0;
        reply["levelupDia"] = levelDia;
        reply["levelupCoin"] = Amount(levelCoin);
        AddBalances(reply, a);
        AddEnergy(reply, a);
        AddLevel(reply, a);
        if (type is "daily" or "dailyboss")
        {
            reply["DAILY_MISSON"] = DailyLeft(tx, gameId);
            RecordDaily(tx, gameId, type, stage, chapter, clear, runCoin, reply);
        }
        return ("0", reply);
    }

    /// <summary>Type 1 buys energy with diamonds ("2" too few, "3" over the day's limit); type 2 is the advert's grant.</summary>
    public (string Code, JsonObject Reply) UpdateEnergy(long gameId, int type) => Decided(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        var reply = new JsonObject();
        Recharge(a, NowTime());
        switch (type)
        {
            case 1:
                if (a.EnergyDiaCount >= Rules.EnergyDiaLimit) return ("3", reply);
                if (!Spend(a, Rules.EnergyDiaPrice)) return ("2", reply);
                a.EnergyDiaCount++;
                a.Energy += Rules.EnergyDiaCount;
                Feature(tx, a, op => CountMission(op, MissionType.Energy, 1));
                break;
            case 2:
                // The advert's charge: "energy_charge_ads_count" energy, "energy_charge_ads_limit" times a server day,
                // "energy_charge_ads_time" seconds apart.
                var now = NowTime();
                int day = Day(ServerDay(tx, gameId, now));
                if (a.EnergyAdsCount >= Rules.EnergyAdsLimit || a.EnergyAdsTime > now) return ("3", reply);
                a.EnergyAdsCount++;
                a.EnergyAdsTime = now.AddSeconds(Rules.EnergyAdsSeconds);
                Exec(tx, "DELETE FROM progress WHERE game_id = $g AND kind = $k AND key <> $today AND key <> $next",
                    ("$g", gameId), ("$k", EnergyAdsKind), ("$today", day), ("$next", EnergyAdsNext));
                SetProgress(tx, gameId, EnergyAdsKind, day, a.EnergyAdsCount);
                SetProgress(tx, gameId, EnergyAdsKind, EnergyAdsNext, a.EnergyAdsTime.ToBinary());
                a.Energy += Rules.EnergyAdsCount;
                break;
            default:
                return ("1", reply);
        }
        Save(tx, a);
        AddBalances(reply, a);
        AddEnergy(reply, a);
        return ("0", reply);
    });

    /// <summary>The connection dates of a re-login.</summary>
    public JsonObject UpdateLogin(long gameId) => InTransaction(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        a.BeforeRecent = a.Recent;
        a.Recent = NowTime();
        Save(tx, a);
        return Dates(new JsonObject(), a);
    });

    // Free diamonds go first, as the game's own spending does.
    private static bool Spend(Account a, int price)
    {
        if (a.Dia + a.DiaFree < price) return false;
        int fromFree = Math.Min(a.DiaFree, price);
        a.DiaFree -= fromFree;
        a.Dia -= price - fromFree;
        return true;
    }

    private static string Amount(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static JsonObject AddBalances(JsonObject reply, Account a)
    {
        reply["dia"] = a.Dia;
        reply["diaFree"] = a.DiaFree;
        reply["coin"] = Amount(a.Coin);
        reply["coinFree"] = Amount(a.CoinFree);
        return reply;
    }

    private JsonObject AddEnergy(JsonObject reply, Account a)
    {
        reply["ENERGY"] = a.Energy;
        reply["ENERGY_DIA_CHARGE_COUNT"] = a.EnergyDiaCount;
        reply["ENERGY_ADS_CHARGE_COUNT"] = a.EnergyAdsCount;
        reply["ENERGY_ADS_CHARGE_TIME"] = Format(a.EnergyAdsTime);
        reply["ENERGY_CHARGE_TIME"] = Format(a.Energy >= a.EnergyCap ? a.EnergyTime : a.EnergyTime.AddSeconds(Rules.EnergyChargeSeconds));
        return reply;
    }

    private static JsonObject Dates(JsonObject reply, Account a)
    {
        reply["B_RECENT_DATE"] = Format(a.BeforeRecent);
        reply["RECENT_DATE"] = Format(a.Recent);
        reply["LOGOUT_DATE"] = Format(a.Logout);
        reply["INSERT_DATE"] = Format(a.Created);
        return reply;
    }
}
