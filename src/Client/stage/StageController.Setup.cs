using Lumacore;
using Platform;

public partial class StageController
{
    /// <summary>
    /// Takes the design rows of the played stage and of the player's progress stage, sets up the chapters and the
    /// extensions. A progress stage without a row cannot give the run its values: that throws <see cref="StageSetupException"/>.
    /// </summary>
    public virtual void Initialize(int currentStageIndex)
    {
        var hub = GlobalDataManager.instance;
        var db = hub.stageDatabase;
        int progress = hub.userInfo.stageIndex;
        playerLastStageData = FindRow(db, progress)
            ?? throw new StageSetupException("The stage data has no row " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " (the player's progress stage), so stage " + currentStageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " cannot take its values.");
        this.currentStageIndex = currentStageIndex;
        // A play index without a row of its own (daily, PvP) plays with the progress stage's values.
        currentStageData = FindRow(db, currentStageIndex) ?? playerLastStageData;
        balanceRows = db;
        modBulletRate = db.GetBulletRate(currentStageType);
        InitializeChapter();
        if (stageExtensionManager == null) stageExtensionManager = Owner.AddComponent<StageExtensionControllerManager>();
        stageExtensionManager.OnInitializeStage(this);
    }

    private static StageData? FindRow(StageDatabase db, int index) =>
        db.GetStageDatas().TryGetValue(index, out var row) ? row : null;

    /// <summary>Numbers the chapters, readies what they hold and counts the stage's enemies.</summary>
    public virtual void InitializeChapter()
    {
        for (int i = 0; i < chapters.Length; i++)
        {
            var chapter = chapters[i];
            chapter.stageController = this;
            chapter.chapterIndex = i;
            chapter.isEnableChapter = false;
            chapter.Initialize();
            totalEnemyCount += chapter.totalEnemyCount;
        }
    }

    /// <summary>Starts play: music, the start offers and bombs of the balance table, chapter 0 in play. True when play may run.</summary>
    public virtual bool StartStage()
    {
        if (isAddFirstSelectedSkill)
        {
            var balance = GlobalDataManager.instance.gameBalanceDatabase;
            (string skills, string bombs) = currentStageType switch
            {
                StageType.PVP_ScoreBattle => (GameBalanceKeys.PVPScore_FirstSkillCount, GameBalanceKeys.PVPScore_BombCount),
                StageType.DailyMission_DayBoss => (GameBalanceKeys.DailyBoss_FirstSkillCount, GameBalanceKeys.DailyBoss_BombCount),
                _ => ("", ""),
            };
            int n = skills.Length > 0 ? balance.GetInt(skills) : 0;
            int b = bombs.Length > 0 ? balance.GetInt(bombs) : 0;
            var stats = GameManager.instance?.mainPlayerStats;
            stats?.AddAbility(AbilityType.GetPow_at_Start, n);
            if (stats != null && stats.IsOpenedAbility(AbilityType.StartFullBomb)) b++;
            GameUIManager.instance?.specialBombButton?.InitSetBomb(b);
            PlayBGM(BGMSound.BOSS);
        }
        else PlayBGM(BGMSound.INGAME);
        if (chapters.Length > 0) chapters[0].isEnableChapter = true;
        ChangeState(StageState.StartStage);
        SetCurrentChapter(0);
        return true;
    }

    /// <summary>The stage is cleared: the aircraft flies its clear, and 1.5 s later the run hands over to the result.</summary>
    public virtual void OnStageClear()
    {
        var player = GameManager.instance?.mainPlayer;
        if (player.IsAlive()) player!.ChangeState(PlayerAirPlaneController.State.Clear);
        DelayRunner.instance.CallWaitForSeconds(this, 1.5f, () => GameManager.instance?.OnStageClear());
    }

    /// <summary>The player died: the stage stops and the HUD opens the revival dialog.</summary>
    public virtual void OnDestroyedPlayer(PlayerAirPlaneController destroyPlayer)
    {
        if (StageManager.instance.IsAlive()) StageManager.instance!.isPause = true;
        GameUIManager.instance?.OnDestroyPlayer();
    }

    public virtual void OnDestroyedEnemy(EnemyController destroyEnemy) { }

    public virtual void OnDamagedMainPlayer(int damagedValue, int currentHP, int maxHP) { }
}
