/*
 * Checks small scene behaviours one at a time: attaching, pinning, flicker, sprite changes,
 * cameras, texture offsets and alert marks. Each test builds bare scene objects in the fixture's
 * fresh world, sets the component's public fields, steps the host and compares transforms or
 * renderer state. The fixture runs at 60 frames per second, so frame counts stand for time: 15
 * steps are a quarter second. Several tests touch Timmer.instance first, so that the battle clock
 * exists before the component under test is stepped.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

/// <summary>
/// The expected numbers depend on the frame rate set in CoreFixture; changing it there means
/// working out the step counts here again.
/// </summary>
public class BehaviourTests : CoreFixture
{
    /// <summary>
    /// Puts the component on a new root object of its own, so tests that need a parent set it
    /// afterwards.
    /// </summary>
    private static T Make<T>(string name = "o") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void An_attached_object_follows_until_its_target_goes_inactive_then_stays_disabled()
    {
        var target = new SceneObject("target");
        var attach = Make<AttachObjectController>();
        Assert.False(attach.Enabled);
        attach.isUseTargetRotation = true;
        attach.AttachTarget(target.Transform);
        target.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 0f), Rotation.AboutZ(30f));
        Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 0f), attach.Transform.Position);
        Assert.Equal(30f, attach.Transform.EulerAngles.Z, 3);

        // The target is switched off before it moves, so the follower must keep the last position
        // it took, (1, 2, 0), and not jump to (9, 9, 0).
        target.SetActive(false);
        target.Transform.Position = new Vector3(9f, 9f, 0f);
        Host.Step();
        Assert.False(attach.Enabled);
        Assert.Equal(new Vector3(1f, 2f, 0f), attach.Transform.Position);
    }

    [Fact]
    public void A_fixed_object_stays_at_its_pinned_point_less_the_scroll_whatever_its_parent_does()
    {
        var parent = new SceneObject("ground");
        var pin = Make<FixedPositionController>("warning");
        // With this flag set the test drives the pin itself through UpdateFix and never steps the
        // host.
        pin.isCustumeUpdate = true;
        pin.Transform.SetParent(parent.Transform);
        pin.Transform.Position = new Vector3(0f, 5f, 0f);
        pin.ChangeFixedPosition(FixedPositionController.State.Fixed);
        parent.Transform.Position = new Vector3(3f, -7f, 0f);
        // The pin was fixed at y 5 and the scroll is 2, so it lands on y 3; the parent's move to
        // (3, -7, 0) must not show.
        pin.UpdateFix(2f);
        Assert.Equal(new Vector3(0f, 3f, 0f), pin.Transform.Position);

        // Once released, the same UpdateFix call must no longer hold the pin at its old point, so
        // the parent's move carries it away.
        pin.ChangeFixedPosition(FixedPositionController.State.Release);
        parent.Transform.Position = Vector3.Zero;
        pin.UpdateFix(2f);
        Assert.NotEqual(new Vector3(0f, 3f, 0f), pin.Transform.Position);
    }

    [Fact]
    public void Flicker_toggles_about_ten_times_a_second_and_freezes_while_paused()
    {
        var clock = Timmer.instance!;
        var blinking = new SceneObject("blinking");
        var flicker = Make<FlickerController>();
        flicker.flickerTargetObjects = new[] { blinking };
        // At 0.1 s a section, the 60 frames below give about ten toggles; the range of 9 to 11
        // allows for one frame of rounding at either end.
        flicker.maxFlickerSectionSec = 0.1f;

        int toggles = 0;
        bool last = blinking.ActiveSelf;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            if (blinking.ActiveSelf != last) { toggles++; last = blinking.ActiveSelf; }
        }
        Assert.InRange(toggles, 9, 11);

        clock.Pause(true);
        // One step is taken after pausing and before the state is sampled, so only what happens
        // from then on is compared.
        Host.Step();
        bool frozen = blinking.ActiveSelf;
        Host.Step(30);
        Assert.Equal(frozen, blinking.ActiveSelf);
    }

    [Fact]
    public void Flicker_blinks_sprites_when_no_objects_are_set()
    {
        _ = Timmer.instance;
        var sprite = Make<SpriteRenderer>("sprite");
        var flicker = Make<FlickerController>();
        flicker.flickerTargetSprites = new[] { sprite };
        // The section is shorter than one frame (about 0.0167 s), so the sprite flips on each
        // step.
        flicker.maxFlickerSectionSec = 0.01f;
        Host.Step();
        Assert.False(sprite.Enabled);
        Host.Step();
        Assert.True(sprite.Enabled);
    }

    [Fact]
    public void A_one_shot_sprite_change_runs_through_in_its_time_and_stops_on_the_entry_it_lands_on()
    {
        _ = Timmer.instance;
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("s" + i, 4, 4)).ToArray();
        var o = new SceneObject("changer");
        // The object stays inactive until its sprites are set, so the component first becomes
        // active with a full array.
        o.SetActive(false);
        var renderer = o.AddComponent<SpriteRenderer>();
        var change = o.AddComponent<SpriteAutoChangeController>();
        change.spriteArray = frames;
        o.SetActive(true);

        // The four entries take less than 26 frames: after 13 the third one shows, and after 26
        // the time has reached 4, past the last index.
        Host.Step(13);
        Assert.Same(frames[2], renderer.sprite);
        Host.Step(13);
        Assert.True(change.currentSpriteTime >= 4f);
        // Running past the last entry lands on the first one again, and the renderer stays there.
        Assert.Same(frames[0], renderer.sprite);
        float stopped = change.currentSpriteTime;
        Host.Step(10);
        // Equal times after ten more frames prove that the change has really stopped and is not
        // just showing the same sprite.
        Assert.Equal(stopped, change.currentSpriteTime);
    }

    [Fact]
    public void Static_rotation_and_position_hold_against_the_parent_and_fixed_rotation_spins_with_engine_time()
    {
        var parent = new SceneObject("parent");
        var upright = Make<StaticRotationController>("upright");
        upright.Transform.SetParent(parent.Transform);
        var frozen = Make<StaticPositionController>("frozen");
        frozen.Transform.SetParent(parent.Transform);
        var spinner = Make<FixedRotationController>("spinner");
        spinner.rotationAxisSpeed = new Vector3(0f, 0f, 90f);

        // The first step runs with the parent still at the origin, and the position is held only
        // from then on, so the held point is zero.
        Host.Step();
        frozen.isStaticPos = true;
        parent.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 0f), Rotation.AboutZ(45f));
        // With the earlier step this makes 60 frames, one second, so the spinner at 90 degrees per
        // second reaches 90.
        Host.Step(59);
        Assert.Equal(0f, upright.Transform.EulerAngles.Z, 3);
        Assert.Equal(Vector3.Zero, frozen.Transform.Position);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void A_shadow_keeps_its_offset_scaled_by_its_parent()
    {
        var parent = new SceneObject("plane");
        parent.Transform.LocalScale = new Vector3(1.2f, 1.6f, 0f);   // length 2
        parent.Transform.Position = new Vector3(1f, 1f, 0f);
        var shadow = Make<MoveObjectShadowController>("shadow");
        // The offset is multiplied by the length of the parent's scale, sqrt(1.44 + 2.56) = 2,
        // giving (1, -1); added to the parent's (1, 1) this is (2, 0).
        shadow.fixPosition = new Vector3(0.5f, -0.5f, 0f);
        shadow.Transform.SetParent(parent.Transform);
        Host.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), shadow.Transform.Position);
    }

    [Fact]
    public void The_follow_camera_trails_ahead_of_the_aircraft_and_zooms_with_its_speed()
    {
        _ = Timmer.instance;
        var plane = Make<AirPlaneBaseController>("plane");
        plane.currentSpeedValue = 0.5f;
        plane.Transform.Position = new Vector3(0f, 10f, 0f);
        var o = new SceneObject("camera");
        var cam = o.AddComponent<Camera>();
        var follow = o.AddComponent<FollowCameraController>();
        follow.targetObjectCont = plane;
        follow.targetObjectTrans = plane.Transform;
        follow.followSpeed = 60f;   // catch up in one frame
        follow.MIN_ZOOM_SIZE = 4f;
        follow.MAX_ZOOM_SIZE = 8f;
        Host.Step();
        // The camera leads the plane by 0.5 along its heading, so y is 10.5, and it sits at z -10
        // to look at the scene from in front.
        Assert.Equal(new Vector3(0f, 10.5f, -10f), o.Transform.Position);
        // A speed value of 0.5 picks the middle of the zoom range: 4 + 0.5 * (8 - 4) = 6.
        Assert.Equal(6f, cam.orthographicSize, 4);
    }

    /// <summary>
    /// Builds a perspective camera orbiting a focus at the origin. ResetPosition is called only
    /// after the focus is set, so the orbit starts from that focus.
    /// </summary>
    private (OrbitCameraController orbit, SceneObject focus) Orbit()
    {
        var focus = new SceneObject("focus");
        var o = new SceneObject("orbit");
        o.AddComponent<Camera>().orthographic = false;
        var orbit = o.AddComponent<OrbitCameraController>();
        orbit.focus = focus.Transform;
        orbit.ResetPosition();
        return (orbit, focus);
    }

    [Fact]
    public void A_pitch_command_beyond_the_limit_stops_at_the_maximum()
    {
        var (orbit, _) = Orbit();
        new InputInjector(World.Services.Input).SetAxis("ViewHorizontal", 1f);
        // Two seconds of full input are enough to run into the limit, so the angle is held at 60
        // and not still on its way there.
        Host.Step(120);
        Assert.Equal(60f, orbit.orbitAngles.X, 3);
        Assert.Equal(60f, orbit.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void With_the_stick_at_rest_the_yaw_swings_in_behind_a_focus_moving_along_x()
    {
        var (orbit, focus) = Orbit();
        // With no slack radius the orbit takes up even the small focus steps below, and these give
        // it a heading to turn to.
        orbit.focusRadius = 0f;
        Host.Step(301);   // past the align delay
        for (int i = 0; i < 240; i++)
        {
            // Moving 0.2 along x each frame for 240 frames gives the yaw four seconds to swing
            // round; facing along x is a yaw of 90.
            focus.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Host.Step();
        }
        // The upper bound leaves only rounding room above 90, so an overshoot fails.
        Assert.InRange(orbit.orbitAngles.Y, 80f, 90.001f);
    }

    [Fact]
    public void An_obstacle_between_focus_and_camera_pulls_the_camera_in_along_the_view_line()
    {
        var (orbit, _) = Orbit();
        Host.Step();
        var free = orbit.Transform.Position;
        Assert.True(free.Y > 3f);

        var wall = new SceneObject("wall");
        // The wall spans y 1.75 to 2.25, between the focus at the origin and the free camera
        // position above y 3.
        wall.Transform.Position = new Vector3(0f, 2f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(10f, 0.5f);
        Host.Step();
        var pulled = orbit.Transform.Position;
        Assert.True(pulled.Y < free.Y - 1f);
        Assert.Equal(0f, pulled.X, 3);
        // still on the line from the focus through the free position
        Assert.Equal(free.Z / free.Y, pulled.Z / pulled.Y, 2);
    }

    [Fact]
    public void A_strip_animation_shows_each_frame_for_a_quarter_second_of_engine_time_even_while_paused()
    {
        // The battle clock is paused for the whole test, so any frame change must come from engine
        // time.
        Timmer.instance!.Pause(true);
        var o = new SceneObject("strip");
        o.SetActive(false);
        var renderer = o.AddComponent<SpriteRenderer>();
        // A quarter of the texture width is one of the four frames, so the offset moves in steps
        // of 0.25.
        renderer.uvScale = new Vector2(0.25f, 1f);
        var uv = o.AddComponent<UVAnimationController>();
        uv.isUseSpriteAnimation = true;
        uv.totalSpriteCount = 4;
        o.SetActive(true);

        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Only changes are recorded, so 60 steps shrink to the sequence of frames: 15 steps
            // each, with the last entry showing the wrap to the start.
            if (seen.Count == 0 || seen[^1] != renderer.uvOffset.X) seen.Add(renderer.uvOffset.X);
        }
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0f }, seen);
    }

    [Fact]
    public void A_scrolling_texture_offset_wraps_at_one()
    {
        var o = new SceneObject("scroll");
        var renderer = o.AddComponent<SpriteRenderer>();
        var uv = o.AddComponent<UVAnimationController>();
        uv.XScrollSpeed = 0.75f;
        Host.Step(120);
        // Two seconds at 0.75 per second scroll 1.5 widths, and the whole turn is dropped, leaving
        // 0.5.
        Assert.Equal(0.5f, renderer.uvOffset.X, 3);
        Assert.Same(renderer, uv.mainMaterial);
    }

    [Fact]
    public void An_alert_mark_follows_its_target_shows_its_sprite_and_calls_back_after_the_delay()
    {
        var powerUp = new Sprite("power_up", 8, 8);
        var template = Template("AlertsMarksAlert");
        var sprite = template.AddComponent<SpriteRenderer>();
        var markTemplate = template.AddComponent<AlertsUpMarkController>();
        markTemplate.targetSpriteRenderer = sprite;
        // PowerUP must pick the second sprite, so the array's order has to match the order of the
        // enum's values.
        markTemplate.alertsMarkSprites = new[] { new Sprite("level_up", 8, 8), powerUp };
        template.AddComponent<AttachObjectController>();
        // The template is registered under the path that ShowAlertsMarks loads, so this must
        // happen before the first alert.
        World.Resources.AddGenerated("Prefabs/Effect/AlertsMarksAlert", () => template);

        var target = new SceneObject("plane");
        target.Transform.Position = new Vector3(1f, 1f, 0f);
        int called = 0;
        AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.PowerUP, target.Transform, () => called++, 0.5f, true);
        var mark = ObjectPool.instance!.GetComponentsInChildren<AlertsUpMarkController>().Single();
        Assert.Same(powerUp, mark.Owner.GetComponent<SpriteRenderer>()!.sprite);

        target.Transform.Position = new Vector3(2f, 3f, 0f);
        // 20 frames are about 0.33 s, short of the 0.5 s delay; the 15 that follow bring it to
        // about 0.58 s.
        Host.Step(20);
        Assert.Equal(new Vector3(2f, 3f, 0f), mark.Transform.Position);
        Assert.Equal(0, called);
        Host.Step(15);
        Assert.Equal(1, called);
        Assert.False(mark.Owner.ActiveSelf);
    }
}
