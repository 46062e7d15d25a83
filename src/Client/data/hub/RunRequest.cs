/// <summary>
/// One run, from the stage select to the result request: what is played (its stage type and index, the daily map
/// drawn when the stage loads) and the play's authorisation the start reply hands out. The hub holds the world's one;
/// the names the game reads (<see cref="GlobalDataManager.currentStageType"/>, <see cref="GlobalDataManager.currentPlayStageIndex"/>,
/// <see cref="GlobalDataManager.currentPlayDailyStageMap"/>, <see cref="StageManager.currentStageIndex"/>,
/// <see cref="UserInfo.GetStageAuth"/>) read and write it.
/// </summary>
public sealed class RunRequest
{
    /// <summary>The stage type played.</summary>
    public StageType type;

    /// <summary>The stage played: a chapter stage's number, a daily stage's type number, a challenge step's stage.</summary>
    public int index;

    /// <summary>The coin rush's map, drawn when the stage loads; the result request adds it to the index.</summary>
    public int dailyMap;

    /// <summary>The play's authorisation from the start reply, sent back with the result.</summary>
    public string token = "";

    public RunKind Kind => type.Kind();

    /// <summary>A new run of <paramref name="stageType"/> at <paramref name="stageIndex"/>: the stage select's choice.</summary>
    public void Begin(StageType stageType, int stageIndex)
    {
        type = stageType;
        index = stageIndex;
        dailyMap = 0;
    }

    /// <summary>
    /// What the result request names: its "type" word, the stage (a coin rush's map added, the weekday boss's day)
    /// and the chapter (a cleared chapter stage or challenge step counts the next one).
    /// </summary>
    public static (string type, int stage, int chapter) ResultTarget(StageType stageType, int stageIndex, int chapterIndex, bool isClear,
        int dailyMap, int bossDay, int bossLevel)
    {
        var kind = stageType.Kind();
        return kind switch
        {
            RunKind.Stage or RunKind.Challenge => (kind.Word(), stageIndex, isClear ? chapterIndex + 1 : chapterIndex),
            RunKind.Daily => (kind.Word(), stageType.HasDrawnMap() ? stageIndex + dailyMap : stageIndex, chapterIndex),
            RunKind.DailyBoss => (kind.Word(), bossDay, bossLevel),
            _ => (kind.Word(), stageIndex, chapterIndex),
        };
    }
}
