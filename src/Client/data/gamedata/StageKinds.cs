/// <summary>
/// What a stage type means for a run, read in this one place: its kind, the "type" word the play requests carry,
/// the daily index the daily requests send, and whether its map is drawn when the stage loads.
/// </summary>
public static class StageKinds
{
    /// <summary>The kind of play of <paramref name="type"/>.</summary>
    public static RunKind Kind(this StageType type) => type switch
    {
        StageType.Normal => RunKind.Stage,
        >= StageType.Mission_Easy and <= StageType.Mission_Hard => RunKind.Challenge,
        StageType.DailyMission_0 or StageType.DailyMission_2 => RunKind.Daily,
        StageType.DailyMission_DayBoss => RunKind.DailyBoss,
        >= StageType.PVP_Start and <= StageType.PVP_End => RunKind.Pvp,
        _ => RunKind.None,
    };

    /// <summary>The same for a stage type sent as its number.</summary>
    public static RunKind Kind(int stageType) => ((StageType)stageType).Kind();

    /// <summary>A daily stage or the weekday boss: the plays the daily counts and rewards follow.</summary>
    public static bool IsDaily(this StageType type) => type.Kind() is RunKind.Daily or RunKind.DailyBoss;

    /// <summary>The coin rush: its stage is one of several maps, drawn when the stage loads and added to the index.</summary>
    public static bool HasDrawnMap(this StageType type) => type == StageType.DailyMission_0;

    /// <summary>The daily requests' "index": the type counted from the first daily stage.</summary>
    public static int DailyIndex(this StageType type) => type - StageType.DailyMission_0;

    /// <summary>The "type" word of a play request ("stage", "challenge", "daily", "dailyboss", "pvp"; empty for none).</summary>
    public static string Word(this RunKind kind) => kind switch
    {
        RunKind.Stage => "stage",
        RunKind.Challenge => "challenge",
        RunKind.Daily => "daily",
        RunKind.DailyBoss => "dailyboss",
        RunKind.Pvp => "pvp",
        _ => "",
    };
}
