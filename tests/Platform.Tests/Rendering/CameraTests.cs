/*
 * Checks how a camera maps between world, screen and viewport points, how its rectangle follows
 * the screen, and which camera counts as the main one. MakeCamera puts a camera on an object of
 * its own, and the tests resize World.Screen where the pixel figures matter. A screen point
 * carries the distance from the camera in Z, which is what lets it be turned back into a world
 * point.
 */
using System.Numerics;
using Platform.Tests.Engine;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : EngineFixture
{
    /// <summary>
    /// At z = -10 the camera has the plane z = 0 in front of it at distance 10, the Z that the
    /// screen points below expect.
    /// </summary>
    private static Camera MakeCamera(string name = "cam", string tag = Tags.MainCamera, float z = -10f)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(0f, 0f, z);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Defaults_describe_an_orthographic_full_screen_camera()
    {
        var c = MakeCamera();
        Assert.Equal((true, 5f, 0.3f, 1000f, new Rect(0, 0, 1, 1), CameraClearFlags.SolidColor, Layers.AllLayers),
            (c.orthographic, c.orthographicSize, c.nearClipPlane, c.farClipPlane, c.rect, c.clearFlags, c.cullingMask));
        // The screen is 540 x 960 until a test resizes it, and 540 / 960 = 0.5625.
        Assert.Equal(new Rect(0, 0, 540, 960), c.pixelRect);
        Assert.Equal((540, 960, 0.5625f), (c.pixelWidth, c.pixelHeight, c.aspect));
    }

    // A phone letterboxed and a tablet pillarboxed to 9:16: the view is 5 * 9/16 world units to each side.
    [Theory]
    [InlineData(1080, 2340, 0f, 0.0897f, 1f, 0.8205f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    public void View_edges_come_from_the_corners_of_the_letterboxed_pixel_rect(int w, int h, float x, float y, float rw, float rh)
    {
        World.Screen.Resize(w, h);
        var c = MakeCamera();
        c.rect = new Rect(x, y, rw, rh);
        var px = c.pixelRect;
        Approx.Equal(new Rect(x * w, y * h, rw * w, rh * h), px);
        // Two decimals only, as the fractions are rounded: 0.8205 * 2340 is 1919.97 pixels, not
        // 1920.
        Assert.Equal(0.5625f, c.aspect, 2);

        float left = c.ScreenToWorldPoint(new Vector3(px.x, 0f, c.nearClipPlane)).X;
        float right = c.ScreenToWorldPoint(new Vector3(px.xMax, 0f, c.nearClipPlane)).X;
        var top = c.ScreenToWorldPoint(new Vector3(0f, px.yMax, c.nearClipPlane));
        float bottom = c.ScreenToWorldPoint(new Vector3(0f, px.y, c.nearClipPlane)).Y;

        // orthographicSize is half the view height, so the half width is 5 * 0.5625 = 2.8125.
        Assert.Equal(-5f * c.aspect, left, 4);
        Assert.Equal(5f * c.aspect, right, 4);
        Assert.Equal(5f, top.Y, 4);
        Assert.Equal(-5f, bottom, 4);
        Assert.Equal(-10f + 0.3f, top.Z, 4);

        // The world origin is the centre of the viewport, not of the screen.
        Approx.Equal(new Vector3(px.center.X, px.center.Y, 10f), c.WorldToScreenPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 30f)]
    [InlineData(false, 0f)]
    public void Screen_viewport_and_world_points_round_trip(bool orthographic, float rollDegrees)
    {
        World.Screen.Resize(1080, 2340);
        var c = MakeCamera();
        c.orthographic = orthographic;
        c.rect = new Rect(0f, 0.0897f, 1f, 0.8205f);
        c.Transform.Position = new Vector3(1.5f, -2f, -10f);
        c.Transform.Rotation = Rotation.AboutZ(rollDegrees);

        // The points lie at distances 10, 10 and 15, so the perspective case has to use the depth
        // to get back to them.
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(2.5f, 4f, 0), new Vector3(-1f, -3f, 5f) })
        {
            var screen = c.WorldToScreenPoint(world);
            Approx.Equal(world, c.ScreenToWorldPoint(screen));
            var viewport = c.ScreenToViewportPoint(screen);
            Approx.Equal(world, c.ViewportToWorldPoint(viewport));
            Approx.Equal(viewport, c.WorldToViewportPoint(world));
            // Looser than the other checks because pixel figures run into the thousands, where a
            // float has fewer decimals left.
            Approx.Equal(screen, c.ViewportToScreenPoint(viewport), 1e-2f);
        }
        // The camera's own position is the middle of its viewport, at distance 0.
        Approx.Equal(new Vector3(0.5f, 0.5f, 0f), c.WorldToViewportPoint(c.Transform.Position));
    }

    [Fact]
    public void Pixel_rect_can_be_set_in_pixels_and_follows_screen_resizes()
    {
        World.Screen.Resize(1080, 1920);
        var c = MakeCamera();
        // Kept as fractions of the screen, 108 / 1080 = 0.1 and so on, which is why doubling the
        // screen doubles the pixels below.
        c.pixelRect = new Rect(108, 192, 540, 960);
        Approx.Equal(new Rect(0.1f, 0.1f, 0.5f, 0.5f), c.rect, 1e-6f);

        World.Screen.Resize(2160, 3840);
        Approx.Equal(new Rect(216, 384, 1080, 1920), c.pixelRect);

        // Across, -0.5 to 0.5 is cut to 0 to 0.5, and upwards 0.5 to 1.5 is cut to 0.5 to 1.
        c.rect = new Rect(-0.5f, 0.5f, 1f, 1f);   // hanging off the screen: clamped
        Approx.Equal(new Rect(0, 1920, 1080, 1920), c.pixelRect);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_all_cameras_lists_the_live_ones()
    {
        Assert.Null(Camera.main);
        var ui = MakeCamera("ui", Tags.Untagged);
        var first = MakeCamera("first");
        var second = MakeCamera("second");
        var inactive = MakeCamera("inactive");
        inactive.Owner.SetActive(false);

        Assert.Same(first, Camera.main);
        first.Enabled = false;
        Assert.Same(second, Camera.main);
        // The untagged camera is listed too; the disabled one and the one on an inactive object
        // are not.
        Assert.Equal(new[] { ui, second }, Camera.allCameras);

        SceneObject.Destroy(second.Owner);
        // The destroy takes effect in this frame; of the cameras left, ui has no main tag and the
        // other two are switched off.
        Host.Step();
        Assert.Null(Camera.main);
        first.Enabled = true;
        Assert.Same(first, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
    }
}
