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
    public const double MaxRunCoin = 1e9;
    public const int MaxRunExp = 100_000;
    /// <summary>Enemies and boss chapters one run may count toward missions.</summary>
    public const int MaxRunMonsters = 100_000, MaxRunChapters = 100;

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
    /// <summary>Plays a day of each daily stage, by the daily row's position.</summary>
    public IReadOnlyList<int> DailyCounts { get; init; } = [];
    public int DailyBossDays { get; init; } = 7;
    /// <summary>Research points each next normal and special row needs, in row order.</summary>
    public IReadOnlyList<int> ResearchNormal { get; init; } = [];
    public IReadOnlyList<int> ResearchSpecial { get; init; } = [];

    /// <summary>Every data sheet, for the rules of the lobby's features.</summary>
    public GameTables Tables { get; init; } = GameTables.Empty;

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
        int[] Needs(string sheet) => Read(sheet).AsArray().OrderBy(r => Int(r!["index"])).Select(r => Int(r!["need"])).ToArray();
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
            ChallengeSteps = challenges,
            DailyCounts = Read("DailyMissionStageData").AsArray().OrderBy(r => Int(r!["index"])).Select(r => Int(r!["daily_count"])).ToArray(),
            DailyBossDays = Read("DailyBossMission").AsArray().Count,
            ResearchNormal = Needs("GrowAbilityTable"),
            ResearchSpecial = Needs("GrowAbilitySpecialTable"),
            Tables = GameTables.Load(contentPath),
        };
    }
}
