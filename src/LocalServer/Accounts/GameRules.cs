using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The figures the server's game rules use, read from the same content sheets the client loads: energy, levels,
/// stages, the starting aircraft and the menu count. See the README for the rules themselves.
/// </summary>
public sealed class GameRules
{
    public const int StartingDia = 100;
    public const double StartingCoin = 1000;
    /// <summary>What any one run may claim at most, whatever its figures.</summary>
    public const double MaxRunCoin = 1e9;
    public const int MaxRunExp = 100_000;
    /// <summary>
    /// The run limits' allowances: enemies destroyed a second at most, a factor for the abilities and buffs that raise
    /// a pick-up, the seconds every run is allowed beyond its length (clocks and a short run), and the longest run.
    /// </summary>
    public const double KillsPerSecond = 10, PickupHeadroom = 3, GraceSeconds = 60, LongestRunSeconds = 3600;
    /// <summary>Enemies and boss chapters one run may count toward missions.</summary>
    public const int MaxRunMonsters = 100_000, MaxRunChapters = 100;
    /// <summary>Reward boxes of one tier one run may hold at most, whatever its figures.</summary>
    public const int MaxRunBoxes = 10;

    public int DefaultEnergy { get; init; } = 30;
    public int EnergyMax { get; init; } = 30;
    public int EnergyChargeSeconds { get; init; } = 600;
    public int EnergyChargeCount { get; init; } = 1;
    public int EnergyDiaPrice { get; init; } = 50;
    public int EnergyDiaCount { get; init; } = 30;
    public int EnergyDiaLimit { get; init; } = 5;
    public int EnergyAdsCount { get; init; } = 10;
    public int EnergyAdsLimit { get; init; } = 3;
    public int EnergyAdsSeconds { get; init; }
    /// <summary>Advert boxes opened that fill the super box.</summary>
    public int SuperAdsBoxCount { get; init; } = 3;
    public int StartingAircraft { get; init; } = 1000;
    public int MenuCount { get; init; }
    /// <summary>EXP to leave each level, and the level-up rewards of reaching it, by level.</summary>
    public IReadOnlyDictionary<int, (int Exp, int Dia, double Coin)> Levels { get; init; } = new Dictionary<int, (int, int, double)>();
    /// <summary>Energy cost of each stage by index.</summary>
    public IReadOnlyDictionary<int, int> StageEnergy { get; init; } = new Dictionary<int, int>();

    public int ContinueDia { get; init; } = 50;
    /// <summary>The advert's multiples of a result, by the index the client sends.</summary>
    public IReadOnlyList<int> AdsMultiples { get; init; } = [2];
    /// <summary>Each stage's chapter that earns rewards 0 and 1, and the three rewards' amounts (coin, research points, diamonds).</summary>
    public IReadOnlyDictionary<int, StageReward> StageRewards { get; init; } = new Dictionary<int, StageReward>();
    /// <summary>Each challenge stage's step rewards: diamonds and research points.</summary>
    public IReadOnlyDictionary<int, (int Dia, int Research)[]> ChallengeSteps { get; init; } = new Dictionary<int, (int, int)[]>();
    /// <summary>
    /// Each challenge step's buff prices: coins a second of the experience, attack and health buffs, and the step's
    /// amplification a stage.
    /// </summary>
    public IReadOnlyList<(int[] PerSecond, float Amp)> ChallengeBuffPrices { get; init; } = [];
    /// <summary>Plays a day of each daily stage, by the daily row's position.</summary>
    public IReadOnlyList<int> DailyCounts { get; init; } = [];
    public int DailyBossDays { get; init; } = 7;
    /// <summary>Research points and the player level each next normal and special row needs, in row order.</summary>
    public IReadOnlyList<(int Need, int Level)> ResearchNormal { get; init; } = [];
    public IReadOnlyList<(int Need, int Level)> ResearchSpecial { get; init; } = [];

    /// <summary>Each stage's coin value of a pick-up and EXP rate, by index.</summary>
    public IReadOnlyDictionary<int, (double Coin, double Exp)> StageValues { get; init; } = new Dictionary<int, (double, double)>();
    /// <summary>The most coins and EXP one destroyed enemy drops (the drop sheet's largest), bosses apart.</summary>
    public double DropCoin { get; init; } = 8;
    public double DropExp { get; init; } = 4;
    /// <summary>The most coins and EXP one boss drops, and the bosses a stage has (one a chapter).</summary>
    public double BossCoin { get; init; } = 80;
    public double BossExp { get; init; } = 40;
    public int BossesPerRun { get; init; } = 4;
    /// <summary>The challenge steps' largest coin and EXP boosts (their amplification and the EXP buff).</summary>
    public double ChallengeCoin { get; init; } = 2;
    public double ChallengeExp { get; init; } = 4.5;
    /// <summary>
    /// Each reward box tier's (normal, rare, epic) largest drop chance a destroyed enemy and a boss have, by the drop
    /// sheet: the box and its advert twin together, as one roll makes one or the other.
    /// </summary>
    public IReadOnlyList<(double Enemy, double Boss)> BoxRates { get; init; } = [];
    /// <summary>The challenge steps' largest drop multiplier.</summary>
    public double ChallengeDrop { get; init; } = 2.5;
    /// <summary>The weekday boss's largest coin: its bonus rate times the minutes of idle coin of the level.</summary>
    public double DailyBossBonus { get; init; } = 1.5;
    public double DailyBossMinutes { get; init; } = 20;

    /// <summary>
    /// A challenge buff's coin price: the stage's coin a pick-up x the buff's coins a second x (the step's amplification x
    /// (stage + 1)), rounded half up, in single precision as the client shows it.
    /// </summary>
    public static int ChallengeBuffCost(float stageCoin, int perSecond, float amp, int stage) =>
        (int)(stageCoin * perSecond * (amp * (stage + 1)) + 0.5f);

    /// <summary>
    /// The most coin and EXP a run of <paramref name="type"/> on <paramref name="stage"/> may claim after
    /// <paramref name="seconds"/>: a pick-up's value (coin) or the stage's EXP rate, times the most an enemy drops,
    /// times <see cref="KillsPerSecond"/>, with <see cref="PickupHeadroom"/> and <see cref="GraceSeconds"/> to spare. A
    /// daily run that names no stage row, and PvP, take the largest stage's figures; the weekday boss its flat coin.
    /// </summary>
    public (double Coin, int Exp) RunLimits(string type, int stage, int frontier, double seconds)
    {
        double length = Math.Clamp(seconds, 0, LongestRunSeconds) + GraceSeconds;
        (double Coin, double Exp) values = StageValues.TryGetValue(stage, out var v) ? v
            : StageValues.Count == 0 ? (1.0, 1.0) : (StageValues.Values.Max(x => x.Coin), StageValues.Values.Max(x => x.Exp));
        double coin = (length * KillsPerSecond * DropCoin + BossesPerRun * BossCoin) * values.Coin * PickupHeadroom;
        // The account's EXP is the run's EXP times the stage's rate and the clear's share (at most a tenth).
        double exp = (length * KillsPerSecond * DropExp + BossesPerRun * BossExp) * PickupHeadroom * values.Exp * 0.1;
        if (type.StartsWith("challenge", StringComparison.Ordinal))
        {
            coin *= ChallengeCoin;
            exp *= ChallengeExp;
        }
        if (type == "dailyboss")
        {
            var home = StageValues.TryGetValue(frontier, out var f) ? f.Coin : values.Coin;
            coin = Math.Max(coin, DailyBossBonus * home * DailyBossMinutes * 60);
        }
        return (Math.Min(MaxRunCoin, Math.Ceiling(coin)), (int)Math.Min(MaxRunExp, Math.Ceiling(exp)));
    }

    /// <summary>
    /// The most boxes of a tier (0 normal, 1 rare, 2 epic) a run of <paramref name="type"/> may have dropped: its
    /// destroyed enemies, no more than <see cref="KillsPerSecond"/> in each of its <paramref name="seconds"/> (no
    /// allowance: a run that ended at once destroyed nothing), each at the tier's largest enemy chance and up to
    /// <see cref="BossesPerRun"/> of them at the boss chance, with <see cref="PickupHeadroom"/> to spare; at least
    /// one box of a tier that drops at all once an enemy is destroyed, and at most <see cref="MaxRunBoxes"/>.
    /// </summary>
    public int RunBoxLimit(string type, int tier, int monsters, double seconds)
    {
        if (tier < 0 || tier >= BoxRates.Count) return 0;
        double kills = Math.Min(Math.Max(0, monsters), Math.Clamp(seconds, 0, LongestRunSeconds) * KillsPerSecond);
        var (enemy, boss) = BoxRates[tier];
        double drop = type.StartsWith("challenge", StringComparison.Ordinal) ? ChallengeDrop : 1;
        double most = (kills * enemy + Math.Min(BossesPerRun, kills) * boss) * drop * PickupHeadroom;
        return (int)Math.Min(MaxRunBoxes, Math.Ceiling(most));
    }

    /// <summary>Every data sheet, for the rules of the lobby's features.</summary>
    public GameTables Tables { get; init; } = GameTables.Empty;
    /// <summary>The special and period packages the server defines itself.</summary>
    public ServerOffers Offers { get; init; } = ServerOffers.Empty;

    /// <summary>The ladder countries a player may pick: the flag atlas's flags ("flag_none" among them), not the marks nor "op".</summary>
    public IReadOnlySet<string> LadderCountries { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>The flag list file of the content folder; one name a line, "#" comment lines.</summary>
    public static HashSet<string> ReadLadderCountries(string contentPath)
    {
        var path = Path.Combine(contentPath, "text", "Data", "FlagAtlas.txt");
        var names = File.Exists(path) ? File.ReadAllLines(path) : [];
        return names.Select(n => n.Trim()).Where(n => n.Length > 0 && !n.StartsWith('#') && !n.Contains("rank", StringComparison.Ordinal)
            && !n.Contains("op", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
    }

    public int FirstStage => StageEnergy.Count == 0 ? 1 : StageEnergy.Keys.Min();
    public int LastStage => StageEnergy.Count == 0 ? 1 : StageEnergy.Keys.Max();
    public int MaxLevel => Levels.Count == 0 ? 1 : Levels.Keys.Max();

    /// <summary>Reads the figures from the content folder's data sheets.</summary>
    public static GameRules Load(string contentPath)
    {
        var data = Path.Combine(contentPath, "data");
        JsonNode Read(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(data, name + ".json")))
            ?? throw new InvalidDataException(name + " is empty.");
        int Int(JsonNode? n) => int.Parse(GameJson.ScalarText(n) ?? "0", CultureInfo.InvariantCulture);
        double Num(JsonNode? n) => double.Parse(GameJson.ScalarText(n) ?? "0", CultureInfo.InvariantCulture);

        var game = Read("GameData");
        var levels = Read("LevelData").AsArray().ToDictionary(r => Int(r!["level"]), r => (Int(r!["exp"]), Int(r["reward_dia"]), Num(r["reward_coin"])));
        var stages = Read("StageData").AsArray().ToDictionary(r => Int(r!["index"]), r => Int(r!["energy"]));
        var defaults = Read("StageDefaultData");
        var rewards = Read("StageData").AsArray().ToDictionary(r => Int(r!["index"]), r => new StageReward(
            Int(r!["reward_0_clear_chapter"]), Int(r["reward_1_clear_chapter"]), Int(r["reward_0_count"]), Int(r["reward_1_count"]), Int(r["reward_2_count"])));
        var challenges = Read("ChallengeData").AsArray().ToDictionary(r => Int(r!["index"]), r => Enumerable.Range(0, 3)
            .Select(k => (Int(r!["step_" + k + "_reward_dia"]), Int(r["step_" + k + "_reward_research"]))).ToArray());
        (int, int)[] Needs(string sheet) => Read(sheet).AsArray().OrderBy(r => Int(r!["index"])).Select(r => (Int(r!["need"]), Int(r!["level"]))).ToArray();
        var drops = Read("EnemyDropItemRate").AsArray();
        bool Boss(JsonNode? r) => (GameJson.ScalarText(r!["enemytype"]) ?? "").StartsWith("Boss", StringComparison.Ordinal);
        var challengeBuffs = Read("ChallengeStepEnemyBuffData").AsArray();
        double Chance(JsonNode? r, string box) => Num(r![box]) + Num(r["AD" + box]);
        (double, double) Rates(string box) => (drops.Where(r => !Boss(r)).Select(r => Chance(r, box)).DefaultIfEmpty(0).Max(),
            drops.Where(Boss).Select(r => Chance(r, box)).DefaultIfEmpty(0).Max());
        var aircraft = Read("ItemData").AsArray().First(r => GameJson.ScalarText(r!["type"]) == "AirPlane");
        return new GameRules
        {
            DefaultEnergy = Int(game["default_energy"]),
            EnergyMax = Int(game["energy_max_count"]),
            EnergyChargeSeconds = Math.Max(1, Int(game["energy_charge_time"])),
            EnergyChargeCount = Int(game["energy_charge_count"]),
            EnergyDiaPrice = Int(game["energy_charge_dia_price"]),
            EnergyDiaCount = Int(game["energy_charge_dia_count"]),
            EnergyDiaLimit = Int(game["energy_charge_dia_limit"]),
            EnergyAdsCount = Int(game["energy_charge_ads_count"]),
            EnergyAdsLimit = Int(game["energy_charge_ads_limit"]),
            EnergyAdsSeconds = Int(game["energy_charge_ads_time"]),
            SuperAdsBoxCount = Int(defaults["super_ads_box_count"]),
            StartingAircraft = Int(aircraft!["index"]),
            MenuCount = Read("MenuOpenData").AsArray().Count,
            Levels = levels,
            StageEnergy = stages,
            ContinueDia = Int(defaults["stage_continue_dia_price"]),
            AdsMultiples = (GameJson.ScalarText(defaults["stage_ads_multiple"]) ?? "2").Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray(),
            StageRewards = rewards,
            StageValues = Read("StageData").AsArray().ToDictionary(r => Int(r!["index"]), r => (Num(r!["coin"]), Num(r["exp"]))),
            DropCoin = drops.Where(r => !Boss(r)).Max(r => Num(r!["coin"])),
            DropExp = drops.Where(r => !Boss(r)).Max(r => Num(r!["exp"])),
            BossCoin = drops.Where(Boss).Select(r => Num(r!["coin"])).DefaultIfEmpty(0).Max(),
            BossExp = drops.Where(Boss).Select(r => Num(r!["exp"])).DefaultIfEmpty(0).Max(),
            ChallengeCoin = 1 + challengeBuffs.Max(r => Num(r!["coin"])),
            ChallengeExp = (1 + challengeBuffs.Max(r => Num(r!["exp"]))) * challengeBuffs.Max(r => Num(r!["expMulti"])),
            BoxRates = [Rates("Box_Normal"), Rates("Box_Rare"), Rates("Box_Epic")],
            ChallengeDrop = 1 + challengeBuffs.Max(r => Num(r!["drop"])),
            DailyBossBonus = Read("DailyBossMission").AsArray().Max(r => Num(r!["addCoinBonus"])),
            DailyBossMinutes = Read("DailyBossMissionLevelData").AsArray().Max(r => Num(r!["coinMin"])),
            ChallengeSteps = challenges,
            ChallengeBuffPrices = new[] { "Mission_Easy", "Mission_Normal", "Mission_Hard" }.Select(type => challengeBuffs.First(r => GameJson.ScalarText(r!["stageType"]) == type))
                .Select(r => (new[] { Int(r!["expCostCoinPserSec"]), Int(r["attCostCoinPserSec"]), Int(r["hpCostCoinPserSec"]) }, (float)Num(r["ampCostPerStage"]))).ToArray(),
            DailyCounts = Read("DailyMissionStageData").AsArray().OrderBy(r => Int(r!["index"])).Select(r => Int(r!["daily_count"])).ToArray(),
            DailyBossDays = Read("DailyBossMission").AsArray().Count,
            ResearchNormal = Needs("GrowAbilityTable"),
            ResearchSpecial = Needs("GrowAbilitySpecialTable"),
            Tables = GameTables.Load(contentPath),
            Offers = ServerOffers.Load(contentPath),
            LadderCountries = ReadLadderCountries(contentPath),
        };
    }
}
