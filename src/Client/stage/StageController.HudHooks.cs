public partial class StageController
{
    /// <summary>Whether the stage raises an in-run level (the HUD shows the experience gauge only then).</summary>
    public bool isUsePlayerLevelUP = true;

    /// <summary>The stage's steps; the stage texts show at the start, between chapters and at the clear.</summary>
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
}
