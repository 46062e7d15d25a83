namespace Platform.Raylib;

/// <summary>
/// The Unicode code points a font must hold: gathered from the strings the game shows (surrogate pairs joined,
/// control characters skipped), so a font is loaded with exactly the glyphs it needs.
/// </summary>
public sealed class CodepointSet
{
    private readonly HashSet<int> _points = new();

    public int Count => _points.Count;

    public bool Contains(int codepoint) => _points.Contains(codepoint);

    /// <summary>Adds one code point; true when it was new. Control characters are never added.</summary>
    public bool Add(int codepoint) => codepoint >= 0x20 && codepoint <= 0x10FFFF && !IsControl(codepoint) && _points.Add(codepoint);

    /// <summary>Adds the code points of <paramref name="text"/>; returns how many were new.</summary>
    public int AddText(ReadOnlySpan<char> text)
    {
        int added = 0;
        for (int i = 0; i < text.Length;)
            if (Add(Next(text, ref i))) added++;
        return added;
    }

    /// <summary>Adds every code point in [first, last].</summary>
    public void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++) Add(c);
    }

    /// <summary>Adds everything in another set.</summary>
    public void UnionWith(CodepointSet other) => _points.UnionWith(other._points);

    /// <summary>The code points in ascending order.</summary>
    public int[] ToSortedArray()
    {
        var a = _points.ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>
    /// The code point starting at <paramref name="index"/>, which then moves past it. A lone surrogate reads as U+FFFD.
    /// </summary>
    public static int Next(ReadOnlySpan<char> text, ref int index)
    {
        char c = text[index++];
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
            return char.ConvertToUtf32(c, text[index++]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private static bool IsControl(int c) => c < 0x20 || (c >= 0x7F && c < 0xA0);
}
