/*
 * Turns a drag into a movement vector that keeps its length, rather than a pure direction. A press
 * sets the anchor, each held frame measures the offset from it, and the first frame without a held
 * touch zeroes the value.
 */
using System.Numerics;
using Platform;

/// <summary>
/// A floating stick anchored where the touch began, in units of a 768-pixel-wide screen, with a dead zone
/// (<see cref="minJogMagnitude"/>) and a maximum length (<see cref="jogRadius"/>).
/// </summary>
public class ScreenTouchMoveNonStopTargetJoystickController : TouchJoystickBase
{
    public float jogRadius = 1f;
    public float jogSensitiveMagnitude = 1f;
    public float minJogMagnitude = 1f;
    public float screenDPIRate;

    protected override void OnCreate() => screenDPIRate = 768f / World.Current.Screen.Width;

    public override bool OnPreUpdate()
    {
        if (IsTouchDown)
        {
            if (IsIgnoreTouchZone()) return false;
            // Despite its name this is the anchor: it stays fixed during the drag.
            currentTouchPos = TouchPosition;
            firstTouchPos = new Vector3(TouchPosition, 0f);
            currentState = State.FirstTouch;
            return true;
        }
        // A press on an ignored zone leaves the state at NoTouch, so holding it moves nothing.
        if (IsTouchHeld && currentState is State.FirstTouch or State.Move)
        {
            currentState = State.Move;
            // On a 1536-pixel-wide screen the rate is 0.5, so a 200-pixel drag counts as 100
            // units.
            var a = (TouchPosition - currentTouchPos) * jogSensitiveMagnitude * screenDPIRate;
            float len = a.Length();
            if (len < minJogMagnitude) currentValue = Vector2.Zero;
            else
            {
                // Shortens the offset but keeps its direction.
                if (len >= jogRadius) a *= jogRadius / len;
                currentValue = a;
            }
            return true;
        }
        if (currentState != State.NoTouch)
        {
            currentState = State.NoTouch;
            currentValue = Vector2.Zero;
            preTouchPos = Vector2.Zero;
            currentTouchPos = Vector2.Zero;
        }
        return true;
    }
}
