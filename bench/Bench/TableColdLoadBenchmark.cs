using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// The boot's one load of the design tables, cold: every launch is a fresh process that times a single call, so
/// the first-use costs (type loading, compiling the loaders, the JSON reader's own start-up) are in the figure. The
/// set-up only enciphers the sample document built from content/ (its sheets joined as text, never parsed), or, for
/// the tables-only figure, also parses it. The warm second load is timed by <see cref="TableLoadBenchmark"/>.
/// </summary>
[Config(typeof(GoalConfig))]
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class TableColdLoadBenchmark
{
    private byte[] _document = [];
    private JsonObject _root = new();
    // The tables' singletons live on the world, as at the boot.
    private BattleBenchWorld? _world;

    /// <summary>The enciphered document the set-up built.</summary>
    public byte[] Document => _document;

    [GlobalSetup(Target = nameof(OpenAndLoadTables))]
    public void Encipher()
    {
        _world ??= BattleBenchWorld.Bare("table-cold");
        var text = new StringBuilder("{");
        var folder = Path.Combine(ContentPaths.FindContentRoot(), "data");
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal))
        {
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append(Path.GetFileNameWithoutExtension(file)).Append("\":").Append(File.ReadAllText(file));
        }
        _document = Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(text.Append('}').ToString()));
    }

    [GlobalSetup(Target = nameof(LoadTables))]
    public void EncipherAndParse()
    {
        Encipher();
        _root = EncipheredDocument.Open(_document, ResourcePath.dataFileName);
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    /// <summary>The boot's step: decipher, parse, load every table.</summary>
    [Benchmark]
    [Goal("<= 50 ms cold")]
    public void OpenAndLoadTables() => GlobalDataManager.CheckGameData(EncipheredDocument.Open(_document, ResourcePath.dataFileName));

    /// <summary>The tables alone from a parsed document.</summary>
    [Benchmark]
    [Goal("part of the 50 ms")]
    public void LoadTables() => GlobalDataManager.CheckGameData(_root);
}
