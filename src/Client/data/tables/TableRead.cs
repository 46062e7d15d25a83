using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// What the table loaders share beyond the cell readers: sheets read into unique-key maps, faults that name the
/// sheet, row and column, and present-key lookups whose miss names the table.
/// </summary>
public static class TableRead
{
    /// <summary>Adds the row under its key; a key already present is a fault of the document at that cell.</summary>
    public static void AddUnique<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue value, SheetRow row, string column)
        where TKey : notnull
    {
        if (!map.TryAdd(key, value)) throw Fault(row, column, "duplicate key '" + Text(key) + "'");
    }

    /// <summary>
    /// Reads each row of a row sheet with <paramref name="read"/> and adds it under <paramref name="key"/>; a repeated
    /// key is a fault at <paramref name="keyColumn"/> of that row.
    /// </summary>
    public static void AddRows<TKey, TValue>(JsonObject root, string sheet, Dictionary<TKey, TValue> map, string keyColumn,
        Func<TValue, TKey> key, Func<SheetRow, TValue> read) where TKey : notnull
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = read(row);
            AddUnique(map, key(data), data, row, keyColumn);
        }
    }

    /// <summary>As the one-map form, adding each row to a second map as well, after the first.</summary>
    public static void AddRows<TKey, TKey2, TValue>(JsonObject root, string sheet,
        Dictionary<TKey, TValue> map, string keyColumn, Func<TValue, TKey> key,
        Dictionary<TKey2, TValue> map2, string key2Column, Func<TValue, TKey2> key2,
        Func<SheetRow, TValue> read) where TKey : notnull where TKey2 : notnull
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = read(row);
            AddUnique(map, key(data), data, row, keyColumn);
            AddUnique(map2, key2(data), data, row, key2Column);
        }
    }

    /// <summary>
    /// Reads a draw sheet whose rows weigh in by their "rate" cell: <paramref name="read"/> gets each row with its weight
    /// and the running sum of the weights up to and including it. Answers the total weight.
    /// </summary>
    public static float AddWeightedRows<TKey, TValue>(JsonObject root, string sheet, Dictionary<TKey, TValue> map, string keyColumn,
        Func<TValue, TKey> key, Func<SheetRow, float, float, TValue> read) where TKey : notnull
    {
        float sum = 0f;
        AddRows(root, sheet, map, keyColumn, key, row =>
        {
            float weight = row.Float("rate");
            sum += weight;
            return read(row, weight, sum);
        });
        return sum;
    }

    /// <summary>The group under a key (an inner map or list), added empty first when the key has none yet.</summary>
    public static TGroup GroupOf<TKey, TGroup>(Dictionary<TKey, TGroup> map, TKey key) where TKey : notnull where TGroup : new()
    {
        if (!map.TryGetValue(key, out var group)) map[key] = group = new TGroup();
        return group;
    }

    /// <summary>A fault of the document at one cell (or setting).</summary>
    public static InvalidDataException Fault(SheetRow row, string column, string message, Exception? inner = null) =>
        new(Where(row, column) + ": " + message + ".", inner);

    /// <summary>A fault of a whole sheet (a rule across its rows).</summary>
    public static InvalidDataException SheetFault(string sheet, string message) => new($"Sheet '{sheet}': {message}.");

    /// <summary>Reads a value-text cell with a parser that throws <see cref="FormatException"/>, naming the cell on failure.</summary>
    public static T Parse<T>(SheetRow row, string column, Func<string, T> parse)
    {
        var text = row.ValueText(column);
        try
        {
            return parse(text);
        }
        catch (FormatException ex)
        {
            throw Fault(row, column, ex.Message.TrimEnd('.'), ex);
        }
    }

    /// <summary>A plain comma list of integers (spaces around each number allowed).</summary>
    public static int[] IntList(string text)
    {
        var pieces = ListCell.Plain(text);
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                throw new FormatException($"'{pieces[i]}' in '{text}' is not an integer.");
        }
        return values;
    }

    /// <summary>A float text read with "." as the decimal point.</summary>
    public static float FloatText(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"'{text}' is not a decimal number.");

    /// <summary>The row under a key that the document must define; a miss throws <see cref="KeyNotFoundException"/> naming the table.</summary>
    public static TValue Get<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, string table) where TKey : notnull =>
        map.TryGetValue(key, out var value) ? value : throw NotFound(table, key);

    /// <summary>The not-found error of a present-key lookup.</summary>
    public static KeyNotFoundException NotFound<TKey>(string table, TKey key) => new($"{table}: no row for key '{Text(key)}'.");

    private static string Where(SheetRow row, string column) =>
        row.Index < 0 ? $"Sheet '{row.Sheet}', setting '{column}'" : $"Sheet '{row.Sheet}', row {row.Index}, column '{column}'";

    private static string Text<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
