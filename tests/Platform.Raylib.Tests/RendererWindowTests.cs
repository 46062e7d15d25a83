/*
 * Draws small scenes of cameras and coloured sprites with the real renderer and compares single
 * pixels of the captured frame. MakeCamera and Put build the scenes on a scale of 100 pixels a
 * unit in a 540 by 960 picture. Pixel rows count upwards, so a sprite at world (0, 2) under a
 * full-window camera is read at (270, 680). The atlas tests differ in when a sprite joins the
 * texture: before the first frame, between frames or in the middle of one. The long-run test uses
 * no scene and drives a QuadBatch directly.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>What the renderer puts on screen: camera viewports and backgrounds, clipping, placeholders, flashes.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private static readonly Sprite s_white = new("white", 100, 100) { Color = Color.White };

    private static Camera MakeCamera(Rect rect, Color background, int layer, float depth)
    {
        var o = new SceneObject("cam" + layer);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var c = o.AddComponent<Camera>();
        // 960 pixels over 9.6 units: 100 pixels a unit.
        c.orthographicSize = 4.8f;
        c.rect = rect;
        c.backgroundColor = background;
        // One bit a layer, so the camera draws just the objects Put places on that layer: layer 1
        // gives the mask 2.
        c.cullingMask = 1 << layer;
        c.depth = depth;
        return c;
    }

    /// <summary>
    /// Position and size are in world units, so a size of 1 by 1 covers 100 by 100 pixels whatever
    /// the sprite's own size.
    /// </summary>
    private static SpriteRenderer Put(Sprite sprite, int layer, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(sprite.Name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        return r;
    }

    [WindowFact]
    public void Cameras_clear_and_clip_to_their_viewports_and_sprites_draw_inside_them()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera(new Rect(0f, 0f, 0.5f, 1f), new Color(1f, 0f, 0f), layer: 0, depth: 0f);
        MakeCamera(new Rect(0.5f, 0f, 0.5f, 1f), new Color(0f, 0f, 1f), layer: 1, depth: 1f);
        // Three units wide around the right camera's centre: it would reach 15 pixels into the left viewport.
        var wide = Put(s_white, 1, Vector2.Zero, new Vector2(3f, 1f));
        wide.color = new Color(1f, 1f, 0f);
        var flashed = Put(s_white, 1, new Vector2(0f, 2f), new Vector2(1f, 1f));
        flashed.color = new Color(1f, 0f, 0f);
        flashed.flashColor = new Color(0f, 1f, 0f);
        // At 1 the flash colour replaces the sprite's red altogether, so the pixel read at height
        // 680 must be pure green.
        flashed.flashAmount = 1f;
        Put(SpriteAtlasDefinitions.CreatePlaceholder("nowhere"), 0, Vector2.Zero, new Vector2(1f, 1f));

        var shot = host.CaptureFrame();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Equal((255, 0, 0), ScreenRegion.At(shot, 10, 900));
        Assert.Equal((0, 0, 255), ScreenRegion.At(shot, 530, 900));
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 405, 480));
        // The right viewport covers x from 270 to 540 with its centre at 405. The 300-pixel sprite
        // would span 255 to 555, so 272 is yellow, while 267 must keep the left camera's red.
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 272, 480));
        Assert.Equal((255, 0, 0), ScreenRegion.At(shot, 267, 480));
        Assert.Equal((0, 255, 0), ScreenRegion.At(shot, 405, 680));

        // The placeholder is centred at (135, 480) in the left viewport and spans x from 85 to
        // 185. The scan crosses several cells, and a set is enough because only the presence of
        // both colours matters, not their order.
        var checker = new HashSet<(byte, byte, byte)>();
        // Along the middle of a row of 25-pixel cells, clear of the blended cell edges.
        for (int x = 90; x < 180; x += 3) checker.Add(ScreenRegion.At(shot, x, 492));
        Assert.Contains(((byte)255, (byte)0, (byte)255), checker);
        Assert.Contains(((byte)0, (byte)0, (byte)0), checker);
    }

    [WindowFact]
    public void An_atlas_drawn_ahead_on_another_thread_draws_its_sprites_and_takes_later_ones()
    {
        // Left out of the host's sprite list, so it can join the atlas only after PrepareAtlas,
        // when it is first drawn.
        var late = new Sprite("late", 100, 100) { Color = new Color(0f, 0f, 1f) };
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        // Must come before the first capture, so that the frame uses the atlas prepared ahead.
        host.PrepareAtlas();
        MakeCamera(new Rect(0f, 0f, 1f, 1f), Color.Black, layer: 0, depth: 0f);
        Put(s_white, 0, Vector2.Zero, new Vector2(1f, 1f)).color = new Color(1f, 1f, 0f);
        Put(late, 0, new Vector2(0f, 2f), new Vector2(1f, 1f));

        var shot = host.CaptureFrame();
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 270, 480));
        Assert.Equal((0, 0, 255), ScreenRegion.At(shot, 270, 680));
    }

    [WindowFact]
    public void The_atlas_keeps_no_copy_of_its_pixels_beside_the_texture_and_later_sprites_still_join_them()
    {
        var later = new Sprite("later", 100, 100) { Color = new Color(0f, 0f, 1f) };
        var last = new Sprite("last", 100, 100) { Color = new Color(1f, 0f, 0f) };
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera(new Rect(0f, 0f, 1f, 1f), Color.Black, layer: 0, depth: 0f);
        Put(s_white, 0, Vector2.Zero, new Vector2(1f, 1f)).color = new Color(1f, 1f, 0f);
        host.CaptureFrame();
        // Checked after a first frame, once the texture exists; from here on new sprites have to
        // join without a pixel copy to rebuild from.
        Assert.False(host.Renderer.Atlas.KeepsPixels);

        Put(later, 0, new Vector2(0f, 2f), new Vector2(1f, 1f));
        // This picture is not looked at. The capture makes the second sprite join in a frame of
        // its own, so the atlas is extended twice and the last picture shows whether the earlier
        // sprites survived.
        host.CaptureFrame();
        Put(last, 0, new Vector2(0f, -2f), new Vector2(1f, 1f));
        var shot = host.CaptureFrame();
        Assert.False(host.Renderer.Atlas.KeepsPixels);
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 270, 480));
        Assert.Equal((0, 0, 255), ScreenRegion.At(shot, 270, 680));
        Assert.Equal((255, 0, 0), ScreenRegion.At(shot, 270, 280));
    }

    [WindowFact]
    public void An_item_with_a_clip_rectangle_draws_only_inside_it()
    {
        using var host = Open();
        MakeCamera(new Rect(0f, 0f, 1f, 1f), Color.Black, layer: 0, depth: 0f);
        // The clip spans x from 100 to 150 and y from 200 to 260 in pixels. The points tested lie
        // one or two pixels inside opposite corners, then two pixels beyond the left and upper
        // edges.
        new SceneObject("clipped").AddComponent<ClippedQuad>().clip = new Rect(100f, 200f, 50f, 60f);

        var shot = host.CaptureFrame();
        Assert.Equal((0, 255, 0), ScreenRegion.At(shot, 101, 201));
        Assert.Equal((0, 255, 0), ScreenRegion.At(shot, 148, 258));
        Assert.Equal((0, 0, 0), ScreenRegion.At(shot, 98, 230));
        Assert.Equal((0, 0, 0), ScreenRegion.At(shot, 120, 262));
    }

    [WindowFact]
    public void A_sprite_that_enlarges_the_atlas_mid_frame_leaves_the_quads_queued_before_it_intact()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_white } });
        MakeCamera(new Rect(0f, 0f, 1f, 1f), Color.Black, layer: 0, depth: 0f);
        // The area is compared, so growth in either direction counts.
        int before = host.Renderer.Atlas.Width * host.Renderer.Atlas.Height;
        Put(s_white, 0, new Vector2(-1.5f, 0f), new Vector2(1f, 1f)).color = new Color(1f, 1f, 0f);
        // Not in the atlas and larger than it: drawn second, it grows the atlas while the first quad is queued.
        var big = new Sprite("big", 900, 900) { Color = new Color(0f, 1f, 1f) };
        Put(big, 0, new Vector2(1.5f, 0f), new Vector2(1f, 1f));

        var shot = host.CaptureFrame();
        Assert.True(host.Renderer.Atlas.Width * host.Renderer.Atlas.Height > before, "the atlas did not grow");
        // The first quad was queued with texture coordinates for the smaller atlas. If growth left
        // them pointing at the wrong place, this pixel would no longer be yellow.
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 120, 480));
        Assert.Equal((0, 255, 255), ScreenRegion.At(shot, 420, 480));
    }

    [WindowFact]
    public void A_run_of_quads_longer_than_one_draw_call_indexes_draws_to_its_last_quad()
    {
        using var host = Open();
        var atlas = host.Renderer.Atlas;
        var white = atlas.White;
        // The middle of the atlas's white patch. All four corners use this one point, so filtering
        // cannot pick up neighbouring sprites.
        float u = white.U0 + white.Us * 0.5f, t = white.T0 + white.Ts * 0.5f;
        var batch = new QuadBatch();
        Raylib_cs.Raylib.BeginDrawing();
        batch.Begin(960);
        batch.Clear(Raylib_cs.Color.Black);
        // Set once for the whole loop, which keeps the quads in a single run. They need 160,000
        // vertices, while a 16-bit index reaches 65,536, or 16,384 quads.
        batch.SetTexture(atlas.TextureId);
        // One texture run of 40,000 quads: the first and last in their own corners, the rest between.
        for (int q = 0; q < 40000; q++)
        {
            var at = q == 0 ? new Vector2(10f, 10f) : q == 39999 ? new Vector2(500f, 900f) : new Vector2(270f, 480f);
            batch.Quad(at, at + new Vector2(20f, 0f), at + new Vector2(20f, 20f), at + new Vector2(0f, 20f),
                u, t, u, t, u, t, u, t, new Raylib_cs.Color(255, 255, 0, 255));
        }
        batch.End();
        // Read after the batch has ended, so that its queued quads are drawn, and before
        // EndDrawing, which swaps the buffers.
        var shot = PixelImage.FromScreen();
        Raylib_cs.Raylib.EndDrawing();
        // These are the centres of the first and last quads, each 20 pixels wide; the last one
        // goes missing if the run is cut short. The black pixel checks that nothing was drawn
        // elsewhere.
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 20, 20));
        Assert.Equal((255, 255, 0), ScreenRegion.At(shot, 510, 910));
        Assert.Equal((0, 0, 0), ScreenRegion.At(shot, 100, 900));
    }

    // Blue with a red top-left quarter: which corner is red tells the flips apart.
    private static readonly Sprite s_quartered = new("quartered", 100, 100)
    {
        Layers = [new SpriteLayer { Box = new Rect(0f, 0f, 100f, 100f), Color = Color.Blue }, new SpriteLayer { Box = new Rect(0f, 50f, 50f, 50f), Color = Color.Red }],
    };

    [WindowFact]
    public void Plain_sprites_mirror_as_their_flips_say_like_the_same_sprites_drawn_as_full_items()
    {
        using var host = Open(new WindowHostOptions { Lockstep = true, Sprites = new[] { s_quartered } });
        MakeCamera(new Rect(0f, 0f, 1f, 1f), Color.Black, layer: 0, depth: 0f);
        var flips = new[] { (false, false), (true, false), (false, true), (true, true) };
        for (int i = 0; i < flips.Length; i++)
            foreach (var full in new[] { false, true })
            {
                // Each flip gets a column, with the plain sprite above and the tiled one below.
                // World x of -1.8 + 1.2 * i becomes pixel 90 + 120 * i, and y of 1.5 or -1.5
                // becomes 630 or 330.
                var r = Put(s_quartered, 0, new Vector2(-1.8f + 1.2f * i, full ? -1.5f : 1.5f), new Vector2(1f, 1f));
                (r.flipX, r.flipY) = flips[i];
                // One tile the sprite's own size: the same picture, drawn as a full item.
                if (full) r.drawMode = SpriteDrawMode.Tiled;
            }

        var shot = host.CaptureFrame();
        for (int i = 0; i < flips.Length; i++)
        {
            var (flipX, flipY) = flips[i];
            foreach (int cy in new[] { 630, 330 })
            {
                int cx = 90 + 120 * i;
                // Unflipped, the red quarter's centre lies 25 pixels left of and above the
                // sprite's centre. With flipX alone in column 1, cx is 210, so red moves to x 235
                // and its mirror point, 2 * 210 - 235 = 185, must be blue.
                int redX = cx + (flipX ? 25 : -25), redY = cy + (flipY ? -25 : 25);
                Assert.Equal((255, 0, 0), ScreenRegion.At(shot, redX, redY));
                Assert.Equal((0, 0, 255), ScreenRegion.At(shot, 2 * cx - redX, redY));
                Assert.Equal((0, 0, 255), ScreenRegion.At(shot, redX, 2 * cy - redY));
            }
        }
    }
}
