using System.Collections.Immutable;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumacore;

public static partial class Utility
{
    private const long SuidMultiplier = 738219457;

    private static readonly ImmutableArray<(double Unit, string Letter)> s_shortUnits =
    [
        (1e18, "E"), (1e15, "P"), (1e12, "T"), (1e9, "G"), (1e6, "M"), (1e3, "K"),
    ];

    private static readonly Regex s_alphabetNumber = new("[0-9a-zA-Z]", RegexOptions.Compiled);
    private static readonly Regex s_colorTag = new(@"([\[][a-fA-F0-9]{6,}[\]])", RegexOptions.Compiled | RegexOptions.IgnoreCase);

    /// <summary>Below 1000 the number itself, else one decimal of the largest unit with its letter (1500 gives "1.5K").</summary>
    public static string ToShortString(ulong n)
    {
        if (n < 1000) return n.ToString("##,0", CultureInfo.InvariantCulture);
        var (unit, letter) = UnitOf(n);
        return Math.Round(n / unit, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + letter;
    }

    /// <summary>As <see cref="ToShortString"/> with <paramref name="dPoint"/> decimals.</summary>
    public static string ToShortStringFloat(float n, int dPoint)
    {
        if (n < 1000f)
        {
            var pattern = dPoint > 0 ? "0.#" + new string('#', dPoint - 1) : "0";
            return n.ToString(pattern, CultureInfo.InvariantCulture);
        }
        var (unit, letter) = UnitOf(n);
        return Math.Round(n / unit, Math.Clamp(dPoint, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + letter;
    }

    /// <summary>The value rounded to one decimal of its unit (1234 gives 1200).</summary>
    public static ulong GetShortValue(ulong value)
    {
        if (value < 1000) return value;
        var (unit, _) = UnitOf(value);
        return (ulong)(Math.Round(value / unit, 1, MidpointRounding.ToEven) * unit);
    }

    /// <summary><paramref name="first"/> to the power <paramref name="second"/>; <paramref name="first"/> itself for 1 or less.</summary>
    public static ulong Pow(ulong first, int second)
    {
        ulong result = first;
        for (int i = 1; i < second; i++) result = unchecked(result * first);
        return result;
    }

    /// <summary>"mm:ss.hh" of a time in seconds.</summary>
    public static string ConvertTimeString(float t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}.{2:d2}", (int)(t / 60f), (int)(t % 60f), (int)((t - (int)t) * 100f));

    /// <summary>"Dd HHh MMm SSs" of a time in seconds.</summary>
    public static string GetStringTimeAllInc(double t)
    {
        int days = (int)(t / 86400), hours = (int)(t / 3600) % 24, minutes = (int)(t % 3600) / 60, seconds = (int)(t % 3600 % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:#0}d {1:00}h {2:00}m {3:00}s", days, hours, minutes, seconds);
    }

    /// <summary>The day, hour, minute and second parts that are present ("1h 1m 1s"); "0" when none is.</summary>
    public static string GetStringTime(double t, bool isInsertBlank)
    {
        int days = (int)(t / 86400), hours = (int)(t / 3600) % 24, minutes = (int)(t % 3600) / 60, seconds = (int)(t % 3600 % 60);
        var parts = new List<string>(4);
        if (days > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0:#0}d", days));
        if (hours > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0:#0}h", hours));
        if (t % 3600 >= 60) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0:0}m", minutes));
        if (seconds > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0:0}s", seconds));
        return parts.Count == 0 ? "0" : string.Join(isInsertBlank ? " " : "", parts);
    }

    /// <summary>The first <paramref name="splitSeek"/> characters, with "..." when <paramref name="isAddDot"/>.</summary>
    public static string SplitString(string text, int splitSeek, bool isAddDot)
    {
        if (splitSeek >= text.Length) return text;
        return text[..Math.Max(splitSeek, 0)] + (isAddDot ? "..." : "");
    }

    /// <summary>True when the text has at least one ASCII letter or digit.</summary>
    public static bool CheckAlphabetNumber(string text) => s_alphabetNumber.IsMatch(text);

    /// <summary>
    /// Puts <paramref name="colorString"/> in place of the colour tag in front of the placeholder "{poz}" when the
    /// two values differ and the placeholder is followed by a "[-]" close; otherwise the text unchanged.
    /// </summary>
    public static string ChangeColor(string targetString, int poz, double orgValue, double diffValue, string colorString)
    {
        if (orgValue == diffValue) return targetString;
        var placeholder = "{" + poz.ToString(CultureInfo.InvariantCulture) + "}";
        int at = targetString.IndexOf(placeholder, StringComparison.Ordinal);
        if (at < 0) return targetString;
        int open = targetString.IndexOf('[', at);
        if (open < 0 || !targetString.AsSpan(open).StartsWith("[-]")) return targetString;
        var tags = s_colorTag.Matches(targetString[..at]);
        if (tags.Count == 0) throw new FormatException($"No colour tag stands before {placeholder} in \"{targetString}\".");
        int tag = tags[^1].Index;
        return targetString[..tag] + colorString + targetString[tag..(at - colorString.Length)] + targetString[at..];
    }

    /// <summary>A nine-digit display id "###-###-###" made from <paramref name="id"/>.</summary>
    public static string idToSuid(int id) => (id * SuidMultiplier % 1000000000L).ToString("###-###-###", CultureInfo.InvariantCulture);

    /// <summary>The number inside a store price text ("$1,200.50" gives 1200.5); 0 for an empty text.</summary>
    public static float GetOriginalPrice(string price)
    {
        if (string.IsNullOrEmpty(price)) return 0f;
        var digits = new StringBuilder(price.Length);
        foreach (var c in price) if (char.IsAsciiDigit(c) || c == '.') digits.Append(c);
        return GetFloat(digits.ToString());
    }

    /// <summary>The price before a discount of <paramref name="sale"/> percent, in the style of the display text.</summary>
    public static string GetBeforeSalePrice(string price, int sale)
    {
        if (string.IsNullOrEmpty(price)) return "";
        var currency = new StringBuilder();
        foreach (var c in price) if (!char.IsAsciiDigit(c) && c != '.' && c != ',') currency.Append(c);
        bool currencyInFront = !char.IsAsciiDigit(price[0]);
        float original = GetOriginalPrice(price);
        float p = original / ((100 - sale) / 100f);
        string amount;
        if (original == MathF.Floor(original))
            amount = FormatComma((int)(Math.Ceiling((int)p / 1000.0) * 1000.0));
        else
            amount = (Math.Ceiling(p * 100.0) / 100.0).ToString(CultureInfo.InvariantCulture);
        return currencyInFront ? currency + amount : amount + currency;
    }

    /// <summary>URL escaping with spaces as "%20".</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    /// <summary>False when any pattern occurs in the message as a whole word (case-insensitive).</summary>
    public static bool CheckChatMsg(string message, List<string> patterns)
    {
        // Compatibility folding is a no-op under invariant globalisation; lower-casing still applies.
        var msg = message.ToLowerInvariant().Normalize(NormalizationForm.FormKC);
        foreach (var raw in patterns)
        {
            var pattern = raw.ToLowerInvariant().Normalize(NormalizationForm.FormKC).Replace("\r", "");
            if (pattern.Length == 0) continue;
            if (!RecursiveStringCheck(msg, pattern, true)) return false;
        }
        return true;
    }

    /// <summary>False when the pattern occurs with a blank (or the start) before it and a blank (or the end) after it.</summary>
    public static bool RecursiveStringCheck(string sourceString, string patternString, bool isFrontBlankChar)
    {
        if (patternString.Length == 0) return true;
        var rest = sourceString;
        bool frontBlank = isFrontBlankChar;
        while (true)
        {
            int at = rest.IndexOf(patternString, StringComparison.Ordinal);
            if (at < 0) return true;
            int end = at + patternString.Length;
            bool before = at == 0 ? frontBlank : rest[at - 1] == ' ';
            bool after = end == rest.Length || rest[end] == ' ';
            if (before && after) return false;
            frontBlank = rest[end - 1] == ' ';
            rest = rest[end..];
        }
    }

    private static (double Unit, string Letter) UnitOf(double n)
    {
        foreach (var u in s_shortUnits) if (n >= u.Unit) return u;
        return s_shortUnits[^1];
    }
}
