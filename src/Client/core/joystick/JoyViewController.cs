using System.Numerics;
using Platform;

/// <summary>
/// The in-game movement stick's view: background, direction arrow and stick button sit where the finger went down,
/// the stick leans toward the movement value, the arrow turns toward it, and all fade back to rest without a touch.
/// The selected movement scheme calls <see cref="OnUpdate"/> after its own step.
/// </summary>
public class JoyViewController : Component
{
    public Camera? uiCamera;
    public Vector3 jogInitLocalPos;
    public UISprite? jogBG;
    public UISprite? jogDirection;
    public UISprite? stickButton;
    public float minValueEffect = 0.1f;
    public float rotationSpeed = 10f;
    public float alphaSpeed = 1f;
    /// <summary>How far the stick leans at full value, in world units of the UI.</summary>
    public float buttonRadius = 0.1f;
    public float offBGAlpha = 0.3f;
    public float onBGAlpha = 0.1f;

    [NonSerialized] private TouchJoystickBase? _lastFeeder;
    [NonSerialized] private float _arrowTargetAlpha;

    /// <summary>The player's selected movement scheme (the one that last fed this view when no run is loaded).</summary>
    public TouchJoystickBase? joystick =>
        GameManager.instance is { } gm && gm.IsAlive() && gm.mainPlayerJoystick.IsAlive() ? gm.mainPlayerJoystick : _lastFeeder;

    internal void OnUpdate(TouchJoystickBase feeder)
    {
        _lastFeeder = feeder;
        OnUpdate();
    }

    /// <summary>One view step.</summary>
    public void OnUpdate()
    {
        var stick = joystick;
        if (!stick.IsAlive()) return;
        float dt = Time.DeltaTime;
        float k = Math.Clamp(rotationSpeed * dt, 0f, 1f);

        if (stick!.currentState != TouchJoystickBase.State.NoTouch)
        {
            float bgAlpha = MoveAlpha(jogBG, onBGAlpha, Math.Clamp(dt * alphaSpeed, 0f, 1f));
            SetAlpha(stickButton, bgAlpha);
            var anchor = ScreenToWorld(stick.firstTouchPos);
            SetPosition(jogBG, anchor);
            SetPosition(jogDirection, anchor);
            if (stick.currentState == TouchJoystickBase.State.FirstTouch) SetPosition(stickButton, anchor);

            var v = stick.currentValue;
            if (v != Vector2.Zero)
            {
                if (stickButton.IsAlive())
                {
                    var t = stickButton!.Transform;
                    t.Position = Vector3.Lerp(t.Position, anchor + buttonRadius * new Vector3(v.X, v.Y, 0f), k);
                }
                if (jogDirection.IsAlive())
                {
                    float deg = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI) - 90f;
                    var t = jogDirection!.Transform;
                    t.Rotation = Quaternion.Slerp(t.Rotation, Rotation.AboutZ(deg), MathF.Min(rotationSpeed * dt, 1f));
                }
                _arrowTargetAlpha = 1f;
            }
            else _arrowTargetAlpha = 0f;
        }
        else
        {
            SetLocal(jogBG);
            SetLocal(jogDirection);
            SetLocal(stickButton);
            SetAlpha(stickButton, MoveAlpha(jogBG, offBGAlpha, k));
            _arrowTargetAlpha = 0f;
        }
        MoveAlpha(jogDirection, _arrowTargetAlpha, k);
    }

    private Vector3 ScreenToWorld(Vector3 screen)
    {
        var root = UIRoot.Find(Owner);
        if (root != null) return root.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return uiCamera.IsAlive() ? uiCamera!.ScreenToWorldPoint(screen) : screen;
    }

    private static float MoveAlpha(UIWidget? w, float target, float t)
    {
        if (!w.IsAlive()) return target;
        w!.Alpha += (target - w.Alpha) * t;
        return w.Alpha;
    }

    private static void SetAlpha(UIWidget? w, float alpha)
    {
        if (w.IsAlive()) w!.Alpha = alpha;
    }

    private static void SetPosition(UIWidget? w, Vector3 position)
    {
        if (w.IsAlive()) w!.Transform.Position = position;
    }

    private void SetLocal(UIWidget? w)
    {
        if (w.IsAlive()) w!.Transform.LocalPosition = jogInitLocalPos;
    }
}
