/*
 * Turns three id sheets of a JSON document into lookups, so that an id is found by its number or
 * by its enumeration value. Initialize passes each sheet to the generic Sheet helper, which builds
 * a pair of dictionaries, and then stores the pairs in the fields. The getters only read those
 * fields and answer null for a key without a row, so callers have to handle null.
 */
using System.Text.Json.Nodes;
using Lumacore;

/// <summary>The analytics codes and names of the asset, action and item ids, by code and by enumeration value.</summary>
public sealed class VornAnalyticsDatabase
{
    private Dictionary<int, VornAnalyticsAssetIdData> _vornAnalyticsAssetIdDatabase = new();
    private Dictionary<AssetId, VornAnalyticsAssetIdData> _vornAnalyticsAssetIdDatabaseType = new();
    private Dictionary<int, VornAnalyticsActionIdData> _vornAnalyticsActionIdDatabase = new();
    private Dictionary<ActionId, VornAnalyticsActionIdData> _vornAnalyticsActionIdDatabaseType = new();
    private Dictionary<int, VornAnalyticsItemIdData> _vornAnalyticsItemIdDatabase = new();
    private Dictionary<ItemId, VornAnalyticsItemIdData> _vornAnalyticsItemIdDatabaseType = new();

    /// <summary>Reads the three id sheets; a second call leaves the table as it is; a fault leaves it empty.</summary>
    public void Initialize(JsonObject root)
    {
        // The asset map stands for all six here: a single asset row is enough to turn a later call
        // away.
        if (_vornAnalyticsAssetIdDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized VornAnalyticsDatabase!");
            return;
        }
        // The out type is written in full because the compiler infers TEnum from it; the untyped
        // lambda parameters alone would not settle it.
        var assets = Sheet(root, "VornAnalyticsAssetId", (code, name, type) => new VornAnalyticsAssetIdData { code = code, name = name, codeName = type }, out Dictionary<AssetId, VornAnalyticsAssetIdData> assetsByType);
        var actions = Sheet(root, "VornAnalyticsActionId", (code, name, type) => new VornAnalyticsActionIdData { code = code, name = name, codeName = type }, out Dictionary<ActionId, VornAnalyticsActionIdData> actionsByType);
        var items = Sheet(root, "VornAnalyticsItemId", (code, name, type) => new VornAnalyticsItemIdData { code = code, name = name, codeName = type }, out Dictionary<ItemId, VornAnalyticsItemIdData> itemsByType);
        // The fields change only after all three sheets are read, so an exception in the item
        // sheet cannot leave assets and actions loaded without items.
        _vornAnalyticsAssetIdDatabase = assets;
        _vornAnalyticsAssetIdDatabaseType = assetsByType;
        _vornAnalyticsActionIdDatabase = actions;
        _vornAnalyticsActionIdDatabaseType = actionsByType;
        _vornAnalyticsItemIdDatabase = items;
        _vornAnalyticsItemIdDatabaseType = itemsByType;
    }

    // One row object per id, shared by the map by code and the map by enumeration value (both unique).
    private static Dictionary<int, TRow> Sheet<TEnum, TRow>(JsonObject root, string sheet, Func<int, string, TEnum, TRow> make,
        out Dictionary<TEnum, TRow> byType) where TEnum : struct, Enum
    {
        var byCode = new Dictionary<int, TRow>();
        byType = new Dictionary<TEnum, TRow>();
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            int code = row.Int("code");
            var type = EnumUtil<TEnum>.Parse(row.Text("code_name"));
            // A row with code 7 gives one object, found under 7 and under its parsed code_name. A
            // change made to it through one map shows in the other.
            var data = make(code, row.Text("name"), type);
            TableRead.AddUnique(byCode, code, data, row, "code");
            TableRead.AddUnique(byType, type, data, row, "code_name");
        }
        return byCode;
    }

    /// <summary>
    /// Until Initialize has filled the maps, these lookups give null for any code.
    /// </summary>
    public VornAnalyticsAssetIdData? GetVornAnalyticsAssetIdData(int code) => _vornAnalyticsAssetIdDatabase.GetValueOrDefault(code);
    public VornAnalyticsActionIdData? GetVornAnalyticsActionIdData(int code) => _vornAnalyticsActionIdDatabase.GetValueOrDefault(code);
    public VornAnalyticsItemIdData? GetVornAnalyticsItemIdData(int code) => _vornAnalyticsItemIdDatabase.GetValueOrDefault(code);

    /// <summary>
    /// An enumeration value that no row names gives null, even though it is a valid member.
    /// </summary>
    public VornAnalyticsAssetIdData? GetVornAnalyticsAssetIdDataType(AssetId type) => _vornAnalyticsAssetIdDatabaseType.GetValueOrDefault(type);
    public VornAnalyticsActionIdData? GetVornAnalyticsActionIdDataType(ActionId type) => _vornAnalyticsActionIdDatabaseType.GetValueOrDefault(type);
    public VornAnalyticsItemIdData? GetVornAnalyticsItemIdDataType(ItemId type) => _vornAnalyticsItemIdDatabaseType.GetValueOrDefault(type);
}
