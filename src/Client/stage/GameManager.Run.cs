using Lumacore;
using Platform;

public partial class GameManager
{
    /// <summary>Why the run could not start (a missing stage template or design row), or null.</summary>
    [NonSerialized] public string? runStartFailure;

    /// <summary>The first frame sets the run up and starts it (the battle scene sets this; scenes that only borrow the manager do not).</summary>
    public bool runOnFirstFrame;

    // The scene's first frame: set up, then start unless an extension holds the start back.
    protected override void Start()
    {
        if (!runOnFirstFrame) return;
        Initialize();
        if (runStartFailure != null) return;
        var ext = stageManager.IsAlive() && stageManager!.stageController.IsAlive() ? stageManager.stageController!.stageExtensionManager : null;
        if (ext.IsAlive() && ext!.IsStartStagePause()) return;
        StartGame();
    }

    /// <summary>Game data when the scene started on its own, then state Initialize, joystick off, pause, stats, stage load.</summary>
    public void Initialize()
    {
        var hub = GlobalDataManager.instance;
        if (!hub.isInit) hub.LoadGameDataOnItsOwn();
        ChangeGameState(GameState.Initialize);
        var joystick = mainPlayerJoystick;
        if (joystick.IsAlive()) joystick!.isEnable = false;
        Pause(true);
        SetMainPlayerStats();
        if (!stageManager.IsAlive()) stageManager = StageManager.instance;
        runStartFailure = null;
        if (!stageManager.IsAlive())
        {
            RunCannotStart("The scene has no StageManager: the run cannot start.");
            return;
        }
        stageManager!.Initialize();
        if (!stageManager.stageController.IsAlive()) RunCannotStart(stageManager.setupFailure ?? "No stage was loaded.");
    }

    // The player is told, and the box's OK leaves for the lobby.
    private void RunCannotStart(string why)
    {
        runStartFailure = why;
        Debug.LogError(why);
        try
        {
            GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_StageCannotStart"), () => RunMoveLobby(), null, false);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("The message box cannot open (" + e.Message + "); leaving for the lobby.");
            RunMoveLobby();
        }
    }

    /// <summary>Starts play: the aircraft's per-run abilities, HUD, immortal start, the stage, unpause and the start offers.</summary>
    public void StartGame()
    {
        MainPlayerInitialize();
        var ui = uiManager.IsAlive() ? uiManager : GameUIManager.instance;
        ui?.Initialize();
        if (mainPlayer.IsAlive()) mainPlayer!.StartGame();
        var sm = stageManager;
        if (sm.IsAlive()) sm!.StartStage();
        Pause(false);
        ui?.StartGame();
        ChangeGameState(GameState.PlayGame);
        var hub = GlobalDataManager.instance;
        if (hub.currentStageType != StageType.PVP_ScoreBattle) Pause(false);
        if (StageType != StageType.DailyMission_0 && (int)(mainPlayerStats?.GetAbility(AbilityType.GetPow_at_Start) ?? 0f) > 0)
            DelayRunner.instance.CallWaitForSeconds(this, 3f, OpenStartOffers);
        hub.adsPlayCount++;
        joystickType = !Prefs.init || Prefs.GetBoolean(PrefsKeys.JogType, true) ? 0 : 1;
        VORNAdKitManager.Instance.LoadInterstitial();
    }

    private StageType StageType => stageManager.IsAlive() && stageManager!.stageController.IsAlive()
        ? stageManager.stageController!.currentStageType : GlobalDataManager.instance.currentStageType;

    private void OpenStartOffers()
    {
        var sm = stageManager;
        if (!sm.IsAlive()) return;
        sm!.RaiseStartSelectedFrame();
        int n = (int)(mainPlayerStats?.GetAbility(AbilityType.GetPow_at_Start) ?? 0f);
        for (int i = 0; i < n; i++) sm.OpenPowerUpFrame();
    }

    /// <summary>The aircraft's per-run set-up: skill double chance, daily coins, aircraft gun, start bomb, challenge buffs.</summary>
    public void MainPlayerInitialize()
    {
        var player = mainPlayer;
        var stats = mainPlayerStats;
        if (!player.IsAlive() || stats == null) return;
        player!.Initialize();
        int index = GlobalDataManager.instance.currentPlayStageIndex;
        float r = Math.Clamp(index / Common.EASY_MOD_LIMIT_STAGE, 0f, 1f);
        stats.AddAbility(AbilityType.skillselect_doublechance, Common.DEFAULT_SKILL_DOUBLE_CHANCE + (1f - r));
        if (StageType == StageType.DailyMission_0) stats.AddAbility(AbilityType.CoinReward_UP, Common.DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN);
        for (int a = 71; a <= 79; a++)
        {
            if (stats.GetAbility((AbilityType)a) > 0f && a == (int)player.airPlaneType + 71)
            {
                player.SetLevel(PlayerSkillType.DefaultBullet, 2);
                break;
            }
        }
        if (stats.IsOpenedAbility(AbilityType.StartFullBomb)) GameUIManager.instance?.specialBombButton?.AddBomb();
        var hub = GlobalDataManager.instance;
        if (hub.currentStageType.Kind() != RunKind.Challenge)
            for (var b = ChallengeBuffs.BuffEXP; b <= ChallengeBuffs.Size; b++) hub.challengeBuffs[b] = false;
        if (hub.challengeBuffs.TryGetValue(ChallengeBuffs.BuffHP, out bool hp) && hp)
            stats.AddAbility(AbilityType.HP_UP, hub.stageDatabase.GetChallengeUserBuffMulti(hub.currentStageType, ChallengeBuffs.BuffHP) - 1f);
        if (hub.challengeBuffs.TryGetValue(ChallengeBuffs.BuffAttack, out bool ap) && ap)
            stats.AddAbility(AbilityType.Damage_UP, hub.stageDatabase.GetChallengeUserBuffMulti(hub.currentStageType, ChallengeBuffs.BuffAttack) - 1f);
        stats.ApplyAbility();
        stats.ResetCurrentHP();
        player.Owner.SetActive(true);
    }

    /// <summary>The run is won: state EndGame and the result opens as Success.</summary>
    public void OnStageClear()
    {
        ChangeGameState(GameState.EndGame);
        (uiManager.IsAlive() ? uiManager : GameUIManager.instance)?.OnStageClear();
    }

    /// <summary>The run is lost: state EndGame and the result opens as Defeat.</summary>
    public void OnStageFail()
    {
        ChangeGameState(GameState.EndGame);
        if (stageManager.IsAlive()) stageManager!.DropOffersHeldForRevival();
        else if (StageManager.instance.IsAlive()) StageManager.instance!.DropOffersHeldForRevival();
        (uiManager.IsAlive() ? uiManager : GameUIManager.instance)?.OnStageFail();
    }
}
