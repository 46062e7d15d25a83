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
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.orthographicSize = 4.8f;
        cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        // Off centre and half see-through over a second quad, so a flipped or re-blended copy shows.
        var top = Put(new Vector2(-1.5f, 3f), new Color(1f, 0.5f, 0f));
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
        Assert.NotEqual((255, 128, 0), ScreenRegion.At(moved, 80, 745));
    }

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
