/*
 * Runs three touch-stick schemes and the swipe detector against simulated pointer and touch input.
 * Scheme builds a scheme with its camera and target set, Screen turns world points into pixels,
 * and Frame advances the host and then updates the scheme by hand. A press always gets a frame of
 * its own before the move, because the first touch sets the reference from which later motion is
 * measured. Expected values are worked out from the 720 x 1280 screen and the camera size.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core.Screen;

/// <summary>The three touch schemes on a 720 x 1280 screen seen by a camera of half-height 5 (128 pixels a unit).</summary>
public sealed class TouchMovementTests : ScreenFixture
{
    private const float PixelsPerUnit = 128f;
    private readonly Camera _camera;
    private readonly Transform _aircraft;

    public TouchMovementTests()
    {
        _camera = new SceneObject("Game Camera").AddComponent<Camera>();
        _camera.orthographicSize = 5f;
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _aircraft = new SceneObject("Aircraft").Transform;
        _aircraft.Position = new Vector3(0f, -2f, 0f);
        // A HUD button in the lower right corner.
        var button = new SceneObject("Bomb Button") { Layer = Layers.NameToLayer("UI") };
        button.Transform.SetParent(Root.Transform);
        button.Transform.LocalPosition = new Vector3(280f, -560f, 0f);
        var sprite = button.AddComponent<UISprite>();
        // The sprite is made interactive on the UI layer so that a touch at its place counts as a
        // touch on the HUD.
        sprite.Interactive = true;
    }

    private T Scheme<T>() where T : TouchJoystickBase, new()
    {
        var s = new SceneObject(typeof(T).Name).AddComponent<T>();
        s.touchCamera = _camera;
        // Touches that hit this layer are left to the HUD; without the mask the button test would
        // start a movement.
        s.ignoreLayer = Layers.GetMask("UI");
        if (s is ScreenTouchMoveTargetJoystickController t)
        {
            // Only this scheme moves an object, so it also needs the view camera and the target
            // before its first update.
            t.gameViewCamera = _camera;
            t.movementTarget = _aircraft;
        }
        return s;
    }

    /// <summary>
    /// World (0, 0) is the screen centre, pixel (360, 640), so world (1, 0) gives (488, 640).
    /// </summary>
    private static Vector2 Screen(float worldX, float worldY) => new(360f + worldX * PixelsPerUnit, 640f + worldY * PixelsPerUnit);

    private void Frame(TouchJoystickBase scheme)
    {
        // The host step comes first so that the scheme reads this frame's input and not the last
        // frame's.
        Host.Step();
        scheme.OnUpdate();
    }

    /// <summary>
    /// The finger moves one unit, so the expected X equals the sensitivity itself; with nothing
    /// stored it is 1.5. The aircraft starts at X 0, where the off-centre boost is 1 and does not
    /// show.
    /// </summary>
    [Theory]
    [InlineData(null, 1.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]
    public void Touch_target_moves_the_target_by_the_finger_times_the_stored_sensitivity(float? stored, float expected)
    {
        if (stored is { } s) Prefs.SetFloat(PrefsKeys.TouchSensitivity, s);
        var scheme = Scheme<ScreenTouchMoveTargetJoystickController>();
        Input.PointerDown(Screen(0f, 0f));
        Frame(scheme);
        Assert.Equal(TouchJoystickBase.State.FirstTouch, scheme.currentState);
        Input.PointerMove(Screen(1f, 0f));
        Frame(scheme);

        Assert.Equal(TouchJoystickBase.State.Move, scheme.currentState);
        Assert.Equal(expected, scheme.moveTargetPos.X, 3);
        Assert.Equal(Vector2.UnitX, Vector2.Normalize(new Vector2(scheme.currentValue.X, 0f)));

        Input.PointerUp(Screen(1f, 0f));
        Frame(scheme);
        // One more frame follows the release, so the check sees the state with no touch left, when
        // the value must be zero.
        Host.Step();
        scheme.OnUpdate();
        Assert.Equal((TouchJoystickBase.State.NoTouch, Vector2.Zero), (scheme.currentState, scheme.currentValue));
    }

    [Fact]
    public void Off_centre_a_small_drag_moves_the_target_by_the_boosted_motion_and_never_throws_it()
    {
        // The aircraft low and near the right edge (limits 2.8125 and -5), the finger on the right side: a drag of a
        // tenth of a unit to the right moves the target a little to the right and leaves its height alone.
        _aircraft.Position = new Vector3(2.25f, -4f, 0f);
        var scheme = Scheme<ScreenTouchMoveTargetJoystickController>();
        Input.PointerDown(Screen(2f, -3f));
        Frame(scheme);
        Input.PointerMove(Screen(2.1f, -3f));
        Frame(scheme);

        // The boost grows with the distance from the centre: 2.25 / 2.8125 = 0.8, so the factor is
        // 1.24. The target moves 0.1 * 1.5 * 1.24 = 0.186, to about 2.436.
        float kx = 0.3f * (2.25f / 2.8125f) + 1f;
        Assert.Equal(2.25f + 0.1f * 1.5f * kx, scheme.moveTargetPos.X, 3);
        Assert.Equal(-4f, scheme.moveTargetPos.Y, 3);
    }

    [Fact]
    public void Touch_target_stops_at_the_screen_edge_and_turns_back_at_once()
    {
        // Sensitivity 1 and a start at the centre make each finger step of 0.5 a target step of
        // 0.5.
        Prefs.SetFloat(PrefsKeys.TouchSensitivity, 1f);
        _aircraft.Position = Vector3.Zero;
        var scheme = Scheme<ScreenTouchMoveTargetJoystickController>();
        Input.PointerDown(Screen(0f, 0f));
        Frame(scheme);
        // Half the screen width in world units: 360 / 128.
        float right = 2.8125f;
        for (float x = 0.5f; x <= 4f; x += 0.5f)
        {
            Input.PointerMove(Screen(x, 0f));
            Frame(scheme);
        }
        // Each frame past the edge overshoots by that frame's step only; the overshoot leaves the anchor.
        Assert.Equal(right + 0.5f, scheme.moveTargetPos.X, 3);
        // One step back lands at 2.8125 - 0.5 = 2.3125. If the overshoot had built up, the finger
        // would first have to undo it before the target came back inside.
        Input.PointerMove(Screen(3.5f, 0f));
        Frame(scheme);
        Assert.Equal(right - 0.5f, scheme.moveTargetPos.X, 3);
    }

    [Fact]
    public void A_touch_on_a_hud_button_moves_nothing_and_a_disabled_scheme_stays_frozen()
    {
        var scheme = Scheme<ScreenTouchMoveTargetJoystickController>();
        Input.PointerDown(Px(280f, -560f));
        Frame(scheme);
        Assert.False(scheme.OnPreUpdate());
        Assert.Equal(TouchJoystickBase.State.NoTouch, scheme.currentState);
        Input.PointerUp(Px(280f, -560f));
        Frame(scheme);

        // The value is set by hand so that freezing can be seen: after disabling, a new touch must
        // neither clear nor replace it, and OnUpdate returns false.
        scheme.currentValue = new Vector2(0.6f, 0.8f);
        scheme.EnableJoystick(false);
        Input.PointerDown(Screen(0f, 1f));
        Host.Step();
        Assert.False(scheme.OnUpdate());
        Assert.Equal((TouchJoystickBase.State.NoTouch, new Vector2(0.6f, 0.8f)), (scheme.currentState, scheme.currentValue));
    }

    /// <summary>
    /// Pixels are scaled by 768 / 720, so 100 becomes 106.6667 when the radius of 500 leaves it
    /// alone, and is cut to 1 by a radius of 1. Half a pixel falls in the dead zone and gives zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 1f, 0f)]
    [InlineData(100f, 0f, 500f, 106.6667f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0f)]
    public void Non_stop_stick_measures_from_the_press_in_768_pixel_units_with_a_dead_zone_and_a_limit(
        float dx, float dy, float radius, float x, float y)
    {
        var scheme = Scheme<ScreenTouchMoveNonStopTargetJoystickController>();
        scheme.jogRadius = radius;
        Input.PointerDown(new Vector2(300f, 400f));
        Frame(scheme);
        Assert.Equal(new Vector3(300f, 400f, 0f), scheme.firstTouchPos);
        Input.PointerMove(new Vector2(300f + dx, 400f + dy));
        Frame(scheme);
        Assert.Equal(x, scheme.currentValue.X, 3);
        Assert.Equal(y, scheme.currentValue.Y, 3);
        Input.PointerUp(new Vector2(300f + dx, 400f + dy));
        Frame(scheme);
        Assert.Equal((TouchJoystickBase.State.NoTouch, Vector2.Zero), (scheme.currentState, scheme.currentValue));
    }

    /// <summary>
    /// A pull of 2.5 pixels gives half deflection and 20 pixels the full 1. On the diagonal, |x| +
    /// |y| is held to 1, so (10, 10) gives 0.5 on each axis and not the 0.707 of a unit circle.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 1f, 0f)]
    [InlineData(2.5f, 0f, 0.5f, 0f)]
    [InlineData(10f, 10f, 0.5f, 0.5f)]
    [InlineData(0f, -40f, 0f, -1f)]
    public void Classic_stick_is_limited_to_its_radius_and_the_unit_diamond(float dx, float dy, float x, float y)
    {
        var scheme = Scheme<ScreenTouchJoystickController>();
        Input.PointerDown(new Vector2(300f, 400f));
        Frame(scheme);
        Input.PointerMove(new Vector2(300f + dx, 400f + dy));
        Frame(scheme);
        Assert.Equal(x, scheme.currentValue.X, 4);
        Assert.Equal(y, scheme.currentValue.Y, 4);
    }

    /// <summary>
    /// Both rows cover the same distance, so only time decides: 9 frames are 0.15 s and count as a
    /// swipe, 15 frames are 0.25 s and do not.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(15, 0)]
    public void A_quick_long_swipe_runs_its_direction_once_and_a_slow_one_nothing(int frames, int lefts)
    {
        int left = 0, other = 0;
        var swipe = new SceneObject("Swipe").AddComponent<SwipeInput>();
        // The third callback is the one for left; the others share a counter, so a wrong direction
        // shows up whichever it is.
        swipe.SetActionEvent(() => other++, () => other++, () => left++, () => other++);
        swipe.SetSwipe(true);
        Input.TouchDown(0, new Vector2(500f, 640f));
        // The touch begins in the first of these frames and ends `frames` frames (of 1/60 s) later.
        Host.Step(frames);
        // 0.35 screen widths to the left.
        Input.TouchUp(0, new Vector2(500f - 0.35f * 720f, 650f));
        Host.Step();
        Assert.Equal((lefts, 0), (left, other));
        Assert.Equal(lefts == 1, SwipeInput.swipedLeft);
        // The direction flag is static and lasts only briefly: some frames later it is cleared,
        // and the callback has not run again.
        Host.Step(5);
        Assert.Equal(lefts, left);
        Assert.False(SwipeInput.swipedLeft);
    }
}
