/*
 * Turns label text and its style spans into positioned lines of pieces. Build is the entry point:
 * it settles the font size, has Break fill the shared list of character ranges, decides how many
 * ranges to keep and makes a line of each. Under Shrink, Fits calls Break for each size tried, so
 * the ranges belong to the last size broken. Text widths come from the measurer in the settings,
 * and spans are expected in text order.
 */
namespace Platform;

/// <summary>
/// Breaks parsed label text into lines and applies an overflow mode. Rebuilt only when the label's text or
/// settings change; the lines it keeps are what the label draws.
/// </summary>
internal sealed class UITextLayout
{
    private const string EllipsisText = "...";
    /// <summary>
    /// Character ranges of the lines, start inclusive and end exclusive, as left by the last Break.
    /// Newlines fall outside them, but trailing spaces may still be inside.
    /// </summary>
    private readonly List<(int start, int end)> _breaks = new();
    // Line objects of earlier builds, reused so a label whose text keeps changing (a HUD counter) allocates nothing.
    private readonly List<UITextLine> _spareLines = new();

    /// <summary>
    /// The next Build takes these line objects back and refills them, so a caller must not hold on
    /// to a line across builds.
    /// </summary>
    public List<UITextLine> Lines { get; } = new();

    /// <summary>Size of the laid-out text (widest line, all lines' height).</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>The font size used after shrinking.</summary>
    public float FontSize { get; private set; }

    /// <summary>Some text was dropped by clamping, ellipsis or the line limit.</summary>
    public bool Truncated { get; private set; }

    public struct Settings
    {
        public ITextMeasurer Measurer;
        public string? Font;
        public float FontSize;
        /// <summary>
        /// Smallest size Shrink may reach; Build caps it at FontSize, then raises it to at least 1.
        /// </summary>
        public float MinFontSize;
        /// <summary>Wrapping width; 0 or less means no wrapping.</summary>
        public float MaxWidth;
        /// <summary>Height for clamp, ellipsis and shrink; 0 or less means unlimited.</summary>
        public float MaxHeight;
        public float SpacingY;
        /// <summary>0 means unlimited.</summary>
        public int MaxLines;
        public UILabelOverflow Overflow;
    }

    public void Build(string text, List<UITextSpan> spans, in Settings s)
    {
        _spareLines.AddRange(Lines);
        Lines.Clear();
        Truncated = false;
        float size = s.FontSize;
        bool wrap = s.Overflow != UILabelOverflow.ResizeFreely && s.MaxWidth > 0f;
        if (s.Overflow == UILabelOverflow.Shrink)
        {
            float min = Math.Max(1f, Math.Min(s.MinFontSize, size));
            while (size > min && !Fits(text, spans, s, size, wrap)) size -= 1f;
            // Whole steps can pass a fractional floor: from 20 with a floor of 12.5 the loop can
            // end at 12, and this lifts it to 12.5.
            if (size < min) size = min;
        }
        FontSize = size;
        // Needed even after Fits, since the loop may stop at a size that was never broken.
        Break(text, spans, s, size, wrap);

        float lineHeight = s.Measurer.LineHeight(s.Font, size);
        bool clamp = s.Overflow is UILabelOverflow.Clamp or UILabelOverflow.Ellipsis;
        int keep = _breaks.Count;
        if (s.MaxLines > 0 && keep > s.MaxLines) keep = s.MaxLines;
        if (clamp && s.MaxHeight > 0f)
        {
            // n lines need n line heights but only n - 1 gaps, so one gap is added before
            // dividing: height 50, lines of 20 and gap 5 give 55 / 25, so 2 lines fit. The small
            // term absorbs float rounding.
            int fit = (int)MathF.Floor((s.MaxHeight + s.SpacingY + 0.001f) / (lineHeight + s.SpacingY));
            if (fit < keep) keep = Math.Max(0, fit);
        }
        Truncated = keep < _breaks.Count;

        float width = 0f;
        for (int i = 0; i < keep; i++)
        {
            var line = NewLine(i * (lineHeight + s.SpacingY));
            var (start, end) = _breaks[i];
            AddPieces(line, text, spans, s, size, start, end);
            if (Truncated && i == keep - 1 && s.Overflow == UILabelOverflow.Ellipsis)
                AddEllipsis(line, text, spans, s, size, start, end, wrap ? s.MaxWidth : float.MaxValue);
            width = MathF.Max(width, line.Width);
            Lines.Add(line);
        }
        Width = width;
        Height = keep == 0 ? 0f : keep * lineHeight + (keep - 1) * s.SpacingY;
        // The next build moves these lines to the spares: room for them now, while this build makes lines anyway.
        if (_spareLines.Capacity < Lines.Capacity) _spareLines.Capacity = Lines.Capacity;
    }

    private UITextLine NewLine(float top)
    {
        if (_spareLines.Count == 0) return new UITextLine(top);
        var line = _spareLines[^1];
        _spareLines.RemoveAt(_spareLines.Count - 1);
        // A reused line still holds its former pieces, and AddPieces only appends.
        line.Pieces.Clear();
        line.Top = top;
        line.Width = 0f;
        return line;
    }

    /// <summary>
    /// Breaks the text at this size, then checks line count, height and width, leaving the ranges
    /// in _breaks. A word split in the middle still counts as fitting.
    /// </summary>
    private bool Fits(string text, List<UITextSpan> spans, in Settings s, float size, bool wrap)
    {
        Break(text, spans, s, size, wrap);
        int lines = _breaks.Count;
        if (s.MaxLines > 0 && lines > s.MaxLines) return false;
        float lh = s.Measurer.LineHeight(s.Font, size);
        if (s.MaxHeight > 0f && lines * lh + Math.Max(0, lines - 1) * s.SpacingY > s.MaxHeight + 0.001f) return false;
        if (s.MaxWidth > 0f)
        {
            foreach (var (start, end) in _breaks)
                if (MeasureRange(text, spans, s, size, start, end) > s.MaxWidth + 0.001f) return false;
        }
        return true;
    }

    /// <summary>Greedy line breaking at spaces and around wide (East Asian) characters; newlines always break.</summary>
    private void Break(string text, List<UITextSpan> spans, in Settings s, float size, bool wrap)
    {
        _breaks.Clear();
        int n = text.Length;
        // Empty text gives no lines at all, whereas text ending in a newline gets an empty last
        // line.
        if (n == 0) return;
        // breakAt is the index just after the last space or wide character on this line, or -1
        // when there is none.
        int lineStart = 0, breakAt = -1, span = 0;
        float x = 0f;
        int i = 0;
        while (i < n)
        {
            char c = text[i];
            if (c == '\n')
            {
                _breaks.Add((lineStart, i));
                lineStart = ++i;
                x = 0f;
                breakAt = -1;
                continue;
            }
            while (span < spans.Count - 1 && i >= spans[span].End) span++;
            var style = spans.Count > 0 ? spans[span].Style : UITextStyle.None;
            float w = s.Measurer.MeasureWidth(text.AsSpan(i, 1), s.Font, size, style);
            // A line's first character is accepted whatever its width, which guarantees progress;
            // spaces may hang over the edge, as they are trimmed later.
            if (wrap && i > lineStart && c != ' ' && x + w > s.MaxWidth + 0.001f)
            {
                // With room for 4 equal characters, "ab cd" overflows at d: breakAt is 3, so the
                // range is 0 to 3 and c is measured again on the next line. A wide character
                // breaks right before itself, and a word with no earlier break point is cut at i.
                int end = FixedAdvanceTextMeasurer.IsWide(c) ? i : breakAt > lineStart ? breakAt : i;
                _breaks.Add((lineStart, end));
                i = end;
                while (i < n && text[i] == ' ') i++;
                lineStart = i;
                x = 0f;
                breakAt = -1;
                // i may have moved back into an earlier span, and the span search only goes
                // forward.
                span = 0;
                continue;
            }
            x += w;
            if (c == ' ' || FixedAdvanceTextMeasurer.IsWide(c)) breakAt = i + 1;
            i++;
        }
        _breaks.Add((lineStart, n));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static float MeasureRange(string text, List<UITextSpan> spans, in Settings s, float size, int start, int end)
    {
        end = TrimEnd(text, start, end);
        float w = 0f;
        foreach (var sp in spans)
        {
            int a = Math.Max(start, sp.Start), b = Math.Min(end, sp.End);
            if (a < b) w += s.Measurer.MeasureWidth(text.AsSpan(a, b - a), s.Font, size, sp.Style);
        }
        return w;
    }

    private static void AddPieces(UITextLine line, string text, List<UITextSpan> spans, in Settings s, float size, int start, int end)
    {
        end = TrimEnd(text, start, end);
        float x = 0f;
        foreach (var sp in spans)
        {
            int a = Math.Max(start, sp.Start), b = Math.Min(end, sp.End);
            if (a >= b) continue;
            // A piece covering the whole text reuses the string instead of copying it.
            var piece = a == 0 && b == text.Length ? text : text.Substring(a, b - a);
            float w = s.Measurer.MeasureWidth(piece, s.Font, size, sp.Style);
            line.Pieces.Add(new UITextPiece(piece, x, w, sp.Style, sp.Color, sp.Url));
            x += w;
        }
        line.Width = x;
    }

    /// <summary>
    /// Cuts characters off the end until the rest plus the dots fits: with equal characters and
    /// room for 5, "abcdef" becomes "ab...". If even the dots are too wide, they stand alone and
    /// overflow.
    /// </summary>
    private static void AddEllipsis(UITextLine line, string text, List<UITextSpan> spans, in Settings s, float size, int start, int end, float maxWidth)
    {
        var style = line.Pieces.Count > 0 ? line.Pieces[^1].Style : UITextStyle.None;
        float dots = s.Measurer.MeasureWidth(EllipsisText, s.Font, size, style);
        end = TrimEnd(text, start, end);
        while (end > start && MeasureRange(text, spans, s, size, start, end) + dots > maxWidth + 0.001f) end--;
        line.Pieces.Clear();
        AddPieces(line, text, spans, s, size, start, end);
        Color? color = line.Pieces.Count > 0 ? line.Pieces[^1].Color : null;
        line.Pieces.Add(new UITextPiece(EllipsisText, line.Width, dots, style, color, null));
        line.Width += dots;
    }
}
