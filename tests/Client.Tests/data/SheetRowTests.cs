/*
 * Fixes how single cells of a data sheet are read and which contents count as faults. Each table
 * case wraps one piece of JSON in a row, sends it through the reader named by its kind and
 * compares an invariant text. Malformed cells throw InvalidDataException naming sheet, row and
 * column, whereas unknown enum names are logged and read as Size. The remaining tests cover whole
 * sheets, which DataSheet hands out row by row.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform;

namespace Client.Tests.Data;

public class SheetRowTests : DataTestWorld
{
    /// <summary>
    /// The cell is raw JSON, so 12 and "12" are different cases. The sheet name, row 0 and column
    /// "c" are what the fault message is checked against.
    /// </summary>
    private static SheetRow Row(string cellJson) => new((JsonObject)JsonNode.Parse("{\"c\":" + cellJson + "}")!, "Sheet", 0);

    private static string Rewards(List<RewardData> list) =>
        string.Join(",", list.Select(r => $"{r.type}/{r.index}/{r.grade}/{r.count.ToNumber().ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Formats with the invariant culture so that results do not depend on the machine. An unknown
    /// kind throws ArgumentException, which no case expects, so a mistyped kind fails even where a
    /// fault is wanted.
    /// </summary>
    private static string Read(string kind, SheetRow row) => kind switch
    {
        "int" => row.Int("c").ToString(CultureInfo.InvariantCulture),
        "flag" => row.Flag("c").ToString(),
        "text" => row.Text("c"),
        "value" => row.ValueText("c"),
        "float" => row.Float("c").ToString("R", CultureInfo.InvariantCulture),
        "amount" => row.Amount("c").ToNumber().ToString(CultureInfo.InvariantCulture),
        "grade" => row.EnumName<Grade>("c").ToString(),
        "date" => row.Date("c", noDateMarker: true).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        "items" => Rewards(row.ItemRewards("c")),
        "typed" => Rewards(row.TypedRewards("c")),
        "abilities" => string.Join(",", row.Abilities("c", dashIsNone: true).Select(a => a.type + "/" + a.value.ToString(CultureInfo.InvariantCulture))),
        "plain" => string.Join("|", row.PlainList("c")),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// An expected null means a fault. Ints must be JSON numbers in range, so 2147483648, one above
    /// the maximum, fails, while floats may also be text with a point. In amounts "1.5a" is 1.5
    /// times 1000. Enum names are case-sensitive. The date 9999-99-99 marks no date and gives the
    /// minimum date. Reward lists are empty for "-" or "", trim spaces and reject a trailing comma
    /// or a missing part; the plain list keeps its spaces, hence "1| 2|3".
    /// </summary>
    [Theory]
    [InlineData("int", "12", "12")]
    [InlineData("int", "-2147483648", "-2147483648")]
    [InlineData("int", "\"12\"", null)]
    [InlineData("int", "1.5", null)]
    [InlineData("int", "2147483648", null)]
    [InlineData("flag", "2", "True")]
    [InlineData("flag", "0", "False")]
    [InlineData("text", "\"a b\"", "a b")]
    [InlineData("text", "5", null)]
    [InlineData("value", "1053", "1053")]
    [InlineData("value", "\"x\"", "x")]
    [InlineData("value", "null", null)]
    [InlineData("float", "0.5", "0.5")]
    [InlineData("float", "\"0.25\"", "0.25")]
    [InlineData("float", "\"0,5\"", null)]
    [InlineData("amount", "\"1.5a\"", "1500")]
    [InlineData("amount", "\"1e3\"", "1000")]
    [InlineData("amount", "\"lots\"", null)]
    [InlineData("grade", "\"Rare\"", "Rare")]
    [InlineData("grade", "\"rare\"", "Size")]
    [InlineData("grade", "2", "Size")]
    [InlineData("date", "\"2024-03-01\"", "2024-03-01 00:00:00")]
    [InlineData("date", "\"2024-03-01 12:30:05\"", "2024-03-01 12:30:05")]
    [InlineData("date", "\"9999-99-99\"", "0001-01-01 00:00:00")]
    [InlineData("date", "\"March 1\"", null)]
    [InlineData("items", "\"-\"", "")]
    [InlineData("items", "\"\"", "")]
    [InlineData("items", "\"1001/Normal/5,2003/Rare/1\"", "Item/1001/Normal/5,Item/2003/Rare/1")]
    [InlineData("items", "\" 1001 / Normal / 5 , 2003/Rare/1 \"", "Item/1001/Normal/5,Item/2003/Rare/1")]
    [InlineData("items", "\"1001/Normal/5,\"", null)]
    [InlineData("items", "\"1001/Normal\"", null)]
    [InlineData("items", "\"1001/Normal/x\"", null)]
    [InlineData("items", "\"1001/normal/5\"", "Item/1001/Size/5")]
    [InlineData("typed", "\"Coin/0/Normal/1500\"", "Coin/0/Normal/1500")]
    [InlineData("typed", "\"Dia/0/Normal/100,Item/3005/Normal/2\"", "Dia/0/Normal/100,Item/3005/Normal/2")]
    [InlineData("typed", "\"Gem/0/Normal/1\"", "Size/0/Normal/1")]
    [InlineData("typed", "\"Coin/0/Normal\"", null)]
    [InlineData("abilities", "\"Damage_UP/1,HP_UP/2,-/0,CriticalRate/0.5\"", "Damage_UP/1,HP_UP/2,Size/0,CriticalRate/0.5")]
    [InlineData("abilities", "\"-\"", "")]
    [InlineData("abilities", "\"Damage_UP\"", null)]
    [InlineData("plain", "\"1, 2,3\"", "1| 2|3")]
    [InlineData("items", "5", null)]
    public void Cells_read_by_kind(string kind, string cellJson, string? expected)
    {
        var row = Row(cellJson);
        if (expected is null)
        {
            // The message must lead back to the cell, since a bare parse error would not tell
            // which entry of a sheet is wrong.
            var fault = Assert.Throws<InvalidDataException>(() => Read(kind, row));
            Assert.Contains("Sheet 'Sheet', row 0, column 'c'", fault.Message);
        }
        else Assert.Equal(expected, Read(kind, row));
    }

    [Fact]
    public void An_unknown_enum_name_is_logged_and_loading_goes_on()
    {
        // The lower-case name matches no member, so the reader gives Size and logs an error
        // instead of throwing.
        Assert.Equal(Grade.Size, Row("\"normal\"").EnumName<Grade>("c"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Not found Enum-Value : ") && e.Message.Contains("normal"));
    }

    [Fact]
    public void Missing_sheets_columns_and_non_row_entries_are_faults()
    {
        var root = (JsonObject)JsonNode.Parse("""{"Rows":[{"a":1},5],"Settings":{"max_stage":60}}""")!;
        // Nothing enumerates the result here, so a missing sheet must be reported by the call
        // itself.
        Assert.Contains("missing", Assert.Throws<InvalidDataException>(() => DataSheet.Rows(root, "Nope")).Message);
        // First takes row 0 without touching the bad entry after it, because rows are checked as
        // they are enumerated; ToList on the next line reaches index 1 and fails.
        Assert.Contains("column is missing", Assert.Throws<InvalidDataException>(() => DataSheet.Rows(root, "Rows").First().Int("b")).Message);
        Assert.Contains("row 1: not an object", Assert.Throws<InvalidDataException>(() => DataSheet.Rows(root, "Rows").ToList()).Message);
        Assert.Equal(60, DataSheet.Settings(root, "Settings").Int("max_stage"));
        // Settings expects a single object, so the array under "Rows" is refused.
        Assert.Throws<InvalidDataException>(() => DataSheet.Settings(root, "Rows"));
    }

    [Fact]
    public void A_none_list_is_empty_not_absent_and_a_new_running_total_is_unset()
    {
        // Callers may loop over the result without a null check, as "-" and "" both give an empty
        // list.
        Assert.NotNull(ListCell.ItemRewards("-"));
        Assert.Empty(ListCell.TypedRewards(""));
        var total = new AllRewardData();
        // A fresh total carries Size for type and grade, the same member that unknown names read
        // as, so it cannot be mistaken for a real reward.
        Assert.Equal((RewardType.Size, 0, Grade.Size, 0d), (total.type, total.index, total.grade, total.count.ToNumber()));
    }
}
