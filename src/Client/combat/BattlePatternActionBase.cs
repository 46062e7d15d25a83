using Lumacore;
using Platform;

/// <summary>
/// One special action of a battle pattern: starts its shot controllers when it starts, and while it is the current
/// action is started again every <see cref="actionPeriodTime"/> once it has finished.
/// </summary>
public partial class BattlePatternActionBase : LumacoreComponent
{
    public ActionState currentActionState = ActionState.Wait;
    public float actionPeriodTime = 1f;
    public ShotController?[] shotControllers = Array.Empty<ShotController?>();
    [NonSerialized] public BattlePatternBase? parentPatternController;
    public float remainActionStartTime;

    public void Initialize(BattlePatternBase parent)
    {
        parentPatternController = parent;
        OnInitialize();
    }

    /// <summary>Starts the action unless it is waiting out its period or already running.</summary>
    public void RunBattlePatternAction()
    {
        if (remainActionStartTime > 0f || currentActionState == ActionState.Action) return;
        currentActionState = ActionState.Action;
        foreach (var s in shotControllers) if (s.IsAlive()) s!.StartShotRoutine(0f);
        OnRunBattlePatternAction();
    }

    public void FinishAction()
    {
        currentActionState = ActionState.Finish;
        OnFinishAction();
    }

    public void StopBattlePatternAction()
    {
        currentActionState = ActionState.Stop;
        foreach (var s in shotControllers) if (s.IsAlive()) s!.StopShotRoutine();
        OnStopBattlePatternAction();
    }

    public void OnUpdateBattlePatternAction()
    {
        if (remainActionStartTime <= 0f)
        {
            RunBattlePatternAction();
            remainActionStartTime = actionPeriodTime;
        }
        remainActionStartTime -= BattleClock.Delta;
        OnUpdate();
    }

    protected EnemyController? ParentEnemy => parentPatternController?.parentEnemyController;

    public virtual void OnInitialize() { }
    protected virtual void OnRunBattlePatternAction() { }
    protected virtual void OnFinishAction() { }
    protected virtual void OnStopBattlePatternAction() { }
    protected virtual void OnUpdate() { }
}
