using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// What a reply must hold before the account mirror takes any of it: every string readable as text, and the
/// values the mirror keeps in range (levels, experience, energy and balances never below 0; the welcome box's -1
/// means "none" and stays allowed). A reply that fails is a bad reply, refused whole.
/// </summary>
public static class WireReplyCheck
{
    // A mail row is an array: its reward amount and free amount sit at these places.
    private const int MailAmount = 4, MailFreeAmount = 5;

    // The lowest value a key may carry wherever it appears in a reply; null for a key with no range.
    private static double? Minimum(string key) => key switch
    {
        "LEVEL" or "EXP" or "ENERGY" or "levelupDia" or "levelupCoin" => 0,
        "dia" or "diaFree" or "coin" or "coinFree" or "DIA" or "DIA_FREE" or "COIN" or "COIN_FREE" => 0,
        "WELCOME_BOX_INDEX" => -1,
        _ => null,
    };

    /// <summary>Null when the reply may be merged; else what is wrong with it, for the log.</summary>
    public static string? Problem(JsonObject reply) => GameJson.FindBadText(reply) ?? RangeProblem(reply);

    private static string? RangeProblem(JsonNode? reply) => GameJson.FirstProblem(reply, static (key, value) =>
    {
        if (key == null) return null;
        if (Minimum(key) is { } min && Below(value, min))
            return $"\"{key}\" is {GameJson.Describe(value)}, below {min.ToString(CultureInfo.InvariantCulture)}.";
        return key == "mail" && value is JsonArray mails ? MailProblem(mails) : null;
    });

    private static string? MailProblem(JsonArray mails)
    {
        foreach (var row in mails)
        {
            if (row is not JsonArray m) continue;
            foreach (var i in (ReadOnlySpan<int>)[MailAmount, MailFreeAmount])
                if (i < m.Count && Below(m[i], 0)) return $"A mail's amount {GameJson.Describe(m[i])} is below 0.";
        }
        return null;
    }

    // Numbers come as numbers or as text (large balances in exponent form); text that is no number is not judged here.
    private static bool Below(JsonNode? value, double min)
    {
        var text = GameJson.ScalarText(value);
        if (text == null) return false;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d < min;
        return min >= 0 && text.TrimStart().StartsWith('-');
    }
}
