using Platform;

/// <summary>
/// The interface root of the lobby: the popup pool and the loading veil, the currency and energy labels, the five
/// main tabs with their switching by button, jump and swipe, the back key, the menu locks, the reward popups, the
/// toast log and the nickname input. A scene singleton; <see cref="LobbyManager"/> calls <see cref="Initialize"/>
/// once the lobby is ready.
/// </summary>
public partial class LobbyUIManager : Component
{
    public static LobbyUIManager? instance { get => WorldRef<LobbyUIManager>.Get(); set => WorldRef<LobbyUIManager>.Set(value); }

    public UIRoot? uiRoot;
    public Camera? uiMainCamera;
    public AniBigNumber? coinLabel;
    public AniNumber? diaLabel;
    public UILabel? energyLabel;
    public UILabel? energyChargeTimeLabel;
    public SceneObject? createNickNameGroup;
    public SceneObject? nickNameDefaultLabel;
    public UIInput? nickNameInput;
    public SceneObject? loadingGroup;
    public SceneObject? popupGroup;
    public SceneObject? effectGroup;
    public UIScaleController? uiScaleCont;
    public SlideTabManager? slideTabManager;
    /// <summary>The five tabs, by <see cref="MainManuType"/>.</summary>
    public ITabMenu?[] tabMenus = new ITabMenu?[(int)MainManuType.Size];
    public TabButtonController?[] tabButtons = new TabButtonController?[(int)MainManuType.Size];
    public SceneObject? researchAlarm;
    /// <summary>The energy purchase dialog; closing it hides it.</summary>
    public SceneObject? energyDialog;
    public RewardResultPopup? rewardResultPopup;
    public LevelupRewardResultPopup? levelupRewardResultPopup;
    /// <summary>The ability breakdown popup; closing it hides it.</summary>
    public AbilityDetailInfoPopup? abilityDetailPopup;
    public List<UIScreenAnchor> topAnchorList = new();
    public List<UIScreenAnchor> bottomAnchorList = new();
    /// <summary>The popups' groups, laid out inside the room the top banner and the screen's insets leave.</summary>
    public List<SceneObject> popupGroups = new();
    public TutorialManager? tutorialManager;
    public Dictionary<MenuType, MenuOpenController> menuOpenButtons = new();
    public SwipeInput? menuSwipeInput;
    public LogMessageView? logMessageView;
    [NonSerialized] public ObjectBufferController gObjectBufferController = new();
    public bool isInit;
    public MainManuType currentMenu = MainManuType.Battle;
    public float defaultWidth;
    public float defaultHeight;
    public string ui_day = "";
    /// <summary>Where the shop scrolls after a direct jump: 1 the currency packs, 0 the no-ads offer, -1 nothing.</summary>
    public float isDirectShopDragAmount = -1f;

    [NonSerialized] public readonly LobbyVeil veil = new();

    protected override void OnCreate()
    {
        instance = this;
        var screen = World.Current.Screen;
        if (defaultWidth == 0f) defaultWidth = screen.Width;
        if (defaultHeight == 0f) defaultHeight = screen.Height;
        CreatePools();
        var hub = GlobalDataManager.instance;
        hub.gObjectBufferController = gObjectBufferController;
        hub.SetGlobalLoadingEvent(ShowLoading);
        if (logMessageView.IsAlive()) logMessageView!.Initialize();
        foreach (var tab in tabMenus)
        {
            if (tab.IsAlive()) tab!.Initialize();
        }
        if (createNickNameGroup.IsAlive()) createNickNameGroup!.SetActive(false);
        if (menuSwipeInput.IsAlive())
        {
            menuSwipeInput!.SetActionEvent(null, null, OnMenuSwipeLeft, OnMenuSwipeRight);
            menuSwipeInput.SetSwipe(true);
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        var ads = WorldRef<VORNAdKitManager>.Get();
        if (ads.IsAlive() && ads!.onBannerChanged == ResetAnchor) ads.onBannerChanged = null;
        if (PersistentInstance<GlobalDataManager>.Exists) GlobalDataManager.instance.SetGlobalLoadingEvent(null);
    }

    private void CreatePools()
    {
        var popups = popupGroup.IsAlive() ? popupGroup!.Transform : Transform;
        gObjectBufferController.Initilaize(popups);
        gObjectBufferController.InitilaizeCoinDiaEffect(effectGroup.IsAlive() ? effectGroup!.Transform : Transform);
        gObjectBufferController.InitilaizeChargeMessageBox(popups);
        gObjectBufferController.InitilaizeItemToolTip(popups);
        gObjectBufferController.InitilaizeItemInfoToolTip(popups);
        gObjectBufferController.InitilaizeGachaInfoPopup(popups);
    }

    /// <summary>Once, after the entry chain: labels, the Battle tab, level-up rewards, locks, the tutorial and the promotion banner.</summary>
    public void Initialize()
    {
        if (isInit) return;
        ShowLoading(true);
        ui_day = StringDatabase.GetString("UI_Day");
        UpdateUserCoin();
        UpdateUserDia();
        UpdateUserEnergy();
        OnEnergyChargeTimeLabel(false);
        ResetAnchor();
        VORNAdKitManager.Instance.onBannerChanged = ResetAnchor;
        if (slideTabManager.IsAlive()) slideTabManager!.Initialize(MainManuType.Battle);
        if (uiScaleCont.IsAlive()) uiScaleCont!.Initialize();
        CheckUserLevelupReward();
        CheckMenuOpen(MenuType.Size);
        if (tutorialManager.IsAlive())
        {
            tutorialManager!.Initialize();
            tutorialManager.CheckTuto();
        }
        ShowPromotion();
        UpdateResearchAlarm();
        if (GlobalDataManager.instance.playChallengeIndex >= 0) OnDirectMenu(MainManuType.Challenge, null);
        isInit = true;
    }

    // The boot sets the banner flag on every start, so the banner shows once per boot, after the tutorial.
    private static void ShowPromotion()
    {
        var hub = GlobalDataManager.instance;
        if (!TutorialManager.IsTutorialFinished() || VORNManager.instance is not { } sdk) return;
        if (hub.isPromotionShowBanner)
        {
            hub.isPromotionShowBanner = false;
            sdk.promotionShowBanner();
        }
        if (hub.isPromotionShowNews)
        {
            hub.isPromotionShowNews = false;
            sdk.promotionShowNews();
        }
    }

    protected override void Update()
    {
        if (World.Current.Services.Input.BackPressed) AndroidBackKey();
        if (!PlatformToolsManager.Instance.isGalaxyfoldable) return;
        var screen = World.Current.Screen;
        if ((defaultWidth > 0f && screen.Width != defaultWidth) || (defaultHeight > 0f && screen.Height != defaultHeight))
        {
            defaultWidth = screen.Width;
            defaultHeight = screen.Height;
            if (uiScaleCont.IsAlive()) uiScaleCont!.UpdateScale();
        }
    }
}
