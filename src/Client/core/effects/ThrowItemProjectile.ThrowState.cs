public partial class ThrowItemProjectile
{
    /// <summary>
    /// Idle before a run and again once the arrival is reported.
    /// </summary>
    public enum ThrowState
    {
        Wait = 0,
        PreAction = 1,
        ThrowAction = 2,
        PostAction = 3,
    }
}
