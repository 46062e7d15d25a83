/*
 * Checks the draw items that UI widgets produce: their order, pixel positions, clipping, alpha,
 * fill modes and texture coordinates. Each test sets up widgets, steps the host so the items are
 * built, and reads the list from the fixture. At 720 x 1280 one virtual unit is one pixel and the
 * root's origin lies at pixel (360, 640), so expected values are virtual positions plus that
 * offset. Items must be fetched again after a step, since the list read earlier is a copy.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UIDrawTests : UIFixture
{
    private DrawItem[] Sprites => Items.Where(i => i.Kind == DrawItemKind.Sprite).ToArray();

    [Fact]
    public void Widgets_become_screen_pixel_quads_in_panel_then_widget_order_with_their_panel_clip()
    {
        var top = Panel("top", 5);
        top.SetClipRegion(0, 0, 100, 100);
        var a = Add<UISprite>("a", top, x: 20, y: 10, w: 40, h: 20);
        a.SpriteName = "a";
        var b = Add<UISprite>("b", depth: 100, w: 30, h: 30);
        b.SpriteName = "b";
        a.Sprite = new Sprite("a", 4, 4);
        b.Sprite = new Sprite("b", 4, 4);
        Host.Step();

        var items = Sprites;
        // Sprite b has widget depth 100 but lies outside the panel of depth 5, and panel order is
        // settled first, so b is drawn before a.
        Assert.Equal(new[] { "b", "a" }, items.Select(i => i.Sprite!.Name));
        var qa = items[1];
        // Centred at (20, 10) and sized 40 x 20, the widget covers 0..40 by 0..20, so P0 is its
        // lower left corner and P2 its upper right.
        Assert.Equal((new Vector2(360, 640), new Vector2(400, 660)), (qa.P0, qa.P2));
        Assert.Equal(new Vector2(40, 20), qa.Size);
        Assert.True(qa.Clipped);
        Assert.Equal(new Rect(310, 590, 100, 100), qa.Clip);
        Assert.False(items[0].Clipped);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_invisible_widgets_draw_nothing()
    {
        var panel = Panel("p", 0);
        panel.Alpha = 0.5f;
        var parent = Add<UISprite>("parent", panel);
        parent.Sprite = new Sprite("parent", 4, 4);
        parent.Alpha = 0.5f;
        var child = Add<UISprite>("child", parent);
        child.Sprite = new Sprite("child", 4, 4);
        Host.Step();
        // The parent gets 0.5 x 0.5 = 0.25. The child adds its own alpha of 1 and ends at the same
        // value, which shows that the parent's factor is passed down.
        Assert.Equal(new[] { 0.25f, 0.25f }, Sprites.Select(i => i.Color.a));
        Assert.Equal(0.25f, child.FinalAlpha);

        panel.Alpha = 0f;
        Host.Step();
        Assert.Empty(Sprites);
    }

    [Fact]
    public void Sliced_filled_gradient_and_grey_sprites()
    {
        var s = Add<UISprite>("s", w: 200, h: 100);
        s.Sprite = new Sprite("panel", 48, 48) { Border = new Vector4(8, 8, 8, 8) };
        s.Type = UISpriteType.Sliced;
        Host.Step();
        var sliced = Sprites.Single();
        Assert.Equal((SpriteDrawMode.Sliced, new Vector4(8, 8, 8, 8)), (sliced.DrawMode, sliced.Border));

        s.Type = UISpriteType.Filled;
        s.FillDirection = UIFillDirection.Horizontal;
        s.FillAmount = 0.25f;
        Host.Step();
        var h = Sprites.Single();
        // Filling cuts the quad and its texture range together, 200 x 0.25 = 50 wide and u up to
        // 0.25, so the picture is cropped and not squeezed.
        Assert.Equal((50f, 0.25f), (h.Size.X, h.UvMax.X));

        s.FillDirection = UIFillDirection.Radial360;
        s.FillAmount = 0.25f;              // the top-right quarter, cut into strips
        Host.Step();
        var strips = Sprites;
        Assert.True(strips.Length > 4);
        // The quarter lies right of and above the centre (360, 640), so no strip may start left of
        // it or below it, apart from a small rounding margin.
        Assert.All(strips, q => Assert.True(q.P0.X >= 360f - 0.01f && q.P0.Y >= 640f - 0.01f));

        s.Type = UISpriteType.Simple;
        s.Gradient = true;
        s.GradientTop = Color.White;
        s.GradientBottom = Color.Black;
        Host.Step();
        var bands = Sprites;
        Assert.True(bands.Length > 1);
        // Bands run from bottom to top, so the first is near black and the last near white.
        Assert.True(bands[0].Color.r < bands[^1].Color.r);

        s.Gradient = false;
        s.Grey = true;
        Host.Step();
        Assert.True(Sprites.Single().FlashAmount > 0f);
    }

    [Fact]
    public void An_unchanged_screen_reuses_its_cached_items()
    {
        var s = Add<UISprite>("s");
        s.Sprite = new Sprite("s", 4, 4);
        Host.Step();
        var before = Sprites.Single();
        Host.Step(3);
        Assert.Equal(before.P0, Sprites.Single().P0);
        // Moving the transform must make the cached items stale. If it did not, the quad would
        // stay at its old place.
        s.Transform.LocalPosition = new Vector3(10, 0, 0);
        Host.Step();
        Assert.Equal(before.P0 + new Vector2(10, 0), Sprites.Single().P0);
    }

    [Fact]
    public void Textures_come_from_image_bytes_with_their_size_and_a_uv_rect_and_bad_bytes_fail_clearly()
    {
        // A PNG needs only its signature and header chunk for its size.
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 1, 0, 0, 0, 0, 64 };
        // The header's big-endian sizes are 0,0,1,0 = 256 and 0,0,0,64 = 64. Showing half the
        // width through the UV rectangle makes the pixel-perfect size 128 x 64.
        var tex = Add<UITexture>("banner");
        var sprite = tex.SetImageBytes(png, "banner");
        tex.UvRect = new Rect(0f, 0f, 0.5f, 1f);
        tex.MakePixelPerfect();
        Host.Step();
        Assert.Equal((256, 64), (sprite.Width, sprite.Height));
        Assert.Equal((128, 64), (tex.Width, tex.Height));
        // Comparing arrays with == tests identity, so the very array passed in must come back.
        Assert.True(UITexture.TryGetImageBytes(sprite, out var bytes) && bytes == png);
        var item = Sprites.Single();
        Assert.Equal((sprite, new Vector2(0.5f, 1f)), (item.Sprite, item.UvMax));

        var bad = Assert.Throws<InvalidDataException>(() => tex.SetImageBytes(new byte[] { 1, 2, 3 }, "broken"));
        Assert.Contains("broken", bad.Message);
        // Failed bytes leave the earlier texture in place.
        Assert.Equal(sprite, tex.Texture);
    }

    [Fact]
    public void A_widget_prepared_while_hidden_draws_as_one_that_was_not_once_shown()
    {
        // The holder is switched off before the label is added, so the label has never been active
        // when Prepare is called on it.
        UILabel Hidden(string name, float y)
        {
            var holder = Panel(name, 0, y: y);
            holder.Owner.SetActive(false);
            var label = Add<UILabel>(name + " label", holder, w: 300, h: 40);
            label.Text = "[b]BOSS[/b] APPROACHING";
            label.Effect = UILabelEffect.Outline;
            return label;
        }
        var prepared = Hidden("prepared", 100f);
        var plain = Hidden("plain", -100f);
        prepared.Prepare();
        Host.Step();
        Assert.DoesNotContain(Items, i => i.Kind == DrawItemKind.Text);

        prepared.Owner.Transform.Parent!.Owner.SetActive(true);
        plain.Owner.Transform.Parent!.Owner.SetActive(true);
        Host.Step();

        var texts = Items.Where(i => i.Kind == DrawItemKind.Text).ToArray();
        // The holders sit at y 100 and -100, so taking 200 off the upper label's positions lines
        // them up with the lower one's.
        var above = texts.Where(i => i.Position.Y > 640f).Select(i => (i.Text, i.Position.X, i.Position.Y - 200f, i.Color)).ToArray();
        var below = texts.Where(i => i.Position.Y < 640f).Select(i => (i.Text, i.Position.X, i.Position.Y, i.Color)).ToArray();
        // Without this, two empty lists would compare equal and the test would pass with nothing
        // drawn.
        Assert.NotEmpty(above);
        Assert.Equal(below, above);
    }
}
