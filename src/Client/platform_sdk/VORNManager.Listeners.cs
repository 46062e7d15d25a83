using vorn;

public sealed partial class VORNManager
{
    public delegate void onVORNManagerEvent(bool success, bool needExit, string message);
    public delegate void onVORNManagerRedirectEvent(bool success, string message, bool moveToTitle);
    public delegate void onVORNManagerMaintenance(bool success, bool needExit, string message, List<AuthV4.AuthV4MaintenanceInfo> list);
    public delegate void onVORNManagerRequestPermissionEvent(bool isNeedToShow, string message, PermissionViewData? data);

    // One pending listener per operation: a second call before the answer replaces the first, and the answer clears it.
    private static onVORNManagerEvent? onVORNManagerSetup;
    private static onVORNManagerRequestPermissionEvent? onVORNManagerRequestPermissionViewData;
    private static onVORNManagerEvent? onVORNManagerSignIn;
    private static onVORNManagerEvent? onVORNManagerSignOut;
    private static onVORNManagerEvent? onVORNManagerDisconnect;
    private static onVORNManagerEvent? onVORNManagerShowProfile;
    private static onVORNManagerEvent? onVORNManagerShowInquiry;
    private static onVORNManagerEvent? onVORNManagerShowTerms;
    private static onVORNManagerMaintenance? onVORNManagerCheckMaintenance;
    private static onVORNManagerRedirectEvent? onVORNManagerConnect;
    private static onVORNManagerRedirectEvent? onVORNManagerLeaderboard;
    private static onVORNManagerRedirectEvent? onVORNManagerAchievements;
    private static onVORNManagerEvent? onDeleteAccount;

    /// <summary>Takes the listener out of its slot so it is told at most once.</summary>
    private static T? Take<T>(ref T? slot) where T : Delegate
    {
        var l = slot;
        slot = null;
        return l;
    }
}
