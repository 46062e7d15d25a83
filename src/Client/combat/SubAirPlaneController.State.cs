public partial class SubAirPlaneController
{
    public enum State
    {
        Appear = 0,
        Wait = 1,
        /// <summary>
        /// Flies under the enemy; the gun starts once close enough.
        /// </summary>
        FollowTarget = 2,
        TargetAttack = 3,
        Size = 4,
    }
}
