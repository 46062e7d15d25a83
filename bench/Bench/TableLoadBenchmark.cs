/*
 * Times loading the design tables twice over: from an already parsed document, and from the
 * enciphered bytes. Setup joins the sheets under content/data into one JSON object, enciphers it
 * and opens it again, so both benchmarks read the same content. It then tries each entry of
 * s_tables once and keeps those that load in _loaders. Both benchmarks go through Load, which runs
 * the kept entries in s_tables order, so their difference is the cost of deciphering and parsing.
 */
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumacore;

/// <summary>
/// The boot's load of every design table from the sample document built from content/, in the data hub's order:
/// fresh tables from the parsed document, and the whole step (decipher, parse, load). Tables whose sheets the
/// sample does not hold yet are left out (named on the console at set-up).
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmark
{
    // The data hub's fixed order.
    private static readonly (string name, Func<Action<JsonObject>> make)[] s_tables =
    [
        ("DefaultDatabase", () => new DefaultDatabase().Initialize),
        ("GameDatabase", () => new GameDatabase().Initialize),
        ("ShopDatabase", () => new ShopDatabase().Initialize),
        ("PassDatabase", () => new PassDatabase().Initialize),
        ("DailyShopDatabase", () => new DailyShopDatabase().Initialize),
        ("GachaDatabase", () => new GachaDatabase().Initialize),
        ("ItemDatabase", () => new ItemDatabase().Initialize),
        ("MissionDatabase", () => new MissionDatabase().Initialize),
        ("EventDatabase", () => new EventDatabase().Initialize),
        ("GrowAbilityDatabase", () => new GrowAbilityDatabase().Initialize),
        ("LevelDatabase", () => new LevelDatabase().Initialize),
        ("PatrolDatabase", () => new PatrolDatabase().Initialize),
        ("StageDatabase", () => new StageDatabase().Initialize),
        ("RouletteDatabase", () => new RouletteDatabase().Initialize),
        ("InGameLevelDatabase", () => new InGameLevelDatabase().Initialize),
        ("TutoDatabase", () => new TutoDatabase().Initialize),
        ("VornAnalyticsDatabase", () => new VornAnalyticsDatabase().Initialize),
        ("GameBalaceDatabase", () => new GameBalaceDatabase().Initialize),
        ("PVPRankDatabase", () => new PVPRankDatabase().Initialize),
    ];

    private byte[] _document = [];
    private JsonObject _root = new();
    /// <summary>
    /// Each entry creates a new table when called and returns that table's Initialize, so no run
    /// loads into an object filled by an earlier one.
    /// </summary>
    private Func<Action<JsonObject>>[] _loaders = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = new JsonObject();
        var folder = Path.Combine(FindContent(), "data");
        // Directory.GetFiles promises no order; sorting by ordinal file name gives the document
        // the same property order on each machine. The file name without its extension becomes the
        // sheet's key.
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        _document = Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(root.ToJsonString()));
        _root = EncipheredDocument.Open(_document, ResourcePath.dataFileName);

        var loaders = new List<Func<Action<JsonObject>>>();
        foreach (var (name, make) in s_tables)
        {
            // A trial load decides what is timed. The four exception types below drop the table
            // and go on; another type ends the set-up, so an unexpected failure is not taken for
            // an absent sheet.
            try
            {
                make()(_root);
                loaders.Add(make);
            }
            catch (Exception ex) when (ex is InvalidDataException or KeyNotFoundException or FormatException or InvalidOperationException)
            {
                Console.WriteLine($"// {name} left out: {ex.Message}");
            }
        }
        _loaders = loaders.ToArray();
        Console.WriteLine($"// {_loaders.Length} of {s_tables.Length} tables load from the sample document.");
    }

    /// <summary>
    /// The same _root serves each invocation, so a loader that changed it would alter what later
    /// invocations read.
    /// </summary>
    [Benchmark]
    public int LoadTables() => Load(_root);

    [Benchmark]
    public int DecipherParseAndLoadTables() => Load(EncipheredDocument.Open(_document, ResourcePath.dataFileName));

    private int Load(JsonObject root)
    {
        // The first call makes the table, the second fills it, so construction is part of the
        // measured time.
        foreach (var make in _loaders) make()(root);
        return _loaders.Length;
    }

    /// <summary>
    /// Climbs from the program's folder to the root and stops at the nearest ancestor holding
    /// content/data: from /a/b/bin, with /a/content/data present, it returns /a/content. The caller
    /// adds "data" itself.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "data");
            if (Directory.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No content/data folder above " + AppContext.BaseDirectory);
    }
}
