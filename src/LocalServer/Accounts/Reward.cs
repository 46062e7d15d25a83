using System.Globalization;

namespace LocalServer;

/// <summary>One good a rule grants: diamonds, coin, or an item or material row with its grade and count.</summary>
public readonly record struct Reward(RewardType Type, int Index, Grade Grade, double Count)
{
    public static Reward Dia(double count) => new(RewardType.Dia, 0, Grade.Normal, count);

    public static Reward Coin(double count) => new(RewardType.Coin, 0, Grade.Normal, count);

    /// <summary>
    /// A reward cell of the sheets: entries "Type/index/Grade/count" or "index/Grade/count" (an item), separated by ",";
    /// "-" or "" for none.
    /// </summary>
    public static IReadOnlyList<Reward> ParseList(string? cell)
    {
        var list = new List<Reward>();
        if (string.IsNullOrWhiteSpace(cell) || cell.Trim() == "-") return list;
        foreach (var entry in cell.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('/');
            if (parts.Length == 3) parts = ["Item", .. parts];
            if (parts.Length != 4)
                throw new InvalidDataException($"The reward '{entry}' is not Type/index/Grade/count.");
            list.Add(new Reward(Enum.Parse<RewardType>(parts[0]), int.Parse(parts[1], CultureInfo.InvariantCulture),
                Enum.Parse<Grade>(parts[2]), double.Parse(parts[3], CultureInfo.InvariantCulture)));
        }
        return list;
    }
}
