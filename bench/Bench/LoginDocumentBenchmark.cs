/*
 * Measures both directions of one large login reply. Set-up starts a headless host, loads the
 * game's content tables, builds the document from real item and material ids, and keeps both the
 * node tree and its written text. Write serialises the tree and Read parses the text and loads it
 * into the global user record, so neither pays for building the document. Set-up must come first,
 * because Read relies on the loaded tables and the shared manager as well as on the text.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Platform;

/// <summary>
/// The login document of a well-played account (every equipment slot, 150 item copies, every material, 60 mails
/// and 150 missions): written to the wire form, and read (parsed, checked and loaded into the account record).
/// </summary>
[MemoryDiagnoser]
public class LoginDocumentBenchmark
{
    /// <summary>
    /// The random suffix keeps runs at the same time out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bench-login-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;
    private JsonObject _document = new();
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories));
        _host.World.Services.Folders.EnsureCreated();
        Prefs.Initialize();
        var content = Path.Combine(LocalServer.ContentFolder.Find(), "data");
        // Gathers the content tables under one root keyed by file name without extension, so
        // ItemData.json becomes root["ItemData"], the key read below.
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(content, "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        GlobalDataManager.instance.LoadTables(root);

        // Ids come from the loaded tables, so the rows name items that exist there. The item list
        // must not be empty, since the rows below take an index modulo its length.
        var items = root["ItemData"]!.AsArray().Select(r => (int)r!["index"]!).ToArray();
        var materials = root["MaterialData"]!.AsArray().Select(r => (int)r!["index"]!).ToArray();
        // Builds a new object on each call, since a JsonNode can have one parent only. The callers
        // pass uIndex ranges that do not meet: 1 to 6 for equipment, 100 to 249 for extra items,
        // and 10,000 upwards for materials.
        JsonObject Row(long uIndex, int itemId, int count) => new()
        {
            ["INDEX"] = uIndex,
            ["ITEM_ID"] = itemId,
            ["LEVEL"] = 10,
            ["GRADE"] = 2,
            ["COUNT"] = count,
        };
        // Missions are {index: [count, rewarded]} (achievements [level, count]); mails are positional arrays.
        JsonObject Missions(int n) => new(Enumerable.Range(0, n).Select(i =>
            new KeyValuePair<string, JsonNode?>(i.ToString(System.Globalization.CultureInfo.InvariantCulture), new JsonArray(i * 3, 0))));
        // Sections differ in shape on purpose of the wire form: objects, rows, nested arrays, and
        // amounts held as text such as "1.5E+20". The mail ids start at 2^53 + 1, which a double
        // cannot hold exactly, so they are written as strings. The accented letter, the star and
        // the line break take the writer and parser past plain ASCII.
        _document = new JsonObject
        {
            ["result_code"] = 0,
            ["user"] = new JsonObject
            {
                ["GAME_ID"] = "1000123",
                ["NICKNAME"] = "Ace \u00E9",
                ["COUNTRY"] = "KR",
                ["EXP"] = 1234,
                ["LEVEL"] = 35,
                ["ENERGY"] = 28,
                ["ENERGY_CHARGE_TIME"] = "2024-05-01 10:10:00",
                ["RECENT_DATE"] = "2024-05-01 10:00:00",
                ["B_RECENT_DATE"] = "2024-04-30 09:00:00",
                ["LOGOUT_DATE"] = "2024-04-30 09:30:00",
                ["INSERT_DATE"] = "2024-01-01 00:00:00",
                ["dia"] = 120,
                ["diaFree"] = 3400,
                ["coin"] = "1.5E+20",
                ["coinFree"] = "12345678",
            },
            ["shop"] = new JsonObject { ["TRIGGER_PACKAGES"] = new JsonArray(Enumerable.Range(0, 100).Select(_ => (JsonNode?)0).ToArray()) },
            ["stage"] = new JsonObject
            {
                ["STAGE"] = 1,
                ["REWARD"] = new JsonArray(Enumerable.Range(0, 60).Select(_ => (JsonNode?)new JsonArray(2, 2, 1)).ToArray()),
                ["DAILY_MISSON"] = new JsonArray(3, 1, 0),
                ["CHALLENGE"] = new JsonArray(Enumerable.Range(0, 60).Select(_ => (JsonNode?)new JsonArray(1, 1, 0)).ToArray()),
            },
            ["research"] = new JsonObject { ["COUNT"] = 12, ["OPEN_NORMAL"] = 11, ["OPEN_SPECIAL"] = 3 },
            ["equip"] = new JsonArray(Enumerable.Range(0, 6).Select(i => (JsonNode?)Row(i + 1, items[i % items.Length], 1)).ToArray()),
            ["material"] = new JsonArray(materials.Select((m, i) => (JsonNode?)Row(10_000 + i, m, 5 + i)).ToArray()),
            ["extraItems"] = new JsonArray(Enumerable.Range(0, 150).Select(i => (JsonNode?)Row(100 + i, items[i % items.Length], 1)).ToArray()),
            ["gacha"] = new JsonObject(),
            ["attend"] = new JsonObject { ["DAY"] = 4, ["TOTAL_DAY"] = 40 },
            ["mission"] = new JsonObject { ["DAILY"] = Missions(50), ["WEEKLY"] = Missions(50), ["ACHIEVE"] = Missions(50) },
            ["mail"] = new JsonArray(Enumerable.Range(0, 60).Select(i => (JsonNode?)new JsonArray(
                (9_007_199_254_740_993L + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 2, 903001, 0, 20, 20,
                "Reward for the season\n\u2605", 0, 0, "", "2024-06-01 00:00:00", new JsonArray())).ToArray()),
            ["tuto"] = new JsonObject { ["TUTO"] = 9, ["SELECT_ITEM"] = 1000, ["MENU_OPEN"] = new JsonArray(1, 1, 1, 1, 0, 0) },
            ["itemtoplevel"] = new JsonArray(10, 10, 10, 10, 10, 10),
        };
        // Read's input is the writer's own output, so a change to the writer also changes what
        // Read measures.
        _text = WireJsonWriter.Write(_document);
    }

    /// <summary>
    /// The host is disposed before its folder is deleted. An IOException from the delete is
    /// ignored, so a file still in use does not fail the run.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returning the length gives the benchmark runner a result to consume, which keeps the work
    /// from being optimised away.
    /// </summary>
    [Benchmark]
    public int Write() => WireJsonWriter.Write(_document).Length;

    /// <summary>
    /// A text that fails to parse returns false before anything is loaded. Each call loads into the
    /// same global user record, so after the first call the load runs over a record that is already
    /// filled.
    /// </summary>
    [Benchmark]
    public bool Read()
    {
        if (!WireReply.TryParse(_text, out var reply)) return false;
        GlobalDataManager.instance.userInfo.LoadData(reply.Root, false, null);
        return GlobalDataManager.instance.userInfo.isLoadData;
    }
}
