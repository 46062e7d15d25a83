public partial class LobbyManager : ILobbyReplyWatcher
{
    /// <summary>
    /// Re-arms the daily timer from the attendance time in userInfo.
    /// </summary>
    void ILobbyReplyWatcher.OnAttendMerged() => UpdateUserAttendData();

    /// <summary>
    /// Also switches the banner.
    /// </summary>
    void ILobbyReplyWatcher.OnNoAdsMerged() => UpdateUserNoAds();

    void ILobbyReplyWatcher.OnMissionMerged() => UpdateUserMissionData();
}
