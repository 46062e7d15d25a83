public partial class TouchJoystickBase
{
    /// <summary>Where a scheme is in one touch's life.</summary>
    public enum State
    {
        NoTouch = 0,
        FirstTouch = 1,
        Move = 2,
        Size = 3,
    }
}
