using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The loaded stage's controller: scrolls the map, plays the chapters in order, moves between them at a fixed speed
/// and decides the clear. The stage manager runs its step once per frame while play is not paused.
/// </summary>
public partial class StageController : Component
{
    public StageExtensionControllerManager? stageExtensionManager;
    public bool isUsePlayerLevelUP = true;
    public bool isUsePowerUPPanel = true;
    public bool isUseRandomPowerUP;
    /// <summary>False on stages that do not let the player shoot.</summary>
    public bool isShotPlayerBullet = true;
    public bool isSkillDoubleChance;
    public bool isAddFirstSelectedSkill;
    public bool isDropPowerUP = true;
    public bool isDropCoin = true;
    public bool isDropItem = true;
    public bool isUsePause = true;
    /// <summary>Skills never offered in this stage.</summary>
    public PlayerSkillType[] ignorePlayerSkillTypes = Array.Empty<PlayerSkillType>();
    public int currentStageIndex;
    public float changeChapterInterSpeed = 10f;
    public StageState currentStageState = StageState.StartStage;
    /// <summary>The stage clears once this line has scrolled down to world y 0.</summary>
    public Transform? stageEndLine;
    public ChapterController[] chapters = Array.Empty<ChapterController>();
    /// <summary>Holds the fixed background in place while the map moves.</summary>
    public FixedPositionController? fixedAtBGController;
    public float MAP_DEFAULT_SCROLL_SPEED = 1f;
    public bool useNextMoveSpeed = true;
    public float NEXT_MOVE_CHAPTER_SPEED = 5f;
    /// <summary>The map scroll speed now applied; writing it changes the speed at once.</summary>
    public float modCurrentMapScrollSpeed;
    public bool isScrollingMap = true;
    public int totalEnemyCount;

    [NonSerialized] private bool _endLineReached;

    /// <summary>The chapter being played, or null on a stage without chapters.</summary>
    public ChapterController? currentChapterController =>
        (uint)currentChapterIndex < (uint)chapters.Length ? chapters[currentChapterIndex] : null;

    /// <summary>The current chapter's speed factor times the base scroll speed.</summary>
    public float currentStageSpeed => (currentChapterController?.mapSpeed ?? 1f) * MAP_DEFAULT_SCROLL_SPEED;

    private static float Delta => Timmer.instance?.deltaTime ?? 0f;

    protected override void OnCreate()
    {
        // Enemies move under these as they appear: room made now is not made mid-battle.
        fixedAtBG?.SetChildCapacity(256);
        moveAtBG?.SetChildCapacity(256);
        OnAwake();
    }

    protected override void OnDestroy() => OnDestroyed();

    /// <summary>The stage's per-frame step, run only by the stage manager.</summary>
    public void OnUpdate()
    {
        if (!isScrollingMap) return;
        if (stageEndLine != null && !_endLineReached && stageEndLine.Position.Y <= 0f)
        {
            _endLineReached = true;
            OnStageClear();
        }
        float dt = Delta;
        var chapter = currentChapterController;
        if (currentStageState == StageState.NextChapterMove)
        {
            if (useNextMoveSpeed) modCurrentMapScrollSpeed = NEXT_MOVE_CHAPTER_SPEED;
            if (chapter != null && chapter.Transform.Position.Y < 0f)
            {
                ChangeState(StageState.Enter);
                chapter.isEnableChapter = true;
            }
        }
        else modCurrentMapScrollSpeed += (currentStageSpeed - modCurrentMapScrollSpeed) * Math.Clamp(dt * changeChapterInterSpeed, 0f, 1f);
        movScrollY = modCurrentMapScrollSpeed * MAP_DEFAULT_SCROLL_SPEED * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - movScrollY, p.Z);
        currentChapterController?.ScrollMap();
        if (fixedAtBGController.IsAlive()) fixedAtBGController!.UpdateFix(0f);
        OnPostUpdate();
    }

    /// <summary>Shows the state's flow text, stores the state and runs what follows it.</summary>
    public virtual void ChangeState(StageState newState)
    {
        SceneFlowTextManager.instance?.ShowUISceneFlow(newState);
        currentStageState = newState;
        switch (newState)
        {
            case StageState.StartStage:
                stageExtensionManager?.StartStage();
                currentStageState = StageState.Battle;
                break;
            case StageState.Enter:
                currentStageState = StageState.Battle;
                break;
            case StageState.Clear:
                DropItemManager.instance?.EnableAutoObtainDropItem(true);
                ObjectPool.instance?.ReleaseAllBullet(false, CombatLayers.EnemyBullet);
                DelayRunner.instance.CallWaitForSeconds(this, 3f, OnStageClear);
                break;
        }
    }

    /// <summary>Ends the current chapter: on to the next one, or the clear after the last.</summary>
    public void NextChapter()
    {
        var chapter = currentChapterController;
        if (chapter != null) chapter.isEnableChapter = false;
        int finished;
        if (currentChapterIndex + 1 < chapters.Length)
        {
            finished = currentChapterIndex;
            SetCurrentChapter(currentChapterIndex + 1);
            ChangeState(StageState.NextChapterMove);
            PlayBGM(BGMSound.INGAME);
        }
        else
        {
            ChangeState(StageState.Clear);
            finished = 3;
        }
        if (finished <= 2 && currentStageType == StageType.Normal)
            VORNManager.instance?.AnalyticsEventScore((int)GlobalDataManager.instance.currentStageType,
                GlobalDataManager.instance.currentPlayStageIndex, finished, 1);
    }

    public void SetCurrentChapter(int chapterIndex)
    {
        currentChapterIndex = chapterIndex;
        if ((uint)chapterIndex < (uint)chapters.Length)
        {
            var t = chapters[chapterIndex].Transform;
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(0f, lp.Y, lp.Z);
        }
        stageExtensionManager?.ChangeChapter(chapterIndex);
    }

    /// <summary>A chapter's background grew by a tile: every later chapter moves up by its height.</summary>
    public void OnChapterBGLooped(int currentChapterIndex, float moveYPos)
    {
        for (int i = currentChapterIndex + 1; i < chapters.Length; i++)
        {
            var t = chapters[i].Transform;
            t.Position += new Vector3(0f, moveYPos, 0f);
        }
    }

    protected static void PlayBGM(BGMSound tune) => SoundManager.Instance.PlayBGM(tune);

    /// <summary>Runs at the end of each stage step.</summary>
    protected virtual void OnPostUpdate() { }
    protected virtual void OnAwake() { }
    protected virtual void OnDestroyed() { }
}
