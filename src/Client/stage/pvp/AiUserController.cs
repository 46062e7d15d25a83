using Lumacore;
using Platform;

/// <summary>
/// The simulated PvP opponent: it scores each enemy that appears with a drawn probability, loses HP in steps every
/// 20 to 40 seconds of play and dies once the balance weight has passed its drawn share of the play time.
/// </summary>
public sealed class AiUserController : Component, IEnemyManagerEventProxy
{
    public float addPointProb = 0.8f;
    public float destroyTimeRatio = 0.5f;
    public int damageResolution = 3000;
    public float applyCurrentHPRemainTime = 10f;
    public float damageDelayMinTime = 20f;
    public float damageDelayMaxTime = 40f;
    [NonSerialized] public PvPStageController? pvpStageController;
    public bool isDestroyAI;

    /// <summary>The displayed maximum HP.</summary>
    public int MaxHP => (int)(destroyTimeRatio * damageResolution);

    /// <summary>The HP shown at a balance weight.</summary>
    public int HPAt(float weight) => (int)(damageResolution * (destroyTimeRatio - weight));

    public void Initialize()
    {
        if (EnemyManager.instance is { } enemies) enemies.eventProxy = this;
        if (GameManager.instance?.mainPlayer is { } player && player.IsAlive()) player.pvpEventProxy = this;
        pvpStageController = StageManager.instance?.stageController as PvPStageController ?? GetComponent<PvPStageController>();
        var random = World.Current.Services.Random;
        var balance = GlobalDataManager.instance.gameBalanceDatabase;
        applyCurrentHPRemainTime = random.Range(damageDelayMinTime, damageDelayMaxTime);
        destroyTimeRatio = random.Range(balance.GetFloat(GameBalanceKeys.PVPScore_StageBalance_LiveTime_Start), balance.GetFloat(GameBalanceKeys.PVPScore_StageBalance_LiveTime_End));
        addPointProb = random.Range(balance.GetFloat(GameBalanceKeys.PVPScore_StageBalance_ScoreProb_Start), balance.GetFloat(GameBalanceKeys.PVPScore_StageBalance_ScoreProb_End));
    }

    public void OnDamagedPlayer(float hpRemainRatio) { }

    public void OnAddEnemyInMap(TargetBaseController target)
    {
        if (World.Current.Services.Random.Range(0f, 1f) > addPointProb) return;
        var size = target is EnemyController e ? e.enemySizeType : EnemySizeType.Enemy_Small;
        pvpStageController?.AIAddScore(false, GlobalDataManager.instance.pvpRankDatabase.GetPointToEnemySize(size));
    }

    public void OnRemoveEnemyInMap(TargetBaseController target) { }

    protected override void Update() => Step(Timmer.instance?.deltaTime ?? 0f);

    /// <summary>One frame of the opponent on the game clock (0 while paused); it acts only in the Battle state.</summary>
    public void Step(float deltaTime)
    {
        var stage = pvpStageController;
        if (isDestroyAI || stage == null || stage.pvpExtensionManager is not { currentState: PVPStageExtensionManager.PVPState.Battle }) return;
        if (applyCurrentHPRemainTime < 0f)
        {
            float w = stage.stageBalanceWeight;
            stage.AIDamage(false, 0, HPAt(w), MaxHP);
            if (destroyTimeRatio < w)
            {
                stage.OnGameResult(PVPResultState.Die, 1);
                isDestroyAI = true;
            }
            applyCurrentHPRemainTime = World.Current.Services.Random.Range(damageDelayMinTime, damageDelayMaxTime);
        }
        applyCurrentHPRemainTime -= deltaTime;
    }
}
