public partial class TargetDashMoveController
{
    public enum DashType
    {
        /// <summary>
        /// Ignores the player's position: the direction is fixed at (0, -1).
        /// </summary>
        Down_Straight = 0,
        Direct_OnceFindPos = 1,
        Homing = 2,
        Size = 3,
    }
}
