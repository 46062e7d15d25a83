/*
 * Turns presses and drags on a UI knob into a direction value and tap messages. A press stops the
 * pending fade, checks for a double tap and fixes the centre in userInitTouchPos; each drag then
 * measures the pointer from that centre, moves target and reads the value back from target's local
 * position. A release goes through ResetJoystick, which zeroes the state and starts the idle fade
 * again, so a drag needs a press before it. Presses and drags are ignored without a live target.
 * The list of joysticks and its filled flag are shared by the instances of one world.
 */
using System.Collections;
using System.Numerics;
using Platform;

/// <summary>
/// A self-contained knob widget: it jumps under the finger on press, keeps the knob within <see cref="radius"/>,
/// reports <see cref="position"/> (at most 1 with <see cref="normalize"/>), fades its widgets in while pressed and out
/// when idle, and sends messages on a double tap and on a quick tap.
/// </summary>
public class Joystick : Component, IUIPressHandler, IUIDragHandler
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public Joystick[] joysticks = Array.Empty<Joystick>();
        public bool enumeratedJoysticks;
    }

    public static Joystick[] joysticks { get => W.joysticks; set => W.joysticks = value; }
    public static bool enumeratedJoysticks { get => W.enumeratedJoysticks; set => W.enumeratedJoysticks = value; }

    public Transform? target;
    /// <summary>
    /// Per-axis factor on the drag, applied in the knob's own axes. With no rotation, (1, 0, 1)
    /// turns an offset of (30, 40) into (30, 0), locking the knob to horizontal.
    /// </summary>
    public Vector3 scale = Vector3.One;
    /// <summary>
    /// Measured in target's local space, as deadZone is, not in world units.
    /// </summary>
    public float radius = 40f;
    public bool mPressed;
    public bool centerOnPress = true;
    public Vector3 userInitTouchPos;
    public int tapCount;
    public bool normalize;
    public Vector2 position;
    public float deadZone = 2f;
    public float fadeOutAlpha_from = 0.2f;
    public float fadeOutAlpha_to = 0.1f;
    public float fadeOutDelay = 1f;
    public UIWidget[] widgetsToFade = Array.Empty<UIWidget>();
    public Transform[] widgetsToCenter = Array.Empty<Transform>();
    public float lastTapTime;
    public float doubleTapTimeWindow = 0.5f;
    public SceneObject? doubleTapMessageTarget;
    public string doubleTabMethodeName = "";
    public float upTapTimeWindow = 0.5f;
    public SceneObject? upTapMessageTarget;
    public string upTabMethodeName = "";
    public Vector3 initPos;

    [NonSerialized] private Routine? _fade;

    /// <summary>Where the pointer is, in world space of the UI (overridable for tests of the drag rules).</summary>
    [NonSerialized] public Func<Vector3>? pointerSource;

    protected override void OnCreate()
    {
        userInitTouchPos = Vector3.Zero;
        initPos = Transform.Position;
        // Negative infinity keeps the very first press from counting as a double tap, even just
        // after startup.
        lastTapTime = float.NegativeInfinity;
    }

    protected override void Start() => _fade = StartRoutine(fadeOutJoystick());

    protected override void Update()
    {
        // The flag is shared, so the first instance to update does the scene search and the others
        // skip it until Disable clears the flag.
        if (enumeratedJoysticks) return;
        joysticks = SceneObject.FindObjectsOfType<Joystick>();
        enumeratedJoysticks = true;
    }

    public void Enable()
    {
        // Activation comes first because ResetJoystick starts the fade only on an active object.
        Owner.SetActive(true);
        enumeratedJoysticks = true;
        ResetJoystick();
    }

    public void Disable()
    {
        Owner.SetActive(false);
        enumeratedJoysticks = false;
        ResetJoystick();
    }

    public void OnPress(bool pressed)
    {
        if (!KnobAlive) return;
        mPressed = pressed;
        float now = Time.TimeSinceStart;
        if (pressed)
        {
            if (_fade != null) StopRoutine(_fade);
            _fade = null;
            // Measured from press to press: with a 0.5 window, presses at 10.0 and 10.4 make a
            // double tap, at 10.0 and 10.6 they don't.
            if (now < lastTapTime + doubleTapTimeWindow)
            {
                if (doubleTapMessageTarget.IsAlive() && doubleTabMethodeName.Length > 0)
                {
                    doubleTapMessageTarget!.SendMessage(doubleTabMethodeName);
                    tapCount++;
                }
                else Debug.LogWarning(this, "Double Tab on Joystick but no Reciever or Methodename available");
            }
            else tapCount = 1;
            lastTapTime = now;

            foreach (var w in widgetsToFade) Fade(w, fadeOutAlpha_from, fadeOutAlpha_to, AnimationCurve.EaseIn());

            if (centerOnPress)
            {
                var p = Pointer();
                userInitTouchPos = new Vector3(p.X, p.Y, 0f);
                foreach (var t in widgetsToCenter)
                {
                    if (t != null) t.Position = userInitTouchPos;
                }
                Transform.Position = userInitTouchPos;
            }
            else
            {
                userInitTouchPos = target!.Position;
                // The centre stays at the knob's current place, so the knob moves to the pointer
                // at once instead of waiting for the first drag.
                OnDrag(Vector2.Zero);
            }
            return;
        }

        ResetJoystick();
        // lastTapTime holds the press time, so this limits how long the finger was down. The reset
        // has already run, so the receiver sees a zero position.
        if (now < lastTapTime + upTapTimeWindow && upTapMessageTarget.IsAlive() && upTabMethodeName.Length > 0)
            upTapMessageTarget!.SendMessage(upTabMethodeName);
        foreach (var t in widgetsToCenter)
        {
            if (t != null) t.LocalPosition = Vector3.Zero;
        }
    }

    public void OnDragStart() { }

    public void OnDragEnd() { }

    /// <summary>Moves the knob to the pointer within the radius and updates <see cref="position"/>; the delta is not used.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (!KnobAlive) return;
        var knob = target!;
        var offset = Pointer() - userInitTouchPos;
        if (offset.X != 0f || offset.Y != 0f)
        {
            var rot = knob.Rotation;
            // Rotates the offset into the knob's axes, scales it there, then rotates it back to
            // world space.
            var local = Vector3.Transform(offset, Quaternion.Inverse(rot)) * scale;
            offset = Vector3.Transform(local, rot);
            offset.Z = 0f;
        }
        var world = userInitTouchPos + offset;
        knob.Position = new Vector3(world.X, world.Y, 0f);

        var lp = knob.LocalPosition;
        position = new Vector2(lp.X, lp.Y);
        float d = lp.Length();
        if (d < deadZone)
        {
            position = Vector2.Zero;
            knob.LocalPosition = Vector3.Zero;
        }
        else if (d > radius)
        {
            // Shortens the offset but keeps its direction: (60, 80) has length 100, so a radius of
            // 40 gives (24, 32).
            knob.LocalPosition = lp * (radius / d);
            position = new Vector2(knob.LocalPosition.X, knob.LocalPosition.Y);
        }

        if (!normalize) return;
        // Uses only radius and deadZone: the defaults give -39 / -38, clamped to 1. Equal values
        // give 0, avoiding a division by zero.
        float f = radius == deadZone ? 0f : Math.Clamp((1f - radius) / (deadZone - radius), 0f, 1f);
        position = position / radius * f;
        float sum = MathF.Abs(position.X) + MathF.Abs(position.Y);
        // Bounds the sum of both axes, not the length: (0.6, 0.8) sums to 1.4 and becomes about
        // (0.43, 0.57).
        if (sum > 1f) position /= sum;
    }

    public void ResetJoystick()
    {
        tapCount = 0;
        position = Vector2.Zero;
        userInitTouchPos = Vector3.Zero;
        if (KnobAlive) target!.LocalPosition = Vector3.Zero;
        mPressed = false;
        if (centerOnPress) Transform.LocalPosition = Vector3.Zero;
        if (Owner.ActiveInHierarchy)
        {
            // Dropping the earlier routine leaves one pending fade, with its delay counted from
            // this reset.
            if (_fade != null) StopRoutine(_fade);
            _fade = StartRoutine(fadeOutJoystick());
        }
    }

    public IEnumerator fadeOutJoystick()
    {
        yield return Wait.Seconds(fadeOutDelay);
        foreach (var w in widgetsToFade) Fade(w, fadeOutAlpha_to, fadeOutAlpha_from, AnimationCurve.EaseOut());
        // Clears the handle so a later press doesn't try to stop a finished routine.
        _fade = null;
    }

    private bool KnobAlive => target != null && target.Owner.IsAlive();

    private Vector3 Pointer() => pointerSource?.Invoke() ?? UIPointer.WorldPosition;

    private static void Fade(UIWidget? w, float alpha, float seconds, AnimationCurve curve)
    {
        if (!w.IsAlive()) return;
        var tw = TweenColor.Begin(w!.Owner, seconds, new Color(0f, 0f, 0f, alpha));
        tw.animationCurve = curve;
    }
}
