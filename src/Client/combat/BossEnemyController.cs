/*
 * Runs a boss fight as a set of part rules, a shared HP gauge and a chain of phases. OnInitialize
 * counts the parts and hooks their callbacks, and OnPostAppear totals the gauge and starts battle.
 * After that, OnUpdate brings in parts by time, OnDamageToParts by HP, and OnDestroyAttackParts by
 * the loss of other parts. When the boss dies, OnDestroyed readies and shows the next phase, which
 * takes its gauge from parentsEnemyController.
 */
using Lumacore;
using Platform;

/// <summary>
/// A huge enemy whose parts come in by rules, whose HP is one master gauge over body and parts, and which may hand
/// over to a next phase placed at a point when it dies.
/// </summary>
public partial class BossEnemyController : HugeEnemyController
{
    public List<AppearState> appearStates = new();
    public int currentLivePartsCount;
    public int lastAppearPartsCount;
    public int currentMasterHP;
    public int totalMasterHP;
    public float afterAppearTime;
    public BossEnemyController? parentsEnemyController;
    public BossEnemyController? nextRespawnEnemyController;
    public Transform? nextRespawnEnemyPoint;
    public bool isForceAppearState;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        // The body counts as one live unit unless the size is Infinity, so an Infinity boss dies
        // with its counted parts while another keeps one count for its body.
        currentLivePartsCount = enemySizeType != EnemySizeType.Infinity ? 1 : 0;
        lastAppearPartsCount = 0;
        foreach (var rule in appearStates)
        {
            var part = rule.targetParts;
            if (part.IsAlive())
            {
                part!.OnDestroyCallback = OnDestroyAttackParts;
                // When the last part enters battle, OnLastBattle sets the boss fighting and moving
                // again after the stop in OnDestroyAttackParts.
                if (rule.appearType == AppearState.AppearType.LastAppear) part.OnRunBattleCallback = OnLastBattle;
            }
            if (!rule.ignoreBossDestroyCount) currentLivePartsCount++;
            if (rule.appearType == AppearState.AppearType.LastAppear) lastAppearPartsCount++;
        }
        if (nextRespawnEnemyController.IsAlive()) nextRespawnEnemyController!.ownerObject.SetActive(false);
    }

    /// <summary>Readies the phase for play, as a chapter or a predecessor does.</summary>
    public void InitializePhase() => OnInitialize();

    public override void OnAppear()
    {
        base.OnAppear();
        // With a live animator and no forced appearance, battle does not start here; it waits for
        // a separate call to OnPostAppear.
        if (isForceAppearState || !mainAnimator.IsAlive()) OnPostAppear();
    }

    /// <summary>The boss is in place: parts set up, the master gauge totalled, then battle.</summary>
    public void OnPostAppear()
    {
        foreach (var rule in appearStates)
        {
            var part = rule.targetParts;
            if (!part.IsAlive()) continue;
            if (rule.appearType == AppearState.AppearType.PostAppear) part!.RunAppear();
            else part!.AppliedCurrentAPHPFromPlayerAttack();
            // The first phase sums the whole chain's gauge, so a phase with a live predecessor
            // adds nothing here. A body of 1000, two parts of 300 and a next phase of 2000 without
            // parts give 3600.
            if (!parentsEnemyController.IsAlive()) totalMasterHP += part.maxHP;
        }
        // An Infinity body adds its own HP just when there are no rules and nothing has been
        // totalled yet.
        if (enemySizeType != EnemySizeType.Infinity || (appearStates.Count == 0 && totalMasterHP == 0)) totalMasterHP += maxHP;
        var next = nextRespawnEnemyController;
        if (next.IsAlive())
        {
            // The next phase is readied before its HP is read. OnDestroyed readies it again, and
            // its part counts are then assigned afresh, not added to.
            next!.InitializePhase();
            next.AppliedCurrentAPHPFromPlayerAttack();
            foreach (var rule in next.appearStates)
                if (rule.targetParts.IsAlive()) totalMasterHP += rule.targetParts!.maxHP;
            if (!(next.appearStates.Count > 0 && next.enemySizeType == EnemySizeType.Infinity)) totalMasterHP += next.maxHP;
        }
        else if (totalMasterHP == 0) totalMasterHP = currentMasterHP = maxHP;
        if (parentsEnemyController.IsAlive())
        {
            // Replaces whatever this phase summed above, so the gauge carries on across the
            // hand-over: after 1600 damage out of 3600 it opens at 2000 of 3600.
            totalMasterHP = parentsEnemyController!.totalMasterHP;
            currentMasterHP = parentsEnemyController.currentMasterHP;
        }
        else currentMasterHP = totalMasterHP;
        GameUIManager.instance?.UpdateBossEnemyGauge(currentMasterHP, totalMasterHP, true);
        // The weekday boss hits for a share of the player's base HP before bonuses; its parts keep the applied HP.
        if (enemySizeType != EnemySizeType.Infinity && DayBossLevel is { } level)
            currentAP = (int)(level.apRate * PlayerBaseHP);
        RunBattle();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (currentEnemyState == EnemyState.Wait) return;
        // Time starts counting once the boss has left Wait, and the InWait test below skips parts
        // that have already come in.
        afterAppearTime += BattleClock.Delta;
        foreach (var rule in appearStates)
            if (rule.appearType == AppearState.AppearType.DelayTime && InWait(rule.targetParts) && rule.value <= afterAppearTime)
                rule.targetParts!.RunAppear();
    }

    public void OnDamageToParts(int damageValue)
    {
        currentMasterHP -= damageValue;
        GameUIManager.instance?.UpdateBossEnemyGauge(currentMasterHP, totalMasterHP, false);
        foreach (var rule in appearStates)
        {
            if (rule.appearType != AppearState.AppearType.HP || !InWait(rule.targetParts)) continue;
            var watched = rule.targetEnemies.Length > 0 ? rule.targetEnemies[0] : null;
            // Without a live watched enemy the rule falls back to the master gauge, which also
            // includes the next phase's HP: 900 of 3600 gives 0.25 and meets a value of 0.3.
            float ratio = watched.IsAlive() ? (float)watched!.currentHP / watched.maxHP : (float)currentMasterHP / totalMasterHP;
            if (rule.value >= ratio) rule.targetParts!.RunAppear();
        }
    }

    public void OnDestroyAttackParts(EnemyController part)
    {
        currentLivePartsCount--;
        foreach (var rule in appearStates)
            if (rule.appearType == AppearState.AppearType.NextAppear && InWait(rule.targetParts) && rule.targetEnemies.All(Gone))
                rule.targetParts!.RunAppear();
        // For an Infinity boss with three counted parts, one of them LastAppear, the count goes
        // from 3 to 1 after two losses and matches here, bringing in the last part.
        if (currentLivePartsCount == lastAppearPartsCount)
        {
            foreach (var rule in appearStates)
            {
                if (rule.appearType != AppearState.AppearType.LastAppear) continue;
                currentMoveController?.Stop();
                if (rule.targetParts.IsAlive()) rule.targetParts!.RunAppear();
                // Applied once per LastAppear rule, so two such rules make the rate four times as
                // high.
                speedModRate *= 2f;
            }
        }
        // The Live check keeps a boss that is already going down from being destroyed a second
        // time.
        if (currentLivePartsCount <= 0 && currentTargetBaseState == TargetBaseState.Live) Destroyed(null);
    }

    public void OnLastBattle(EnemyController part)
    {
        RunBattle();
        var mover = currentMoveController;
        if (!mover.IsAlive()) return;
        mover!.SetState(EnemyMoveBase.State.Move);
        mover.OnRunMove();
    }

    protected override void OnDestroyed(BaseBullet? bulletController)
    {
        base.OnDestroyed(bulletController);
        var next = nextRespawnEnemyController;
        if (next.IsAlive())
        {
            GameUIManager.instance?.ShowBossHP(true);
            next!.InitializePhase();
            // Placed before it is activated, so the new phase does not show up at its old position
            // first.
            if (nextRespawnEnemyPoint != null) next.transform.Position = nextRespawnEnemyPoint.Position;
            next.ownerObject.SetActive(true);
        }
        ObjectPool.instance?.ReleaseAllBullet(false);
    }

    /// <summary>
    /// Asks down the chain, so a boss with a live next phase counts as destroyed only once the
    /// final phase is.
    /// </summary>
    public override bool IsDestroyed() => nextRespawnEnemyController.IsAlive() ? nextRespawnEnemyController!.IsDestroyed() : base.IsDestroyed();

    /// <summary>
    /// Gives 0 when the target, its stats or the HP entry is missing, which leaves a weekday boss's
    /// body with an attack of 0.
    /// </summary>
    private int PlayerBaseHP =>
        enemyTarget is { } p && p.IsAlive() && p.playerStats != null && p.playerStats.oriStats.TryGetValue(StatType.HP, out var hp) ? (int)hp : 0;

    private static bool InWait(EnemyController? e) => e.IsAlive() && e!.currentEnemyState == EnemyState.Wait;

    /// <summary>
    /// A missing or dead reference counts as gone, so an empty slot in targetEnemies cannot hold
    /// back a NextAppear part.
    /// </summary>
    private static bool Gone(EnemyController? e) =>
        !e.IsAlive() || e!.currentEnemyState is EnemyState.Destroy or EnemyState.Retreat or EnemyState.Disappear or EnemyState.Hidden;
}
