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

    public int DefaultEnergy { get; init; } = 30;
    public int EnergyMax { get; init; } = 30;
    public int EnergyChargeSeconds { get; init; } = 600;
    public int EnergyChargeCount { get; init; } = 1;
    public int EnergyDiaPrice { get; init; } = 50;
    public int EnergyDiaCount { get; init; } = 30;
    public int EnergyDiaLimit { get; init; } = 5;
    public int StartingAircraft { get; init; } = 1000;
    public int MenuCount { get; init; }
    /// <summary>EXP to leave each level, and the level-up rewards of reaching it, by level.</summary>
    public IReadOnlyDictionary<int, (int Exp, int Dia, double Coin)> Levels { get; init; } = new Dictionary<int, (int, int, double)>();
    /// <summary>Energy cost of each stage by index.</summary>
    public IReadOnlyDictionary<int, int> StageEnergy { get; init; } = new Dictionary<int, int>();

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
            StartingAircraft = Int(aircraft!["index"]),
            MenuCount = Read("MenuOpenData").AsArray().Count,
            Levels = levels,
            StageEnergy = stages,
        };
    }
}
