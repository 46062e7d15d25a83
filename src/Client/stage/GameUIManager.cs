using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The root of the run's interface: it prepares the HUD and the run's UI pools when the run starts, turns the run's
/// events into interface actions (damage numbers, the boss gauge, the revival and result dialogs) and answers the
/// back key.
/// </summary>
public partial class GameUIManager : Component
{
    /// <summary>The UI's design height; the top inset is measured against it.</summary>
    public const float UIDesignHeight = 1280f;
    public const float OpenRevivalDelayTime = 2f;
    public const int JogFirstMessageStageLimit = 4;

    public static GameUIManager? instance { get => WorldRef<GameUIManager>.Get(); set => WorldRef<GameUIManager>.Set(value); }

    public Camera? uiMainCamera;
    public UIRoot? uiRoot;
    public SceneObject? loadingGroup;
    public SceneObject? touchBlocker;
    public PlayerInfoController? playerInfoController;
    public UIScaleController? uiScaleCont;
    public ResizeGaugeController? bossHPGauge;
    public Dictionary<AlertUIType, SceneObject> alertPanels = new();
    public FireGaugeButton? specialBombButton;
    public PausePanelController? pausePanel;
    public SceneFlowTextManager? sceanFlowManager;
    public RevivalDialogBox? revivalDialogBox;
    public ResultPanelController? resultPanel;
    public DPSInformationPopupPanel? dpsDetailPanel;
    public CountPanelController? countPanel;
    public Transform? damageAlertsShowPanel;
    public SceneObject? effectGroup;
    public SceneObject? popupGroup;
    public SceneObject? damageAlertsPref;
    public SceneObject? criDamageAlertsPref;
    public SceneObject? jogFirstMessage;
    public List<UIScreenAnchor> topAnchorList = new();
    public List<UIScreenAnchor> topLeftAnchorList = new();
    public List<UIScreenAnchor> topRightAnchorList = new();
    public List<UIScreenAnchor> bottomAnchorList = new();
    public List<UIScreenAnchor> bottomLeftAnchorList = new();
    public List<UIScreenAnchor> bottomRightAnchorList = new();
    public InGameChargeController? chargeController;

    /// <summary>The run's UI pools; shared code opens its boxes and effects in them once the run's UI is ready.</summary>
    [NonSerialized] public ObjectBufferController gObjectBufferController = new();

    /// <summary>Told of each damage number shown (hit position, value, colour, critical).</summary>
    [NonSerialized] public Action<Vector3, int, Color, bool>? onShowDamage;

    protected override void OnCreate() => instance = this;

    protected override void Start()
    {
        FadePanelController.instance?.ShowOpenFade(null);
        if (specialBombButton.IsAlive()) specialBombButton!.Initialize();
        // Damage numbers come in bursts of hits: numbers that have shown once wait in the pool now, as they would
        // after the first bursts, so no burst copies one mid-battle.
        MakeDamageNumbersAhead(damageAlertsPref);
        MakeDamageNumbersAhead(criDamageAlertsPref);
    }

    private static void MakeDamageNumbersAhead(SceneObject? pref)
    {
        var pool = ObjectPool.instance;
        if (pool == null || !pref.IsAlive()) return;
        for (int i = 0; i < DamageNumbersAhead; i++)
            pool.ReleaseObject(pool.GetObject(pref, Vector3.Zero, TransUtil.QUATERNION_IDENTITY, true), false);
    }

    private const int DamageNumbersAhead = 16;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Readies the HUD, the run's UI pools and the anchors; once per run, from the run's start.</summary>
    public void Initialize()
    {
        if (uiScaleCont.IsAlive()) uiScaleCont!.Initialize();
        // The alerts show mid-battle: their texts laid out now, not in the frame a boss comes.
        // So are the lists of the panels that lay them out.
        foreach (var panel in alertPanels.Values)
        {
            if (!panel.IsAlive()) continue;
            foreach (var text in panel.GetComponentsInChildren<LocalizeLabelController>(includeInactive: true)) text.Apply();
            foreach (var widget in panel.GetComponentsInChildren<UIWidget>(includeInactive: true)) widget.Prepare();
            UIPanel.Find(panel.Transform)?.ReserveLayout();
            foreach (var inner in panel.GetComponentsInChildren<UIPanel>(includeInactive: true)) inner.ReserveLayout();
        }
        var info = playerInfoController.IsAlive() ? playerInfoController! : PlayerInfoController.instance;
        var stats = GameManager.instance?.mainPlayerStats;
        if (info.IsAlive())
        {
            info!.Initialize();
            if (stats != null)
            {
                info.UpdateGauge(PlayerInfoController.GaugeType.HP, stats.CURRENT_HP, stats.MAX_HP, 1f);
                info.UpdateGauge(PlayerInfoController.GaugeType.EXP, 0, stats.NEED_LEVEL_EXP, 1f);
                info.UpdateLevel(1);
                info.SetCoinAtOnce(stats.COIN);
            }
        }
        InitializePools();
        var hub = GlobalDataManager.instance;
        if (jogFirstMessage.IsAlive())
            jogFirstMessage!.SetActive(hub.currentStageType == StageType.Normal && hub.currentPlayStageIndex < JogFirstMessageStageLimit);
        ResetAnchor();
        ShowBossHP(false);
        InAppManager.setLoadingEvent = ShowLoading;
    }

    private void InitializePools()
    {
        var effects = effectGroup.IsAlive() ? effectGroup!.Transform : Transform;
        var popups = popupGroup.IsAlive() ? popupGroup!.Transform : Transform;
        gObjectBufferController = new ObjectBufferController();
        gObjectBufferController.Initilaize(effects);
        gObjectBufferController.InitilaizeCoinDiaEffect(effects);
        gObjectBufferController.InitilaizeChargeMessageBox(popups);
        gObjectBufferController.InitilaizeItemToolTip(popups);
        GlobalDataManager.instance.gObjectBufferController = gObjectBufferController;
    }

    public void StartGame()
    {
        var info = playerInfoController.IsAlive() ? playerInfoController! : PlayerInfoController.instance;
        if (info.IsAlive()) info!.StartGame();
    }

    /// <summary>The loading veil; showing it replays its tweens.</summary>
    public void ShowLoading(bool flag)
    {
        if (!loadingGroup.IsAlive()) return;
        loadingGroup!.SetActive(flag);
        if (flag) Utility.ResetTweener(loadingGroup, true, true);
    }

    /// <summary>Lets the UI take touches, or not: a full-screen catcher above the HUD swallows them while off.</summary>
    public void SetUITouch(bool isSet)
    {
        if (touchBlocker.IsAlive()) touchBlocker!.SetActive(!isSet);
    }

    /// <summary>Whether the boss HP gauge is on screen.</summary>
    public bool IsBossHPShown { get; private set; }

    /// <summary>Told of each gauge setting (current, maximum, whether without the change effect).</summary>
    [NonSerialized] public Action<int, int, bool>? onUpdateBossEnemyGauge;

    public void ShowBossHP(bool isFlag)
    {
        IsBossHPShown = isFlag;
        if (bossHPGauge.IsAlive()) bossHPGauge!.Owner.SetActive(isFlag);
    }

    /// <summary>Sets the boss gauge at once (<paramref name="isNotRefreshEffect"/>) or with its change effect.</summary>
    public void UpdateBossEnemyGauge(int currentValue, int maxValue, bool isNotRefreshEffect)
    {
        onUpdateBossEnemyGauge?.Invoke(currentValue, maxValue, isNotRefreshEffect);
        if (!bossHPGauge.IsAlive()) return;
        if (isNotRefreshEffect) bossHPGauge!.ForceSetValue(currentValue, maxValue);
        else bossHPGauge!.SetValue(currentValue, maxValue);
    }

    /// <summary>A pooled damage number over the hit's screen point, in the critical style when flagged.</summary>
    public void ShowDamage(Vector3 hitPosition, int value, Color fontColot, bool isCritical)
    {
        onShowDamage?.Invoke(hitPosition, value, fontColot, isCritical);
        if (!isCritical && HitSpotBusy(hitPosition)) return;
        var pref = isCritical && criDamageAlertsPref.IsAlive() ? criDamageAlertsPref : damageAlertsPref;
        var pool = ObjectPool.instance;
        if (!pref.IsAlive() || pool == null) return;
        var number = pool.GetObject(pref, hitPosition, TransUtil.QUATERNION_IDENTITY, false);
        if (number == null) return;
        if (damageAlertsShowPanel != null) number.Transform.SetParent(damageAlertsShowPanel, false);
        number.Transform.LocalScale = Vector3.One;
        var gameCamera = GameManager.instance?.mainCamera;
        if (gameCamera.IsAlive() && uiMainCamera.IsAlive())
            number.Transform.Position = Utility.GetUIHudPosition(hitPosition, gameCamera!, uiMainCamera!, Vector3.Zero);
        var alert = number.GetComponent<DamageAlertController>();
        if (alert.IsAlive()) alert!.ShowDamage(hitPosition, value, fontColot);
    }

    // A boss takes many hits a second on one spot: a spot shows one plain number per interval, so they do not pile
    // over it (criticals always show).
    private const float DamageSpotInterval = 0.15f, DamageSpotRadius = 0.4f;
    private const int DamageSpots = 8;
    [NonSerialized] private readonly Vector3[] m_damageSpots = new Vector3[DamageSpots];
    [NonSerialized] private readonly double[] m_damageSpotTimes = new double[DamageSpots];
    [NonSerialized] private int m_nextDamageSpot;

    private bool HitSpotBusy(Vector3 hitPosition)
    {
        double now = World.Current.Time.Time;
        for (int i = 0; i < DamageSpots; i++)
        {
            double age = now - m_damageSpotTimes[i];
            if (age >= 0f && age < DamageSpotInterval && m_damageSpotTimes[i] > 0f
                && Vector2.DistanceSquared(new Vector2(hitPosition.X, hitPosition.Y), new Vector2(m_damageSpots[i].X, m_damageSpots[i].Y)) < DamageSpotRadius * DamageSpotRadius)
                return true;
        }
        m_damageSpots[m_nextDamageSpot] = hitPosition;
        m_damageSpotTimes[m_nextDamageSpot] = now;
        m_nextDamageSpot = (m_nextDamageSpot + 1) % DamageSpots;
        return false;
    }

    /// <summary>The revival offer, two seconds (engine time) after the aircraft's destruction.</summary>
    public void OnDestroyPlayer() => DelayRunner.instance.CallWaitForSeconds(this, OpenRevivalDelayTime, () =>
    {
        // A stage cleared meanwhile hands over to its result; no continue is sold over it.
        bool cleared = GameManager.instance is { currentGameState: GameManager.GameState.EndGame }
                       || StageManager.instance?.stageController is { currentStageState: StageState.Clear };
        if (!cleared && revivalDialogBox.IsAlive()) revivalDialogBox!.OpenDialog("");
    });

    /// <summary>Told when the run hands over to the result (true: cleared, false: defeat).</summary>
    [NonSerialized] public Action<bool>? onRunResult;

    public void OnStageClear()
    {
        onRunResult?.Invoke(true);
        if (resultPanel.IsAlive()) resultPanel!.OpenResultPanel(ResultPanelController.ResultType.Success);
    }

    public void OnStageFail()
    {
        onRunResult?.Invoke(false);
        if (resultPanel.IsAlive()) resultPanel!.OpenResultPanel(ResultPanelController.ResultType.Defeat);
    }

    /// <summary>Offers the currency shop when a continue costs more than the player holds; declining hands back at once.</summary>
    public void NotEnoughCash(Action? eventCallBack) =>
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), () =>
        {
            if (chargeController.IsAlive()) chargeController!.SetShopCharge(eventCallBack);
            else eventCallBack?.Invoke();
        }, () => eventCallBack?.Invoke(), false);

    /// <summary>Moves the top-anchored elements below the inset the UI camera's viewport leaves, and the bottom ones above theirs.</summary>
    public void ResetAnchor()
    {
        var inset = GlobalDataManager.instance.GetResetAnchorValue(uiMainCamera, uiScaleCont);
        float top = -TopOffset(inset.X, uiMainCamera);
        foreach (var list in new[] { topAnchorList, topLeftAnchorList, topRightAnchorList }) Place(list, top);
        foreach (var list in new[] { bottomAnchorList, bottomLeftAnchorList, bottomRightAnchorList }) Place(list, inset.Y);
    }

    /// <summary>The part of a top inset the UI camera's viewport does not already leave free (never below 0).</summary>
    public static float TopOffset(float topInset, Camera? uiCamera)
    {
        float cameraY = uiCamera.IsAlive() ? uiCamera!.rect.y : 0f;
        return MathF.Max(0f, topInset - UIDesignHeight * cameraY);
    }

    private static void Place(List<UIScreenAnchor> anchors, float y)
    {
        foreach (var anchor in anchors)
        {
            if (!anchor.IsAlive()) continue;
            anchor.PixelOffset = new Vector2(0f, y);
            anchor.Enabled = true;
            anchor.Apply();
        }
    }
}
