/*
 * Converts between the in-memory preference dictionary and the bytes of the JSON file, with no
 * file access or shared mutable state of its own. PreferenceStore.Save passes its dictionary to
 * Write, which emits one section per kind through WriteSection. PreferenceStore.Load passes the
 * raw bytes to TryRead, which maps each section name back to a kind and lets TryValue check every
 * entry against it. The section, not the number's form, carries the type: the float 3 is written
 * as plain 3 and returns as a float because it sits under "floats". One bad entry rejects the
 * whole file.
 */
using System.Text.Json;

namespace Platform;

/// <summary>
/// The preferences file format: a JSON object with "ints", "floats" and "strings" sections mapping keys to
/// values. Floats are written in their shortest round-trip form; NaN and the infinities as strings.
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>
    /// Keys are sorted ordinally, so equal contents give equal bytes whatever order they were set
    /// in.
    /// </summary>
    public static byte[] Write(Dictionary<string, PreferenceValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this inner block must dispose it, and thereby flush
        // it, before the stream is copied below.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, "ints", keys, values, PreferenceKind.Int);
            WriteSection(writer, "floats", keys, values, PreferenceKind.Float);
            WriteSection(writer, "strings", keys, values, PreferenceKind.String);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> from the file; on failure says why and leaves partial content for the caller to clear.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PreferenceValue> into, out string problem)
    {
        try
        {
            // Editors on other systems may add a byte-order mark; the JSON reader does not skip it itself.
            var body = bytes.AsMemory();
            if (body.Span.StartsWith(Utf8Bom)) body = body[Utf8Bom.Length..];
            // The document must stay undisposed while its elements are read; what goes into the
            // dictionary are decoded numbers and strings that outlive it.
            using var doc = JsonDocument.Parse(body, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                PreferenceKind kind;
                switch (section.Name)
                {
                    case "ints": kind = PreferenceKind.Int; break;
                    case "floats": kind = PreferenceKind.Float; break;
                    case "strings": kind = PreferenceKind.String; break;
                    default: continue; // written by a newer version; ignored
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return Fail($"section \"{section.Name}\" is not an object", out problem);
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryValue(kind, entry.Value, out var value))
                        return Fail($"\"{section.Name}\" entry \"{entry.Name}\" is not a valid {kind.ToString().ToLowerInvariant()}", out problem);
                    // The indexer lets a repeated key overwrite instead of throwing: if "a" is
                    // under both "ints" and "strings", the section later in the file wins.
                    into[entry.Name] = value;
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            return Fail("not valid JSON: " + ex.Message, out problem);
        }
        // Names and strings are decoded lazily: bad UTF-8 or a lone surrogate escape ("\ud83d") only fails here.
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            return Fail("text that is not valid Unicode: " + ex.Message, out problem);
        }
    }

    private static bool TryValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // A fraction such as 1.5, or 2147483648, which is one past the int range, fails
            // TryGetInt32 and ends in the default case.
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String:
                float special = element.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => 0f,
                };
                // Zero marks an unrecognised string, since none of the three accepted names maps
                // to it. NaN passes because it compares unequal to everything.
                if (special == 0f) return false;
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, string[] keys,
        Dictionary<string, PreferenceValue> values, PreferenceKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            // Each section walks all the keys and skips other kinds, so a value lands in exactly
            // one section.
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, v.Int);
                    break;
                // JSON has no literal for NaN or the infinities and WriteNumber throws on them, so
                // only finite values take this case.
                case PreferenceKind.Float when float.IsFinite(v.Float):
                    writer.WriteNumber(key, v.Float);
                    break;
                case PreferenceKind.Float:
                    // NaN is tested first because NaN > 0 is false and would otherwise come out as
                    // "-Infinity".
                    writer.WriteString(key, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    writer.WriteString(key, v.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Returning false lets callers set the reason and leave in a single return statement.
    /// </summary>
    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
