using System.Globalization;
using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Data.Tables;

/// <summary>
/// A headless world for the design tables: the sample document from content/data, small documents built from sheet
/// texts, fault checks that name the cell, and the server clock and the language texts reset
/// around each test with the game's statics. With <c>frozenClock</c> the world runs on a clock that moves only when told, so the server
/// clock set by hand stands still.
/// </summary>
public abstract class DesignTableFixture : StudioFixture
{
    private static readonly ManualClock s_frozenClock = new();
    private static JsonObject? s_sample;

    protected DesignTableFixture(bool frozenClock = false) : base(frozenClock ? s_frozenClock : null) { }

    /// <summary>A fresh copy of the sample game-data document: every content/data/*.json file as the sheet of its name.</summary>
    protected internal static JsonObject Sample()
    {
        if (s_sample is null)
        {
            var root = new JsonObject();
            var folder = Path.Combine(ContentRoot(), "data");
            foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal))
                root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
            s_sample = root;
        }
        return (JsonObject)s_sample.DeepClone();
    }

    /// <summary>A document root holding the given sheets (each a JSON text).</summary>
    protected static JsonObject Doc(params (string sheet, string json)[] sheets)
    {
        var root = new JsonObject();
        foreach (var (sheet, json) in sheets) root[sheet] = JsonNode.Parse(json);
        return root;
    }

    /// <summary>A copy of <paramref name="doc"/> with one sheet replaced.</summary>
    protected static JsonObject With(JsonObject doc, string sheet, string json)
    {
        var copy = (JsonObject)doc.DeepClone();
        copy[sheet] = JsonNode.Parse(json);
        return copy;
    }

    /// <summary>A copy with one cell of one row (or one setting, row -1) replaced, or removed when <paramref name="cellJson"/> is null.</summary>
    protected static JsonObject WithCell(JsonObject doc, string sheet, int row, string column, string? cellJson)
    {
        var copy = (JsonObject)doc.DeepClone();
        var target = row < 0 ? copy[sheet]!.AsObject() : copy[sheet]!.AsArray()[row]!.AsObject();
        if (cellJson is null) target.Remove(column);
        else target[column] = JsonNode.Parse(cellJson);
        return copy;
    }

    /// <summary>A copy with one row of a sheet appended again (a duplicate key).</summary>
    protected static JsonObject WithRepeatedRow(JsonObject doc, string sheet, int row)
    {
        var copy = (JsonObject)doc.DeepClone();
        var rows = copy[sheet]!.AsArray();
        rows.Add(rows[row]!.DeepClone());
        return copy;
    }

    /// <summary>The load fails with a fault that names the sheet, the row (or setting) and the column.</summary>
    protected static InvalidDataException AssertCellFault(Action load, string sheet, int row, string column)
    {
        var fault = Assert.Throws<InvalidDataException>(load);
        var where = row < 0 ? $"Sheet '{sheet}', setting '{column}'" : $"Sheet '{sheet}', row {row}, column '{column}'";
        Assert.Contains(where, fault.Message);
        return fault;
    }

    /// <summary>Rewards as "Type/index/Grade/count" joined by ",".</summary>
    protected static string Text(IEnumerable<RewardData> rewards) => string.Join(",", rewards.Select(r => Text(r)));

    protected static string Text(RewardData r) =>
        $"{r.type}/{r.index}/{r.grade}/{r.count.ToNumber().ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Sets the server clock (which then stands still when the clock is frozen).</summary>
    protected static void ServerNow(string time) => Common.SetServerTime(time);

    /// <summary>Sheet rows from a template with "{i}" replaced by 0 .. count - 1.</summary>
    protected static string Rows(int count, string rowTemplate) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => rowTemplate.Replace("{i}", i.ToString(CultureInfo.InvariantCulture)))) + "]";

    /// <summary>The item table of the sample document.</summary>
    protected static ItemDatabase SampleItems()
    {
        var items = new ItemDatabase();
        items.Initialize(Sample());
        return items;
    }
}
