using System.Collections.Immutable;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumacore;

/// <summary>
/// One row of a game-data sheet (or a settings sheet), read column by column by cell kind. A missing column or a
/// cell of the wrong kind throws <see cref="InvalidDataException"/> naming the sheet, row and column; an unknown
/// enumeration name is logged and read as the member Size.
/// </summary>
public readonly struct SheetRow
{
    private static readonly ImmutableArray<string> s_dateFormats =
    [
        "yyyy-MM-dd", "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-ddTHH:mm:ss",
        "yyyy/MM/dd", "yyyy/MM/dd HH:mm", "yyyy/MM/dd HH:mm:ss",
    ];

    /// <summary>The text that means "no date" where a sheet allows it.</summary>
    public const string NoDateText = "9999-99-99";

    public SheetRow(JsonObject cells, string sheet, int index)
    {
        Cells = cells ?? throw new ArgumentNullException(nameof(cells));
        Sheet = sheet;
        Index = index;
    }

    public JsonObject Cells { get; }
    public string Sheet { get; }

    /// <summary>Position in the sheet (0-based); -1 for a settings sheet.</summary>
    public int Index { get; }

    public bool Has(string column) => Cells.ContainsKey(column);

    /// <summary>A JSON integer within the 32-bit range.</summary>
    public int Int(string column)
    {
        var node = Cell(column);
        if (!GameJson.TryGetInt(node, out var value)) throw Fault(column, "expected a 32-bit integer", node);
        return value;
    }

    /// <summary>An integer; non-zero is true.</summary>
    public bool Flag(string column) => Int(column) != 0;

    /// <summary>A JSON string, unchanged.</summary>
    public string Text(string column)
    {
        var node = Cell(column);
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        throw Fault(column, "expected a text", node);
    }

    /// <summary>Any scalar as text: a string unchanged, a number as written.</summary>
    public string ValueText(string column)
    {
        var node = Cell(column);
        return GameJson.ScalarText(node) ?? throw Fault(column, "expected a value", node);
    }

    /// <summary>A decimal number read with "." as the decimal point, whatever the machine's settings.</summary>
    public float Float(string column)
    {
        var text = ValueText(column);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        throw Fault(column, "expected a decimal number", Cells[column]);
    }

    /// <summary>An amount by the big-number text rule (digits, exponent form or letter suffix).</summary>
    public BigNumber Amount(string column)
    {
        var text = ValueText(column);
        try
        {
            return new BigNumber(text);
        }
        catch (FormatException)
        {
            throw Fault(column, "expected an amount", Cells[column]);
        }
    }

    /// <summary>The member named exactly by the cell; an unknown name (or a number) logs and gives Size.</summary>
    public T EnumName<T>(string column) where T : struct, Enum => EnumUtil<T>.Parse(ValueText(column));

    /// <summary>A date with an optional time of day; with <paramref name="noDateMarker"/>, "9999-99-99" gives the unset date.</summary>
    public DateTime Date(string column, bool noDateMarker = false)
    {
        var text = ValueText(column);
        if (noDateMarker && text == NoDateText) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, ImmutableCollectionsMarshal.AsArray(s_dateFormats), CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        throw Fault(column, "expected a date", Cells[column]);
    }

    /// <summary>An item-reward list cell (index/Grade/count entries).</summary>
    public List<RewardData> ItemRewards(string column) => Guard(column, ListCell.ItemRewards);

    /// <summary>A typed reward cell (RewardType/index/Grade/count entries).</summary>
    public List<RewardData> TypedRewards(string column) => Guard(column, ListCell.TypedRewards);

    /// <summary>An ability list cell (AbilityType/value entries); with <paramref name="dashIsNone"/> an ability "-" is Size.</summary>
    public List<ItemAddAbility> Abilities(string column, bool dashIsNone = false) =>
        Guard(column, cell => ListCell.Abilities(cell, dashIsNone));

    /// <summary>A plain comma list, split without removing spaces.</summary>
    public string[] PlainList(string column) => ListCell.Plain(ValueText(column));

    private T Guard<T>(string column, Func<string, T> read)
    {
        var text = Text(column);
        try
        {
            return read(text);
        }
        catch (FormatException ex)
        {
            throw new InvalidDataException(Where(column) + ": " + ex.Message, ex);
        }
    }

    private JsonNode? Cell(string column)
    {
        if (!Cells.TryGetPropertyValue(column, out var node)) throw new InvalidDataException(Where(column) + ": the column is missing.");
        return node;
    }

    private string Where(string column) =>
        Index < 0 ? $"Sheet '{Sheet}', setting '{column}'" : $"Sheet '{Sheet}', row {Index}, column '{column}'";

    private InvalidDataException Fault(string column, string expected, JsonNode? found) =>
        new(Where(column) + ": " + expected + ", found " + GameJson.Describe(found) + ".");
}
