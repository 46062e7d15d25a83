using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The PvP screen on the PvP stage: the waiting screen until both players have loaded, the start of the run, the
/// opening choice's time limit, the two HUD cards, the ready count and the result panel.
/// </summary>
public class PVPStageExtensionManager : StageControllerExtensionBase
{
    public enum PVPState { Wait = 0, Ready = 1, Battle = 2, Final = 3, Size = 4 }

    public const float StartFadeDelay = 2.5f;
    public const float StartGameDelay = 3f;
    public const float AIStartDelay = 1f;

    [NonSerialized] public PvPStageController? pvpStageController;
    public int maxReadyTime = 3;
    [NonSerialized] public PVPPlayerData?[] playerDatas = new PVPPlayerData?[2];
    [NonSerialized] public PVPState currentState = PVPState.Wait;
    public SceneObject?[] uiStateGroup = new SceneObject?[(int)PVPState.Size];
    public PVPUserInfoController?[] waitUserInfoControllers = new PVPUserInfoController?[2];
    public PVPUserInfoController?[] topUserInfoControllers = new PVPUserInfoController?[2];
    public UILabel? matchStateLabel;
    [NonSerialized] public float selectSkillRemainTime;
    public SceneObject? selectSkillRemainGroup;
    public UILabel? selectSkillRemainTimeLabel;
    public SceneObject? completeSelectSkillWaitGroup;
    public SceneObject? readyCountGroup;
    /// <summary>The ready count's number, counted down on engine time; its end starts the battle.</summary>
    public UILabel? readyCountLabel;
    public PVPStageExtensionResultPanel? endResultPanel;

    [NonSerialized] private Routine? _readyCount;

    /// <summary>The PvP start is held back until both players are in (the run then starts from <see cref="StartPVP"/>).</summary>
    public PVPStageExtensionManager() => isInitAutoStart = false;

    public override void OnInitializeStage(StageController rootStageController)
    {
        base.OnInitializeStage(rootStageController);
        // The screen lives on the stage object but must not scroll with the map: it moves under the HUD's root.
        if (GameUIManager.instance?.uiRoot is { } root && root.IsAlive()) Owner.Transform.SetParent(root.Transform, false);
        pvpStageController = rootStageController as PvPStageController;
        if (StageManager.instance is { } sm)
        {
            sm.OnStartSelectedFrame += OnStartSelectedFrame;
            sm.OnSelectedFrame += OnSelectedFrame;
        }
        for (int i = 0; i < 2; i++)
        {
            if (playerDatas.Length <= i || playerDatas[i] is not { } d) continue;
            At(waitUserInfoControllers, i)?.SetUserInfo(d);
            At(topUserInfoControllers, i)?.SetUserInfo(d);
            if (endResultPanel.IsAlive()) At(endResultPanel!.userInfoControllers, i)?.SetUserInfo(d);
        }
        ChangeState(PVPState.Wait, true);
        SetText(matchStateLabel, StringDatabase.GetString("UI_PVPStateMsg_LoadingWaitDestPlayer"));
        if (PVPNetworkManager.IsAIBattle()) DelayRunner.instance.CallWaitForSeconds(this, AIStartDelay, StartPVP);
        else DelayRunner.instance.CallWaitForCheck(this, BothWaiting, StartPVP);
    }

    protected override void OnDestroy()
    {
        if (StageManager.instance is { } sm)
        {
            sm.OnStartSelectedFrame -= OnStartSelectedFrame;
            sm.OnSelectedFrame -= OnSelectedFrame;
        }
    }

    /// <summary>True without a room, or when both players' objects are waiting in the stage.</summary>
    public static bool BothWaiting()
    {
        var m = PVPNetworkManager.instance;
        if (m == null) return true;
        for (int i = 0; i < 2; i++)
            if (m.players[i] is not { } p || !p.IsAlive() || p.currentState != PVPNetworkPlayerDataController.State.InGameWaitting) return false;
        return true;
    }

    public void StartPVP()
    {
        SetText(matchStateLabel, StringDatabase.GetString("UI_PVPStateMsg_StartPVPBattle"));
        if (At(uiStateGroup, (int)PVPState.Wait)?.GetComponent<UITweener>() is { } fade)
        {
            fade.delay = StartFadeDelay;
            // Backwards from its own beginning: the screen stays shown through the delay, then fades out.
            fade.PlayReverse();
            fade.ResetToBeginning();
        }
        DelayRunner.instance.CallWaitForSeconds(this, StartGameDelay, () => GameManager.instance?.StartGame());
    }

    public override void OnStartStage()
    {
        ChangeState(PVPState.Ready, true);
        Show(At(uiStateGroup, (int)PVPState.Battle), true);
    }

    public void OnStartSelectedFrame()
    {
        if (currentState == PVPState.Final) return;
        Show(selectSkillRemainGroup, true);
        selectSkillRemainTime = GlobalDataManager.instance.gameBalanceDatabase.GetInt(GameBalanceKeys.PVPScore_LimitTime);
    }

    public void OnSelectedFrame()
    {
        if ((StageManager.instance?.remainSelectCount ?? 0) <= 0) CompleteSelectedSkillFrame();
    }

    public void CompleteSelectedSkillFrame()
    {
        if (currentState == PVPState.Final) return;
        // A cycle completes once: the time limit left running would report it a second time.
        selectSkillRemainTime = 0f;
        var stage = pvpStageController;
        if (stage == null) return;
        if (PVPNetworkManager.IsAIBattle()) stage.OnCompleteSkills(0, true);
        else stage.OnCompleteSelectedSkill();
    }

    /// <summary>Every engine frame, also while the run is paused: the time limit of the opening choice.</summary>
    public override void OnUpdate()
    {
        if (currentState == PVPState.Final)
        {
            if (SkillSelectFrame.instance is { } open && open.IsAlive()) open.Owner.SetActive(false);
            return;
        }
        if (selectSkillRemainTime <= 0f) return;
        selectSkillRemainTime -= Time.DeltaTime;
        SetText(selectSkillRemainTimeLabel, Math.Max(0f, selectSkillRemainTime).ToString("0.00", CultureInfo.InvariantCulture));
        if (selectSkillRemainTime > 0f) return;
        Show(selectSkillRemainGroup, false);
        // Closed without a choice; the frame keeps its open flag, so later offers of this battle are only queued.
        if (SkillSelectFrame.instance is { } frame && frame.IsAlive()) frame.Owner.SetActive(false);
        CompleteSelectedSkillFrame();
    }

    public void OnStageStart()
    {
        if (currentState == PVPState.Final) return;
        Show(readyCountGroup, true);
        Show(completeSelectSkillWaitGroup, false);
        Show(selectSkillRemainGroup, false);
        if (_readyCount != null) StopRoutine(_readyCount);
        _readyCount = StartRoutine(ReadyCount());
    }

    // The ready count runs with the stage's resume delay; at its end play resumes and the battle begins.
    private System.Collections.IEnumerator ReadyCount()
    {
        for (int n = (int)PvPStageController.ResumeDelay; n > 0; n--)
        {
            SetText(readyCountLabel, n.ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(1f);
        }
        _readyCount = null;
        Show(readyCountGroup, false);
        if (currentState != PVPState.Final) OnBattleStage();
    }

    public void OnBattleStage() => ChangeState(PVPState.Battle, false);

    public void AllCloseWaitUI()
    {
        Show(readyCountGroup, false);
        Show(completeSelectSkillWaitGroup, false);
        Show(selectSkillRemainGroup, false);
    }

    public void ChangeState(PVPState state, bool isAllDisableUI)
    {
        currentState = state;
        if (isAllDisableUI)
            foreach (var g in uiStateGroup) Show(g, false);
        Show(At(uiStateGroup, (int)state), true);
    }

    public void SetPlayerCurrentHP(int networkPlayerID, int damagedValue, int currentHP, int maxHP)
    {
        if (At(topUserInfoControllers, networkPlayerID)?.hpGauge is { } g && g.IsAlive()) g.SetValue(currentHP, maxHP);
    }

    public void SetPlayerCurrentScore(int networkPlayerID, int currentScore)
    {
        if (At(topUserInfoControllers, networkPlayerID)?.scoreController is { } c && c.IsAlive()) c.SetValue(currentScore);
    }

    public override void OnResult()
    {
        if (currentState == PVPState.Final) return;
        StopAllRoutines();
        _readyCount = null;
        AllCloseWaitUI();
        ChangeState(PVPState.Final, true);
        if (endResultPanel.IsAlive()) endResultPanel!.OpenResultPanel();
    }

    private static T? At<T>(T?[] list, int i) where T : EngineObject => (uint)i < (uint)list.Length && list[i].IsAlive() ? list[i] : null;

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
