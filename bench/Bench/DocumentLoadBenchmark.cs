/*
 * Times reading an enciphered JSON document held in memory. Setup merges the data files into one
 * object and enciphers it, so disk access and enciphering stay outside both measurements, which
 * read the same bytes.
 */
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumacore;

/// <summary>The boot's one load of the game-data document: decipher, and decipher with parse, of the sample document built from content/.</summary>
[MemoryDiagnoser]
public class DocumentLoadBenchmark
{
    private byte[] _document = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = new JsonObject();
        var folder = Path.Combine(FindContent(), "data");
        // Ordinal name order keeps the document's layout the same on each machine; each file
        // becomes one property named after it without its extension.
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        _document = Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    [Benchmark]
    public int Decipher() => Utility.DecryptMemoryByte(_document)!.Length;

    [Benchmark]
    public int DecipherAndParse() => EncipheredDocument.Open(_document, ResourcePath.dataFileName).Count;

    /// <summary>
    /// Climbs from the benchmark's folder to the nearest ancestor holding content/data and returns
    /// its content folder.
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
