/*
 * Checks the on-screen joystick and the view that draws it. The constructor builds the joystick
 * from its prefab and steps once before any input. One test sends real touches through Input;
 * others call OnPress and OnDrag directly and supply the finger position through pointerSource.
 * The last test drives the view through a TouchJoystickBase, calling OnPostUpdate by hand after
 * each step because the fades advance a little at a time.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class JoystickTests : ScreenFixture
{
    /// <summary>
    /// The joystick calls these methods by name on the target object, so the counters show how many
    /// messages arrived.
    /// </summary>
    public sealed class TapReceiver : Component
    {
        public int doubleTaps, upTaps;
        public void OnDoubleTap() => doubleTaps++;
        public void OnUpTap() => upTaps++;
    }

    private readonly Joystick _stick;

    public JoystickTests()
    {
        _stick = Make("Prefabs/UI/Joystick").GetComponent<Joystick>()!;
        Host.Step();
    }

    [Fact]
    public void A_drag_of_100_to_the_right_puts_the_knob_at_the_radius()
    {
        _stick.normalize = false;
        Input.TouchDown(0, Px(0, -340));
        Host.Step();
        // The finger goes 100 units out in four moves, but the knob stops at its radius of 40.
        // With normalize off, the position is that distance and not a fraction.
        for (int x = 25; x <= 100; x += 25)
        {
            Input.TouchMove(0, Px(x, -340));
            Host.Step();
        }
        Assert.True(_stick.mPressed);
        Assert.Equal(new Vector3(40f, 0f, 0f), _stick.target!.LocalPosition);
        Assert.Equal(new Vector2(40f, 0f), _stick.position);

        Input.TouchUp(0, Px(100, -340));
        Host.Step();
        Assert.Equal((Vector2.Zero, false), (_stick.position, _stick.mPressed));
        Assert.Equal(Vector3.Zero, _stick.target.LocalPosition);
    }

    /// <summary>
    /// A drag of 1 is inside the dead zone and gives zero. With normalize on, -20 of 40 gives -0.5,
    /// while (30, 30), which is 42.4 long, is held to the radius and gives (0.5, 0.5), because |x|
    /// + |y| may reach only 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, false, 40f, 0f)]
    [InlineData(100f, 0f, true, 1f, 0f)]
    [InlineData(1f, 0f, false, 0f, 0f)]
    [InlineData(30f, 30f, true, 0.5f, 0.5f)]
    [InlineData(0f, -20f, true, 0f, -0.5f)]
    public void The_knob_stays_in_its_radius_ignores_the_dead_zone_and_normalises_to_the_unit_diamond(
        float dx, float dy, bool normalize, float x, float y)
    {
        var press = new Vector3(0f, -340f, 0f);
        _stick.normalize = normalize;
        _stick.pointerSource = () => press;
        _stick.OnPress(true);
        // The finger moves by swapping the source after the press. OnDrag is given a zero delta,
        // so the movement has to come from pointerSource.
        _stick.pointerSource = () => press + new Vector3(dx, dy, 0f);
        _stick.OnDrag(Vector2.Zero);
        Assert.Equal(x, _stick.position.X, 4);
        Assert.Equal(y, _stick.position.Y, 4);
    }

    /// <summary>
    /// At 60 frames a second, 18 frames are 0.3 s and count as a double tap; 36 frames are 0.6 s
    /// and do not.
    /// </summary>
    [Theory]
    [InlineData(18, 1)]
    [InlineData(36, 0)]
    public void Two_presses_within_half_a_second_send_the_double_tap_once(int framesApart, int doubleTaps)
    {
        var receiver = new SceneObject("Receiver").AddComponent<TapReceiver>();
        _stick.doubleTapMessageTarget = receiver.Owner;
        // The names come from nameof, so renaming a receiver method cannot leave the joystick
        // sending to the old name.
        _stick.doubleTabMethodeName = nameof(TapReceiver.OnDoubleTap);
        _stick.upTapMessageTarget = receiver.Owner;
        _stick.upTabMethodeName = nameof(TapReceiver.OnUpTap);
        _stick.pointerSource = () => new Vector3(0f, -340f, 0f);

        _stick.OnPress(true);
        _stick.OnPress(false);
        Host.Step(framesApart);
        _stick.OnPress(true);
        Assert.Equal(doubleTaps, receiver.doubleTaps);
        // The release between the presses reset the count, so it is 1 either way.
        Assert.Equal(1, _stick.tapCount);
        // There was only one release, so one up message is due whether or not the double tap was
        // sent.
        Assert.Equal(1, receiver.upTaps);
    }

    [Fact]
    public void The_movement_view_sits_under_the_finger_points_its_arrow_along_the_value_and_rests_without_a_touch()
    {
        var view = Make("Prefabs/UI/JoyView").GetComponent<JoyViewController>()!;
        var scheme = new SceneObject("Scheme").AddComponent<TouchJoystickBase>();
        scheme.joyViewCont = view;
        scheme.currentState = TouchJoystickBase.State.Move;
        // The touch is given in screen pixels, and the view must turn it back into the UI position
        // (100, 0).
        scheme.firstTouchPos = new Vector3(Px(100f, 0f), 0f);
        scheme.currentValue = new Vector2(1f, 0f);
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            Assert.True(scheme.OnPostUpdate());
        }
        Assert.Equal(new Vector3(100f, 0f, 0f), view.jogBG!.Transform.Position);
        // The value points right. An arrow that points up at angle 0 gets there by a quarter turn
        // clockwise, which reads as 270 degrees.
        Assert.Equal(270f, view.jogDirection!.Transform.EulerAngles.Z, 1);
        Assert.True(view.jogDirection.Alpha > 0.99f);
        // The background fades toward its touched alpha at alphaSpeed (slowly), the stick with it.
        Assert.InRange(view.jogBG.Alpha, view.onBGAlpha, 0.15f);
        Assert.Equal(view.jogBG.Alpha, view.stickButton!.Alpha);

        scheme.currentValue = Vector2.Zero;
        // With no touch the arrow fades out and the pad goes back to its resting place and resting
        // alpha, within the 90 steps of the loop below.
        scheme.currentState = TouchJoystickBase.State.NoTouch;
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            scheme.OnPostUpdate();
        }
        Assert.True(view.jogDirection.Alpha < 0.01f);
        Assert.Equal(new Vector3(0f, -470f, 0f), view.jogBG.Transform.LocalPosition);
        Assert.Equal(view.offBGAlpha, view.jogBG.Alpha, 2);
    }
}
