/// <summary>Where a stage is in its flow.</summary>
public enum StageState
{
    StartStage = 0,
    Enter = 1,
    Battle = 2,
    NextChapterMove = 3,
    Fail = 4,
    Clear = 5,
    Size = 6,
}
