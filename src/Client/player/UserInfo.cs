/// <summary>The client's mirror of the player's account, filled from server replies.</summary>
public partial class UserInfo
{
    private ulong gameId = 0;

    /// <summary>The account's data has been loaded; a restart clears it.</summary>
    public bool isLoadData;

    /// <summary>The player's current main-chapter stage, the one to play next; always a key of the stage sheet.</summary>
    public int stageIndex = 1;

    /// <summary>The account's game id (0 until the account is loaded).</summary>
    public ulong GetGameId() => gameId;
}
