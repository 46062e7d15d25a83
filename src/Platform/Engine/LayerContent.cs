using System.Globalization;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Reads the content's layer names ("layers.json"): one object whose members are layer numbers (0..31) and whose
/// values are the names, e.g. {"5": "UI", "8": "Player"}. Layers it leaves out keep the engine's names.
/// </summary>
public static class LayerContent
{
    /// <summary>The layer list's file name inside the content folder.</summary>
    public const string FileName = "layers.json";

    /// <summary>Reads <paramref name="contentRoot"/>/layers.json into the world's layer names.</summary>
    public static void Install(World world, string contentRoot)
    {
        var (text, path) = ContentPaths.ReadFile(world, contentRoot, FileName, "Layer list");
        foreach (var (layer, name) in Parse(text, path)) world.LayerNames.Define(layer, name);
    }

    /// <summary>The (layer, name) pairs of a layer list; <paramref name="source"/> names it in errors.</summary>
    public static IReadOnlyList<(int Layer, string Name)> Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: malformed JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the top level is not an object.");
            var pairs = new List<(int, string)>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int layer) || layer > 31)
                    throw new InvalidDataException($"{source}: \"{p.Name}\" is not a layer number 0..31.");
                var name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                if (name.Length == 0) throw new InvalidDataException($"{source}: layer {p.Name} needs a name (a non-empty string).");
                if (!names.Add(name)) throw new InvalidDataException($"{source}: the name \"{name}\" is given to two layers.");
                pairs.Add((layer, name));
            }
            return pairs;
        }
    }
}
