/*
 * Checks when the font library loads characters and what it does when fonts are missing. The tests
 * drive it through a window host, at times calling Require and Update with made-up times, at times
 * letting drawn labels ask for characters. Other tests replace the font locator to simulate a
 * machine with no fonts or with a font lacking Hangul, and read the warnings from the in-memory
 * log. Initial text is checked separately: it must be loaded without counting as a reload.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The fonts behind text: found through fontconfig, extended with new characters now and then, never every frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void New_characters_are_loaded_at_most_once_per_interval_and_steady_text_never_reloads()
    {
        using var host = Open();
        var fonts = host.Fonts;
        Assert.NotEmpty(fonts.Files);
        Assert.DoesNotContain(((MemoryLogSink)host.World.Services.Log).Entries, e => e.Message.Contains("Korean"));
        Assert.True(fonts.HasFileGlyph('A'));
        Assert.False(fonts.HasPending);

        // Require only queues the character; the glyph is there once Update has reloaded.
        fonts.Require("가");
        Assert.True(fonts.HasPending);
        // The time is passed in, so the interval can be tested without waiting.
        Assert.True(fonts.Update(100.0));
        Assert.True(fonts.HasFileGlyph('가', "ko"));
        Assert.True(fonts.HasFileGlyph('가', "sans"), "Latin text falls back to the Korean file for Hangul");

        fonts.Require("나");
        // Half an interval after the last reload is too early: Update refuses and the character
        // stays queued. With an interval of 1, a call at 100.5 is refused and one at 101.5 loads.
        Assert.False(fonts.Update(100.0 + FontLibrary.ReloadInterval / 2));
        Assert.True(fonts.HasPending);
        Assert.True(fonts.Update(100.0 + FontLibrary.ReloadInterval * 1.5));
        Assert.True(fonts.HasFileGlyph('나', "ko"));

        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.text = "Hello 가나";
        label.font = "ko";
        host.Frame();
        // Counted after the first frame, so whatever the label's own text needed is not held
        // against the steady frames.
        int reloads = fonts.ReloadCount;
        for (int i = 0; i < 30; i++) host.Frame();
        Assert.Equal(reloads, fonts.ReloadCount);
        Assert.False(fonts.HasPending);
    }

    [WindowFact]
    public void Without_font_files_text_falls_back_to_the_built_in_font()
    {
        // A locator that answers null for every pattern stands for a machine without fonts.
        using var host = Open(new WindowHostOptions { Lockstep = true, FontLocator = _ => null });
        Assert.Empty(host.Fonts.Files);
        Assert.False(host.Fonts.HasFileGlyph('A'));
        Assert.True(host.Fonts.MeasureWidth("Hello", null, 20f) > 0f);
        var log = (MemoryLogSink)host.World.Services.Log;
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No font file"));

        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.backgroundColor = Color.Black;
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.text = "Hello";
        label.fontSize = 200;
        var shot = host.CaptureFrame();
        // White text on a black background: the colour mask around the label holds just the
        // glyphs, so over 100 pixels prove that the built-in font drew.
        var ink = ScreenRegion.Ink(shot, new Rect(170f, 430f, 200f, 100f), (255, 255, 255));
        Assert.True(ScreenRegion.Count(ink) > 100, "the built-in font drew nothing");
    }

    [WindowFact]
    public void The_initial_text_is_in_the_fonts_before_the_first_frame()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, InitialText = "StrKey,English,Korean\nhello,Hello,안녕하세요" });
        // No frame has run yet, so these glyphs can only have come from InitialText.
        Assert.All("안녕하세요", c => Assert.True(host.Fonts.HasFileGlyph(c, "ko"), $"U+{(int)c:X4}"));
        Assert.Equal(0, host.Fonts.MissingGlyphs("Hello 안녕하세요"));
        Assert.False(host.Fonts.HasPending);
        // The initial text belongs to the first load, so the count of later reloads stays at zero.
        Assert.Equal(0, host.Fonts.ReloadCount);
    }

    [WindowFact]
    public void A_korean_font_without_hangul_is_reported_once_at_start()
    {
        // fontconfig answers every pattern with its best match, which need not hold Hangul.
        var latin = FontLocator.Find("sans");
        // On a machine without a Latin font there is nothing to test with.
        if (latin == null) return;
        using var host = Open(new WindowHostOptions { Lockstep = true, FontLocator = _ => latin });
        var log = (MemoryLogSink)host.World.Services.Log;
        // Single fails on a repeated warning as well as on a missing one.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Korean"));
        // The two Hangul characters are missing, while the Latin letters around them are found.
        Assert.Equal(2, host.Fonts.MissingGlyphs("A한글A", "ko"));
    }
}
