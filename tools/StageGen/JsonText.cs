/*
 * Writes a JSON tree as text by walking it recursively, choosing for each node between one line
 * and an indented block. Objects are first tried on one line by Inline, which calls back into
 * Write for their values; number lists always stay on one line. Generated files are compared as
 * text, so a change of layout here makes the written templates count as differing until they are
 * written again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace StageGen;

/// <summary>Indented JSON that keeps number lists (positions, points) on one line, so a stage reads top to bottom.</summary>
public static class JsonText
{
    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(sb, node, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int depth)
    {
        // Order matters: the one-line object and the flat array must be tried before their general
        // cases, which would otherwise take them.
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject o when Inline(o) is { } line:
                sb.Append(line);
                break;
            case JsonObject o:
                sb.Append("{\n");
                int i = 0;
                foreach (var (k, v) in o)
                {
                    Indent(sb, depth + 1);
                    sb.Append(JsonValue.Create(k).ToJsonString()).Append(": ");
                    Write(sb, v, depth + 1);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }
                Indent(sb, depth);
                sb.Append('}');
                break;
            // An empty array also counts as flat and gives "[]". There is no length limit here, so
            // a long list of points stays on one line.
            case JsonArray a when a.All(IsFlat):
                sb.Append('[');
                for (int j = 0; j < a.Count; j++)
                {
                    if (j > 0) sb.Append(", ");
                    Write(sb, a[j], depth);
                }
                sb.Append(']');
                break;
            case JsonArray a:
                sb.Append("[\n");
                for (int j = 0; j < a.Count; j++)
                {
                    Indent(sb, depth + 1);
                    Write(sb, a[j], depth + 1);
                    sb.Append(j + 1 < a.Count ? ",\n" : "\n");
                }
                Indent(sb, depth);
                sb.Append(']');
                break;
            // Rounds to three places, so 0.12345 gives 0.123 and 2.0 gives 2. The invariant
            // culture keeps the decimal point a dot on each machine.
            case JsonValue v when v.TryGetValue(out double d):
                sb.Append(Math.Round(d, 3).ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                sb.Append(node.ToJsonString());
                break;
        }
    }

    // A small object with no object inside (a reference, a sprite, a short record) on one line.
    private static string? Inline(JsonObject o)
    {
        // Null sends the caller on to the indented form. What passes holds only plain values and
        // flat lists, so the nested Write calls add no line breaks.
        if (o.Any(kv => kv.Value is JsonObject || kv.Value is JsonArray a && !a.All(IsFlat))) return null;
        var sb = new StringBuilder("{ ");
        int i = 0;
        foreach (var (k, v) in o)
        {
            if (i++ > 0) sb.Append(", ");
            sb.Append(JsonValue.Create(k).ToJsonString()).Append(": ");
            Write(sb, v, 0);
        }
        sb.Append(o.Count > 0 ? " }" : "}");
        return sb.Length <= MaxLine ? sb.ToString() : null;
    }

    /// <summary>
    /// Counts the object's own text with its braces, not the indentation or the key before it.
    /// </summary>
    private const int MaxLine = 110;

    // Numbers, and lists of numbers (a path's points).
    private static bool IsFlat(JsonNode? n) =>
        IsNumber(n) || n is JsonArray a && a.All(IsNumber);

    private static bool IsNumber(JsonNode? n) => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number;

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth);
}
