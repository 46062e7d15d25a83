public partial class ObjectRotationController
{
    /// <summary>
    /// Update treats any value but MoveDirection as aiming at the target.
    /// </summary>
    public enum RotationType
    {
        MoveDirection = 0,
        TargetDirection = 1,
        Size = 2,
    }
}
