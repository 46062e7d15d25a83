using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The wingman: after a short appearance it waits at its home point beside the player, picks an enemy on screen,
/// flies under it and fires its own gun, whose level follows a player skill. It has no HP; a hit only flashes it.
/// </summary>
public partial class SubAirPlaneController : TargetBaseController
{
    public State currentState = State.Appear;
    public string enemyTagName = "Enemy";
    public float attackModY;
    public float attackModX;
    public float startAttackDistance = 1f;
    public bool randomSelect;
    public bool nearestSelect = true;
    public Transform? originalPosTrans;
    [NonSerialized] public EnemyController? targetAirPlaneCont;
    public BulletAttackTypeSkillController? defaultBullet;
    /// <summary>Share of the remaining way covered per second, per state.</summary>
    public Dictionary<State, float> moveSpeeds = new();
    public PlayerSkillType playerSkillType = PlayerSkillType.Size;
    public float appearDelayTime = 1.5f;

    protected override void OnInitialize() => currentState = State.Appear;

    protected override void OnEnable()
    {
        Initialize();
        // Its bullets take their damage from the player's run stats, like the player's own guns.
        var player = GameManager.instance?.mainPlayer;
        if (defaultBullet.IsAlive() && defaultBullet!.skillOwner == null && player.IsAlive()) defaultBullet.InitializeSkill(player);
        if (originalPosTrans != null) transform.Position = originalPosTrans.Position;
        currentState = State.Appear;
    }

    /// <summary>The gun takes the level of the linked player skill and restarts when it runs.</summary>
    public void RefreshSkillLevel()
    {
        if (!defaultBullet.IsAlive()) return;
        int level = GameManager.instance?.mainPlayer?.GetCurrentSkillLevel(playerSkillType) ?? 0;
        defaultBullet!.SetLevel(level);
        if (defaultBullet.currentSkillState == SkillBase.SkillState.Run) defaultBullet.RunSkill();
    }

    public void ChangeState(State state) => currentState = state;

    protected override void OnUpdate() => Step();

    // The step runs paused too; the frame delta is 0 then.
    protected override void OnPauseUpdate() => Step();

    private void Step()
    {
        float dt = Timmer.instance!.deltaTime;
        var home = originalPosTrans != null ? originalPosTrans.Position : transform.Position;
        var destination = home;
        if (currentState == State.Appear)
        {
            appearDelayTime -= dt;
            if (appearDelayTime <= 0f)
            {
                currentState = State.Wait;
                targetAirPlaneCont = null;
                RefreshSkillLevel();
                defaultBullet?.StopSkill();
            }
        }
        else
        {
            var gm = GameManager.instance;
            var target = targetAirPlaneCont;
            bool onScreen = target != null && target.IsAlive() && gm != null && gm.IsOnScreen(target.transform.Position, 0f);
            if (target != null && (!onScreen || !target.IsAlive() || !target.Owner.ActiveInHierarchy || !target.IsAliveState))
            {
                targetAirPlaneCont = target = null;
                currentState = State.Wait;
                defaultBullet?.StopSkill();
            }
            if (currentState == State.Wait)
            {
                var found = TransUtil.GetTransformFromTagName(enemyTagName, randomSelect, nearestSelect, transform, null);
                var enemy = found?.Owner.GetComponent<EnemyController>();
                if (enemy != null)
                {
                    // Taken into the follow only when it is the target held at the frame's start and on screen.
                    if (onScreen && enemy.IsAliveState) currentState = State.FollowTarget;
                    targetAirPlaneCont = enemy;
                }
            }
            if (currentState is State.FollowTarget or State.TargetAttack && targetAirPlaneCont != null)
            {
                var bottom = BottomOf(targetAirPlaneCont) - new Vector3(0f, attackModY, 0f);
                if (currentState == State.FollowTarget && defaultBullet != null && defaultBullet.currentSkillState != SkillBase.SkillState.Run
                    && bottom.Y - transform.Position.Y < startAttackDistance)
                {
                    defaultBullet.RunSkill();
                    currentState = State.TargetAttack;
                }
                destination = new Vector3(bottom.X + attackModX, bottom.Y, 0f);
            }
        }
        moveSpeeds.TryGetValue(currentState, out var speed);
        float t = Math.Clamp(dt * speed, 0f, 1f);
        var p = transform.Position;
        var next = p + (destination - p) * t;
        transform.Position = new Vector3(next.X, next.Y, 0f);
    }

    /// <summary>The bottom middle of the enemy's collider, or its position without one.</summary>
    private static Vector3 BottomOf(EnemyController enemy)
    {
        var c = enemy.Owner.GetComponentInChildren<Collider2D>();
        if (c == null) return enemy.transform.Position;
        var b = c.Bounds;
        return new Vector3(b.x + b.width / 2f, b.y, 0f);
    }
}
