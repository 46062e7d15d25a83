using System.Text.Json.Nodes;

/// <summary>The sheets of the game-data document: row sheets (arrays of row objects) and settings sheets (one object).</summary>
public static class DataSheet
{
    /// <summary>The rows of a row sheet, in document order; a missing sheet or a non-object row throws <see cref="InvalidDataException"/>.</summary>
    public static IEnumerable<SheetRow> Rows(JsonObject root, string sheet)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.TryGetPropertyValue(sheet, out var node) || node is null)
            throw new InvalidDataException($"Sheet '{sheet}' is missing from the game data.");
        if (node is not JsonArray rows) throw new InvalidDataException($"Sheet '{sheet}' is not a list of rows.");
        return Iterate(rows, sheet);
    }

    /// <summary>A settings sheet read as one row of named settings.</summary>
    public static SheetRow Settings(JsonObject root, string sheet)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.TryGetPropertyValue(sheet, out var node) || node is null)
            throw new InvalidDataException($"Sheet '{sheet}' is missing from the game data.");
        return node is JsonObject settings
            ? new SheetRow(settings, sheet, -1)
            : throw new InvalidDataException($"Sheet '{sheet}' is not a settings object.");
    }

    private static IEnumerable<SheetRow> Iterate(JsonArray rows, string sheet)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject row) throw new InvalidDataException($"Sheet '{sheet}', row {i}: not an object.");
            yield return new SheetRow(row, sheet, i);
        }
    }
}
