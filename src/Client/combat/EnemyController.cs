using System.Numerics;
using System.Runtime.InteropServices;
using Lumacore;
using Platform;

/// <summary>
/// An enemy the player shoots: a small state machine (wait, appear, battle, disappear, destroy) whose motion in each
/// state is a mover, weapons that step up as HP falls, an optional HP-driven battle pattern, and HP and attack taken
/// from the stage's balance and the player's strength.
/// </summary>
public partial class EnemyController : TargetBaseController, IAfterCopy
{
    public const string TAG_ENEMY = "Enemy";
    public const string TAG_ENEMY_WAIT = "Enemy_Wait";

    public BossEnemyController? masterBossCont;
    public Transform? parentTarget;
    public bool isBoss;
    public bool isUpdateBossHP;
    /// <summary>Balance class; <see cref="EnemySizeType.Infinity"/> has no HP and never loses any.</summary>
    public EnemySizeType enemySizeType;
    public float ap_AmpValue;
    public float hp_AmpValue;
    public int chapterIndex;
    /// <summary>The attack its bullets carry before the pattern's amplifier.</summary>
    public int currentAP = 1;
    public int currentHP = 1;
    public int maxHP = 1;
    public float moveSpeedRate = 1f;
    public float speedModRate = 1f;
    public DropItemType fixDropItemType = DropItemType.Size;
    public float coinDropRate = 1f;
    public Animator? mainAnimator;
    public bool isUseRotationTurn;
    public bool isUseWeakIdleAni;
    public string appearAnimationName = "";
    public string idleAnimationName = "Idle";
    public string disappearAnimationName = "";
    public string destroyAnimationName = "";
    public bool isDestroyAniDeactive = true;
    public SceneObject? aniEndexplosionEffectPref;
    public PositionType positionType = PositionType.Air;
    public SceneObject? moveEffectObj;
    public bool isHiddenAliveToBattlePathEnd;
    public SerializableDictionary<EnemyState, EnemyMoveBase> moveTypeController = new();
    [NonSerialized] public Collider2D[] colliders = Array.Empty<Collider2D>();
    // The set-up reads its colliders and shots into these: an enemy readied again for its next spawn makes no arrays.
    [NonSerialized] private readonly List<Collider2D> m_colliderScratch = new(4);
    [NonSerialized] private readonly List<BaseShot> m_shotScratch = new(8);
    [NonSerialized] private Action? m_runBattle, m_runDisappear, m_hiddenAlive;

    // Made with the copy (a pool's fill at the stage's load), not at its first spawn mid-battle.
    void IAfterCopy.OnAfterCopy()
    {
        m_runBattle = RunBattle;
        m_runDisappear = RunDisappear;
        m_hiddenAlive = HiddenAlive;
        _ = moveTypeController.Values;
        m_colliderScratch.Clear();
        ownerObject.GetComponents(m_colliderScratch);
        colliders = m_colliderScratch.ToArray();
        m_colliderScratch.Clear();
    }
    [NonSerialized] public EnemyMoveBase? currentMoveController;
    public Transform? appearLine;
    public Transform? disappearLine;
    /// <summary>The path root pinned in the world when the enemy enters <see cref="pathRootTransFixStartState"/>.</summary>
    public EnemyState pathRootTransFixStartState = EnemyState.Appear;
    public FixedPositionController? pathRootTransFixedCont;
    public float currentGroundMoveScrollY;
    public bool isUseHPAlert = true;
    public float HP_ALERT_START_HP_PROP = 0.6f;
    public Color HP_ALERT_COLOR = new(1f, 0f, 0f, 1f);
    public float HP_ALERT_MOD_PROP_TIME = 3f;
    public float HP_ALERT_MIN_TIME = 0.1f;
    public float currentRemainAlert;
    public bool isAppearAttack;
    public bool isAppearEnableDamage = true;
    public bool manualBulletAttack;
    public int currentBulletSkillLevel;
    public ActiveSkillBase?[] defaultBullets = Array.Empty<ActiveSkillBase?>();
    public ShotHPData[] defaultSkillBulletAtHP = Array.Empty<ShotHPData>();
    public BattlePatternBase? battlePattern;
    public bool enableForceAppear;
    public bool enableForceBattle;
    public bool disableOtherSpriteAtDestroy = true;
    public Sprite? showDestroySprite;
    public SceneObject? showDestroyObject;
    public float autoDisappearTime = -1f;
    public bool isShooting;
    public bool isRespawnEnemyControllerToStart = true;
    public RespawnEnemyToParentController?[] respawnEnemyControllers = Array.Empty<RespawnEnemyToParentController?>();
    public RespawnObjectPointBase?[] respawnObjectPointController = Array.Empty<RespawnObjectPointBase?>();
    public bool isNonTargetEnemy;
    public bool useShotOnScreen = true;
    public float remainAutoDisappearTime;
    public Vector3 preMovePos;
    public float prePositionX;
    [NonSerialized] public Action<EnemyController>? OnRunBattleCallback;
    [NonSerialized] public Action<EnemyController>? OnDestroyCallback;

    /// <summary>The factor movers apply to their speed.</summary>
    public float currentSpeedRate => moveSpeedRate * speedModRate;

    /// <summary>The run's player aircraft, which the enemy aims at.</summary>
    public PlayerAirPlaneController? enemyTarget => GameManager.instance?.mainPlayer;

    /// <summary>True in the states in which an enemy can be hit and die.</summary>
    public bool IsAliveState => currentEnemyState is EnemyState.Appear or EnemyState.Battle or EnemyState.Disappear;

    public EnemyState currentEnemyState = EnemyState.Wait;

    private float HPRate => (float)currentHP / maxHP;

    protected override void OnInitialize()
    {
        currentEnemyState = EnemyState.Wait;
        currentGroundMoveScrollY = 0f;
        // Stopped and bound to this enemy, so their bullets ask it for their attack.
        foreach (var w in defaultBullets)
            if (w.IsAlive()) w.InitializeSkill(this);
        if (!battlePattern.IsAlive()) battlePattern = GetComponent<BattlePatternBase>();
        SetEnemyLevel(1);
        var stage = Stage;
        ap_AmpValue = (stage?.GetStageAmpValue(EnemyStageAmpType.AP, enemySizeType) ?? 1f) * (stage?.modAPRate ?? 1f);
        hp_AmpValue = (stage?.GetStageAmpValue(EnemyStageAmpType.HP, enemySizeType) ?? 1f) * (stage?.modHPRate ?? 1f);
        currentHP = maxHP = (int)(hp_AmpValue * BaseHP);
        foreach (var m in moveTypeController.Values)
            if (m.IsAlive()) m.Initialize();
        ChainMovers();
        m_colliderScratch.Clear();
        ownerObject.GetComponents(m_colliderScratch);
        if (!CollectionsMarshal.AsSpan(m_colliderScratch).SequenceEqual(colliders, ReferenceEqualityComparer.Instance)) colliders = m_colliderScratch.ToArray();
        m_colliderScratch.Clear();
        if (mainAnimator.IsAlive() && isUseWeakIdleAni)
        {
            var ps = mainAnimator!.Parameters;
            if (ps.Count > 0) isUseWeakIdleAni = ps.Any(p => p.name.Contains("HP_Rate", StringComparison.Ordinal));
            mainAnimator.SetFloat("HP_Rate", 1f);
        }
        if (battlePattern.IsAlive()) battlePattern!.Initialize(this);
        EnableColliders(false);
        ownerObject.Tag = TAG_ENEMY_WAIT;
        remainAutoDisappearTime = autoDisappearTime;
        masterBossCont = FindMasterBoss();
        float rate = GetBulletCountRate();
        ownerObject.GetComponentsInChildren(m_shotScratch, true);
        foreach (var shot in m_shotScratch) shot.ResetBulletCount(rate);
        m_shotScratch.Clear();
    }

    private void ChainMovers()
    {
        var runBattle = m_runBattle ??= RunBattle;
        var hiddenAlive = m_hiddenAlive ??= HiddenAlive;
        var runDisappear = m_runDisappear ??= RunDisappear;
        if (Mover(EnemyState.Appear) is { } appear) appear.finishCallback = runBattle;
        if (Mover(EnemyState.Battle) is { } battle)
            battle.finishCallback = isHiddenAliveToBattlePathEnd ? hiddenAlive
                : disappearAnimationName.Length > 0 || Mover(EnemyState.Disappear) != null ? runDisappear : null;
        if (Mover(EnemyState.Disappear) is { } disappear) disappear.finishCallback = hiddenAlive;
        if (Mover(EnemyState.Destroy) is { } destroy) destroy.finishCallback = hiddenAlive;
    }

    private BossEnemyController? FindMasterBoss()
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<BossEnemyController>() is { } boss) return boss;
        return null;
    }

    /// <summary>The mover of a state, or none.</summary>
    public EnemyMoveBase? Mover(EnemyState state) => moveTypeController.TryGetValue(state, out var m) && m.IsAlive() ? m : null;

    private bool HasParentTarget => parentTarget != null && parentTarget.Owner.IsAlive();

    private static bool Has(Transform? t) => t != null && t.Owner.IsAlive();

    private static StageController? Stage => StageManager.instance is { } sm && sm.IsAlive() && sm.stageController.IsAlive() ? sm.stageController : null;

    private int BaseHP => Stage?.GetBaseHealthPoint(chapterIndex) ?? 100;

    /// <summary>True when <see cref="appearAnimationName"/> is set or an appear mover exists.</summary>
    public bool IsHaveAppear() => appearAnimationName.Length > 0 || Mover(EnemyState.Appear) != null;

    /// <summary>Starts the enemy; ignored unless it waits.</summary>
    public void RunAppear()
    {
        if (currentEnemyState != EnemyState.Wait) return;
        EnemyManager.instance?.AddOnMapEnemy(this);
        currentHP = maxHP = GetdMinHPFromPlayerAttack();
        currentAP = GetAPFromPlayerHP();
        if (isAppearEnableDamage) EnableColliders(true);
        if (pathRootTransFixStartState == EnemyState.Appear) PinPathRoot();
        foreach (var m in moveTypeController.Values)
            if (m.IsAlive()) m.Initialize();
        if (!HasParentTarget)
        {
            var bg = positionType == PositionType.Ground ? Stage?.moveAtBG : Stage?.fixedAtBG;
            if (bg != null) transform.SetParent(bg, true);
        }
        if (enableForceBattle || (!enableForceAppear && !HasParentTarget && !IsHaveAppear()))
        {
            RunBattle();
            return;
        }
        ChangeState(EnemyState.Appear);
        PlayAnimation(appearAnimationName);
        if (isAppearAttack && !manualBulletAttack) RunShooting();
        OnAppear();
        if (moveEffectObj.IsAlive()) moveEffectObj!.SetActive(true);
    }

    public void RunBattle()
    {
        ChangeState(EnemyState.Battle);
        EnableColliders(true);
        if (pathRootTransFixStartState == EnemyState.Battle) PinPathRoot();
        PlayAnimation(idleAnimationName);
        if (isRespawnEnemyControllerToStart)
            foreach (var r in respawnEnemyControllers) if (r.IsAlive()) r!.StartRespawn();
        OnBattle();
        OnRunBattleCallback?.Invoke(this);
        if (isUpdateBossHP) ShowBossGauge();
    }

    private void ShowBossGauge()
    {
        var ui = GameUIManager.instance;
        if (ui == null) return;
        if (!ui.IsBossHPShown)
        {
            bool none = currentHP == 0 && maxHP == 0;
            ui.UpdateBossEnemyGauge(none ? 1 : currentHP, none ? 1 : maxHP, true);
        }
        ui.ShowBossHP(true);
    }

    private void PinPathRoot()
    {
        if (pathRootTransFixedCont.IsAlive()) pathRootTransFixedCont.ChangeFixedPosition(FixedPositionController.State.Fixed);
    }

    public void RunDisappear()
    {
        ChangeState(EnemyState.Disappear);
        PlayAnimation(disappearAnimationName);
        PauseCarriedSpawners();
        StopShooting();
    }

    /// <summary>Leaves the map alive: deactivated, and off the map list without a kill.</summary>
    public virtual void HiddenAlive()
    {
        ownerObject.SetActive(false);
        EnemyManager.instance?.RemoveOnMapEnemy(this, false);
    }

    /// <summary>Deactivates the object only.</summary>
    public void HiddenObject() => ownerObject.SetActive(false);

    private void PauseCarriedSpawners()
    {
        foreach (var r in respawnEnemyControllers) if (r.IsAlive()) r!.PauseRespawn(true);
    }

    /// <summary>Starts the carried spawner at that index; an animation-event target.</summary>
    public void RespawnStartEnemyController(int index)
    {
        if (index >= 0 && index < respawnEnemyControllers.Length && respawnEnemyControllers[index].IsAlive()) respawnEnemyControllers[index]!.StartRespawn();
    }

    /// <summary>Makes the carried spawner at that index spawn once now; an animation-event target.</summary>
    public void RespawnEnemyController(int index)
    {
        if (index >= 0 && index < respawnEnemyControllers.Length && respawnEnemyControllers[index].IsAlive()) respawnEnemyControllers[index]!.RequestRespawn();
    }

    /// <summary>Makes the spawn point at that index throw out its object; an animation-event target.</summary>
    public void RespawnObject(int index)
    {
        if (index >= 0 && index < respawnObjectPointController.Length && respawnObjectPointController[index].IsAlive()) respawnObjectPointController[index]!.RespawnObject();
    }

    /// <summary>Re-parents the enemy under the stage's fixed background; an animation-event target.</summary>
    public void AttachAirBG()
    {
        if (Stage?.fixedAtBG is { } bg) transform.SetParent(bg, true);
    }

    /// <summary>Re-parents the enemy under the stage's scrolling background; an animation-event target.</summary>
    public void AttachGroundBG()
    {
        if (Stage?.moveAtBG is { } bg) transform.SetParent(bg, true);
    }

    /// <summary>The point below the centre by half the tallest collider plus <paramref name="addYPos"/>.</summary>
    public Vector3 GetBottomPosToCollider(float addYPos)
    {
        float tallest = 0f;
        foreach (var c in colliders)
        {
            if (!c.IsAlive()) continue;
            var o = c.Owner;
            float h = o.GetComponent<BoxCollider2D>() is { } box ? box.size.Y
                : o.GetComponent<PolygonCollider2D>() is { points.Length: > 0 } poly ? poly.points[0].Y : 0f;
            tallest = Math.Max(tallest, h);
        }
        return transform.Position - new Vector3(0f, tallest * 0.5f + addYPos, 0f);
    }

    public void ChangeState(EnemyState newState)
    {
        if (Mover(newState) is { } mover)
        {
            currentMoveController = mover;
            mover.RunMove();
        }
        else currentMoveController?.Stop();
        currentEnemyState = newState;
        ownerObject.Tag = IsAliveState && !isNonTargetEnemy ? TAG_ENEMY : TAG_ENEMY_WAIT;
        if (newState == EnemyState.Destroy && moveEffectObj.IsAlive()) moveEffectObj!.SetActive(false);
        OnChangeState(newState);
    }

    protected virtual void OnBattle() { }
    protected virtual void OnChangeState(EnemyState newState) { }

    /// <summary>HP and attack as at the appear.</summary>
    public virtual void OnAppear() => AppliedCurrentAPHPFromPlayerAttack();

    public void AppliedCurrentAPHPFromPlayerAttack()
    {
        currentHP = maxHP = GetdMinHPFromPlayerAttack();
        currentAP = GetAPFromPlayerHP();
    }

    public new virtual bool IsDestroyed() => currentTargetBaseState == TargetBaseState.Destroy || currentEnemyState == EnemyState.Disappear;

    public void EnableColliders(bool isEnable)
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.Enabled = isEnable;
    }

    public void PlayAnimation(string animationName)
    {
        if (!mainAnimator.IsAlive()) return;
        if (!string.IsNullOrEmpty(animationName))
        {
            mainAnimator!.Enabled = true;
            mainAnimator.Play(animationName);
        }
        else if (!isUseWeakIdleAni) mainAnimator!.Enabled = false;
    }

    public void UpdateTurnAnimation()
    {
        float x = transform.Position.X;
        if (mainAnimator.IsAlive()) mainAnimator!.SetFloat("TurnDirection", x - prePositionX);
        prePositionX = x;
    }

    /// <summary>The attack of a bullet this enemy fired: its attack times the amplifier, rounded half up.</summary>
    public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage) => (int)(currentAP * ampDamage + 0.5f);
}
