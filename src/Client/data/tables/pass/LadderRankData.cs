/// <summary>One PvP ladder rank.</summary>
public struct LadderRankData
{
    public int rank;

    /// <summary>The ladder point at which this rank ends.</summary>
    public int ladderLimit;

    /// <summary>Energy a PvP battle costs at this rank.</summary>
    public int energy;

    /// <summary>Name of the rank's background art.</summary>
    public string bgname;

    public LadderRankData() => bgname = "";
}
