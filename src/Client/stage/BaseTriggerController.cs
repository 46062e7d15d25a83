using Lumacore;
using Platform;

/// <summary>
/// A trigger placed in a chapter: once the map brings it into view it waits its delay, then acts; it ends when it
/// leaves the bottom of the screen or its chapter is over. Kinds override the six steps.
/// </summary>
public partial class BaseTriggerController : Component
{
    public TriggerStat currentStat = TriggerStat.Wait;
    public bool isCheckChapterIndex = true;
    public int chapterIndex;
    public float triggerDelayTime;
    public float currentDelayTime;

    protected static float Delta => Timmer.instance?.deltaTime ?? 0f;

    protected static StageController? Stage =>
        StageManager.instance is { } sm && sm.IsAlive() && sm.stageController.IsAlive() ? sm.stageController : null;

    private static int CurrentChapterIndex => Stage?.currentChapterIndex ?? 0;

    protected override void OnCreate() => OnAwake();

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        float dt = Delta;
        switch (currentStat)
        {
            case TriggerStat.Wait:
                if (Transform.Position.Y < gm.SCREEN_TOP_LIMIT_POS)
                {
                    currentStat = TriggerStat.TriggerDelayTime;
                    currentDelayTime = triggerDelayTime;
                }
                break;
            case TriggerStat.TriggerDelayTime:
                // A chapter already over puts the trigger away unused.
                if (chapterIndex < CurrentChapterIndex) Owner.SetActive(false);
                currentDelayTime -= dt;
                if (currentDelayTime <= 0f)
                {
                    OnTriggerPreEnter();
                    currentStat = TriggerStat.TriggerUpdate;
                    var chapter = GetComponentInParent<ChapterController>();
                    if (chapter != null) chapterIndex = chapter.chapterIndex;
                    OnTriggerEnter();
                }
                break;
            case TriggerStat.TriggerUpdate:
                if (isCheckChapterIndex && chapterIndex < CurrentChapterIndex)
                {
                    RunEndTrigger();
                    return;
                }
                if (Transform.Position.Y < gm.SCREEN_BOTTOM_LIMIT_POS)
                {
                    RunEndTrigger();
                    return;
                }
                OnTriggerUpdate();
                break;
        }
        OnUpdate();
    }

    /// <summary>Lengthens the delay (the hell-mode group's alert).</summary>
    public void AddDelayTime(float addTime) => triggerDelayTime += addTime;

    /// <summary>The disable step, then the trigger's object is put away.</summary>
    public void RunEndTrigger()
    {
        OnTriggerDisable();
        Owner.SetActive(false);
    }

    protected virtual void OnAwake() { }
    protected virtual void OnTriggerPreEnter() { }
    protected virtual void OnTriggerEnter() { }
    protected virtual void OnTriggerUpdate() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnTriggerDisable() => currentStat = TriggerStat.Wait;

    /// <summary>True while the stage plays the chapter that holds this trigger.</summary>
    protected bool IsCurrentChapter => Stage is { } s && s.currentChapterIndex == chapterIndex;

    /// <summary>The chapter that holds this trigger, by index.</summary>
    protected ChapterController? OwnChapter => Stage is { } s && (uint)chapterIndex < (uint)s.chapters.Length ? s.chapters[chapterIndex] : null;

    /// <summary>The disable step of the chapter-ending and speed kinds: the current chapter takes this chapter's speed back.</summary>
    protected void RestoreChapterSpeed()
    {
        var current = Stage?.currentChapterController;
        var own = OwnChapter;
        if (current != null && own != null) current.mapSpeed = own.mapSpeed;
    }
}
