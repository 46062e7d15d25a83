using System.Globalization;
using System.Text.Json.Nodes;
using Platform;

namespace Desktop.Tests;

/// <summary>
/// A free player climbing the campaign, by expected values and the content's own sheets: each run is at the frontier
/// stage, a beaten run is replayed, and every coin, material and box the runs pay goes to the equipped items' level-ups
/// and evolution at once. Deterministic: no draws, drops are counted at their rates.
/// </summary>
internal sealed class ProgressionModel
{
    // The slots a box can fill, one item of each kind worn at a time; a box's item falls to them in turn.
    private static readonly string[] Slots = ["AirPlane", "System", "Ammo", "Body", "Wing", "Engine"];

    // How the dodging pilot fares, from headless runs with set attack and HP (stages 3-60, the starting aircraft at
    // stages 1-6): up to stage 4 it clears when enemies take at most eight of its shots and ten of the stage's hardest
    // hits leave it alive. From there the bullets thicken: with attack alone it would clear at eight shots, with HP
    // alone at some thirty-five hits, but both near their bounds keep it under fire longer, and it clears at twice
    // each from stage 10 on (1.5 x: lost at most stages; 2 x: cleared at 5 of 6 stages probed; runs scatter widely).
    private static double Margin(int stage) => 1 + Math.Clamp((stage - 4) / 6.0, 0, 1);
    public static double ShotsPerEnemy(int stage) => 8 / Margin(stage);
    public static double HitsTaken(int stage) => (10 + 25 * Math.Clamp((stage - 4) / 6.0, 0, 1)) * Margin(stage);
    public const double ClearSeconds = 150, LostShare = 0.5, LobbySeconds = 20;

    // What a cleared run picks up: the run's pick-up count measured on the sheet's stages, growing with the stage's
    // enemy count. Kills are about two thirds of the pick-ups (bigger enemies drop more).
    private static double Pickups(int stage) => 107 + 1.6 * stage;
    private static double Kills(int stage) => Pickups(stage) / 1.5;

    private readonly JsonArray stages;
    private readonly (string Grade, int SameItem, int Material, int MaxLevel)[] grades;
    private readonly (double Coin, int Material)[] levelCosts;
    private readonly Dictionary<(int Group, string Grade), (int Base, int Add)> ability;
    private readonly Dictionary<string, (int Attack, int Health)> groups;
    private readonly (int Exp, double Coin)[] accountLevels;
    private readonly double[] attendanceCoin;
    private readonly double boxRate;

    private sealed class Item
    {
        public int Grade, Level = 1, Spares;
    }

    private readonly Item?[] worn = new Item?[Slots.Length];
    private double coin, materials, boxes, exp, seconds;
    private int nextSlot = 1, accountLevel = 1, days;

    public ProgressionModel(string content)
    {
        JsonArray Sheet(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(content, "data", name + ".json")))!.AsArray();
        stages = Sheet("StageData");
        grades = Sheet("ItemEvoGradeData").Select(r => ((string)r!["grade"]!, (int)r["same_item"]!, (int)r["material"]!, (int)r["max_Level"]!)).ToArray();
        levelCosts = Sheet("ItemLevelData").OrderBy(r => (int)r!["level"]!).Select(r => (Amount(r!["coin"]), (int)r["material"]!)).ToArray();
        ability = Sheet("ItemAbilityData").ToDictionary(r => ((int)r!["group"]!, (string)r["grade"]!), r => ((int)r!["default_value"]!, (int)r["level_add_value"]!));
        groups = Sheet("ItemData").GroupBy(r => (string)r!["type"]!).ToDictionary(g => g.Key, g => ((int)g.First()!["attack_group"]!, (int)g.First()!["health_group"]!));
        accountLevels = Sheet("LevelData").OrderBy(r => (int)r!["level"]!).Select(r => ((int)r!["exp"]!, Amount(r["reward_coin"]))).ToArray();
        attendanceCoin = Sheet("AttendRewardData").OrderBy(r => (int)r!["index"]!).Select(r => ((string)r!["reward"]!).Split('/'))
            .Select(p => p[0] == "Coin" ? Amount(JsonValue.Create(p[3])) : 0).ToArray();
        boxRate = Sheet("EnemyDropItemRate").Where(r => ((string)r!["enemytype"]!).StartsWith("Enemy_", StringComparison.Ordinal))
            .Average(r => Amount(r!["Box_Normal"]));
        worn[0] = new Item();
    }

    // Sheet amounts are numbers or texts with a thousands suffix ("10.7a" = 10,700).
    private static double Amount(JsonNode? n)
    {
        var text = n!.GetValueKind() == System.Text.Json.JsonValueKind.Number ? n.ToString() : (string)n!;
        double scale = 1;
        if (text.Length > 0 && char.IsLetter(text[^1]))
        {
            scale = Math.Pow(1000, text[^1] - 'a' + 1);
            text = text[..^1];
        }
        return double.Parse(text, CultureInfo.InvariantCulture) * scale;
    }

    public double Attack => Sum(g => g.Attack);
    public double Health => Sum(g => g.Health);

    private double Sum(Func<(int Attack, int Health), int> group)
    {
        double total = 0;
        for (int s = 0; s < Slots.Length; s++)
            if (worn[s] is { } item && ability.TryGetValue((group(groups[Slots[s]]), grades[item.Grade].Grade), out var a))
                total += a.Base + a.Add * (item.Level - 1);
        return total;
    }

    private JsonNode Row(int stage) => stages[stage - 1]!;

    /// <summary>The clear rule: the pilot's shots bring the stage's toughest enemies down, and its HP outlasts the hits it takes.</summary>
    public bool Clears(int stage) =>
        Attack * ShotsPerEnemy(stage) >= (double)Row(stage)["enemy_hp_end"]! && Health >= HitsTaken(stage) * (double)Row(stage)["enemy_ap_end"]!;

    /// <summary>Plays until <paramref name="last"/> is cleared; one entry a stage: (stage, cumulative runs, hours).</summary>
    public List<(int Stage, int Runs, double Hours, int Replays)> Climb(int last, int maxRuns = 200_000)
    {
        var curve = new List<(int, int, double, int)>();
        int runs = 0;
        for (int stage = 1; stage <= last; stage++)
        {
            int tries = 0;
            while (true)
            {
                if (runs++ >= maxRuns) return curve;
                tries++;
                bool clear = Clears(stage);
                Pay(stage, clear ? 1 : LostShare);
                seconds += (clear ? ClearSeconds : ClearSeconds * LostShare) + LobbySeconds;
                if (clear)
                {
                    coin += (double)Row(stage)["reward_0_count"]!;
                    Spend();
                    break;
                }
                Spend();
            }
            curve.Add((stage, runs, seconds / 3600, tries - 1));
        }
        return curve;
    }

    private void Pay(int stage, double share)
    {
        var row = Row(stage);
        coin += Amount(row["coin"]) * Pickups(stage) * share;
        double kills = Kills(stage) * share;
        materials += kills * Amount(row["material"]);
        boxes += kills * boxRate;
        exp += kills * Amount(row["exp"]) * 0.1;
        while (accountLevel < accountLevels.Length && exp >= accountLevels[accountLevel - 1].Exp)
        {
            exp -= accountLevels[accountLevel - 1].Exp;
            coin += accountLevels[accountLevel].Coin;
            accountLevel++;
        }
        // A day's attendance for each two hours played in the first week.
        while (days < attendanceCoin.Length && seconds >= days * 2 * 3600)
            coin += attendanceCoin[days++];
    }

    private void Spend()
    {
        for (; boxes >= 1; boxes--)
        {
            if (worn[nextSlot] is { } same) same.Spares++;
            else worn[nextSlot] = new Item();
            nextSlot = (nextSlot + 1) % Slots.Length;
        }
        bool bought = true;
        while (bought)
        {
            bought = false;
            // The cheapest step first: a level-up, or an evolution once an item stands at its grade's top level.
            Item? cheapest = null;
            double price = double.MaxValue;
            foreach (var item in worn)
            {
                if (item is null) continue;
                var g = grades[item.Grade];
                if (item.Level < g.MaxLevel && item.Level < levelCosts.Length && levelCosts[item.Level].Coin < price
                    && levelCosts[item.Level].Material <= materials)
                    (cheapest, price) = (item, levelCosts[item.Level].Coin);
                else if (item.Level >= g.MaxLevel && item.Grade + 1 < grades.Length && item.Spares >= g.SameItem && materials >= g.Material)
                {
                    item.Spares -= g.SameItem;
                    materials -= g.Material;
                    item.Grade++;
                    bought = true;
                }
            }
            if (cheapest is not null && price <= coin)
            {
                coin -= price;
                materials -= levelCosts[cheapest.Level].Material;
                cheapest.Level++;
                bought = true;
            }
        }
    }
}
