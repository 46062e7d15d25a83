/*
 * Runs the demo scene in a window and reads the captured pixels back. One test checks that the
 * Korean label is drawn in real glyphs by comparing it with the boxes shown for characters without
 * a glyph. Another follows a body's colour before and during contact. The last compares a moving
 * object's position after 45 frames with a headless run of the same scene. The pixel tests find
 * their spots by projecting world positions through the main camera.
 */
using System.Numerics;
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The desktop demo scene in a real window: a screenshot that is not blank, with both labels' glyphs.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_demo_screenshot_shows_the_scene_and_the_korean_label_in_real_glyphs()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("Demo"));
        var path = Path.Combine(TempDir, "demo.png");
        host.Run(frames: 30, screenshotPath: path);
        Assert.Equal(30, host.World.Time.FrameCount);

        var shot = PixelImage.Load(path);
        Assert.Equal((host.World.Screen.Width, host.World.Screen.Height), (shot.Width, shot.Height));
        var (differing, sampled, colours) = ScreenRegion.Variety(shot);
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
        Assert.True(colours > 20);

        var label = SceneObject.Find("Korean Label")!.GetComponent<TextRenderer>()!;
        // Walks runes and not chars, so a character outside the basic plane would be looked up
        // whole and not as two surrogate halves.
        Assert.All(label.text.EnumerateRunes(), r => Assert.True(host.Fonts.HasFileGlyph(r.Value, label.font), $"U+{r.Value:X4} has no glyph"));
        var block = LabelBlock(host, label);
        var yellow = (0xFF, 0xE0, 0x70);
        // A mask of the block's pixels that have the label's colour; the same block is used again
        // below, so the two masks can be compared pixel by pixel.
        var korean = ScreenRegion.Ink(shot, block, yellow);
        int ink = ScreenRegion.Count(korean);
        Note($"Korean label: {ink} of {korean.Length} pixels in its colour");
        // More than a twentieth of the block must be inked: over 500 pixels in a block of 10000.
        Assert.True(ink > korean.Length / 20, "the Korean label drew (almost) nothing");

        // The same label in characters no font has draws the missing-glyph boxes: real glyphs look different.
        label.text = "\uE000\uE001\uE002\uE003\uE004";
        // One frame is drawn with the new text, then the font update is forced so that the capture
        // does not depend on the reload interval.
        host.Frame();
        host.Fonts.Update(double.MaxValue, force: true);
        var boxes = ScreenRegion.Ink(host.CaptureFrame(), block, yellow);
        int differences = ScreenRegion.Differences(korean, boxes);
        Note($"boxes: {ScreenRegion.Count(boxes)} pixels; {differences} differ from the Korean glyphs");
        Assert.True(ScreenRegion.Count(boxes) > 0, "missing glyphs should still show");
        // Missing glyphs also leave ink, so counting ink proves little; the shapes must differ by
        // more than a third of the Korean ink, over 300 pixels for an ink of 900.
        Assert.True(differences > ink / 3, "the Korean label looks like the missing-glyph boxes");
    }

    [WindowFact]
    public void The_pair_of_bodies_turns_red_while_they_touch()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("Demo"));
        var left = SceneObject.Find("Left")!;
        // Ten frames in, the bodies are still apart, which gives the colour before contact.
        host.Run(frames: 10);
        var shot = host.CaptureFrame();
        var cam = Camera.main!;
        var at = cam.WorldToScreenPoint(left.Transform.Position);
        var before = ScreenRegion.At(shot, at.X, at.Y);
        Assert.True(before.g > before.r, $"{before} should be the free green");

        // By frame 160 the bodies must be touching; the flag is checked first, so a failure tells
        // missing contact from a wrong colour.
        host.Run(frames: 150);
        Assert.True(left.GetComponent<DemoContactTint>()!.IsTouching);
        // Its far side, clear of the other body.
        var p = cam.WorldToScreenPoint(left.Transform.Position - new Vector3(0.3f, 0f, 0f));
        var during = ScreenRegion.At(host.CaptureFrame(), p.X, p.Y);
        Assert.True(during.r > 200 && during.g < 120, $"{during} should be red");
    }

    [WindowFact]
    public void A_window_run_on_the_real_clock_steps_exactly_like_a_headless_run()
    {
        // Vector3 is a value, so the position outlives the headless host, which is disposed before
        // the window opens and Find is used again.
        Vector3 headless;
        Directory.CreateDirectory(Path.Combine(TempDir, "h"));
        using (var h = new HeadlessHost(EngineServices.CreateForTests(Path.Combine(TempDir, "h"), plugIns: StandIns.StandInPlugIns.Factories)))
        {
            GameComposition.Compose(h.World);
            Assert.True(h.World.Scenes.LoadNow("Demo"));
            h.Step(45);
            headless = SceneObject.Find("Drifter B")!.Transform.Position;
        }
        // Default options are passed instead of Lockstep, so the frames follow the real clock.
        using var host = Open(new WindowHostOptions());
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("Demo"));
        host.Run(frames: 45);
        Assert.Equal(45, host.World.Time.FrameCount);
        // Compared without a tolerance: the simulation step must not vary with how long a frame
        // really took.
        Assert.Equal(headless, SceneObject.Find("Drifter B")!.Transform.Position);
        Assert.True(host.World.Time.DisplayRefreshRate > 0);
        // 45 frames at 60 a second are 0.75 seconds, which leaves room above the 0.5 limit.
        Assert.True(host.World.Time.RealtimeSinceStartup > 0.5, "45 frames at 60 a second take most of a second");
    }

    // The label's line on screen, a little wider than its measured text.
    private static Rect LabelBlock(WindowHost host, TextRenderer label)
    {
        var cam = Camera.main!;
        var centre = cam.WorldToScreenPoint(label.Transform.Position);
        // The orthographic size is half the view's height in world units, so a view 960 pixels
        // high with size 5 has 96 pixels to the unit.
        float ppu = cam.pixelRect.height / (2f * cam.orthographicSize);
        float size = label.fontSize / TextRenderer.PixelsPerUnit * ppu;
        float width = host.Fonts.MeasureWidth(label.text, label.font, size);
        // The block is centred on the label, one font size high, with 4 pixels added on each side
        // of the measured width.
        return new Rect(centre.X - width / 2f - 4f, centre.Y - size / 2f, width + 8f, size);
    }
}
