using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The player's aircraft in a stage: the state machine over the phases of play, movement inside the screen, firing
/// through its skills, the damage rule, healing, revival and the trigger of its special bomb. Its look, collider,
/// guns and bomb are a body object loaded per aircraft kind.
/// </summary>
public partial class PlayerAirPlaneController : AirPlaneBaseController
{
    public const AirPlaneType DefaultAirPlaneType = AirPlaneType.Raptor_F22;
    public const string BodyPathPrefix = "Prefabs/Player/";

    /// <summary>The aircraft kind; a loaded account replaces it at initialisation with its equipped aircraft.</summary>
    public AirPlaneType airPlaneType = DefaultAirPlaneType;
    [NonSerialized] public PlayerAirPlaneObjectController? airplaneObjectCont;
    [NonSerialized] public Collider2D? collider;
    public SceneObject? bumpEffectPref;
    [NonSerialized] public IEnemyManagerEventProxy? pvpEventProxy;
    /// <summary>The states in which input moves the aircraft.</summary>
    public State moveableState = State.Immotal | State.Battle | State.SpecialBomb;
    public float MOD_SPEED_VARIABLE = 1f;
    public State currentState = State.Wait;
    public ShieldController? shieldController;
    public InstantSkillManager? instantSkillManager;
    public int immotalTime = 3;
    [NonSerialized] public PlayerStats? prePlayerStats;
    [NonSerialized] public PlayerStats? playerStats;
    public float currentRemainImmotalTime;
    public float tweenkleSpeed = 1f;
    public Color immotalTweenkleColor = new(1f, 1f, 1f, 1f);
    public bool isUsedImmotalAtRemainHP30_Skill;
    /// <summary>Every skill the aircraft can have; the body's guns join at initialisation.</summary>
    public Dictionary<PlayerSkillType, SkillBase?> skills = new();
    public bool isPause;

    public int maxHP => playerStats?.MAX_HP ?? 0;
    public int currentHP => playerStats?.CURRENT_HP ?? 0;

    // A cleared stage is won: what is still on the map may fly on but no longer hurts.
    public bool isPossibleDamagePlayer => currentState is not (State.Immotal or State.Destroyed or State.Clear) && currentHP > 0
        && StageManager.instance?.stageController is not { currentStageState: StageState.Clear };

    public TouchJoystickBase? mainPlayerJoystick => GameManager.instance?.mainPlayerJoystick;

    /// <summary>The special bomb of the aircraft's body.</summary>
    public SpecialBombBase? specialBomeController => airplaneObjectCont.IsAlive() ? airplaneObjectCont!.specialBombObject : null;

    /// <summary>
    /// The aircraft kind of an item id (kind + 1000). An id that names no kind is logged and gives the default kind,
    /// so a bad id never loads a body that does not exist.
    /// </summary>
    public static AirPlaneType GetAirPlaneTypeByItemId(int itemId)
    {
        int kind = itemId - 1000;
        if (kind >= 0 && kind < (int)AirPlaneType.Size) return (AirPlaneType)kind;
        Debug.LogError($"Aircraft item {itemId} names no aircraft kind; flying {DefaultAirPlaneType}.");
        return DefaultAirPlaneType;
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        if (airplaneObjectCont.IsAlive()) Destroy(airplaneObjectCont!.Owner);
        airplaneObjectCont = null;
        if (EquippedAirPlaneItemId() is int itemId) airPlaneType = GetAirPlaneTypeByItemId(itemId);
        else if (!Enum.IsDefined(airPlaneType) || airPlaneType == AirPlaneType.Size) airPlaneType = GetAirPlaneTypeByItemId((int)airPlaneType + 1000);

        LoadBody();
        var gm = GameManager.instance;
        prePlayerStats = gm?.preMainPlayerStats;
        playerStats = gm?.mainPlayerStats;

        var body = airplaneObjectCont;
        if (body != null)
        {
            if (body.defaultBulletSkill != null) skills[PlayerSkillType.DefaultBullet] = body.defaultBulletSkill;
            if (body.subBulletSkill != null) skills[body.subBulletSkill.currentSkillType] = body.subBulletSkill;
        }
        foreach (var skill in skills.Values)
            if (skill.IsAlive()) skill!.InitializeSkill(this);
        GetSkill(PlayerSkillType.DefaultBullet)?.SetLevel(1);
        if (body?.subBulletSkill is { } sub && playerStats != null
            && Enum.TryParse<AbilityType>(airPlaneType + "_Sub", out var subAbility))
            sub.SetLevel(Math.Clamp((int)playerStats.GetAbility(subAbility), 0, sub.MAX_LEVEL));
        playerStats?.AddAbility(AbilityType.ObtainItemDistance_UP, 0.05f);
        if (instantSkillManager.IsAlive()) instantSkillManager!.Initialize(this);
        ChangeState(State.Wait);
    }

    // The loaded account's equipped aircraft item; none without an account (a scene started on its own).
    private static int? EquippedAirPlaneItemId() =>
        PersistentInstance<GlobalDataManager>.Exists ? GlobalDataManager.instance.GetLoadedEquipItemId(ItemType.AirPlane) : null;

    private void LoadBody()
    {
        var template = Resources.Load<SceneObject>(BodyPathPrefix + airPlaneType);
        if (template == null)
        {
            Debug.LogError($"No aircraft body \"{BodyPathPrefix}{airPlaneType}\".");
            tweenkleSpriteRenderers = Array.Empty<SpriteRenderer?>();
            animator = null;
            collider = null;
            return;
        }
        var o = SceneObject.Instantiate(template, transform);
        o.Transform.LocalPosition = new Vector3(-0.0025f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        o.SetActive(true);
        var body = o.GetComponent<PlayerAirPlaneObjectController>();
        airplaneObjectCont = body;
        body?.Initialize(this);
        tweenkleSpriteRenderers = new SpriteRenderer?[] { o.GetComponentInChildren<SpriteRenderer>() };
        animator = o.GetComponentInChildren<Animator>();
        collider = o.GetComponentInChildren<Collider2D>();
    }

    /// <summary>Play begins: full HP and shield, 3 s of immortality on top of any left.</summary>
    public void StartGame()
    {
        FullRecovery();
        if (shieldController.IsAlive()) shieldController!.RecoveryCallBack = RefreshShieldHud;
        currentRemainImmotalTime = currentRemainImmotalTime > 0f ? currentRemainImmotalTime + 3f : 3f;
        ChangeState(State.Immotal);
    }

    public void StartImmotal(float seconds)
    {
        currentRemainImmotalTime = currentRemainImmotalTime > 0f ? currentRemainImmotalTime + seconds : seconds;
        ChangeState(State.Immotal);
    }

    public void OnEndImmotal()
    {
        SetColor(Color.White);
        ChangeState(State.Battle);
    }

    public void RevivalPlayer()
    {
        FullRecovery();
        currentTargetBaseState = TargetBaseState.Live;
        currentRemainImmotalTime = immotalTime;
        ChangeState(State.Immotal);
        isUsedImmotalAtRemainHP30_Skill = false;
    }

    public void OnClearStage() => ChangeState(State.Clear);

    /// <summary>The state switch: shooting, the touch scheme, the collider and the body follow the new state.</summary>
    public void ChangeState(State newState)
    {
        bool joystick = false, colliderOn = false;
        bool shown = newState is State.Wait or State.Immotal or State.Battle or State.SpecialBomb or State.Clear;
        // The body is shown first, so the guns it carries are live when they restart.
        if (shown) ShowAirPlane(true);
        switch (newState)
        {
            case State.Immotal:
                StartShotBullet();
                joystick = true;
                if (airplaneObjectCont.IsAlive()) airplaneObjectCont!.ResetBumped();
                break;
            case State.Battle:
                StartShotBullet();
                joystick = colliderOn = true;
                SetIdleState();
                break;
            case State.Destroyed:
                StopShotBullet();
                break;
            case State.Clear:
                StopShotBullet();
                animator?.Play("Clear");
                break;
        }
        GameManager.instance?.EnableJoystick(joystick);
        SetCollider(colliderOn);
        ShowAirPlane(shown);
        currentState = newState;
        SetColor(Color.White);
    }

    protected override void OnUpdate()
    {
        if (currentState == State.Clear) return;
        base.OnUpdate();
        UpdateMove();
        UpdateImmotal();
        if (instantSkillManager.IsAlive()) instantSkillManager!.OnUpdate();
    }

    public void SetCollider(bool flag)
    {
        if (collider.IsAlive()) collider!.Enabled = flag;
    }

    public void ShowAirPlane(bool flag)
    {
        if (airplaneObjectCont.IsAlive()) airplaneObjectCont!.Owner.SetActive(flag);
    }

    public void SetColor(Color color)
    {
        foreach (var r in tweenkleSpriteRenderers)
            if (r != null) r.color = color;
    }

    private static void RefreshShieldHud() => PlayerInfoController.instance?.UpdateShield();
}
