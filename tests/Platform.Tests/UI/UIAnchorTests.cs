/*
 * Checks how the UI root scales to the screen and how anchored widgets are placed from it. Each
 * test sets anchors, steps the host so that layout runs, and reads the resulting rectangles in
 * virtual units with the origin at the screen centre. Resizing the screen or a target takes effect
 * on the next step, so a rectangle read earlier would be stale.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UIAnchorTests : UIFixture
{
    [Fact]
    public void The_root_fits_the_virtual_screen_and_widens_the_visible_area_on_the_free_axis()
    {
        Host.Step();
        Assert.Equal((1f, new Vector2(720, 1280)), (Root.PixelsPerUnit, Root.VisibleSize));

        World.Screen.Resize(1440, 1280);   // wider: height decides
        Host.Step();
        Assert.Equal((1f, new Vector2(1440, 1280)), (Root.PixelsPerUnit, Root.VisibleSize));

        // The smaller ratio wins: 540/720 = 0.75 against 1920/1280 = 1.5. The visible height is
        // then 1920/0.75 = 2560.
        World.Screen.Resize(540, 1920);    // taller: width decides
        Host.Step();
        Assert.Equal(0.75f, Root.PixelsPerUnit);
        Assert.Equal(new Vector2(720, 2560), Root.VisibleSize);
        Assert.Equal(new Vector2(270, 960), Root.RootToScreen(Vector2.Zero));
    }

    [Fact]
    public void Edge_anchors_follow_the_screen_and_the_parent_when_they_resize()
    {
        var frame = Add<UIWidget>("frame");
        frame.AnchorToParent(10, 20, 10, 20);
        var badge = Add<UIWidget>("badge", frame, w: 40, h: 40);
        badge.Pivot = UIPivot.TopRight;
        badge.rightAnchor = new UIEdgeAnchor(1f, -5f);
        badge.topAnchor = new UIEdgeAnchor(1f, -5f);
        var bar = Add<UIWidget>("bar", frame, h: 30);
        bar.leftAnchor = new UIEdgeAnchor(0f);
        bar.rightAnchor = new UIEdgeAnchor(0.5f);
        bar.bottomAnchor = new UIEdgeAnchor(0f, 8f);
        Host.Step();
        Assert.Equal((700, 1240), (frame.Width, frame.Height));
        // The frame spans -350..350 by -620..620. Five units in from its top right corner is (345,
        // 615), and taking off the badge's size of 40 gives (305, 575).
        Assert.Equal(new Rect(305, 575, 40, 40), badge.GetRootRect());
        Assert.Equal(new Rect(-350, -612, 350, 30), bar.GetRootRect());

        World.Screen.Resize(1440, 1280);
        Host.Step();
        Assert.Equal((1420, 1240), (frame.Width, frame.Height));
        Assert.Equal(new Rect(665, 575, 40, 40), badge.GetRootRect());
        Assert.Equal(new Rect(-710, -612, 710, 30), bar.GetRootRect());
    }

    [Fact]
    public void An_anchor_to_another_widget_follows_it_and_screen_anchors_reapply_when_enabled()
    {
        var a = Add<UIWidget>("a", x: -100, w: 100, h: 50);
        var b = Add<UIWidget>("b", w: 60, h: 50);
        b.leftAnchor = new UIEdgeAnchor(1f, 10f, a.Owner);
        Host.Step();
        // The right edge of a is -100 + 50 = -50, and the offset of 10 gives -40. At width 200
        // that edge moves to 0, so b starts at 10.
        Assert.Equal(-40f, b.GetRootRect().x);
        a.Width = 200;
        Host.Step();
        Assert.Equal(10f, b.GetRootRect().x);

        var corner = Node("corner").AddComponent<UIScreenAnchor>();
        corner.Side = UIPivot.TopLeft;
        corner.PixelOffset = new Vector2(20, -30);
        Host.Step();
        Assert.Equal(new Vector3(-340, 610, 0), corner.Transform.Position);
        // The screen anchor turns itself off once applied, so a new offset has no effect until it
        // is enabled again.
        Assert.False(corner.Enabled);
        corner.PixelOffset = new Vector2(20, -130);
        corner.Enabled = true;
        Host.Step();
        Assert.Equal(new Vector3(-340, 510, 0), corner.Transform.Position);
    }
}
