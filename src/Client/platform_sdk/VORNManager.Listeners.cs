/*
 * Holds the pending listeners of the SDK operations and the delegate types they are called
 * through. The slots are fields of PerWorld, and the static properties forward to the instance
 * that W returns. An operation stores its listener through the property before it calls the SDK;
 * the SDK's callback then empties the slot with Take and invokes what it got. Storing must come
 * first, or an answer given during the call would find no listener.
 */
using vorn;

public sealed partial class VORNManager
{
    private sealed partial class PerWorld
    {
        /// <summary>
        /// These are fields because callbacks pass them to Take by ref, which C# does not allow for
        /// a property.
        /// </summary>
        public onVORNManagerEvent? onVORNManagerSetup;
        public onVORNManagerRequestPermissionEvent? onVORNManagerRequestPermissionViewData;
        /// <summary>
        /// This slot stays filled when the implicit sign-in falls back to the SDK's own view, so
        /// that view's answer reaches the same listener.
        /// </summary>
        public onVORNManagerEvent? onVORNManagerSignIn;
        public onVORNManagerEvent? onVORNManagerSignOut;
        public onVORNManagerEvent? onVORNManagerDisconnect;
        public onVORNManagerEvent? onVORNManagerShowProfile;
        public onVORNManagerEvent? onVORNManagerShowInquiry;
        public onVORNManagerEvent? onVORNManagerShowTerms;
        public onVORNManagerMaintenance? onVORNManagerCheckMaintenance;
        public onVORNManagerRedirectEvent? onVORNManagerConnect;
        public onVORNManagerRedirectEvent? onVORNManagerLeaderboard;
        public onVORNManagerRedirectEvent? onVORNManagerAchievements;
        public onVORNManagerEvent? onDeleteAccount;
    }

    /// <summary>
    /// The meaning of message depends on the operation: setup and sign-in pass the result code's
    /// name, while the exit view passes the SDK's message.
    /// </summary>
    public delegate void onVORNManagerEvent(bool success, bool needExit, string message);
    public delegate void onVORNManagerRedirectEvent(bool success, string message, bool moveToTitle);
    public delegate void onVORNManagerMaintenance(bool success, bool needExit, string message, List<AuthV4.AuthV4MaintenanceInfo> list);
    /// <summary>
    /// A failed request and a skipped view both arrive as isNeedToShow false with null data.
    /// </summary>
    public delegate void onVORNManagerRequestPermissionEvent(bool isNeedToShow, string message, PermissionViewData? data);

    // One pending listener per operation: a second call before the answer replaces the first, and the answer clears it.
    private static onVORNManagerEvent? onVORNManagerSetup { get => W.onVORNManagerSetup; set => W.onVORNManagerSetup = value; }
    private static onVORNManagerRequestPermissionEvent? onVORNManagerRequestPermissionViewData { get => W.onVORNManagerRequestPermissionViewData; set => W.onVORNManagerRequestPermissionViewData = value; }
    private static onVORNManagerEvent? onVORNManagerSignIn { get => W.onVORNManagerSignIn; set => W.onVORNManagerSignIn = value; }
    private static onVORNManagerEvent? onVORNManagerSignOut { get => W.onVORNManagerSignOut; set => W.onVORNManagerSignOut = value; }
    private static onVORNManagerEvent? onVORNManagerDisconnect { get => W.onVORNManagerDisconnect; set => W.onVORNManagerDisconnect = value; }
    private static onVORNManagerEvent? onVORNManagerShowProfile { get => W.onVORNManagerShowProfile; set => W.onVORNManagerShowProfile = value; }
    private static onVORNManagerEvent? onVORNManagerShowInquiry { get => W.onVORNManagerShowInquiry; set => W.onVORNManagerShowInquiry = value; }
    private static onVORNManagerEvent? onVORNManagerShowTerms { get => W.onVORNManagerShowTerms; set => W.onVORNManagerShowTerms = value; }
    private static onVORNManagerMaintenance? onVORNManagerCheckMaintenance { get => W.onVORNManagerCheckMaintenance; set => W.onVORNManagerCheckMaintenance = value; }
    private static onVORNManagerRedirectEvent? onVORNManagerConnect { get => W.onVORNManagerConnect; set => W.onVORNManagerConnect = value; }
    private static onVORNManagerRedirectEvent? onVORNManagerLeaderboard { get => W.onVORNManagerLeaderboard; set => W.onVORNManagerLeaderboard = value; }
    private static onVORNManagerRedirectEvent? onVORNManagerAchievements { get => W.onVORNManagerAchievements; set => W.onVORNManagerAchievements = value; }
    private static onVORNManagerEvent? onDeleteAccount { get => W.onDeleteAccount; set => W.onDeleteAccount = value; }

    /// <summary>Takes the listener out of its slot so it is told at most once.</summary>
    private static T? Take<T>(ref T? slot) where T : Delegate
    {
        // The slot is emptied before the caller invokes the listener, so a listener that starts
        // the same operation again keeps its new registration. An empty slot gives null, which
        // callers skip with "?.".
        var l = slot;
        slot = null;
        return l;
    }
}
