using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Base of the touch movement schemes: turns the primary touch into a movement value the player aircraft reads
/// each frame. The aircraft's move step calls <see cref="OnUpdate"/> before it reads <see cref="currentValue"/> and
/// <see cref="OnPostUpdate"/> after it moved. A disabled scheme keeps its state and value frozen.
/// </summary>
public partial class TouchJoystickBase : Component
{
    public JoyViewController? joyViewCont;
    public JoystickType joystickType = JoystickType.Size;
    public Camera? touchCamera;
    public Camera? uiWidgetCamera;
    /// <summary>Touches on UI objects of these layers (the HUD's buttons) are ignored.</summary>
    public int ignoreLayer;
    public Vector2 currentValue;
    public State currentState;
    public bool isEnable = true;
    public Vector3 firstTouchPos;
    public Vector2 preTouchPos;
    public Vector2 currentTouchPos;

    /// <summary>The stored touch sensitivity (the pause panel offers 0.1 to 3); the default before the store is ready.</summary>
    public float sensitivity => Prefs.init
        ? Prefs.GetFloat(PrefsKeys.TouchSensitivity, Common.DEFAULT_DEFAULT_SENSITIVITY)
        : Common.DEFAULT_DEFAULT_SENSITIVITY;

    protected static InputState Input => World.Current.Services.Input;

    /// <summary>Runs the scheme's step when enabled; false (and nothing changes) when disabled.</summary>
    public bool OnUpdate()
    {
        if (!isEnable) return false;
        OnPreUpdate();
        return true;
    }

    /// <summary>Lets the stick view follow the scheme when enabled.</summary>
    public bool OnPostUpdate()
    {
        if (!isEnable) return false;
        if (joyViewCont.IsAlive()) joyViewCont!.OnUpdate(this);
        return true;
    }

    public void EnableJoystick(bool isEnable) => this.isEnable = isEnable;

    /// <summary>The scheme's own step; false when the touch was ignored.</summary>
    public virtual bool OnPreUpdate() => true;

    /// <summary>True when the touch lies on a UI widget whose object is on one of the <see cref="ignoreLayer"/> layers.</summary>
    public bool IsIgnoreTouchZone()
    {
        if (ignoreLayer == 0) return false;
        var hit = UIPointer.Raycast(Input.PointerPosition);
        return hit != null && Utility.IsIncludeLayer(ignoreLayer, hit.Owner.Layer);
    }

    protected static bool IsTouchHeld => Input.GetPointerButton(0);
    protected static bool IsTouchDown => Input.GetPointerButtonDown(0);
    protected static bool IsTouchUp => Input.GetPointerButtonUp(0);
    protected static Vector2 TouchPosition => Input.PointerPosition;
}
