/*
 * Checks the animated display widgets: counters, a typing label, the UI scale, gauges and sliding
 * numbers. Formatting and ratio functions are called directly with sample values. The components
 * are put on objects under the fixture's root by Widget, given a value, and then watched while
 * Host.Step advances the frames. The step counts matter, because some checks must fall in the
 * middle of an animation and others after its end.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class AnimatedWidgetTests : ScreenFixture
{
    private T Widget<T>(string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Root.Transform);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The fraction is cut toward zero, not rounded: 999.9 stays 999, and -5.7 becomes -5 rather
    /// than -6.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1,000")]
    [InlineData(1234567.9f, "1,234,567")]
    [InlineData(-5.7f, "-5")]
    public void A_counter_shows_the_integer_part_with_thousands_commas(float value, string text) =>
        Assert.Equal(text, CounterController.Format(value));

    [Fact]
    public void A_counter_counts_on_the_game_clock_and_an_inactive_one_jumps()
    {
        var label = Widget<UILabel>("Count");
        var counter = label.Owner.AddComponent<CounterController>();
        Assert.Equal("0", label.Text);

        // With the game clock paused, 30 steps leave the text at 0, so the count takes its time
        // from Timmer and not from the number of frames.
        Timmer.instance!.Pause(true);
        counter.SetValue(1000);
        Host.Step(30);
        Assert.Equal("0", label.Text);

        Timmer.instance!.Pause(false);
        Host.Step(30);
        Assert.True(counter.IsCounting);
        // The commas must go before parsing. The range leaves out both 0 and 1000, so the label
        // has to be between start and target.
        Assert.InRange(int.Parse(label.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture), 1, 999);
        Host.Step(35);
        Assert.Equal("1,000", label.Text);
        Assert.False(counter.IsCounting);

        label.Owner.SetActive(false);
        // There is no step before the check: on an inactive object the value has to be written by
        // SetValue itself.
        counter.SetValue(2500);
        Assert.Equal("2,500", label.Text);

        // A disabled counter stops where it is, and the next count runs alone.
        label.Owner.SetActive(true);
        counter.SetValue(5000);
        Host.Step(10);
        counter.Enabled = false;
        var stopped = label.Text;
        Host.Step(10);
        Assert.Equal(stopped, label.Text);
        counter.Enabled = true;
        // If the interrupted count to 5,000 were still running, it would compete with this one for
        // the label, and 100 might not be what is left at the end.
        counter.SetValue(100);
        Assert.True(counter.IsCounting);
        Host.Step(65);
        Assert.Equal("100", label.Text);
    }

    [Fact]
    public void A_typing_label_types_its_text_and_an_empty_text_replays_it()
    {
        var label = Widget<UILabel>("Typing");
        var typing = label.Owner.AddComponent<TypingLabelController>();
        typing.typingDelayTime = 0.05f;
        Assert.Equal("", label.Text);
        int ends = 0;
        typing.StartShow("Go!", () => ends++, 0f);
        // A letter is due after 0.05 s, or 3 steps, so 5 steps show one or two of the three
        // letters and 20 more finish the text.
        Host.Step(5);
        Assert.InRange(label.Text.Length, 1, 2);
        Host.Step(20);
        Assert.Equal(("Go!", 1), (label.Text, ends));

        // An empty string stands for the previous text: the label is cleared at once, Go! is typed
        // again and the end callback runs a second time.
        typing.StartShow("", () => ends++, 0f);
        Assert.Equal("", label.Text);
        Host.Step(25);
        Assert.Equal(("Go!", 2), (label.Text, ends));
        Assert.True(label.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(1920, 1080)]
    public void The_ui_scale_stays_1_on_every_screen_shape(int width, int height)
    {
        var scale = Widget<UIScaleController>("Scale");
        World.Screen.Resize(width, height);
        // Initialize runs after the resize, so it meets the new screen size. The default ratio
        // stays 0.5625 and the scale 1, even on the wide 1920 x 1080.
        scale.Initialize();
        Assert.Equal(720f / 1280f, scale.GetDefaultRatio());
        Assert.Equal((1f, System.Numerics.Vector3.One), (scale.scaleValue, scale.Transform.LocalScale));
    }

    /// <summary>
    /// Minutes are not carried into hours, so 3600 reads 60:00, and fractions are dropped, so 59.9
    /// reads 00:59.
    /// </summary>
    [Theory]
    [InlineData(125f, true, "02:05")]
    [InlineData(59.9f, true, "00:59")]
    [InlineData(3600f, true, "60:00")]
    [InlineData(42.7f, false, "42")]
    public void A_gauge_label_shows_the_value_or_minutes_and_seconds(float value, bool time, string text) =>
        Assert.Equal(text, GaugeController.FormatValue(value, time));

    /// <summary>
    /// A maximum of zero or less gives ratio 0 instead of an infinite or negative one.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -3f, 0f)]
    public void A_gauge_with_no_maximum_reads_empty(float value, float max, float ratio) =>
        Assert.Equal(ratio, GaugeController.FillRatio(value, max));

    [Fact]
    public void Bars_settle_on_their_value_and_a_zero_maximum_draws_an_empty_bar()
    {
        var bar = Widget<UISprite>("Bar");
        var gauge = bar.Owner.AddComponent<GaugeController>();
        gauge.gaugeSprite = bar;
        // Full width is 400, so 250 of 1000 settles at 400 x 0.25 = 100. The 70 steps give the bar
        // time to get there.
        gauge.FILL_GAUGE_VALUE = 400f;
        gauge.SetValue(250, 1000);
        Host.Step(70);
        Assert.Equal(100, bar.Width);
        gauge.SetValue(250, 0);
        Host.Step(70);
        Assert.Equal(0, bar.Width);

        var frame = Widget<UISprite>("Frame");
        frame.Width = 105;
        var fill = Widget<UISprite>("Fill");
        var resize = frame.Owner.AddComponent<ResizeGaugeController>();
        resize.gaugeRoot = frame;
        resize.gaugeSprite = fill;
        resize.framePadding = 5;
        resize.oriGaugeRootSize = 100;
        // The scale applies to the original size and the padding is added afterwards: 100 x 1.5 +
        // 5 = 155.
        resize.ResizeGauge(1.5f);
        Assert.Equal(155, frame.Width);
        resize.oriGaugeRootSize = 25;
        resize.ResizeGauge(0.5f);   // 12.5 goes to the even 12
        Assert.Equal(17, frame.Width);

        resize.ForceSetValue(80, 0);
        Host.Step();
        Assert.Equal(0f, fill.FillAmount);
        resize.ForceSetValue(80, 160);
        Host.Step();
        Assert.Equal(0.5f, fill.FillAmount);
    }

    [Fact]
    public void Sliding_numbers_pass_between_the_values_but_a_big_number_falls_at_once()
    {
        var label = Widget<UILabel>("Number");
        var number = label.Owner.AddComponent<AniNumber>();
        // SetDirectString sets the starting value, so SetNumber has the distance from 100 to 50 to
        // cover.
        number.SetDirectString(100);
        number.SetNumber(50);
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            Host.Step();
            seen.Add(number.preValue);
        }
        Assert.Contains(seen, v => v is > 50 and < 100);
        Assert.Equal(50, seen[^1]);

        var bigLabel = Widget<UILabel>("Big");
        var big = bigLabel.Owner.AddComponent<AniBigNumber>();
        big.SetDirectString(new BigNumber(100));
        big.SetNumber(new BigNumber(50));
        // One step is enough here, while the plain number above gets eight and must be seen
        // between its two values.
        Host.Step();
        Assert.Equal(new BigNumber(50), big.preValue);
    }
}
