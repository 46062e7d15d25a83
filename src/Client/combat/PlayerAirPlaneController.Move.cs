/*
 * Turns input into the aircraft's position and runs the timed immortality, both on the same Timmer
 * clock. OnUpdate calls UpdateMove first and UpdateImmotal after it, so a switch to Battle made
 * here affects movement from the next update on.
 */
using System.Numerics;
using Lumacore;
using Platform;

public partial class PlayerAirPlaneController
{
    /// <summary>Held to fire the special bomb through the HUD button.</summary>
    public const Key SpecialBombFireKey = Key.B;

    private static InputState Input => World.Current.Services.Input;

    private static float FrameDelta => Timmer.instance!.deltaTime;

    /// <summary>The "SpecialBombFire" button: its key, or a value injected on the axis of that name.</summary>
    public static bool IsSpecialBombFireHeld => Input.GetKey(SpecialBombFireKey) || Input.GetAxis("SpecialBombFire") != 0f;

    /// <summary>Keys first, then the controller axes, then the touch scheme; clamped to the screen.</summary>
    public void UpdateMove()
    {
        // A state bit outside moveableState stops everything below, including the bomb button and
        // the pause key: with the default mask 22, Wait (1) leaves 1 and returns.
        if ((currentState & ~moveableState) != 0 || currentTargetBaseState != TargetBaseState.Live) return;
        var input = Input;
        var dir = new Vector2(
            input.GetKey(Key.Right) ? 1f : input.GetKey(Key.Left) ? -1f : 0f,
            input.GetKey(Key.Down) ? -1f : input.GetKey(Key.Up) ? 1f : 0f);
        if (IsSpecialBombFireHeld) GameUIManager.instance?.specialBombButton?.OnFire();
        if (dir.LengthSquared() == 0f) dir = new Vector2(input.GetAxis("MoveHorizontal"), input.GetAxis("MoveVertical"));
        // Only long input is shortened: a diagonal (1, 1) becomes about (0.71, 0.71), while a
        // half-tilted axis keeps its slower speed.
        if (dir.LengthSquared() > 1f) dir /= dir.Length();

        var gm = GameManager.instance;
        if (input.GetKeyDown(Key.P))
        {
            isPause = !isPause;
            gm?.Pause(isPause);
        }

        var joystick = mainPlayerJoystick;
        // Decided before the joystick is read, so keys and axes win; the joystick is still updated
        // each time but its value is then ignored.
        bool touch = dir.LengthSquared() == 0f;
        if (joystick.IsAlive())
        {
            joystick!.OnUpdate();
            if (touch) dir = joystick.currentValue;
        }

        moveForcePos = MOD_SPEED_VARIABLE * GetSpeed() * FrameDelta * dir;
        var cur = transform.Position;
        var next = new Vector2(cur.X + moveForcePos.X, cur.Y + moveForcePos.Y);
        if (touch && joystick is ScreenTouchMoveTargetJoystickController target && target.IsAlive()
            && target.joystickType == TouchJoystickBase.JoystickType.TouchTarget)
        {
            // No overshoot: a step that would pass the touch target stops on it.
            var goal = target.moveTargetPos;
            // Snaps when the step would end farther from the goal than it began: with the goal 1
            // away, a step of 3 ends 2 away.
            if (Vector2.Distance(next, goal) > Vector2.Distance(new Vector2(cur.X, cur.Y), goal))
            {
                next = goal;
                target.currentValue = Vector2.Zero;
            }
        }
        // Clamping comes after the snap, so a touch target beyond the limits still leaves the
        // aircraft on screen.
        if (gm != null)
        {
            next.X = Math.Clamp(next.X, gm.SCREEN_LEFT_LIMIT_POS, gm.SCREEN_RIGHT_LIMIT_POS);
            next.Y = Math.Clamp(next.Y, gm.SCREEN_BOTTOM_LIMIT_POS, gm.SCREEN_TOP_LIMIT_POS);
        }
        transform.Position = new Vector3(next, 0f);
        if (joystick.IsAlive()) joystick!.OnPostUpdate();
    }

    /// <summary>The blink while immortal and the return to battle when the time is up.</summary>
    public void UpdateImmotal()
    {
        if (currentState != State.Immotal) return;
        float period = tweenkleSpeed > 0f ? tweenkleSpeed : 1f;
        float m = currentRemainImmotalTime % period;
        // In C# the remainder keeps the sign of the time left, so a timer just below zero is
        // shifted back into 0 to period.
        if (m < 0f) m += period;
        float h = period / 2f;
        // A triangle wave: with period 1, 1.0 s left gives w = 1 (full tint), 0.75 gives 0.5 and
        // 0.5 gives 0 (white).
        float w = Math.Clamp(MathF.Abs(m - h) / h, 0f, 1f);
        var c = immotalTweenkleColor;
        SetColor(new Color(1f + (c.r - 1f) * w, 1f + (c.g - 1f) * w, 1f + (c.b - 1f) * w, 1f + (c.a - 1f) * w));
        // Tested before the subtraction, so the update that uses up the time still counts as
        // immortal and Battle starts on the next one.
        if (currentRemainImmotalTime <= 0f && currentState == State.Immotal)
        {
            SetColor(Color.White);
            ChangeState(State.Battle);
        }
        currentRemainImmotalTime -= FrameDelta;
    }

    public override float GetSpeed() => Common.DEFAULT_PLAYER_MOVE_SPEED + (playerStats?.GetAbility(AbilityType.MoveSpeed_UP) ?? 0f);
}
