using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>Lenient readers of reply values for the mission, event, mail and shop merges: a value of the wrong shape reads as its default.</summary>
public partial class UserInfo
{
    // Integers come as numbers or as decimal text ("12", 12 or 12.0; a fraction truncates).
    private static int IntOf(JsonNode? node, int fallback = 0)
    {
        if (GameJson.TryGetInt(node, out var v)) return v;
        var text = GameJson.ScalarText(node);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v)) return v;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;
    }

    private static List<int> IntsOf(JsonNode? node) =>
        node is JsonArray a ? a.Select(v => IntOf(v)).ToList() : new List<int>();

    private static DateTime? DateOf(JsonNode? node) =>
        GameJson.ScalarText(node) is { Length: > 0 } t && DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    private static int? KeyOf(string key) =>
        int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    // Copies flags into a fixed array from slot 0; entries beyond its slots are ignored.
    private static void CopyInto(int[] slots, JsonNode? node)
    {
        if (node is not JsonArray a) return;
        for (int i = 0; i < a.Count && i < slots.Length; i++) slots[i] = IntOf(a[i]);
    }

    // Overwrites by position, growing the list when the array is longer; it never shrinks.
    private static void MergeByPosition<T>(List<T> list, JsonNode? node, Func<JsonNode?, T> read)
    {
        if (node is not JsonArray a) return;
        for (int i = 0; i < a.Count; i++)
        {
            if (i < list.Count) list[i] = read(a[i]);
            else list.Add(read(a[i]));
        }
    }

    private static void SetFlag(List<bool> flags, int index, bool value)
    {
        if (index < 0) return;
        while (flags.Count <= index) flags.Add(false);
        flags[index] = value;
    }

    private static bool FlagAt(List<bool> flags, int index) => index >= 0 && index < flags.Count && flags[index];
}
