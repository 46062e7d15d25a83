public partial class UserInfo
{
    /// <summary>
    /// The developer panel's "open every trigger offer": a placeholder until the trigger offers' own opening lands;
    /// it changes nothing and says so.
    /// </summary>
    public void DebugAllOpenTriggerPackage() => Debug.LogWarning("Opening every trigger offer is not available in this build yet.");
}
