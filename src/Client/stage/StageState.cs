/// <summary>The stage's flow: held states are Battle, NextChapterMove and Clear.</summary>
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
