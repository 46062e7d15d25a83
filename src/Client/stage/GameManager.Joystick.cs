public partial class GameManager
{
    /// <summary>One touch movement scheme per <see cref="TouchJoystickBase.JoystickType"/>, indexed by that value.</summary>
    public TouchJoystickBase[] joystickControllers = Array.Empty<TouchJoystickBase>();

    /// <summary>The run's movement scheme: 0 (touch target) when the JogType preference is on, 1 when off.</summary>
    public int joystickType;

    /// <summary>The selected scheme, or null when the scene has none at that index.</summary>
    public TouchJoystickBase? mainPlayerJoystick =>
        (uint)joystickType < (uint)joystickControllers.Length ? joystickControllers[joystickType] : null;

    /// <summary>Switches input of the selected scheme on or off.</summary>
    public void EnableJoystick(bool isEnable) => mainPlayerJoystick?.EnableJoystick(isEnable);
}
