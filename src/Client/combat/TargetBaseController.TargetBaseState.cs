public abstract partial class TargetBaseController
{
    /// <summary>Whether the target can still be hit.</summary>
    public enum TargetBaseState
    {
        Live = 0,
        Destroy = 1,
        Size = 2,
    }
}
