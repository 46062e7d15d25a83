using System.Text;

namespace Platform;

/// <summary>
/// The label mark-up: [b] [i] [u] [s] with their closing tags, [RRGGBB] or [RRGGBBAA] to push a colour and [-] to pop it,
/// [url=...]...[/url] for links. "[[" writes a literal "[". Anything else in brackets is plain text; closing tags
/// and [-] with nothing open are dropped; tags left open run to the end. Tag names ignore case.
/// </summary>
public static class UIMarkup
{
    /// <summary>Parses <paramref name="text"/>; returns the visible text and fills <paramref name="spans"/> (cleared first).</summary>
    public static string Parse(string? text, List<UITextSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        // Plain text (a counter, a name) is its own visible text: nothing to build.
        if (!text.Contains('['))
        {
            spans.Add(new UITextSpan(0, text.Length, UITextStyle.None, null, null));
            return text;
        }
        var state = new State(text.Length, spans);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch != '[') { state.Text.Append(ch); i++; continue; }
            if (i + 1 < text.Length && text[i + 1] == '[') { state.Text.Append('['); i += 2; continue; }
            int close = text.IndexOf(']', i + 1);
            if (close < 0 || !state.TryApply(text.AsSpan(i + 1, close - i - 1))) { state.Text.Append('['); i++; continue; }
            i = close + 1;
        }
        state.Flush();
        return state.Text.ToString();
    }

    /// <summary>The visible text without mark-up.</summary>
    public static string Strip(string? text) => Parse(text, new List<UITextSpan>());

    /// <summary>Makes <paramref name="text"/> show as typed, brackets included.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("[", "[[", StringComparison.Ordinal);

    private sealed class State(int capacity, List<UITextSpan> spans)
    {
        public readonly StringBuilder Text = new(capacity);
        private readonly List<Color> _colors = new(2);
        private UITextStyle _style;
        private string? _url;
        private int _segStart;

        public void Flush()
        {
            int end = Text.Length;
            if (end == _segStart) return;
            Color? c = _colors.Count > 0 ? _colors[^1] : null;
            if (spans.Count > 0)
            {
                var last = spans[^1];
                if (last.End == _segStart && last.Style == _style && last.Color == c && last.Url == _url)
                {
                    spans[^1] = last with { Length = last.Length + end - _segStart };
                    _segStart = end;
                    return;
                }
            }
            spans.Add(new UITextSpan(_segStart, end - _segStart, _style, c, _url));
            _segStart = end;
        }

        public bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Length is 1 or 2)
            {
                bool closing = tag.Length == 2;
                if (closing && tag[0] != '/') return TryColorOrPop(tag);
                var flag = char.ToLowerInvariant(tag[^1]) switch
                {
                    'b' => UITextStyle.Bold,
                    'i' => UITextStyle.Italic,
                    'u' => UITextStyle.Underline,
                    's' => UITextStyle.Strikethrough,
                    _ => UITextStyle.None,
                };
                if (flag == UITextStyle.None) return TryColorOrPop(tag);
                Flush();
                _style = closing ? _style & ~flag : _style | flag;
                return true;
            }
            if (tag.StartsWith("url=", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                _url = tag[4..].ToString();
                return true;
            }
            if (tag.Equals("/url", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                _url = null;
                return true;
            }
            return TryColorOrPop(tag);
        }

        private bool TryColorOrPop(ReadOnlySpan<char> tag)
        {
            if (tag is "-")
            {
                Flush();
                if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1);
                return true;
            }
            if (tag.Length != 6 && tag.Length != 8) return false;
            foreach (var c in tag) if (!char.IsAsciiHexDigit(c)) return false;
            if (!Color.TryParseHex(tag.ToString(), out var color)) return false;
            Flush();
            _colors.Add(color);
            return true;
        }
    }
}
