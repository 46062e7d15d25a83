/*
 * Picks an enemy's special action from its remaining HP and forwards frame updates to it.
 * Initialize links the actions to this controller and must come before OnUpdate, which does
 * nothing without a live parent. OnUpdate either starts the entry at currentPatternIndex, stopping
 * the previous action, or updates the current one. The remaining public methods query, stop or
 * rerun that current action.
 */
using Lumacore;
using Platform;

/// <summary>
/// The special actions of an enemy, taking over one after another as its HP falls past their thresholds, at most
/// one per frame. The next entry's index only grows, so a pooled enemy continues where it stopped.
/// </summary>
public partial class BattlePatternBase : LumacoreComponent
{
    [NonSerialized] public EnemyController? parentEnemyController;
    [NonSerialized] public BattlePatternActionData? currentBattlePatternData;
    public BattlePatternActionData[] battlePatterns = Array.Empty<BattlePatternActionData>();
    public int currentPatternIndex;

    public void Initialize(EnemyController parent)
    {
        parentEnemyController = parent;
        foreach (var e in battlePatterns)
        {
            if (!e.battlePattern.IsAlive()) continue;
            e.battlePattern!.parentPatternController = this;
            e.battlePattern.OnInitialize();
        }
        currentBattlePatternData = null;
        OnInitialize();
    }

    protected virtual void OnInitialize() { }

    public void OnUpdate()
    {
        var enemy = parentEnemyController;
        if (!enemy.IsAlive()) return;
        if (enemy!.currentTargetBaseState == TargetBaseController.TargetBaseState.Destroy && enemy.currentEnemyState != EnemyController.EnemyState.Battle) return;
        if (currentPatternIndex < battlePatterns.Length)
        {
            var e = battlePatterns[currentPatternIndex];
            // The cast avoids integer division: 300 of 1000 HP gives 0.3, which meets a rate of
            // 0.5. Just the entry at the index is tested, so a low rate placed first holds back
            // higher ones behind it.
            if (!e.isRunning && e.actionStartHPRate >= (float)enemy.currentHP / enemy.maxHP)
            {
                var current = currentBattlePatternData;
                if (current?.battlePattern.IsAlive() == true)
                {
                    current.isRunning = false;
                    current.battlePattern!.StopBattlePatternAction();
                }
                // An entry without a live action still takes its turn: the previous action is
                // stopped, the index moves on and GetActionState reports Wait.
                e.isRunning = true;
                if (e.battlePattern.IsAlive()) e.battlePattern!.RunBattlePatternAction();
                currentBattlePatternData = e;
                currentPatternIndex++;
                // The new action gets its first update next frame. With rates 0.7 and 0.4 and HP
                // already at 0.3, the second entry replaces the first one frame later.
                return;
            }
        }
        var c = currentBattlePatternData;
        if (c != null && c.isRunning && c.battlePattern.IsAlive()) c.battlePattern!.OnUpdateBattlePatternAction();
    }

    public BattlePatternActionBase.ActionState GetActionState()
    {
        var action = currentBattlePatternData?.battlePattern;
        return action.IsAlive() ? action!.currentActionState : BattlePatternActionBase.ActionState.Wait;
    }

    public void StopBattlePattern()
    {
        var action = currentBattlePatternData?.battlePattern;
        if (action.IsAlive()) action!.StopBattlePatternAction();
    }

    public void RunBattlePattern()
    {
        var action = currentBattlePatternData?.battlePattern;
        if (action.IsAlive()) action!.RunBattlePatternAction();
    }
}
