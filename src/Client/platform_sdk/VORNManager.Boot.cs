using vorn;

public sealed partial class VORNManager
{
    /// <summary>The boot's trackers after a successful set-up: the attribution partner and the analytics one.</summary>
    public void EnableBootTrackers()
    {
        Analytics.setEnableTracker(TrackingType.APPSFLYER, true);
        Analytics.setEnableTracker("FIREBASE", true);
    }

    /// <summary>One attribution event of the boot, by its event name.</summary>
    public void SendBootEvent(string eventName) => Analytics.sendEvent(eventName);
}
