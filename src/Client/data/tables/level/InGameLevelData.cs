/// <summary>One level the aircraft gains within a run.</summary>
public struct InGameLevelData
{
    public int level;
    /// <summary>Experience from the previous level to this one.</summary>
    public int needExp;
    /// <summary>Cumulative run experience at which the run leaves this level.</summary>
    public int totalExp;
}
