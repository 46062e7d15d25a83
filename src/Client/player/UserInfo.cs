/// <summary>The client's mirror of the player's account, filled from server replies.</summary>
public partial class UserInfo
{
    private ulong gameId = 0;

    /// <summary>The account's data has been loaded; a restart clears it.</summary>
    public bool isLoadData;

    public string country = "";
    public string nickName = "";
    /// <summary>The last level whose level-up the player has been shown.</summary>
    public int beforLevel = 1;
    public int level = 1;
    public int exp;
    public DateTime beforeRecentDate = DateTime.MinValue;
    public DateTime logoutDate = DateTime.MinValue;
    public DateTime createDate = DateTime.MinValue;

    /// <summary>Session key of the current sign-in, sent as the "session" header; never logged.</summary>
    public string sessionKey = "";

    /// <summary>Authorisation of the play in progress, sent back with its result.</summary>
    /// <summary>The play's authorisation: the world's run request keeps it from the start reply to the result.</summary>
    public string stageAuth { get => GlobalDataManager.instance.run.token; set => GlobalDataManager.instance.run.token = value ?? ""; }

    /// <summary>The player's current main-chapter stage, the one to play next; always a key of the stage sheet.</summary>
    public int stageIndex = 1;

    /// <summary>The account's game id (0 until the account is loaded).</summary>
    public ulong GetGameId() => gameId;

    public string GetNickName() => nickName;
    public string GetCountry() => country;
    public string GetVornCountry() => vornCountry;
    public int GetLevel() => level;
    public int GetBeforLevel() => beforLevel;
    public int GetExp() => exp;
    public BigNumber GetPayCoin() => coin;
    public BigNumber GetFreeCoin() => coinFree;
    public int GetPayDia() => dia;
    public int GetFreeDia() => diaFree;
    public DateTime GetUserBeforeRecentDate() => beforeRecentDate;
    public DateTime GetUserRecentDate() => recentDate;
    public DateTime GetUserLogoutDate() => logoutDate;
    public DateTime GetUserCreateDate() => createDate;
    public void SetSessionKey(string key) => sessionKey = key ?? "";
    public string GetSessionKey() => sessionKey;
    public void SetStageAuth(string auth) => stageAuth = auth ?? "";
    public string GetStageAuth() => stageAuth;
    public void SetLoadData(bool loaded) => isLoadData = loaded;
    public bool IsLoadData() => isLoadData;
    public void ResetBeforLevel(int value) => beforLevel = value;
}
