public sealed partial class VORNAdKitManager
{
    /// <summary>
    /// The outcome handed to a rewarded video's result callback.
    /// </summary>
    public enum AdsResult
    {
        LoadFail = 0,
        Rewarded = 1,
        Closed = 2,
    }
}
