public partial class AirPlaneBaseController
{
    public enum MoveState
    {
        Idle = 0,
        LeftTurn = 1,
        RightTurn = 2,
        /// <summary>
        /// Not a state: its value equals the number of states above.
        /// </summary>
        Size = 3,
    }
}
