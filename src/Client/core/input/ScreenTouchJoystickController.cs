using System.Numerics;
using Platform;

/// <summary>
/// The classic floating stick: the offset from where the touch began, in units of a 720-pixel-wide screen, limited
/// to a radius and normalised to the unit diamond (a diagonal gives (0.5, 0.5), not (0.71, 0.71)).
/// </summary>
public class ScreenTouchJoystickController : TouchJoystickBase
{
    public float normalizeModValue = 1f;
    private float _sensitiveValue = 0.5f;
    public float radius = 10f;

    /// <summary>The share of the radius taken off; any value set is stored as 0.9999.</summary>
    public float sensitiveValue
    {
        get => _sensitiveValue;
        set => _sensitiveValue = 0.9999f;
    }

    public override bool OnPreUpdate()
    {
        if (IsTouchDown)
        {
            if (IsIgnoreTouchZone()) return false;
            currentState = State.FirstTouch;
            firstTouchPos = new Vector3(TouchPosition, 0f);
            return true;
        }
        if (IsTouchHeld && currentState is State.FirstTouch or State.Move)
        {
            currentState = State.Move;
            var d = (TouchPosition - new Vector2(firstTouchPos.X, firstTouchPos.Y)) * (720f / World.Current.Screen.Width);
            float r = radius * (1f - _sensitiveValue);
            float len = d.Length();
            if (len > r) d *= r / len;
            d /= r;
            float manhattan = MathF.Abs(d.X) + MathF.Abs(d.Y);
            if (manhattan > 1f) d /= manhattan;
            currentValue = d;
            return true;
        }
        if (IsTouchUp)
        {
            currentState = State.NoTouch;
            currentValue = Vector2.Zero;
        }
        return true;
    }
}
