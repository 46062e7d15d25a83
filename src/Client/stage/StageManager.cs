using System.Globalization;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The battle scene's stage driver: loads the stage the play selections name, runs its per-frame step for the frame
/// clock and queues the level-up offers.
/// </summary>
public partial class StageManager : Component
{
    public const string StagePathPrefix = "Prefabs/Stage/Stage_";

    /// <summary>The battle scene's stage manager, set when it wakes and never cleared.</summary>
    public static StageManager? instance { get => WorldRef<StageManager>.Get(); set => WorldRef<StageManager>.Set(value); }

    public StageController? stageController;
    /// <summary>The stage of the world's run request.</summary>
    public int currentStageIndex { get => GlobalDataManager.instance.currentPlayStageIndex; set => GlobalDataManager.instance.currentPlayStageIndex = value; }
    public int remainSelectCount;
    public bool isPause;
    public int limitActiveEquipCount = 4;
    public int limitPassiveEquipCount = 4;

    /// <summary>Why the last set-up loaded no stage (the path or the design row), or null.</summary>
    [NonSerialized] public string? setupFailure;

    public int currentChapterIndex => stageController.IsAlive() ? stageController!.currentChapterIndex : 0;

    protected override void OnCreate()
    {
        instance = this;
        m_requestPowerUpFrame = RequestPowerUpFrame;
        // A stage is always loaded by the manager: one left on this object in the scene is dropped.
        var left = GetComponent<StageController>();
        if (left != null) Destroy(left);
        stageController = null;
    }

    /// <summary>
    /// Loads and sets up the stage of the play selections. A missing template or design row loads nothing: the
    /// log names it and <see cref="setupFailure"/> says why.
    /// </summary>
    public void Initialize()
    {
        var hub = GlobalDataManager.instance;
        setupFailure = null;
        if (!stageController.IsAlive())
        {
            string path = StagePath(hub);
            var template = CustomResource.Load<SceneObject>(path);
            if (template == null)
            {
                Fail("No stage template \"" + path + "\": the run cannot start.");
                return;
            }
            var stage = Instantiate(template, Transform);
            stage.SetActive(true);
            stageController = stage.GetComponent<StageController>();
            if (stageController == null)
            {
                Destroy(stage);
                Fail("The stage template \"" + path + "\" has no StageController: the run cannot start.");
                return;
            }
        }
        var controller = stageController!;
        controller.currentStageType = hub.currentStageType;
        controller.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        try { controller.Initialize(currentStageIndex); }
        catch (Exception e) when (e is StageSetupException or KeyNotFoundException)
        {
            Destroy(controller.Owner);
            stageController = null;
            Fail(e.Message);
            return;
        }
        ReserveWaveEnemies(controller);
        EnemyManager.instance?.Initialize();
    }

    private void Fail(string why)
    {
        setupFailure = why;
        Debug.LogError(why);
    }

    /// <summary>The stage template's path for the play selections; the daily map and the random boss are drawn here.</summary>
    public static string StagePath(GlobalDataManager hub)
    {
        int index = hub.currentPlayStageIndex;
        var random = World.Current.Services.Random;
        if (index == (int)StageType.DailyMission_0)
        {
            hub.currentPlayDailyStageMap = random.Range(0, Common.DAILY_MISSION_MAP_COUNT);
            return StagePathPrefix + Text(index) + "_" + Text(hub.currentPlayDailyStageMap);
        }
        if (index == (int)StageType.DailyMission_DayBoss)
        {
            var row = hub.stageDatabase.GetDailyBossMissionData((DayOfWeek)hub.currentDailyBossMissionDay);
            string name = row?.bossName ?? "";
            if (name.Contains("Boss_Random", StringComparison.Ordinal)) name = "Boss_" + Text(random.Range(0, 5));
            return StagePathPrefix + name;
        }
        if (hub.currentStageType == StageType.PVP_ScoreBattle)
            return "Prefabs/Stage/Stage_PVP_" + Text(PVPNetworkManager.instance?.selectedPVPMapIndex ?? 0);
        return StagePathPrefix + Text(index);
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs the stage's start; play steps once it agrees.</summary>
    public void StartStage()
    {
        if (stageController.IsAlive() && stageController!.StartStage()) isPause = false;
    }

    /// <summary>The per-frame stage step; the clock's delta is not used (the stage reads the clock itself).</summary>
    public void UpdateStage(float deltaTime)
    {
        if (isPause || !this.IsAlive()) return;
        var stage = stageController;
        if (stage.IsAlive()) stage!.OnUpdate();
    }

    /// <summary>Sets only the stage step's pause flag.</summary>
    public void Pause(bool isFlag) => isPause = isFlag;

    public void OnDestroyedPlayer(PlayerAirPlaneController destroyPlayer) => stageController?.OnDestroyedPlayer(destroyPlayer);

    public void OnDestroyedEnemy(EnemyController destroyEnemy) => stageController?.OnDestroyedEnemy(destroyEnemy);

    public void OnDamagedMainPlayer(int damagedValue, int currentHP, int maxHP) => stageController?.OnDamagedMainPlayer(damagedValue, currentHP, maxHP);
}
