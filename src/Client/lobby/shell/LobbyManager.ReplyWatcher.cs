public partial class LobbyManager : ILobbyReplyWatcher
{
    void ILobbyReplyWatcher.OnAttendMerged() => UpdateUserAttendData();

    void ILobbyReplyWatcher.OnMissionMerged() => UpdateUserMissionData();
}
