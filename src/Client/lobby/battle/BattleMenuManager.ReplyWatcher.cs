public partial class BattleMenuManager : ILobbyReplyWatcher
{
    /// <summary>
    /// Passing false makes the dot follow the mailbox's real state.
    /// </summary>
    void ILobbyReplyWatcher.OnMailMerged() => CheckMailAlarm(false);
}
