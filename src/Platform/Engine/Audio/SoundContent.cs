/*
 * Turns a JSON list into sound definitions and wraps them in a resource provider. Install reads
 * the text, has Parse build the provider and registers it only afterwards, so a list that fails to
 * parse adds nothing to the world. Parse checks the top level and passes each array element to
 * ReadEntry, which pulls its fields through Text and Number. The first problem found ends the
 * parse with an exception from Bad; no partial list is returned.
 */
using System.Globalization;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Reads the content's sound list ("sounds.json") and makes its sounds loadable by path. The file is
/// {"sampleRate": n, "sounds": [{"path", "wave", "frequency", "seconds", "volume"}, ...]}; "sampleRate",
/// "wave" (sine) and "volume" (0.5) may be left out.
/// </summary>
public static class SoundContent
{
    /// <summary>The sound list's file name inside the content folder.</summary>
    public const string FileName = "sounds.json";

    /// <summary>Reads <paramref name="contentRoot"/>/sounds.json and adds its provider to the world's resources.</summary>
    public static SoundResourceProvider Install(World world, string contentRoot)
    {
        var (text, path) = ContentPaths.ReadFile(world, contentRoot, FileName, "Sound list");
        var provider = Parse(text, path);
        world.Resources.AddProvider(provider);
        return provider;
    }

    /// <summary>Parses a sound list; <paramref name="source"/> names it in errors.</summary>
    public static SoundResourceProvider Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            // Elements are readable only until the document is disposed, so entries are turned
            // into strings and floats inside this block.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "the top level is not an object");
            int sampleRate = 22050;
            if (root.TryGetProperty("sampleRate", out var rate))
            {
                // The kind is tested first because TryGetInt32 throws on a non-number instead of
                // returning false. Values such as 0 or 22050.5 are refused, not rounded.
                if (rate.ValueKind != JsonValueKind.Number || !rate.TryGetInt32(out sampleRate) || sampleRate <= 0)
                    throw Bad(source, "\"sampleRate\" is not a positive integer");
            }
            if (!root.TryGetProperty("sounds", out var sounds) || sounds.ValueKind != JsonValueKind.Array)
                throw Bad(source, "\"sounds\" is missing or not an array");
            var list = new List<SoundDefinition>();
            // Zero-based position used in error texts: a fault in the second entry is reported as
            // "sound 1".
            int index = 0;
            foreach (var e in sounds.EnumerateArray())
            {
                list.Add(ReadEntry(e, source, index));
                index++;
            }
            try
            {
                return new SoundResourceProvider(list, sampleRate);
            }
            catch (ArgumentException ex)
            {
                // Rewraps what the provider's constructor rejects, so callers see the same
                // exception type, naming the source.
                throw Bad(source, ex.Message);
            }
        }
        catch (JsonException ex)
        {
            throw Bad(source, "it is not valid JSON (" + ex.Message + ")");
        }
    }

    private static SoundDefinition ReadEntry(JsonElement e, string source, int index)
    {
        string where = "sound " + index.ToString(CultureInfo.InvariantCulture);
        if (e.ValueKind != JsonValueKind.Object) throw Bad(source, where + " is not an object");
        var path = Text(e, "path", null, source, where);
        if (path.Length == 0) throw Bad(source, where + " has an empty \"path\"");
        where += " (\"" + path + "\")";
        var wave = Text(e, "wave", "sine", source, where);
        // The match is case-sensitive, so "Sine" is refused.
        if (wave is not ("sine" or "square" or "triangle" or "saw" or "noise"))
            throw Bad(source, where + " has an unknown wave \"" + wave + "\"");
        float frequency = Number(e, "frequency", null, source, where);
        float seconds = Number(e, "seconds", null, source, where);
        float volume = Number(e, "volume", 0.5f, source, where);
        if (!(frequency > 0f)) throw Bad(source, where + " needs a positive \"frequency\"");
        // Exactly 60 passes; 0 and 60.5 fail.
        if (!(seconds > 0f) || seconds > 60f) throw Bad(source, where + " needs \"seconds\" above 0 and at most 60");
        if (!(volume >= 0f && volume <= 1f)) throw Bad(source, where + " needs \"volume\" between 0 and 1");
        return new SoundDefinition(path, wave, frequency, seconds, volume);
    }

    private static string Text(JsonElement e, string name, string? fallback, string source, string where)
    {
        // A null fallback marks the property as required. The fallback covers only an absent
        // property: an explicit JSON null goes on to the kind check and fails.
        if (!e.TryGetProperty(name, out var v))
            return fallback ?? throw Bad(source, where + " has no \"" + name + "\"");
        if (v.ValueKind != JsonValueKind.String) throw Bad(source, where + ": \"" + name + "\" is not a string");
        return v.GetString()!;
    }

    private static float Number(JsonElement e, string name, float? fallback, string source, string where)
    {
        if (!e.TryGetProperty(name, out var v))
            return fallback ?? throw Bad(source, where + " has no \"" + name + "\"");
        // GetSingle would throw InvalidOperationException for another kind, which Parse does not
        // catch; a quoted "0.5" is therefore refused here.
        if (v.ValueKind != JsonValueKind.Number) throw Bad(source, where + ": \"" + name + "\" is not a number");
        return v.GetSingle();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can also use it in a "?? throw"
    /// expression.
    /// </summary>
    private static InvalidDataException Bad(string source, string why) => new($"Sound list '{source}': {why}.");
}
