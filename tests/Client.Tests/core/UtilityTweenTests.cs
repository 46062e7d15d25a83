/*
 * Checks the Utility helpers that rewind, replay or switch on position tweens, and those that
 * shift and re-place screen anchors. The constructor sets up the screen, a camera and a UI root,
 * under which the anchor tests hang their objects. Tween tests build a tween with Mover, put it in
 * a used state with Spend, call one helper and compare direction, factor, enabled flag and
 * position. Anchor tests step the host once so that the anchors place themselves, then call a
 * helper and read the new placement with no further step.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class UtilityTweenTests : CoreFixture
{
    private readonly UIRoot _root;

    public UtilityTweenTests()
    {
        // 720 x 1280 pixels: one pixel per virtual unit, the root's centre at the world origin.
        World.Screen.Resize(720, 1280);
        new SceneObject("Camera").AddComponent<Camera>();
        _root = new SceneObject("UI Root").AddComponent<UIRoot>();
    }

    /// <summary>
    /// The path covers 100 units of X in half a second, so factor 0.4 stands at x = 50 and factor
    /// 0.5 at x = 60.
    /// </summary>
    private static TweenPosition Mover(SceneObject on)
    {
        var tw = on.AddComponent<TweenPosition>();
        tw.from = new Vector3(10f, 0f, 0f);
        tw.to = new Vector3(110f, 0f, 0f);
        tw.duration = 0.5f;
        return tw;
    }

    // A tween that has run to its end and turned off, pointing backwards: the state a reset must undo.
    private static void Spend(UITweener tw)
    {
        tw.Play(false);
        tw.TweenFactor = 0.4f;
        tw.Sample(0.4f, false);
        // Switching off comes last, so the tween ends up disabled whatever Play and Sample did to
        // that flag.
        tw.Enabled = false;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ResetTweener_rewinds_forward_and_plays_or_parks_the_object_or_the_whole_tree(bool isPlay, bool all)
    {
        var obj = new SceneObject("panel");
        var child = new SceneObject("icon");
        child.Transform.SetParent(obj.Transform);
        // The child is inactive, so the cases with all set to true also show that the walk down
        // the tree reaches inactive objects.
        child.SetActive(false);
        var own = Mover(obj);
        var below = Mover(child);
        Spend(own);
        Spend(below);

        Utility.ResetTweener(obj, isPlay, all);

        Assert.Equal((true, 0f, isPlay), (own.IsForward, own.TweenFactor, own.Enabled));
        Assert.Equal(new Vector3(10f, 0f, 0f), own.Transform.LocalPosition);
        if (all) Assert.Equal((true, 0f, isPlay), (below.IsForward, below.TweenFactor, below.Enabled));
        else Assert.Equal((false, 0.4f, false), (below.IsForward, below.TweenFactor, below.Enabled));
    }

    [Fact]
    public void A_reset_tween_plays_again_from_its_start_and_a_reverse_reset_plays_back_from_its_end()
    {
        var obj = new SceneObject("a");
        var tw = Mover(obj);
        Spend(tw);
        Utility.ResetTweener(tw);
        // Position 60 is halfway, 0.25 s into the 0.5 s run. At 60 steps a second that is 15
        // steps, so one of the 16 adds no movement.
        Host.Step(16);
        Assert.Equal(60f, tw.Transform.LocalPosition.X, 1);

        var back = new SceneObject("b");
        var child = new SceneObject("b child");
        child.Transform.SetParent(back.Transform);
        var rev = Mover(back);
        var untouched = Mover(child);
        Spend(untouched);
        // The reverse reset starts at factor 1 (x = 110) and heads back. It takes only the
        // object's own tween; the child's stays off.
        Utility.ResetReverseTweener(back);
        Assert.Equal((false, 1f, true), (rev.IsForward, rev.TweenFactor, rev.Enabled));
        Assert.Equal(110f, rev.Transform.LocalPosition.X);
        Assert.False(untouched.Enabled);
        // The way back needs about 30 steps; 40 leave room to reach x = 10 and turn off.
        Host.Step(40);
        Assert.Equal((10f, false), (rev.Transform.LocalPosition.X, rev.Enabled));
    }

    [Fact]
    public void EnableTweener_turns_the_objects_own_tweens_on_where_they_stand()
    {
        var obj = new SceneObject("a");
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);
        var tw = Mover(obj);
        var below = Mover(child);
        Spend(tw);
        Spend(below);

        // Unlike a reset, this keeps the factor 0.4 and the backward direction, and it leaves the
        // child's tween off.
        Utility.EnableTweener(obj);

        Assert.Equal((true, false, 0.4f), (tw.Enabled, tw.IsForward, tw.TweenFactor));
        Assert.False(below.Enabled);
    }

    private UIScreenAnchor Anchor(UIPivot side, SceneObject? parent = null)
    {
        var o = new SceneObject(side.ToString());
        o.Transform.SetParent((parent ?? _root.Owner).Transform, false);
        var a = o.AddComponent<UIScreenAnchor>();
        a.Side = side;
        a.PixelOffset = new Vector2(5f, 7f);
        return a;
    }

    [Fact]
    public void Offsets_move_pinned_anchors_away_from_their_edges_and_place_them_again()
    {
        var group = new SceneObject("group");
        group.Transform.SetParent(_root.Transform, false);
        var sides = Enum.GetValues<UIPivot>().ToDictionary(s => s, s => Anchor(s, group));
        var box = new SceneObject("box").AddComponent<UISprite>();
        box.Owner.Transform.SetParent(_root.Transform, false);
        box.SetDimensions(100, 100);
        var inBox = Anchor(UIPivot.TopLeft, group);
        inBox.Container = box;
        Host.Step();

        // Height 80 acts on Y: top anchors go to 7 - 80 = -73, bottom ones to 7 + 80 = 87. Width
        // 30 acts on X: left ones go to 5 - 30 = -25, right ones to 5 + 30 = 35. An anchor centred
        // on an axis keeps its offset there.
        Utility.ResetUiAnchorsOffsetHeight(group, 80f);
        Utility.ResetUiAnchorsOffsetWidth(group, 30f);

        var expected = new Dictionary<UIPivot, Vector2>
        {
            [UIPivot.TopLeft] = new(-25f, -73f),
            [UIPivot.Top] = new(5f, -73f),
            [UIPivot.TopRight] = new(35f, -73f),
            [UIPivot.Left] = new(-25f, 7f),
            [UIPivot.Center] = new(5f, 7f),
            [UIPivot.Right] = new(35f, 7f),
            [UIPivot.BottomLeft] = new(-25f, 87f),
            [UIPivot.Bottom] = new(5f, 87f),
            [UIPivot.BottomRight] = new(35f, 87f),
        };
        foreach (var (side, offset) in expected) Assert.Equal((side, offset), (side, sides[side].PixelOffset));
        // An anchor with a container is skipped. The box's corner is (-50, 50), so the kept offset
        // leaves the anchor at (-45, 57).
        Assert.Equal(new Vector2(5f, 7f), inBox.PixelOffset);

        // Re-enabling placed them at once: the top-left one now sits 25 px left of and 73 px below the corner.
        Assert.Equal(new Vector3(-385f, 567f, 0f), sides[UIPivot.TopLeft].Transform.Position);
        // The contained one stays on its container's corner.
        Assert.Equal(new Vector3(-45f, 57f, 0f), inBox.Transform.Position);
    }

    [Fact]
    public void ResetUiAnchors_turns_on_every_anchor_below_inactive_ones_included()
    {
        var group = new SceneObject("group");
        group.Transform.SetParent(_root.Transform, false);
        var top = Anchor(UIPivot.Top, group);
        var hidden = Anchor(UIPivot.Bottom, group);
        Host.Step();
        hidden.Owner.SetActive(false);
        Assert.False(top.Enabled);
        Assert.False(hidden.Enabled);
        // Moving the anchor away makes the last check depend on a new placement: the top edge at y
        // = 640 plus the offset (5, 7) gives (5, 647).
        top.Transform.Position = Vector3.Zero;

        Utility.ResetUiAnchors(group);

        Assert.True(top.Enabled);
        Assert.True(hidden.Enabled);
        Assert.Equal(new Vector3(5f, 647f, 0f), top.Transform.Position);
    }
}
