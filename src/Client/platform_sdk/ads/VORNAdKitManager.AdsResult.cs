public sealed partial class VORNAdKitManager
{
    /// <summary>The result of a reward request.</summary>
    public enum AdsResult
    {
        LoadFail = 0,
        Rewarded = 1,
        Closed = 2,
    }
}
