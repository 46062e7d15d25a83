/// <summary>One side of a PvP battle as the stage and its HUD read it.</summary>
public sealed class PVPPlayerData
{
    /// <summary>
    /// Also the slot of this side's card: the stage manager indexes its top cards with it, so score
    /// and HP updates show only for 0 or 1.
    /// </summary>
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
    /// <summary>
    /// One amount serves both sides and does not say who won: the result panel negates it on the
    /// loser's card, so 12 shows as 12 and -12.
    /// </summary>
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
