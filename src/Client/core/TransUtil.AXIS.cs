public static partial class TransUtil
{
    /// <summary>The plane in which a bullet or shot moves.</summary>
    public enum AXIS
    {
        X_AND_Y = 0,
        X_AND_Z = 1,
    }
}
