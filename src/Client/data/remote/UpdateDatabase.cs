using System.Text.Json;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;
using vorn;

/// <summary>
/// The remote-configuration document "update.txt": one row per client build, keyed by "bundleVersion", and the
/// fallback row "default". Read once per world, on the first <see cref="GetCurrentData"/>.
/// </summary>
public partial class UpdateDatabase
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public UpdateDatabase? s_instance;
    }

    /// <summary>The key of the row used when no row names this build.</summary>
    public const string DefaultRowKey = DocumentFiles.DefaultUpdateRow;

    private static UpdateDatabase? s_instance { get => W.s_instance; set => W.s_instance = value; }

    private readonly Dictionary<string, UpdateData> _updateDatas = new(StringComparer.Ordinal);

    /// <summary>The rows read, by "bundleVersion".</summary>
    public IReadOnlyDictionary<string, UpdateData> updateDatas => _updateDatas;

    /// <summary>
    /// The row of this client's version code, else the "default" row. The first call reads the document; a document
    /// that is missing, does not decipher or is malformed, and a missing row, throw.
    /// </summary>
    public static UpdateData? GetCurrentData()
    {
        if (s_instance == null)
        {
            var created = new UpdateDatabase();
            created.Initialize();
            s_instance = created;
            Debug.Log("Load complete updateFile");
        }
        return s_instance.GetRow(PlatformToolsManager.Instance.clientVersionCode);
    }

    /// <summary>Forgets the document read, so the next <see cref="GetCurrentData"/> reads it again (tests, a new world).</summary>
    public static void ResetInstance() => s_instance = null;

    /// <summary>Reads the document on the device into the map.</summary>
    public void Initialize()
    {
        var path = ResourcePath.dataFileDiskPath + ResourcePath.updateFileName;
        var files = World.Current.Services.Files;
        if (!files.Exists(path)) throw new FileNotFoundException("The remote-configuration document is missing.", path);
        var plain = Utility.DecryptMemoryByte(files.ReadAllBytes(path))
            ?? throw new InvalidDataException("The remote-configuration document does not decipher.");
        Read(GameJson.Parse(plain));
    }

    /// <summary>Fills the map from a parsed document; any fault of a row throws <see cref="InvalidDataException"/>.</summary>
    public void Read(JsonNode? root)
    {
        if (root is not JsonObject rootObject || !rootObject.TryGetPropertyValue("Update", out var rowsNode) || rowsNode is not JsonArray rows)
            throw new InvalidDataException("The remote-configuration document has no \"Update\" list.");
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i] as JsonObject ?? throw new InvalidDataException($"Update row {i} is not an object.");
            var key = Text(row, "bundleVersion", i);
            var data = new UpdateData
            {
                serverURL = Text(row, "serverURL", i),
                updateDataFileURL = Text(row, "updateDataFileURL", i),
                vornZoneType = Member<ZoneType>(row, "vornZoneType", i),
                vornServer = Member<VornServer>(row, "vornServer", i),
                isStartInApp = Switch(row, "isStartInApp", i),
                isDebugButton = Switch(row, "isDebugButton", i),
                pvpServerAppKey = Text(row, "pvpServerAppKey", i),
            };
            if (!_updateDatas.TryAdd(key, data))
                throw new InvalidDataException($"Update row {i}: bundle version \"{key}\" has a row already.");
        }
    }

    /// <summary>The row for <paramref name="versionCode"/>, else "default" (after an error line); throws when neither exists.</summary>
    public UpdateData GetRow(string versionCode)
    {
        if (_updateDatas.TryGetValue(versionCode, out var row)) return row;
        Debug.LogError("not found bundle version in update file : " + versionCode);
        if (_updateDatas.TryGetValue(DefaultRowKey, out row)) return row;
        throw new KeyNotFoundException($"The remote-configuration document has no row for \"{versionCode}\" and no \"{DefaultRowKey}\" row.");
    }

    private static JsonNode? Cell(JsonObject row, string key, int i)
    {
        if (!row.TryGetPropertyValue(key, out var node)) throw new InvalidDataException($"Update row {i} lacks \"{key}\".");
        return node;
    }

    private static string Text(JsonObject row, string key, int i) =>
        GameJson.ScalarText(Cell(row, key, i)) ?? throw new InvalidDataException($"Update row {i}: \"{key}\" is not a value.");

    // Neither enumeration has a Size member, so a name that is no member fails the whole document.
    private static T Member<T>(JsonObject row, string key, int i) where T : struct, Enum
    {
        var text = Text(row, key, i);
        try
        {
            return EnumUtil<T>.Parse(text);
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException($"Update row {i}: \"{key}\" {ex.Message}", ex);
        }
    }

    private static bool Switch(JsonObject row, string key, int i)
    {
        var node = Cell(row, key, i);
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out JsonElement e) && e.TryGetInt64(out var n))
            return n == 1;
        if (GameJson.TryGetInt(node, out var small)) return small == 1;
        throw new InvalidDataException($"Update row {i}: \"{key}\" is not an integer.");
    }
}
