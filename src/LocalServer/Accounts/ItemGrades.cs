namespace LocalServer;

/// <summary>
/// The server's own reading of item grades: their sheet names in order, the grade tiers (Elite, Epic and Legend each
/// span several grades) and what the evolution sheet asks of each grade.
/// </summary>
public sealed class ItemGrades(GameTables tables)
{
    /// <summary>The grades as the sheets name them, lowest first.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Normal", "Great", "Rare", "Elite", "Elite_1", "Elite_2", "Epic", "Epic_1", "Epic_2", "Epic_3", "Legend", "Legend_1"];

    public static int Highest => Names.Count - 1;

    /// <summary>The first grade of the grade's tier.</summary>
    public static int TierFirst(int grade) => grade switch { >= 3 and <= 5 => 3, >= 6 and <= 9 => 6, >= 10 => 10, _ => grade };

    /// <summary>A grade above its tier's first grade can be reset; only first grades feed an evolution.</summary>
    public static bool IsResettable(int grade) => grade > TierFirst(grade);

    public static int Of(string name) => Math.Max(0, Names.ToList().IndexOf(name));

    /// <summary>What evolving an item of the grade takes: copies of the same item, further inputs, and the grade's top level.</summary>
    public (int Same, int Material, int MaxLevel) Evolution(int grade)
    {
        var row = grade is >= 0 and < 12 ? tables.Rows("ItemEvoGradeData").FirstOrDefault(r => GameTables.Text(r["grade"]) == Names[grade]) : null;
        return (GameTables.Int(row?["same_item"]), GameTables.Int(row?["material"]), GameTables.Int(row?["max_Level"]));
    }

    /// <summary>The evolution material of an equipment type's tier (0 when the sheet has none).</summary>
    public int EvoMaterial(string typeName, int grade) =>
        GameTables.Int(tables.Rows("MaterialData").FirstOrDefault(r => GameTables.Text(r["type"]) == typeName
            && GameTables.Text(r["material_type"]) == "Evo" && GameTables.Text(r["grade"]) == Names[TierFirst(grade)])?["index"]);

    /// <summary>The evolution materials a grade reset gives back: the grades from the tier's first up to, not including, this one.</summary>
    public int ResetMaterial(int grade)
    {
        int sum = 0;
        for (int g = TierFirst(grade); g < grade; g++) sum += Evolution(g).Material;
        return sum;
    }
}
