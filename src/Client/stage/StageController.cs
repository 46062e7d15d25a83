using Platform;

/// <summary>The loaded stage's controller; the stage manager runs its step once per frame while play is not paused.</summary>
public partial class StageController : Component
{
    /// <summary>The chapter being played.</summary>
    public ChapterController? currentChapterController;

    /// <summary>The map scroll speed now applied; writing it changes the speed at once.</summary>
    public float modCurrentMapScrollSpeed;

    /// <summary>False on stages that do not let the player shoot.</summary>
    public bool isShotPlayerBullet = true;

    /// <summary>The stage's per-frame step, run only by the stage manager.</summary>
    public void OnUpdate()
    {
        OnPostUpdate();
    }

    /// <summary>Runs at the end of each stage step.</summary>
    protected virtual void OnPostUpdate() { }
}
