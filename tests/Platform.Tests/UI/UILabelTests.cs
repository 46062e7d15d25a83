/*
 * Checks how UILabel wraps, shrinks, cuts, resizes and draws its text, and how UITypewriter and
 * UICounter drive a label over time. The tests build their labels through one helper and compare
 * the lines, sizes or draw items with numbers worked out from the fixed metric. Layout is read
 * straight from the label after a change, while drawing, typing and counting need Host.Step to
 * advance the world frame by frame. Two tests also measure allocation, because a number that
 * changes often must not create garbage.
 */
using TestKit;

namespace Platform.Tests.UI;

/// <summary>Labels measured by the fixed metric: at font size 20 every character is 10 wide and a line 20 high.</summary>
public sealed class UILabelTests : UIFixture
{
    /// <summary>
    /// The default box of 100 by 20 holds one line of ten characters at size 20, so a longer text
    /// has to wrap, shrink or be cut. Tests pass another box or mode to pick the case they need.
    /// </summary>
    private UILabel Label(string text, UILabelOverflow overflow, int w = 100, int h = 20, int size = 20)
    {
        var l = Add<UILabel>("label", w: w, h: h);
        l.FontSize = size;
        l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Joins each line's pieces, since a line is split into pieces where the style changes; the
    /// tests can then compare wrapping without regard to mark-up.
    /// </summary>
    private static string[] LineTexts(UILabel l) => l.Lines.Select(x => string.Concat(x.Pieces.Select(p => p.Text))).ToArray();

    /// <summary>
    /// The narrow case has twelve digits in a width of 30: at size 20 three fit on a line, giving
    /// four lines, 80 high against a box of 40, so both setters must reach the same smaller size.
    /// </summary>
    [Theory]
    [InlineData(0L, null, 100)]
    [InlineData(1234567L, "###,###0", 100)]
    [InlineData(-42L, "###,###0", 100)]
    [InlineData(123456789012L, null, 30)] // wraps and shrinks in a narrow label
    [InlineData(7L, "000", 100)]              // leading zeros: not the made text of 7
    [InlineData(999L, "###,###0", 100)]
    public void Numbers_from_characters_lay_out_as_the_same_text_through_the_string_setter(long value, string? format, int w)
    {
        // The invariant culture fixes the comma as the group separator, so the expected text
        // doesn't vary with the machine's settings.
        var viaString = Label(value.ToString(format, System.Globalization.CultureInfo.InvariantCulture), UILabelOverflow.Shrink, w: w, h: 40);
        var viaChars = Label("", UILabelOverflow.Shrink, w: w, h: 40);
        viaChars.SetNumber(value, format);

        Assert.Equal(viaString.Text, viaChars.Text);
        Assert.Equal(LineTexts(viaString), LineTexts(viaChars));
        Assert.Equal(viaString.FinalFontSize, viaChars.FinalFontSize);
        Assert.Equal(viaString.PrintedSize, viaChars.PrintedSize);
    }

    [Fact]
    public void An_unchanged_number_keeps_the_text_and_layout_and_allocates_nothing()
    {
        var l = Label("", UILabelOverflow.Shrink);
        l.SetNumber(1500, "###,###0");
        string shown = l.Text;

        Assert.Equal(0, Allocation.LeastAllocated(() =>
        {
            l.SetNumber(1500, "###,###0");
            l.SetText("1,500");
        }));
        // Same compares references: a new string with equal characters would pass Equal but would
        // mean the text had been rebuilt.
        Assert.Same(shown, l.Text);

        // A text set some other way is compared too: the number is written again.
        l.Text = "[b]1,500[/b]";
        // The visible characters already match, but Text still holds the bold tags. Skipping the
        // write because the number is unchanged would leave them there.
        l.SetNumber(1500, "###,###0");
        Assert.Equal("1,500", l.Text);
    }

    [Fact]
    public void A_counter_easing_up_through_small_numbers_lays_out_each_one_without_allocating()
    {
        var l = Label("", UILabelOverflow.Shrink);
        l.SetNumber(0, "###,###0");
        Assert.Single(l.Lines);

        Assert.Equal(0, Allocation.LeastAllocated(() =>
        {
            for (int v = 1; v < 1000; v++)
            {
                l.SetNumber(v, "###,###0");
                // Reading Lines inside the measured action makes the count cover the layout of
                // every number, not just the writing of its characters.
                _ = l.Lines.Count;
            }
        }));
        Assert.Equal("999", l.Text);
        Assert.Equal(new[] { "999" }, LineTexts(l));
    }

    [Fact]
    public void Shrink_lowers_the_size_until_the_text_fits_and_keeps_it_when_it_already_fits()
    {
        // 16 characters: at 13 they need two lines (26 high), at 12 one line of 96.
        var l = Label("abcdefghijklmnop", UILabelOverflow.Shrink);
        Assert.Equal(12f, l.FinalFontSize);
        Assert.Equal(new[] { "abcdefghijklmnop" }, LineTexts(l));

        l.Text = "short";
        // Shrinking starts again from FontSize for each text: five characters take 50 at size 20,
        // so the earlier 12 must not stick.
        Assert.Equal(20f, l.FinalFontSize);

        l.MinFontSize = 15;
        l.Text = "abcdefghijklmnop";
        // The minimum wins over the fit. At 15 a character is 7.5 wide, so thirteen fit on a line
        // and the text takes two lines, 30 high in a box of 20.
        Assert.Equal(15f, l.FinalFontSize);
    }

    [Fact]
    public void Clamp_drops_the_lines_below_the_height_and_ellipsis_ends_the_last_one_in_dots()
    {
        const string text = "aaaa bbbb cccc dddd eeee ffff";
        var clamp = Label(text, UILabelOverflow.Clamp, h: 40);
        // Two words and their space take 90, and a third word would pass 100, so the text needs
        // three lines, of which a height of 40 keeps two.
        Assert.Equal(new[] { "aaaa bbbb", "cccc dddd" }, LineTexts(clamp));
        Assert.True(clamp.IsTruncated);

        var dots = Label(text, UILabelOverflow.Ellipsis, h: 40);
        // The dots count towards the width: "cccc dddd" plus three dots would be 120 wide, so two
        // letters go and the line comes to exactly 100.
        Assert.Equal(new[] { "aaaa bbbb", "cccc dd..." }, LineTexts(dots));
        Assert.All(dots.Lines, line => Assert.True(line.Width <= 100f));

        var fits = Label("aaaa", UILabelOverflow.Ellipsis, h: 40);
        Assert.Equal(new[] { "aaaa" }, LineTexts(fits));
        Assert.False(fits.IsTruncated);
    }

    [Fact]
    public void Resize_modes_take_the_size_of_the_text()
    {
        var free = Label("ab\nlonger", UILabelOverflow.ResizeFreely, w: 5, h: 5);
        // The starting box of 5 by 5 puts no limit on the text: the width is the longest line, six
        // characters or 60, and the height is two lines.
        Assert.Equal((60, 40), (free.Width, free.Height));
        free.Text = "";
        // An empty text still keeps the height of one line, though its width falls to 0.
        Assert.Equal((0, 20), (free.Width, free.Height));

        var tall = Label("aaaa bbbb cccc dddd eeee ffff", UILabelOverflow.ResizeHeight);
        Assert.Equal((100, 60), (tall.Width, tall.Height));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_splits_words_longer_than_a_line_and_breaks_between_wide_characters()
    {
        var l = Label("one two threefourfivesix", UILabelOverflow.ResizeHeight);
        // The long word doesn't fit after "one two", so it starts a new line and is split only
        // there, after ten characters.
        Assert.Equal(new[] { "one two", "threefourf", "ivesix" }, LineTexts(l));

        l.Text = "漢字漢字漢字";
        // There is no space to break at, and only five of these fit in 100, so each takes more
        // than the 10 of a Latin letter.
        Assert.Equal(new[] { "漢字漢字漢", "字" }, LineTexts(l));
    }

    [Fact]
    public void Mark_up_styles_reach_the_pieces_and_links_are_found_under_a_point()
    {
        var l = Label("go [url=shop][FFFF00]shop[-][/url] now", UILabelOverflow.ResizeFreely);
        l.Pivot = UIPivot.Left;
        Host.Step();
        var shop = l.Lines[0].Pieces.Single(p => p.Text == "shop");
        Assert.Equal(("shop", 30f), (shop.Url, shop.X));
        Assert.Equal("FFFF00FF", shop.Color!.Value.ToHex());
        // "go " is 30 wide, "shop" runs from 30 to 70; the label is pivoted at its left edge at x 0.
        Assert.Equal("shop", l.GetUrlAtScreenPoint(Px(45f, 0f)));
        Assert.Null(l.GetUrlAtScreenPoint(Px(10f, 0f)));
    }

    [Fact]
    public void Labels_draw_one_text_item_per_run_with_effects_under_the_text_and_visible_characters_cut()
    {
        var l = Label("[FF0000]ab[-]cd", UILabelOverflow.ResizeFreely);
        l.Effect = UILabelEffect.Shadow;
        Host.Step();
        var texts = Items.Where(i => i.Kind == DrawItemKind.Text).Select(i => (i.Text!, i.Color.ToHex())).ToArray();
        // The order is the draw order: each run's shadow comes right before the run itself, rather
        // than all shadows first. The shadow stays black whatever the run's colour.
        Assert.Equal(new[] { ("ab", "000000FF"), ("ab", "FF0000FF"), ("cd", "000000FF"), ("cd", "FFFFFFFF") }, texts);

        l.Effect = UILabelEffect.None;
        l.MaxVisibleCharacters = 3;
        Host.Step();
        // The limit counts visible characters across runs and ignores tags: "ab" uses two of the
        // three, which leaves one for "cd".
        Assert.Equal(new[] { "ab", "c" }, Items.Where(i => i.Kind == DrawItemKind.Text).Select(i => i.Text).ToArray());
    }

    [Fact]
    public void Typewriter_reveals_the_text_over_time_and_reports_the_end()
    {
        var l = Label("abcdef", UILabelOverflow.ResizeFreely);
        var tw = l.Owner.AddComponent<UITypewriter>();
        tw.CharsPerSecond = 70f;
        int finished = 0;
        tw.onFinished = () => finished++;
        tw.Play();
        Host.Step(3);
        // A frame is a sixtieth of a second, so three frames at 70 characters a second give 3.5,
        // rounded down to 3.
        Assert.Equal(3, l.MaxVisibleCharacters);
        Host.Step(5);
        // Eight frames are worth over nine characters, more than the six there are. The limit then
        // goes back to -1, which shows the whole text, and the end is reported once.
        Assert.Equal((-1, 1, false), (l.MaxVisibleCharacters, finished, tw.IsPlaying));
    }

    [Fact]
    public void Counter_counts_to_the_target_with_thousands_commas()
    {
        var l = Label("", UILabelOverflow.ResizeFreely);
        var counter = l.Owner.AddComponent<UICounter>();
        counter.Duration = 1f;
        counter.SetValue(0);
        counter.CountTo(1000);
        Host.Step(30);
        // Half the duration has passed; the wide range allows for easing and for how the first
        // frame is counted.
        Assert.InRange(counter.Value, 400, 600);
        Host.Step(40);
        Assert.Equal("1,000", l.Text);
    }
}
