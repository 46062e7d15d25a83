public partial class WheelsObjectsObjectController
{
    /// <summary>Blades off between turns, or on.</summary>
    public enum State
    {
        Delay = 0,
        Holding = 1,
    }
}
