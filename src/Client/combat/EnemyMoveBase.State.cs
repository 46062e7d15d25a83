public abstract partial class EnemyMoveBase
{
    public enum State
    {
        Stop = 0,
        /// <summary>
        /// The one state in which UpdateMove steps the mover.
        /// </summary>
        Move = 1,
        Finish = 2,
        Size = 3,
    }
}
