/*
 * Hosts the two growth passes and keeps track of which pass and season is on view. Choosing a type
 * tab leads to a season tab, and that to OnUpdateView, which opens the matching list and gives it
 * OnBuyGrowth, UpdateAlram and OnRewardAll to call back. Purchases and claims go to the server
 * from here and end in another OnUpdateView, so list and red dots follow the player's new state.
 * currentTypeTabType and currentSeasonTab are shared by all these steps.
 */
using Platform;

/// <summary>
/// The growth pass frame: the LEVEL and STAGE type tabs, the season tabs, red dots on each, and the two exchanges both
/// passes share: buying a season's paid column and claiming every open reward at once.
/// </summary>
public class GrowthGroupPopup : BattleMenuPopup
{
    /// <summary>
    /// The values double as positions in typeTabButtons and typeRewardAlram, so their order has to
    /// match those lists; Size stands for no tab chosen yet.
    /// </summary>
    public enum GrowthGroupTab
    {
        LEVEL = 0,
        STAGE = 1,
        Size = 2,
    }

    public GrowthPopup? growthPopup;
    public GrowthStagePopup? growthStagePopup;
    public List<SceneObject?> typeRewardAlram = new();
    public List<SceneObject?> seasonRewardTabAlram = new();
    public List<MenuTabButtonController?> typeTabButtons = new();
    public List<MenuTabButtonController?> seasonTabButtons = new();

    [NonSerialized] public GrowthGroupTab currentTypeTabType = GrowthGroupTab.Size;
    [NonSerialized] public int currentSeasonTab;
    [NonSerialized] public GrowthData buyGrowthData;
    /// <summary>
    /// The season to open first, or -1 while UpdateAlram still has to find it.
    /// </summary>
    [NonSerialized] public int defaultSeasonRewardTab = -1;
    /// <summary>
    /// Tells a chosen season 0 from the starting value 0 of currentSeasonTab, and after reopening
    /// marks the season kept from last time as not selected.
    /// </summary>
    [NonSerialized] private bool _seasonSelected;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        growthPopup?.OnClosePopup();
        growthStagePopup?.OnClosePopup();
        // With Size set, OnUpdateView returns at once, so nothing is drawn for the previous
        // visit's tab before a new one is chosen.
        currentTypeTabType = GrowthGroupTab.Size;
        _seasonSelected = false;
        foreach (var b in typeTabButtons)
        {
            if (!b.IsAlive()) continue;
            b!.OnDeSelectedTab();
            // The handlers are attached before the first tab is selected further down, so that
            // selection already has one to reach.
            b.eventCallback = OnSelectTypeTab;
        }
        foreach (var b in seasonTabButtons)
        {
            if (!b.IsAlive()) continue;
            b!.OnDeSelectedTab();
            b.eventCallback = OnSelectSeasonTab;
        }
        base.SetPopup(closeCallback);
        if (typeTabButtons.Count > 0 && typeTabButtons[0].IsAlive()) typeTabButtons[0]!.OnSelectedTab();
        else OnSelectTypeTab((int)GrowthGroupTab.LEVEL);
    }

    public void OnSelectTypeTab(int typeTabIndex)
    {
        if (currentTypeTabType != GrowthGroupTab.Size && (int)currentTypeTabType != typeTabIndex && (int)currentTypeTabType < typeTabButtons.Count)
            typeTabButtons[(int)currentTypeTabType]?.OnDeSelectedTab();
        currentTypeTabType = (GrowthGroupTab)typeTabIndex;
        // The stage pass offers one season fewer.
        if (seasonTabButtons.Count > 0 && seasonTabButtons[^1].IsAlive())
            seasonTabButtons[^1]!.Owner.SetActive(currentTypeTabType == GrowthGroupTab.LEVEL);
        // The -1 makes UpdateAlram search again, and the new type must already be set because it
        // decides which pass is searched. Afterwards the value is 0 or more, so it can be used as
        // an index.
        defaultSeasonRewardTab = -1;
        UpdateAlram();
        if (defaultSeasonRewardTab < seasonTabButtons.Count && seasonTabButtons[defaultSeasonRewardTab].IsAlive())
            seasonTabButtons[defaultSeasonRewardTab]!.OnSelectedTab();
        else OnSelectSeasonTab(defaultSeasonRewardTab);
    }

    public void OnSelectSeasonTab(int seasonTabIndex)
    {
        if (_seasonSelected && currentSeasonTab != seasonTabIndex && currentSeasonTab < seasonTabButtons.Count)
            seasonTabButtons[currentSeasonTab]?.OnDeSelectedTab();
        _seasonSelected = true;
        currentSeasonTab = seasonTabIndex;
        OnUpdateView();
    }

    public override void OnUpdateView()
    {
        if (currentTypeTabType == GrowthGroupTab.Size) return;
        growthPopup?.OnClosePopup();
        growthStagePopup?.OnClosePopup();
        // Both lists were closed just above, so only the chosen pass is open; the stage list is
        // handled as a GrowthPopup, and one call serves either.
        GrowthPopup? list = currentTypeTabType == GrowthGroupTab.LEVEL ? growthPopup : growthStagePopup;
        list?.SetPopup(currentSeasonTab, OnBuyGrowth, UpdateAlram, OnRewardAll);
        UpdateAlram();
    }

    public void UpdateAlram()
    {
        // At least one season is checked even when no season dots are set up, so a default season
        // can still be found.
        int n = Math.Max(1, seasonRewardTabAlram.Count);
        Show(typeRewardAlram, 0, User.isCheckGrowthLevelAlarm(n, false));
        Show(typeRewardAlram, 1, User.isCheckGrowthStageAlarm(n));
        for (int t = 0; t < n; t++)
        {
            int first = currentTypeTabType == GrowthGroupTab.STAGE ? User.GetGrowthStageRewardPossibleIndex(t) : User.GetGrowthLevelRewardPossibleIndex(t, false);
            Show(seasonRewardTabAlram, t, first >= 0);
            // The first season with an open reward wins: with rewards in seasons 1 and 2 it
            // becomes 1, and with none it ends as 0 below. Later calls leave a value already found
            // alone.
            if (first >= 0 && defaultSeasonRewardTab < 0) defaultSeasonRewardTab = t;
        }
        if (defaultSeasonRewardTab < 0) defaultSeasonRewardTab = 0;
    }

    private static void Show(List<SceneObject?> dots, int i, bool on)
    {
        if (i < dots.Count && dots[i].IsAlive()) dots[i]!.SetActive(on);
    }

    public void OnBuyGrowth(GrowthType growthType)
    {
        var products = Hub.shopDatabase.GetGrowthDatasOrNone(currentSeasonTab);
        if (!products.TryGetValue(growthType, out var product)) return;
        // Kept in a field because the purchase answers later through BuyGrowth, which receives
        // only the receipt.
        buyGrowthData = product;
        OfferPurchase.Confirm(product.itemId, product.pid, true, BuyGrowth);
    }

    public void BuyGrowth(vorn.IAPV4.IAPV4Receipt iapV4Receipt)
    {
        var product = buyGrowthData;
        // Season and product are held in locals, so the request and the local update after it name
        // the same season even if the player changes tabs while waiting.
        int tab = currentSeasonTab;
        OfferPurchase.Grant(iapV4Receipt,
            (text, answer) => GameConnectManager.instance.BuyGrowth(tab, product.type, product.itemId, product.pid, text, answer),
            () =>
            {
                Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BuyDialogSuccess"), null, null, false);
                // The purchase is entered in the player's data first, so the redraw that follows
                // already finds the paid column bought.
                User.BuyGrowth(tab, product.type);
                OnUpdateView();
            });
    }

    public void OnRewardAll(GrowthType growthType, int tab, int startIndex)
    {
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.GetGrowthAllReward(tab, growthType, startIndex, (code, list) =>
        {
            // Loading is taken down before the code is looked at, so a failed claim doesn't leave
            // it on screen.
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // The list and dots are redrawn before the result popup is opened with the rewards
            // from the reply.
            OnUpdateView();
            Lobby?.ShowRewardResultPopup(list, null, false, "");
        });
    }
}
