public partial class TouchJoystickBase
{
    /// <summary>The movement schemes the player can pick (the index into the scene's scheme list).</summary>
    public enum JoystickType
    {
        TouchTarget = 0,
        TouchTarget_NonStop = 1,
        Size = 2,
    }
}
