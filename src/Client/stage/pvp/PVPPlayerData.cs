/// <summary>One side of a PvP battle as the stage and its HUD read it.</summary>
public sealed class PVPPlayerData
{
    public int networkPlayerID;
    public ulong playerGameID;
    public string? nickName;
    public string? country;
    public int level;
    public int ladderPoint;
    public int currentScore;
    public int mainAirPlaneItemIndex;
    public int currentHP;
    public int maxHP;
    public int finalGetLadderPoint;

    public PVPPlayerData() { }

    public PVPPlayerData(int networkPlayerID, ulong playerGameID, string? nickName, string? country, int level, int ladderPoint,
        int currentScore, int mainAirPlaneItemIndex, int currentHP, int maxHP, int finalGetLadderPoint)
    {
        this.networkPlayerID = networkPlayerID;
        this.playerGameID = playerGameID;
        this.nickName = nickName;
        this.country = country;
        this.level = level;
        this.ladderPoint = ladderPoint;
        this.currentScore = currentScore;
        this.mainAirPlaneItemIndex = mainAirPlaneItemIndex;
        this.currentHP = currentHP;
        this.maxHP = maxHP;
        this.finalGetLadderPoint = finalGetLadderPoint;
    }
}

/// <summary>How a PvP battle ended (also the "s" of "/endpvproom"); Size: no result yet.</summary>
public enum PVPResultState { Score = 0, Die = 1, DisConnect = 2, Draw = 3, Size = 4 }

/// <summary>The lobby's PvP frame, as the room's calls reach it.</summary>
public interface IPVPMenuControllerProxy
{
    void OnEnterBattleRoom(int roomIndex);
}

/// <summary>The PvP stage, as the room's calls reach it.</summary>
public interface IPVPStageControllerProxy
{
    void OnCompleteSkills(int eventNetworkPlayerID, bool forceStart);
    void OnResetHP(int networkPlayerID, int damage, int currentHP, int maxHP);
    void OnAddScore(int networkPlayerID, int addScore, int score);
    void OnEndLineSocre(int networkPlayerID);
    void OnGameResult(PVPResultState resultType, int eventNetworkPlayerID);
    void OnFinalResult(PVPResultState resultType);
}
