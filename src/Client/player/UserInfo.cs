/// <summary>The client's mirror of the player's account, filled from server replies.</summary>
public class UserInfo
{
    private ulong gameId = 0;

    /// <summary>The account's data has been loaded; a restart clears it.</summary>
    public bool isLoadData;

    /// <summary>The account's game id (0 until the account is loaded).</summary>
    public ulong GetGameId() => gameId;
}
