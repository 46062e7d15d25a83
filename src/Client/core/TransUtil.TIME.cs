public static partial class TransUtil
{
    /// <summary>Which delta the game clock hands out; any other value reads as <see cref="DELTA_TIME"/>.</summary>
    public enum TIME
    {
        DELTA_TIME = 0,
        UNSCALED_DELTA_TIME = 1,
        FIXED_DELTA_TIME = 2,
    }
}
