using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumacore;

/// <summary>
/// The studio's shared stateless functions: number parsing and formatting, JSON conveniences, bit and layer
/// tests, easing curves. Further groups live in the other Utility files (text, random, children, device,
/// cipher, files).
/// </summary>
public static partial class Utility
{
    private static readonly JsonSerializerOptions s_jsonOptions = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions s_jsonPretty = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>A single-precision number in the invariant culture ("." decimals, no grouping); malformed text throws.</summary>
    public static float GetFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A double-precision number in the invariant culture; malformed text throws.</summary>
    public static double GetDouble(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The number with thousands separators ("#,##0").</summary>
    public static string FormatComma(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="value"/> is a JSON object that has <paramref name="key"/>.</summary>
    public static bool JsonDataContainsKey(JsonNode? value, string key) => value is JsonObject o && o.ContainsKey(key);

    /// <summary>Wraps a bare JSON array so <see cref="FromJson{T}"/> can read it.</summary>
    public static string fixJson(string value) => "{\"Items\":" + value + "}";

    /// <summary>The array inside {"Items": [...]}; an absent or null list gives an empty array.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, s_jsonOptions);
        return wrapper?.Items ?? Array.Empty<T>();
    }

    /// <summary>The text {"Items": [...]} of <paramref name="array"/>.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint = false) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? s_jsonPretty : s_jsonOptions);

    /// <summary>The dictionary as a JSON object text.</summary>
    public static string DictionaryToJson<T>(Dictionary<string, T> dictionary) => JsonSerializer.Serialize(dictionary, s_jsonOptions);

    /// <summary>The 32 bits of <paramref name="value"/> as 0 or 1, bit 0 first.</summary>
    public static int[] GetBit32Array(int value)
    {
        var bits = new int[32];
        for (int i = 0; i < 32; i++) bits[i] = (value >> i) & 1;
        return bits;
    }

    /// <summary>True when <paramref name="layerMask"/> has the bit of <paramref name="layer"/> (taken modulo 32).</summary>
    public static bool IsIncludeLayer(int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;

    /// <summary>Penner's ease-out-bounce of <paramref name="value"/> (0..1) between start and end.</summary>
    public static float GetEaseOutBounce(float start, float end, float value)
    {
        float v;
        if (value < 0.36363637f) v = 7.5625f * value * value;
        else if (value < 0.72727275f) { value -= 0.54545456f; v = 7.5625f * value * value + 0.75f; }
        else if (value < 0.9090909f) { value -= 0.8181818f; v = 7.5625f * value * value + 0.9375f; }
        else { value -= 0.95454544f; v = 7.5625f * value * value + 0.984375f; }
        return (end - start) * v + start;
    }

    public static float GetEaseInOutQuint(float start, float end, float value)
    {
        float v = 2f * value, c = (end - start) / 2f;
        if (v < 1f) return c * v * v * v * v * v + start;
        v -= 2f;
        return c * (v * v * v * v * v + 2f) + start;
    }

    public static float GetEaseOutCirc(float start, float end, float value)
    {
        value -= 1f;
        return (end - start) * MathF.Sqrt(1f - value * value) + start;
    }

    public static float GetEaseOutCubic(float start, float end, float value)
    {
        value -= 1f;
        return (end - start) * (value * value * value + 1f) + start;
    }

    /// <summary>Raises a plain error when the condition is false.</summary>
    public static void Assert(bool condition)
    {
        if (!condition) throw new InvalidOperationException("Assertion failed.");
    }
}
