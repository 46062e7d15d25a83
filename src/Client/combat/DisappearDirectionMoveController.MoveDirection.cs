public partial class DisappearDirectionMoveController
{
    public enum MoveDirection
    {
        UP = 0,
        Down = 1,
        HoriSide = 2,
        /// <summary>
        /// Matches no case in OnRunMove, so the target stays where it is.
        /// </summary>
        Size = 3,
    }
}
