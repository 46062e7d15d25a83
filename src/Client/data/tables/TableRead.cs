using System.Globalization;

/// <summary>
/// What the table loaders share beyond the cell readers: unique-key maps, faults that name the sheet, row and
/// column, and present-key lookups whose miss names the table.
/// </summary>
public static class TableRead
{
    /// <summary>Adds the row under its key; a key already present is a fault of the document at that cell.</summary>
    public static void AddUnique<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue value, SheetRow row, string column)
        where TKey : notnull
    {
        if (!map.TryAdd(key, value)) throw Fault(row, column, "duplicate key '" + Text(key) + "'");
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
