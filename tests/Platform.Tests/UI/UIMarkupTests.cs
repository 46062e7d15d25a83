/*
 * Checks the label mark-up parser by turning its result into a short notation that fits in a test
 * row. Render passes the input to UIMarkup.Parse, which returns the visible text and fills a list
 * of spans, and then writes each span with its styles, colour and link. The last test goes the
 * other way, escaping a text and reading it back.
 */
namespace Platform.Tests.UI;

public sealed class UIMarkupTests
{
    /// <summary>Spans as "text{styles}#colour@url" joined by '|'.</summary>
    private static string Render(string input)
    {
        var spans = new List<UITextSpan>();
        var visible = UIMarkup.Parse(input, spans);
        // Catches a gap or overlap that changes the total length, which the rendered text might
        // not make obvious.
        Assert.Equal(visible.Length, spans.Sum(s => s.Length));
        return string.Join("|", spans.Select(s =>
        {
            // The letters come in the fixed order B, I, U, S, whatever order the tags were opened
            // in.
            var flags = (s.Style.HasFlag(UITextStyle.Bold) ? "B" : "") + (s.Style.HasFlag(UITextStyle.Italic) ? "I" : "")
                + (s.Style.HasFlag(UITextStyle.Underline) ? "U" : "") + (s.Style.HasFlag(UITextStyle.Strikethrough) ? "S" : "");
            return visible.Substring(s.Start, s.Length) + (flags.Length > 0 ? "{" + flags + "}" : "")
                + (s.Color is { } c ? "#" + c.ToHex() : "") + (s.Url != null ? "@" + s.Url : "");
        }));
    }

    /// <summary>
    /// Colours nest: in the row with two of them, the first [-] returns to red for "c" and the
    /// second to no colour for "d". Six digits get an alpha of FF, while eight carry their own.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("[b]bold[/b] text", "bold{B}| text")]
    [InlineData("[i]a[u]b[/u][/i]c", "a{I}|b{IU}|c")]
    [InlineData("[s]gone[/s]", "gone{S}")]
    [InlineData("[B]up[/B]", "up{B}")]
    [InlineData("[FF0000]red[-] back", "red#FF0000FF| back")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "a#FF0000FF|b#00FF00FF|c#FF0000FF|d")]
    [InlineData("[80FF0080]half", "half#80FF0080")]
    [InlineData("[003857]Are you sure?", "Are you sure?#003857FF")]
    [InlineData("[url=shop]Buy[/url] now", "Buy@shop| now")]
    [InlineData("[b][u][url=a]x[/url][/u]y[/b]", "x{BU}@a|y{B}")]
    // Unbalanced: closers and pops with nothing open vanish; open tags run to the end.
    [InlineData("[-]x[-]", "x")]
    [InlineData("[/b]x[/url]", "x")]
    [InlineData("[b]open", "open{B}")]
    [InlineData("[FF0000]never closed", "never closed#FF0000FF")]
    [InlineData("[b][/b]", "")]
    // Escapes and brackets that are not tags stay as text.
    [InlineData("[[b]]", "[b]]")]
    [InlineData("a[[FF0000]b", "a[FF0000]b")]
    [InlineData("a[notatag]b", "a[notatag]b")]
    [InlineData("[12345]x", "[12345]x")]
    [InlineData("[GGGGGG]x", "[GGGGGG]x")]
    [InlineData("[b", "[b")]
    [InlineData("x]", "x]")]
    [InlineData("[ab[b]c", "[ab|c{B}")]
    public void Parses_the_label_mark_up(string input, string expected) => Assert.Equal(expected, Render(input));

    [Fact]
    public void Escaped_text_reads_back_as_typed()
    {
        const string typed = "[b]x[-] [url=y]";
        Assert.Equal(typed, UIMarkup.Strip(UIMarkup.Escape(typed)));
        // Render would add a suffix or a '|' if any tag had taken effect, so equality also proves
        // that the escaped text is one plain span.
        Assert.Equal(typed, Render(UIMarkup.Escape(typed)));
    }
}
