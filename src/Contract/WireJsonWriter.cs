using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Contract;

/// <summary>
/// The wire form of request bodies: compact, keys in insertion order, pure ASCII (every unit outside 0x20-0x7E
/// but the five short escapes goes out as an upper-case \uXXXX), doubles in the 15-digit general form with ".0"
/// added to whole values so the server reads them as doubles. The server compares bodies byte for byte with
/// what older clients sent, so this does not use the serializer's own escaping.
/// </summary>
public static class WireJsonWriter
{
    /// <summary>The compact wire text of <paramref name="node"/> (null writes null).</summary>
    public static string Write(JsonNode? node)
    {
        var sb = new StringBuilder(256);
        Append(sb, node);
        return sb.ToString();
    }

    /// <summary>The wire text of a double: general form, ".0" when it has neither a point nor an exponent.</summary>
    public static string FormatDouble(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no form for this number.");
        var text = FormatGeneral(value);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    /// <summary>The invariant general form: plain digits for whole values below 10^15, else mantissa and exponent.</summary>
    public static string FormatGeneral(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private static void Append(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    AppendString(sb, key);
                    sb.Append(':');
                    Append(sb, value);
                }
                sb.Append('}');
                break;
            case JsonArray array:
                sb.Append('[');
                for (int i = 0; i < array.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Append(sb, array[i]);
                }
                sb.Append(']');
                break;
            case JsonValue value:
                AppendValue(sb, value);
                break;
        }
    }

    private static void AppendValue(StringBuilder sb, JsonValue value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value.TryGetValue(out JsonElement e)) AppendElement(sb, e);
        else if (value.TryGetValue(out string? s)) AppendString(sb, s);
        else if (value.TryGetValue(out bool b)) sb.Append(b ? "true" : "false");
        else if (value.TryGetValue(out int i)) sb.Append(i.ToString(inv));
        else if (value.TryGetValue(out long l)) sb.Append(l.ToString(inv));
        else if (value.TryGetValue(out ulong ul)) sb.Append(ul.ToString(inv));
        else if (value.TryGetValue(out uint ui)) sb.Append(ui.ToString(inv));
        else if (value.TryGetValue(out short sh)) sb.Append(sh.ToString(inv));
        else if (value.TryGetValue(out byte by)) sb.Append(by.ToString(inv));
        else if (value.TryGetValue(out double d)) sb.Append(FormatDouble(d));
        else if (value.TryGetValue(out float f)) sb.Append(FormatDouble(f));
        else throw new NotSupportedException($"No wire form for a {value.GetValueKind()} value.");
    }

    // Parsed values (a reply passed back, a table row) keep their number text as written.
    private static void AppendElement(StringBuilder sb, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: AppendString(sb, e.GetString()!); break;
            case JsonValueKind.Number: sb.Append(e.GetRawText()); break;
            case JsonValueKind.True: sb.Append("true"); break;
            case JsonValueKind.False: sb.Append("false"); break;
            default: Append(sb, JsonNode.Parse(e.GetRawText())); break;
        }
    }

    private static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c >= 0x20 && c <= 0x7E) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }
}
