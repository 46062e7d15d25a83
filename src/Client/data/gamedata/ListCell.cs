using System.Globalization;
using Lumacore;

/// <summary>
/// Text cells that hold several entries: "-" or an empty cell holds none; otherwise spaces are removed, entries
/// are split at "," (empty pieces kept) and fields at "/". A missing or unreadable field throws <see cref="FormatException"/>.
/// </summary>
public static class ListCell
{
    /// <summary>True for the two none-markers, "-" and the empty text.</summary>
    public static bool IsNone(string cell) => cell.Length == 0 || cell == "-";

    /// <summary>The entries of a list cell, each split into its fields.</summary>
    public static List<string[]> Entries(string cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var entries = new List<string[]>();
        if (IsNone(cell)) return entries;
        foreach (var entry in cell.Replace(" ", "").Split(',')) entries.Add(entry.Split('/'));
        return entries;
    }

    /// <summary>Item rewards: index/Grade/count per entry, always of type Item.</summary>
    public static List<RewardData> ItemRewards(string cell)
    {
        var list = new List<RewardData>();
        foreach (var f in Entries(cell))
        {
            Need(f, 3, "index/Grade/count");
            list.Add(new RewardData(RewardType.Item, Integer(f[0], f), EnumUtil<Grade>.Parse(f[1]), new BigNumber(Integer(f[2], f))));
        }
        return list;
    }

    /// <summary>Typed rewards: RewardType/index/Grade/count per entry.</summary>
    public static List<RewardData> TypedRewards(string cell)
    {
        var list = new List<RewardData>();
        foreach (var f in Entries(cell))
        {
            Need(f, 4, "RewardType/index/Grade/count");
            list.Add(new RewardData(EnumUtil<RewardType>.Parse(f[0]), Integer(f[1], f), EnumUtil<Grade>.Parse(f[2]),
                new BigNumber(Integer(f[3], f))));
        }
        return list;
    }

    /// <summary>Abilities: AbilityType/value per entry; with <paramref name="dashIsNone"/> the ability "-" is Size.</summary>
    public static List<ItemAddAbility> Abilities(string cell, bool dashIsNone)
    {
        var list = new List<ItemAddAbility>();
        foreach (var f in Entries(cell)) list.Add(Ability(f, dashIsNone));
        return list;
    }

    /// <summary>Abilities from a plain list: no none-markers, spaces kept.</summary>
    public static List<ItemAddAbility> PlainAbilities(string cell)
    {
        var list = new List<ItemAddAbility>();
        foreach (var entry in Plain(cell)) list.Add(Ability(entry.Split('/'), false));
        return list;
    }

    /// <summary>A plain comma list: split at ",", spaces kept.</summary>
    public static string[] Plain(string cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return cell.Split(',');
    }

    private static ItemAddAbility Ability(string[] f, bool dashIsNone)
    {
        Need(f, 2, "AbilityType/value");
        var type = dashIsNone && f[0] == "-" ? AbilityType.Size : EnumUtil<AbilityType>.Parse(f[0]);
        if (!float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"entry '{string.Join('/', f)}': '{f[1]}' is not a decimal number.");
        return new ItemAddAbility(type, value);
    }

    private static void Need(string[] fields, int count, string form)
    {
        if (fields.Length < count)
            throw new FormatException($"entry '{string.Join('/', fields)}' has {fields.Length} of the {count} fields of {form}.");
    }

    private static int Integer(string field, string[] fields)
    {
        if (int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"entry '{string.Join('/', fields)}': '{field}' is not an integer.");
    }
}
