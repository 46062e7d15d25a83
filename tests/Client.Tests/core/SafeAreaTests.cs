/*
 * Pins the safe area of the screen and the component that moves an object by it. ScreenInfo keeps
 * the area as insets from the edges, which survive a resize, and UISafeAreaAnchor shifts its
 * object by them on the next step. Rectangles are measured from the bottom left.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core;

public class SafeAreaTests : CoreFixture
{
    private ScreenInfo Screen => World.Screen;

    [Fact]
    public void The_safe_area_is_the_whole_screen_until_set_and_keeps_its_insets_inside_the_screen_on_resize()
    {
        Screen.Resize(1080, 1920);
        Assert.Equal(new Rect(0, 0, 1080, 1920), Screen.SafeArea);

        Screen.SetSafeArea(new Rect(0, 60, 1080, 1740));          // a 120 px notch on top, 60 px at the bottom
        Screen.Resize(720, 1280);
        // The bottom 60 and top 120 are kept, so the height is 1280 - 60 - 120 = 1100.
        Assert.Equal(new Rect(0, 60, 720, 1100), Screen.SafeArea);

        Screen.SetSafeArea(new Rect(-50, -10, 2000, 5000));
        Assert.Equal(new Rect(0, 0, 720, 1280), Screen.SafeArea);

        Screen.SetSafeArea(new Rect(600, 0, 120, 1280));
        Screen.Resize(400, 800);
        // The left inset of 600 is wider than the new screen; it is held at 400, which leaves a
        // width of zero.
        Assert.Equal(new Rect(400, 0, 0, 800), Screen.SafeArea);

        Assert.Throws<ArgumentException>(() => Screen.SetSafeArea(new Rect(0, float.NaN, 10, 10)));
        // A refused rectangle leaves the earlier area in place.
        Assert.Equal(new Rect(400, 0, 0, 800), Screen.SafeArea);
    }

    [Fact]
    public void A_safe_area_anchor_moves_in_from_the_edges_it_names_and_follows_every_change()
    {
        Screen.Resize(1080, 1920);
        var obj = new SceneObject("top bar");
        obj.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        var anchor = obj.AddComponent<UISafeAreaAnchor>();
        anchor.Left = true;
        Host.Step();
        Assert.Equal(new Vector3(10f, 20f, 0f), obj.Transform.LocalPosition);

        Screen.SetSafeArea(new Rect(40, 60, 1000, 1740));
        Host.Step();
        // Left adds 40. The top inset is 1920 - 60 - 1740 = 120, giving 20 - 120 = -100; the test
        // sets just Left, so the top edge counts by default.
        Assert.Equal(new Vector3(50f, -100f, 0f), obj.Transform.LocalPosition);

        anchor.Bottom = true;
        Screen.Resize(720, 1280);
        Host.Step();
        // With the bottom edge as well, y is 20 - 120 + 60 = -40.
        Assert.Equal(new Vector3(50f, -40f, 0f), obj.Transform.LocalPosition);

        Screen.SetSafeArea(new Rect(0, 0, 720, 1280));
        Host.Step();
        // The object returns to its starting point, so shifts are worked out from there and don't
        // add up.
        Assert.Equal(new Vector3(10f, 20f, 0f), obj.Transform.LocalPosition);
    }
}
