using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The content's data sheets as the server reads them for its rules: row sheets by name, settings sheets by name,
/// and the lenient cell readers the rules share. A missing sheet reads as empty.
/// </summary>
public sealed class GameTables
{
    private readonly JsonObject _root;
    private readonly Dictionary<int, ItemType> _itemTypes = new();
    private readonly Dictionary<int, ItemType> _materialTypes = new();

    public GameTables(JsonObject root)
    {
        _root = root;
        foreach (var row in Rows("ItemData")) _itemTypes[Int(row["index"])] = Enum.Parse<ItemType>(Text(row["type"]));
        foreach (var row in Rows("MaterialData")) _materialTypes[Int(row["index"])] = Enum.Parse<ItemType>(Text(row["type"]));
    }

    public static GameTables Empty { get; } = new(new JsonObject());

    /// <summary>The sheets of the content folder.</summary>
    public static GameTables Load(string contentPath) => new(ContentSources.ReadGameData(contentPath));

    /// <summary>The rows of a row sheet, in sheet order.</summary>
    public IReadOnlyList<JsonObject> Rows(string sheet) =>
        _root[sheet] is JsonArray rows ? rows.OfType<JsonObject>().ToArray() : [];

    /// <summary>A settings sheet.</summary>
    public JsonObject Settings(string sheet) => _root[sheet] as JsonObject ?? new JsonObject();

    /// <summary>The row of a row sheet whose <paramref name="key"/> column is <paramref name="value"/>, or null.</summary>
    public JsonObject? Row(string sheet, int value, string key = "index") => Rows(sheet).FirstOrDefault(r => Int(r[key]) == value);

    /// <summary>The equipment type of an item id, or null for an id that is no item.</summary>
    public ItemType? ItemTypeOf(int itemId) => _itemTypes.TryGetValue(itemId, out var t) ? t : null;

    public bool IsMaterial(int itemId) => _materialTypes.ContainsKey(itemId);

    public static string Text(JsonNode? node) => GameJson.ScalarText(node) ?? "";

    public static int Int(JsonNode? node) =>
        int.TryParse(GameJson.ScalarText(node), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static double Num(JsonNode? node) =>
        double.TryParse(GameJson.ScalarText(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;
}
