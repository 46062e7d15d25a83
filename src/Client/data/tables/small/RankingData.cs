/// <summary>One PvP ranking row as the server sends it.</summary>
public struct RankingData
{
    /// <summary>Rank, 0 for the first place (shown plus 1).</summary>
    public int r;
    /// <summary>The player's game id.</summary>
    public ulong i;
    /// <summary>Score.</summary>
    public int s;
    /// <summary>Nickname.</summary>
    public string n;
    /// <summary>Level.</summary>
    public int l;
    /// <summary>Stage index (shown plus 1 after the word STAGE).</summary>
    public int w;
    /// <summary>Country code; selects the flag.</summary>
    public string c;
}
