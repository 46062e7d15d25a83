/// <summary>
/// The loaded tables as the lookups that span tables reach them (the level rewards ask the item table, the
/// difficulty mark the stage table, the run's stats the in-run levels). The data hub points these at the tables it
/// owns when it creates them; a fresh empty table stands in until then.
/// </summary>
public static class GameTables
{
    public static ItemDatabase Items { get; set; } = new();
    public static StageDatabase Stages { get; set; } = new();
    public static InGameLevelDatabase InGameLevels { get; set; } = new();
}
