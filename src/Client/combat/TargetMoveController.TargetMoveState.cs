public partial class TargetMoveController
{
    public enum TargetMoveState
    {
        /// <summary>
        /// While looping, each arrival switches between this and the next.
        /// </summary>
        ToStartPos = 0,
        ToEndPos = 1,
        Size = 2,
    }
}
