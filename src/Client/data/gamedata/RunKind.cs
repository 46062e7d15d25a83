/// <summary>What kind of play a stage type is: the one reading of the stage type's number ranges.</summary>
public enum RunKind
{
    /// <summary>No play the game knows (a type out of every range).</summary>
    None,

    /// <summary>A main chapter stage (<see cref="StageType.Normal"/>).</summary>
    Stage,

    /// <summary>A challenge step (the three mission difficulties).</summary>
    Challenge,

    /// <summary>A daily stage: the coin rush with its drawn maps, or the other daily stage.</summary>
    Daily,

    /// <summary>The weekday boss.</summary>
    DailyBoss,

    /// <summary>A PvP battle.</summary>
    Pvp,
}
