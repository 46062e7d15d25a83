using Lumacore;
using Platform;

/// <summary>
/// The lobby's Shop tab: a frame holding the shop's pages in one vertical scroll view (packages, the daily shop, gacha,
/// currency packs) and the trigger and infinite offers. Entering it draws every page and runs the entry chain
/// (blacklist, special catalogue, restore); while shown it counts down the daily refresh and the infinite sale.
/// </summary>
public class ShopMenuManager : ITabMenu, ILobbyReplyWatcher
{
    public ShopStagePackageController? shopStagePackageController;
    public SpecialPackageController? specialPackageController;
    public ShopNoAdsController? shopNoAdsController;
    public ShopDailyController? shopDailyController;
    public ShopGachaController? shopGachaController;
    public ShopChargeController? shopChargeController;
    public TriggerPackagePopup? triggerPackagePopup;
    public InfinitePackagePopup? infinitePackagePopup;
    public AlertRefundedPurchase? alertRefundedPurchase;
    public SceneObject? topLine;
    public System.Numerics.Vector3 defaultTopLinePosition;
    public SceneObject? rateGuideWebButtonGroup;
    public SceneObject? rateGuideWebButtonGroupTopLine;
    public RateGuideWebButton? rateGuideWebButton;
    public SceneObject? packageButtonGroupAnchor;
    public UILabel? infinitePackageRemainLabel;

    /// <summary>Where the section buttons scroll to (vertical drag amounts of the tab's scroll view).</summary>
    public float dailyDragAmount;
    public float gachaDragAmount = 0.42f;
    public float diaDragAmount = 0.8f;
    public float coinDragAmount = 1f;

    public bool isEnterManu;
    public bool isRefreshTimeCheck;
    public DateTime refreshTime = DateTime.MinValue;
    public bool isInfinitePackageTimeCheck;
    public DateTime infinitePackageTime = DateTime.MinValue;
    public string ui_day = "";

    /// <summary>The steps of the last entry chain, in order (for the lobby's trace and its tests).</summary>
    [NonSerialized] public List<string> chainSteps = new();

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    protected override void OnInitialize()
    {
        isEnterManu = false;
        isRefreshTimeCheck = false;
    }

    protected override void OnEnterMenu()
    {
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        isEnterManu = true;
        ui_day = StringDatabase.GetString("UI_Day");

        if (topLine.IsAlive()) topLine!.Transform.LocalPosition = defaultTopLinePosition;
        foreach (var page in new Component?[] { shopStagePackageController, specialPackageController, shopNoAdsController })
            if (page.IsAlive()) page!.Owner.SetActive(true);
        shopStagePackageController?.SetPackage();
        shopNoAdsController?.SetPackage(UpdateScrollView);

        shopDailyController?.SetShopDaily();
        shopGachaController?.OnUpdateView();
        shopChargeController?.OnUpdateView();

        triggerPackagePopup?.OnClickClose();
        infinitePackagePopup?.OnClickClose();
        triggerPackagePopup?.OnCheckItems();

        CheckAutoOpenPopup();
        CheckInfinitePackageButton();
        alertRefundedPurchase?.SetView(false);

        RunEntryChain();
        SetRateGuideButtons();
    }

    protected override void OnLeaveMenu() => isEnterManu = false;

    // Blacklist, then the special catalogue, then the restore pass; its end arms the daily refresh countdown.
    private void RunEntryChain()
    {
        chainSteps.Clear();
        chainSteps.Add("blacklist");
        var lobbyManager = LobbyManager.instance;
        Action check = () =>
        {
            chainSteps.Add("special packages");
            Hub.specialPackageManager.OnCheckSpecialPackage(ok =>
            {
                if (!ok)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    Lobby?.ShowLoading(false);
                    return;
                }
                chainSteps.Add("restore");
                InAppManager.setLoadingEvent = Lobby is { } lobby ? lobby.ShowLoading : null;
                InAppManager.instance.OnRestore((isRestore, desc) =>
                {
                    if (isRestore) Hub.SetMessageBox(DialogType.OK, desc, null, null, false);
                    specialPackageController?.SetPackage(false);
                    UpdateDailyShopDateTime();
                    Lobby?.ShowLoading(false);
                    chainSteps.Add("done");
                });
            });
        };
        if (lobbyManager != null) lobbyManager.CheckUserBlack(check);
        else check();
    }

    private void SetRateGuideButtons()
    {
        bool korean = Hub.defalutLanguage == Language.LanguageType.Korean;
        if (rateGuideWebButtonGroup.IsAlive()) rateGuideWebButtonGroup!.SetActive(korean);
        var anchor = korean ? rateGuideWebButtonGroupTopLine : topLine;
        if (packageButtonGroupAnchor.IsAlive() && anchor.IsAlive()) packageButtonGroupAnchor!.Transform.SetParent(anchor!.Transform, false);
        rateGuideWebButton?.SetButton();
    }

    protected override bool OnAndroidBackClose()
    {
        if (triggerPackagePopup.IsAlive() && (Active(triggerPackagePopup) || Shown(triggerPackagePopup!.packageItemGroup) || Shown(triggerPackagePopup.packageSmallItemGroup)))
        {
            triggerPackagePopup.OnClickClose();
            return true;
        }
        if (shopGachaController?.shopGachaResultPopup is { } result && Active(result))
        {
            result.AndroidBackKey();
            return true;
        }
        if (infinitePackagePopup.IsAlive() && Active(infinitePackagePopup))
        {
            infinitePackagePopup!.AndroidBackClose();
            return true;
        }
        return false;
    }

    protected override bool OnIsPopupOpen() =>
        Active(shopGachaController?.shopGachaResultPopup) || GachaInfoShown() || Active(triggerPackagePopup) || Active(infinitePackagePopup);

    private bool GachaInfoShown() => SceneObject.FindObjectOfType<GachaInfoPopup>() is { } info && info.Owner.ActiveInHierarchy;

    private static bool Active(Component? c) => c.IsAlive() && c!.Owner.ActiveInHierarchy;

    private static bool Active(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveSelf;

    public void CheckTriggerPackage() => triggerPackagePopup?.OnCheckItems();

    public void UpdateChargeItems() => shopChargeController?.OnUpdateView();

    void ILobbyReplyWatcher.OnDailyShopMerged() => UpdateDailyShopDateTime();

    void ILobbyReplyWatcher.OnChargeItemsMerged() => UpdateChargeItems();

    /// <summary>Arms the daily refresh countdown from the player's refresh time.</summary>
    public void UpdateDailyShopDateTime()
    {
        refreshTime = Hub.userInfo.dailyShopRefreshTime;
        isRefreshTimeCheck = true;
    }

    public void OnUpdatePopup()
    {
        if (Active(shopStagePackageController)) shopStagePackageController!.OnUpdateView();
        if (Active(shopNoAdsController)) shopNoAdsController!.OnUpdateView();
        if (Active(triggerPackagePopup)) triggerPackagePopup!.OnUpdateView();
        if (Active(infinitePackagePopup)) infinitePackagePopup!.OnUpdatePopup();
        shopDailyController?.OnUpdateView();
        shopGachaController?.OnUpdateView();
        shopChargeController?.OnUpdateView();
    }

    public void UpdateScrollView()
    {
        if (innerScrollView.IsAlive()) innerScrollView!.ResetPosition();
    }

    /// <summary>Run when a direct jump here has slid in: resets the scroll, moves it to the asked amount (1 bottom, 0 top), then forgets it.</summary>
    public void OnDirectMenuResetScrollView()
    {
        var lobby = Lobby;
        UpdateScrollView();
        if (lobby == null) return;
        if (lobby.isDirectShopDragAmount >= 0f && innerScrollView.IsAlive()) innerScrollView!.SetDragAmount(0f, lobby.isDirectShopDragAmount);
        lobby.isDirectShopDragAmount = -1f;
    }

    public void OnClickJumpDaily() => JumpTo(SectionDragAmount(shopDailyController) ?? dailyDragAmount);

    // Wherever the pages above it end, the section's top comes to the window's top.
    private float? SectionDragAmount(Component? section) =>
        section.IsAlive() && innerScrollView.IsAlive() ? innerScrollView!.DragAmountOf(section!.Transform) : null;

    public void OnClickJumpDia() => JumpTo(diaDragAmount);

    public void OnClickJumpCoin() => JumpTo(coinDragAmount);

    /// <summary>Scrolls the tab to a vertical drag amount (0 the top, 1 the bottom).</summary>
    public void JumpTo(float dragAmount)
    {
        if (!innerScrollView.IsAlive()) return;
        innerScrollView!.ResetPosition();
        innerScrollView.SetDragAmount(0f, Math.Clamp(dragAmount, 0f, 1f));
    }

    public void CheckAutoOpenPopup()
    {
        if (!triggerPackagePopup.IsAlive()) return;
        // The automatic opening leaves the list hidden and shows what it opened; its list closes back to this check.
        triggerPackagePopup!.closeCallback = CheckTriggerPackage;
        if (Hub.IsTutorialFinished() && !Hub.IsFirstLogin() && triggerPackagePopup.IsShowPossible()) triggerPackagePopup.CheckShowTrigger();
    }

    public void CheckInfinitePackageButton()
    {
        infinitePackageTime = DateTime.MinValue;
        isInfinitePackageTimeCheck = false;
        var shop = Hub.shopDatabase;
        if (shop.IsNoCheckInfinitePackageDate() || !shop.IsCheckInfinitePackageDate()) return;
        infinitePackageTime = shop.GetInfinitePackageEndDate();
        isInfinitePackageTimeCheck = Common.ServerTime() < infinitePackageTime;
    }

    public void OnClickTriggerPackagePopupButton() => triggerPackagePopup?.SetPopup(CheckTriggerPackage);

    public void OnClickInfinitePackageButton() => infinitePackagePopup?.SetPopup(CheckInfinitePackageButton);

    protected override void Update()
    {
        if (!isEnterManu) return;
        // A refresh time never set runs no countdown.
        if (isRefreshTimeCheck && refreshTime != DateTime.MinValue)
        {
            var remain = refreshTime - Common.ServerTime();
            shopDailyController?.UpdateDailyRefreshTime(remain);
            if (LobbyUIManager.IsCountdownOver(remain)) OnRefresh();
        }
        if (isInfinitePackageTimeCheck)
        {
            var remain = infinitePackageTime - Common.ServerTime();
            if (infinitePackageRemainLabel.IsAlive()) infinitePackageRemainLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
            if (LobbyUIManager.IsCountdownOver(remain)) CheckInfinitePackageButton();
        }
    }

    /// <summary>The automatic daily refresh: waits while a request runs, then asks once and re-arms from the answer.</summary>
    public void OnRefresh()
    {
        if (GameConnectManager.instance.IsInProgress()) return;
        isRefreshTimeCheck = false;
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.RefreshDailyShop(code =>
        {
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // A refresh time the answer left in the past would ask again every frame: it waits for the next entry.
            UpdateDailyShopDateTime();
            if (refreshTime <= Common.ServerTime()) isRefreshTimeCheck = false;
        });
    }
}
