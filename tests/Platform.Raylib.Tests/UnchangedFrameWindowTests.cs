/*
 * Compares frames that the renderer reuses or patches with frames it draws whole, byte for byte,
 * and counts how often the host draws at all. Each test opens a lockstep window, builds a small
 * scene with MakeCamera, Put and Clock, and lets a few frames pass so that there is a picture to
 * reuse. Switching ReuseUnchangedFrames off then gives the reference drawing. That switch must
 * come after the frame under test, or the test would compare two whole drawings.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>A frame the same as the last is copied from its picture: the copy must look exactly like the drawing.</summary>
[Collection(WindowCollection.Name)]
public sealed class UnchangedFrameWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private static readonly Sprite s_white = new("white", 100, 100) { Color = Color.White };

    [WindowFact]
    public void Copies_of_an_unchanged_frame_match_it_pixel_for_pixel_and_a_change_shows_at_once()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera();
        // Off centre and half see-through over a second quad, so a flipped or re-blended copy shows.
        var top = Put(new Vector2(-1.5f, 3f), new Color(1f, 0.5f, 0f));
        // Shifted by 0.3 on both axes, it leaves a strip of the orange quad uncovered. The sample
        // below expects that plain orange: a green of 0.5 becomes 128.
        Put(new Vector2(-1.2f, 3.3f), new Color(0f, 1f, 0f, 0.5f));

        // Drawn, drawn into the picture and copied, then copied only.
        var drawn = host.CaptureFrame();
        var captured = host.CaptureFrame();
        var copied = host.CaptureFrame();
        Assert.Equal(drawn.Rgba, captured.Rgba);
        Assert.Equal(drawn.Rgba, copied.Rgba);
        Assert.Equal((255, 128, 0), ScreenRegion.At(drawn, 80, 745));

        top.Transform.Position = new Vector3(1.5f, -3f, 0f);
        var moved = host.CaptureFrame();
        Assert.Equal((255, 128, 0), ScreenRegion.At(moved, 420, 180));
        // The old place must have lost the orange, or a stale copy was shown.
        Assert.NotEqual((255, 128, 0), ScreenRegion.At(moved, 80, 745));
    }

    [WindowFact]
    public void A_frame_patched_where_a_few_small_items_changed_matches_a_whole_drawing_of_it()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera();
        var under = Put(new Vector2(0f, 0f), new Color(0f, 0.4f, 1f));
        under.size = new Vector2(4f, 4f);
        var icon = Put(new Vector2(-0.5f, 0.5f), new Color(1f, 0.5f, 0f, 0.7f));
        Put(new Vector2(-0.3f, 0.7f), new Color(0f, 1f, 0f, 0.5f));
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.Transform.Position = new Vector3(0f, -3f, 0f);
        label.text = "12:00";
        // Two captures of the same scene come first, so the changes below start from a kept
        // picture.
        host.CaptureFrame();
        host.CaptureFrame();

        // A pulse of the icon under another quad, then a clock label ticking: each drawn only around what changed.
        icon.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var pulsed = host.CaptureFrame();
        label.text = "11:59";
        var ticked = host.CaptureFrame();

        // The scene is untouched since the last capture, so any differing byte comes from the
        // patching.
        host.Renderer.ReuseUnchangedFrames = false;
        var whole = host.CaptureFrame();
        Assert.Equal(whole.Rgba, ticked.Rgba);
        label.text = "12:00";
        // Just the label differs from the ticked frame here, which proves that a missed label
        // change would show in the comparison above.
        Assert.NotEqual(host.CaptureFrame().Rgba, ticked.Rgba);
        label.text = "11:59";
        icon.Transform.LocalScale = Vector3.One;
        host.CaptureFrame();
        Assert.NotEqual(host.CaptureFrame().Rgba, pulsed.Rgba);
    }

    [WindowFact]
    public void A_screen_that_does_not_change_keeps_stepping_but_is_not_drawn_again_every_frame()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera();
        Put(Vector2.Zero, Color.White);
        // The first frames have to be drawn, so they pass before the counters are read.
        for (int i = 0; i < 3; i++) host.Frame();
        long frames = host.World.Time.FrameCount, drawn = host.DrawnFrames;

        for (int i = 0; i < 10; i++) host.Frame();

        // Skipping a drawing must not skip a step: the world advances by exactly ten, while at
        // least one of those ten frames goes undrawn.
        Assert.Equal(frames + 10, host.World.Time.FrameCount);
        Assert.True(host.DrawnFrames - drawn < 10, $"{host.DrawnFrames - drawn} of 10 unchanged frames were drawn");
    }

    [WindowFact]
    public void A_screen_where_only_a_small_item_moves_is_drawn_less_often_and_still_shows_the_latest_picture()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera();
        Put(Vector2.Zero, new Color(0f, 0.4f, 1f)).size = new Vector2(4f, 4f);
        var icon = Put(new Vector2(-0.5f, 0.5f), new Color(1f, 0.5f, 0f, 0.7f));
        var top = Clock(4f, "12:00");
        var bottom = Clock(-4f, "00:10");
        host.CaptureFrame();
        host.CaptureFrame();
        // Read after the captures, so that their drawings stay out of the count.
        long drawn = host.DrawnFrames;

        for (int i = 1; i <= 10; i++)
        {
            icon.Transform.Position = new Vector3(-0.5f + 0.01f * i, 0.5f, 0f);
            host.Frame();
        }
        // Integer division: an interval of 3 would allow 3 drawings in ten frames. Both too many
        // and too few fail.
        Assert.Equal(10 / WindowHost.SmallChangeEvery, host.DrawnFrames - drawn);

        // Moved again after a skipped frame, with clocks at the top and the bottom ticking: the drawing covers each
        // change in its own box and matches a whole drawing.
        icon.Transform.Position = new Vector3(0.5f, -0.5f, 0f);
        // The clocks sit 8 units apart with the icon between them, so a single box around all the
        // changes would span most of the view.
        top.text = "11:59";
        bottom.text = "00:09";
        host.Frame();
        var shown = host.CaptureFrame();
        host.Renderer.ReuseUnchangedFrames = false;
        // Nothing moves between the two captures, so they may differ only in how they were drawn.
        Assert.Equal(host.CaptureFrame().Rgba, shown.Rgba);
    }

    private static TextRenderer Clock(float y, string text)
    {
        var label = new SceneObject("clock").AddComponent<TextRenderer>();
        label.Transform.Position = new Vector3(0f, y, 0f);
        label.text = text;
        return label;
    }

    private static void MakeCamera()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.orthographicSize = 4.8f;
        cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
    }

    /// <summary>
    /// The explicit size makes the quad one unit square whatever the sprite's pixels; callers that
    /// want a larger one overwrite it on the returned renderer.
    /// </summary>
    private static SpriteRenderer Put(Vector2 at, Color color)
    {
        var o = new SceneObject("quad");
        o.Transform.Position = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = s_white;
        r.size = new Vector2(1f, 1f);
        r.color = color;
        return r;
    }
}
