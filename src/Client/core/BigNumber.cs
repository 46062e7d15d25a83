/*
 * Carries a game amount through arithmetic, display and text. The value constructors, conversions
 * and operators end in the double constructor, which stores the raw number and has SetShortNum
 * work out a mantissa and suffix index from it. Operators pass raw doubles through the shared
 * helpers near the end of the struct, so the clamping rules live there. Text comes in through
 * ParseAmount and goes out through the ToString methods. Both directions rely on the same two
 * static tables, where suffix[i] belongs to s_powers[i + 1].
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

/// <summary>
/// The game's amount: a double with saturating addition and multiplication, subtraction clamped at 0, and a
/// short display that divides by powers of 1000 and appends a letter suffix ("A" thousands ... "CX" 10^306).
/// The letter form is also read back from text ("1.5A" is 1500). Immutable; the short form is computed when
/// a value is built, so labels that refresh every frame only format.
/// </summary>
public readonly struct BigNumber : IEquatable<BigNumber>, IComparable<BigNumber>
{
    private const float _digit = 3f;
    private const int _digitCount = 1000;
    private const int _alphabetA = 97;
    private const int _alphabetZ = 122;
    /// <summary>
    /// Tied to the range of double: entry 102 of the powers is 1E306, and a 103rd step would be
    /// 1E309, which no double holds.
    /// </summary>
    private const int SuffixCount = 102;

    private static readonly ImmutableArray<string> suffix = [.. BuildSuffixes()];
    /// <summary>
    /// Constructors read this table, so a static BigNumber field in this struct would have to be
    /// declared after it; static initialisers run in textual order.
    /// </summary>
    private static readonly ImmutableArray<double> s_powers = [.. BuildPowers()];

    /// <summary>
    /// Arithmetic, equality and ordering use this field only; the other two serve the short
    /// display. A default value has all three at zero, which reads as a plain 0.
    /// </summary>
    private readonly double _number;
    private readonly double _shortNum;
    private readonly int _suffixIndex;

    public BigNumber(BigNumber other) : this(other._number) { }

    /// <summary>
    /// Keeps whole numbers exact. Without this overload C# would bind an int to the float one,
    /// where 16,777,217 becomes 16,777,216.
    /// </summary>
    public BigNumber(int value) : this((double)value) { }

    public BigNumber(float value) : this((double)value) { }

    public BigNumber(double value)
    {
        _number = value;
        SetShortNum(value, out _shortNum, out _suffixIndex);
    }

    /// <summary>Reads a plain number ("2,500", "1e+20") or the letter form ("1.5A", "3.25aa"); other text throws <see cref="FormatException"/>.</summary>
    public BigNumber(string text) : this(ParseAmount(text)) { }

    public static implicit operator BigNumber(double value) => new(value);
    public static implicit operator BigNumber(int value) => new(value);
    public static implicit operator BigNumber(float value) => new(value);
    /// <summary>
    /// Bad text throws here too, and null throws ArgumentNullException. Because of this conversion,
    /// amount + "2A" adds 2000 instead of joining text, so call a ToString method before
    /// concatenating.
    /// </summary>
    public static implicit operator BigNumber(string text) => new(text);

    // ---------- arithmetic ----------
    public static BigNumber operator +(BigNumber a, BigNumber b) => new(_plus(a._number, b._number));
    public static BigNumber operator +(BigNumber a, double b) => new(_plus(a._number, b));
    public static BigNumber operator +(double a, BigNumber b) => new(_plus(a, b._number));
    public static BigNumber operator +(BigNumber a, int b) => new(_plus(a._number, b));
    public static BigNumber operator +(int a, BigNumber b) => new(_plus(a, b._number));
    public static BigNumber operator +(BigNumber a, float b) => new(_plus(a._number, b));
    public static BigNumber operator +(float a, BigNumber b) => new(_plus(a, b._number));

    public static BigNumber operator -(BigNumber a, BigNumber b) => new(_minus(a._number, b._number));
    public static BigNumber operator -(BigNumber a, double b) => new(_minus(a._number, b));
    public static BigNumber operator -(double a, BigNumber b) => new(_minus(a, b._number));
    public static BigNumber operator -(BigNumber a, int b) => new(_minus(a._number, b));
    public static BigNumber operator -(int a, BigNumber b) => new(_minus(a, b._number));
    public static BigNumber operator -(BigNumber a, float b) => new(_minus(a._number, b));
    public static BigNumber operator -(float a, BigNumber b) => new(_minus(a, b._number));

    public static BigNumber operator *(BigNumber a, BigNumber b) => new(_multiply(a._number, b._number));
    public static BigNumber operator *(BigNumber a, double b) => new(_multiply(a._number, b));
    public static BigNumber operator *(double a, BigNumber b) => new(_multiply(a, b._number));
    public static BigNumber operator *(BigNumber a, int b) => new(_multiply(a._number, b));
    public static BigNumber operator *(int a, BigNumber b) => new(_multiply(a, b._number));
    public static BigNumber operator *(BigNumber a, float b) => new(_multiply(a._number, b));
    public static BigNumber operator *(float a, BigNumber b) => new(_multiply(a, b._number));

    public static BigNumber operator /(BigNumber a, BigNumber b) => new(_divide(a._number, b._number));
    public static BigNumber operator /(BigNumber a, double b) => new(_divide(a._number, b));
    public static BigNumber operator /(double a, BigNumber b) => new(_divide(a, b._number));
    public static BigNumber operator /(BigNumber a, int b) => new(_divide(a._number, b));
    public static BigNumber operator /(int a, BigNumber b) => new(_divide(a, b._number));
    public static BigNumber operator /(BigNumber a, float b) => new(_divide(a._number, b));
    public static BigNumber operator /(float a, BigNumber b) => new(_divide(a, b._number));

    /// <summary>a / b computed in double and returned as a float (for shares such as one skill's part of the damage).</summary>
    public static float Divide(BigNumber a, BigNumber b) => (float)(a._number / b._number);

    public static bool operator ==(BigNumber a, BigNumber b) => a._number == b._number;
    public static bool operator !=(BigNumber a, BigNumber b) => a._number != b._number;
    public static bool operator <(BigNumber a, BigNumber b) => a._number < b._number;
    public static bool operator >(BigNumber a, BigNumber b) => a._number > b._number;
    public static bool operator <=(BigNumber a, BigNumber b) => a._number <= b._number;
    public static bool operator >=(BigNumber a, BigNumber b) => a._number >= b._number;

    /// <summary>
    /// Follows double.Equals, so NaN equals itself and matches its own hash code, as a dictionary
    /// key needs; the == operator says false for NaN. Amounts with the same short text can still
    /// differ: 1,510 and 1,520 both show 1.5A.
    /// </summary>
    public bool Equals(BigNumber other) => _number.Equals(other._number);
    public override bool Equals(object? obj) => obj is BigNumber b && Equals(b);
    public override int GetHashCode() => _number.GetHashCode();
    public int CompareTo(BigNumber other) => _number.CompareTo(other._number);

    // ---------- reading and text ----------
    /// <summary>The amount.</summary>
    public double ToNumber() => _number;

    public string ToStringForShort() => ToStringForShortOneDeci();

    /// <summary>"999", "1.5A", "1.2B", "1,000A": the mantissa with at most one decimal and the suffix.</summary>
    public string ToStringForShortOneDeci() => _suffixIndex == 0
        ? _shortNum.ToString("#,##0", CultureInfo.InvariantCulture)
        : _shortNum.ToString("#,##0.#", CultureInfo.InvariantCulture) + GetSuffixText();

    /// <summary>The mantissa without decimals and the suffix ("1B").</summary>
    public string ToStringForShortNoDig() => _shortNum.ToString("#,##0", CultureInfo.InvariantCulture) + GetSuffixText();

    public string GetSuffixText()
    {
        // Index 0 means below 1000. The table starts at thousands, hence the minus one below:
        // index 1 gives A and index 27 (1E81) gives AA.
        if (_suffixIndex == 0) return "";
        if (_suffixIndex > SuffixCount) return "-";
        return suffix[_suffixIndex - 1];
    }

    /// <summary>The amount as general numeric text with up to 15 significant digits.</summary>
    public string ToStringForNumber() => _number.ToString("G15", CultureInfo.InvariantCulture);

    public override string ToString() => ToStringForNumber();

    /// <summary>True when the text's first UTF-8 byte is a lower-case letter a to z.</summary>
    public static bool IsAlphabet(string text)
    {
        // Capitals give false. So do non-ASCII letters, whose first UTF-8 byte is above 127.
        int b = GetAlphabetToByteInt(text);
        return b >= _alphabetA && b <= _alphabetZ;
    }

    /// <summary>The text's first UTF-8 byte; -1 for an empty text.</summary>
    public static int GetAlphabetToByteInt(string text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        Span<byte> first = stackalloc byte[4];
        // Encodes only the first character, taking both halves of a surrogate pair, since half a
        // pair would encode as the replacement character. A valid pair fills the four bytes.
        int n = Encoding.UTF8.GetBytes(text.AsSpan(0, char.IsHighSurrogate(text[0]) && text.Length > 1 ? 2 : 1), first);
        return n > 0 ? first[0] : -1;
    }

    // ---------- shared arithmetic ----------
    private static double _plus(double a, double b) => Saturate(a + b);
    /// <summary>
    /// Spending more than is held leaves 0: 5 - 8 gives 0, not -3.
    /// </summary>
    private static double _minus(double a, double b) { double r = a - b; return r <= 0 ? 0 : r; }
    private static double _multiply(double a, double b) => Saturate(a * b);
    /// <summary>
    /// Has no zero check: 5 / 0 gives infinity and 0 / 0 gives NaN. The raw number keeps that
    /// result, and only the short form swaps in a finite one.
    /// </summary>
    private static double _divide(double a, double b) => a / b;

    /// <summary>
    /// An overflowing sum or product stays finite: 1E200 times 1E200 is stored as double.MaxValue.
    /// NaN passes through unchanged.
    /// </summary>
    private static double Saturate(double v) => double.IsInfinity(v) ? double.MaxValue : v;

    private static void SetShortNum(double amount, out double shortNum, out int suffixIndex)
    {
        // A non-finite amount (reachable through a division) has no suffix: show it as the nearest finite one.
        if (double.IsNaN(amount)) amount = 0;
        else if (double.IsPositiveInfinity(amount)) amount = double.MaxValue;
        else if (double.IsNegativeInfinity(amount)) amount = double.MinValue;

        // Negative amounts of whatever size also stop here, so they show in full without a suffix,
        // and the logarithm below only sees values from 1000 up.
        if (amount < _digitCount)
        {
            shortNum = amount;
            suffixIndex = 0;
            return;
        }
        // One suffix step is three decimal digits: 1500 has a logarithm of about 3.18, which over
        // 3 truncates to 1. The largest double, about 1.8E308, gives 102, the last entry of
        // s_powers.
        suffixIndex = (int)(Math.Log10(amount) / (double)_digit);
        shortNum = amount / s_powers[suffixIndex];
        // Cuts to three decimals without rounding up. The one-decimal format still rounds, so
        // 999,999 stays at index 1 with a mantissa just under 1000 and shows as 1,000A.
        shortNum = Math.Truncate(shortNum * 1000) / 1000;
    }

    // ---------- text ----------
    private static double ParseAmount(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Commas only group digits, whatever the culture: "1,5" reads as 15.
        var t = text.ToLowerInvariant().Replace(",", "").Replace(" ", "");
        // Also keeps out words such as "NaN" and "Infinity", which TryParse would accept.
        if (!t.Any(char.IsAsciiDigit)) throw BadText(text);

        // Comes before the letter reading so that "1e5" is 100,000. A bare "2e" fails here and is
        // read below as suffix E, 2E15.
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain)) return Clamp(plain);
        // Text with "e+" that is not a valid number counts as too large.
        if (t.Contains("e+", StringComparison.Ordinal)) return double.MaxValue;

        var parts = t.Split('.');
        var dotFree = t.Replace(".", "");

        int s = -1;
        for (int back = 1; back <= 2 && back <= dotFree.Length; back++)
        {
            int c = dotFree[^back];
            if (c < _alphabetA || c > _alphabetZ) continue;
            // Works from the last letter back as a base-26 number: "a" gives 0, and "ab" gives 1
            // for b plus 1 * 26 for a, so 27, the index of AB.
            s = s == -1 ? c - _alphabetA : s + (c - (_alphabetA - 1)) * 26;
        }

        double d = 1;
        if (parts.Length > 1)
        {
            // The last characters of the dot-free text are the fraction and its suffix. Only the
            // non-letters count, so "1.5a" makes d 10.
            int count = Math.Min(parts[1].Length, dotFree.Length);
            for (int i = 1; i <= count; i++)
            {
                char c = dotFree[^i];
                if (c < _alphabetA || c > _alphabetZ) d *= 10;
            }
        }

        if (s == -1) return Clamp(ParseDecimal(dotFree, text));
        // CX is index 101, so CY (102) and beyond read as the largest amount.
        if (s >= SuffixCount) return double.MaxValue;

        // The digits are read without their dot and d puts it back last: "1.5a" is 15 * 1000 / 10
        // = 1500.
        double mantissa = ParseDecimal(dotFree[..^suffix[s].Length], text);
        double scale = s_powers[s + 1];
        double value = mantissa * scale;
        // The undivided product can overflow though the amount fits: "100.5cx" makes 1005 * 1E306
        // infinite, while dividing first gives 1.005E308.
        if (d > 1) value = double.IsInfinity(value) ? mantissa / d * scale : value / d;
        return Clamp(value);
    }

    private static double ParseDecimal(string digits, string original) =>
        double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw BadText(original);

    /// <summary>
    /// Lets the largest amount survive a round trip: its 15-digit text rounds up past the range of
    /// double, and the resulting infinity comes back as double.MaxValue.
    /// </summary>
    private static double Clamp(double v) => double.IsPositiveInfinity(v) ? double.MaxValue : double.IsNegativeInfinity(v) ? double.MinValue : v;

    private static FormatException BadText(string text) => new($"'{text}' is not an amount (a number or a number with a suffix A to CX).");

    private static string[] BuildSuffixes()
    {
        var table = new string[SuffixCount];
        for (int i = 0; i < SuffixCount; i++)
            table[i] = i < 26 ? ((char)('A' + i)).ToString() : string.Concat((char)('A' + i / 26 - 1), (char)('A' + i % 26));
        return table;
    }

    /// <summary>
    /// Entry 0 is 1, for amounts without a suffix, so the table is one longer than the suffixes.
    /// </summary>
    private static double[] BuildPowers()
    {
        // Parsed, not multiplied, so each power is the double nearest to 10^(3k).
        var table = new double[SuffixCount + 1];
        for (int k = 0; k <= SuffixCount; k++)
            table[k] = double.Parse("1e" + (3 * k).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return table;
    }
}
