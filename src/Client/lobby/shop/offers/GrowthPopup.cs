/*
 * Builds and refreshes the row list of one season and reports buy and claim-all clicks through the
 * callbacks given to SetPopup. SetPopup stores the season and callbacks, then OnUpdateView loads
 * the season's tables, UpdateList fills the rows, and Reposition lays them out and sizes the two
 * background sprites. That order matters: Reposition uses the row objects, indices and shade
 * visibility that UpdateList sets. Rows call UpdateAllReward after a claim, which refreshes the
 * claim-all state and passes the news on. GrowthStagePopup reuses all of it with IsStage switched
 * on.
 */
using Platform;

/// <summary>
/// The list of one season of the level growth pass: a row per level step, the two buy buttons of the season's paid
/// columns, a shade over the rows ahead of the player, and claim-all. Row objects are kept by row id across seasons.
/// </summary>
public class GrowthPopup : Component
{
    /// <summary>
    /// Base id of the refund notice row; SetPopup adds the season tab, so tab 2 uses 10001. Reward
    /// row ids must stay clear of these values, because both kinds share itemList.
    /// </summary>
    public const int AlertRefundedPurchaseIndex = 9999;

    public GrowthItem? itemSource;
    public UIButton? normalBuyButton;
    public UIButton? premiumBuyButton;
    public UILabel? inAppPriceNormalLabel;
    public UILabel? inAppPricePremiumLabel;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public UISprite? notOpenBG;
    public UISprite? backBG;
    public UIButton? allRewardButton;

    /// <summary>
    /// Row objects by row id, with the notice under alertIndex. Entries are hidden and reused, not
    /// removed, so rows of other seasons stay here inactive.
    /// </summary>
    [NonSerialized] public Dictionary<int, GrowthItem> itemList = new();
    [NonSerialized] public bool isBuyNormal;
    [NonSerialized] public bool isBuyPremium;
    [NonSerialized] public IReadOnlyDictionary<GrowthType, GrowthData> growthDatabase = new Dictionary<GrowthType, GrowthData>();
    [NonSerialized] public IReadOnlyDictionary<int, GrowthLevelData> growthLevelData = new Dictionary<int, GrowthLevelData>();
    [NonSerialized] public Action<GrowthType>? onBuyGrowth;
    [NonSerialized] public Action? updateRewardAlram;
    [NonSerialized] public Action<GrowthType, int, int>? onRewardAll;
    [NonSerialized] public int currentSeasonTab;
    [NonSerialized] public int alertIndex = AlertRefundedPurchaseIndex;
    [NonSerialized] public int itemLastIndex;
    /// <summary>
    /// Negative means there is nothing to claim; UpdateAllReward sets it and the claim-all button
    /// depends on it.
    /// </summary>
    [NonSerialized] public int rewardPossibleIndex = -1;
    /// <summary>
    /// Row id where the shade begins. It stays -1 when no row is ahead or the player is still below
    /// the first row.
    /// </summary>
    [NonSerialized] public int firstUnreachedIndex = -1;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;

    /// <summary>The stage pass: rows by stage, its own two paid columns, buy buttons by the selected stage.</summary>
    protected virtual bool IsStage => false;
    protected GrowthType NormalType => IsStage ? GrowthType.StageNormal : GrowthType.Normal;
    protected GrowthType PremiumType => IsStage ? GrowthType.StagePremium : GrowthType.Premium;
    protected int Progress => IsStage ? User.stageIndex : User.GetLevel();

    protected virtual IReadOnlyDictionary<int, GrowthLevelData> SeasonRows(int tab)
    {
        var shop = Hub.shopDatabase;
        // Keyed by row id, so two rows with the same id in one season would make ToDictionary
        // throw.
        return (IsStage ? shop.GetGrowthStageDatas() : shop.GetGrowthLevelDatas()).Values.Where(r => r.tab == tab).ToDictionary(r => r.index);
    }

    public void SetPopup(int tab, Action<GrowthType>? onBuyGrowth, Action? updateRewardAlram, Action<GrowthType, int, int>? onRewardAll)
    {
        currentSeasonTab = tab;
        this.onBuyGrowth = onBuyGrowth;
        this.updateRewardAlram = updateRewardAlram;
        this.onRewardAll = onRewardAll;
        alertIndex = AlertRefundedPurchaseIndex + tab;
        OnUpdateView();
        Owner.SetActive(true);
    }

    public void OnUpdateView()
    {
        // Counted before UpdateList creates rows, so zero marks the first build.
        int made = itemList.Count;
        // Stage rows are hidden here and level rows in UpdateList; either way rows of the last
        // season vanish before SetItem shows the current ones again.
        if (IsStage) HideRows();
        var shop = Hub.shopDatabase;
        growthDatabase = shop.GetGrowthDatasOrNone(currentSeasonTab);
        growthLevelData = SeasonRows(currentSeasonTab);
        SetPrice(inAppPriceNormalLabel, NormalType);
        SetPrice(inAppPricePremiumLabel, PremiumType);
        UpdateList();
        // Freshly made rows are laid out half a second later; rows that already existed are laid
        // out at once.
        if (made == 0) Invoke(nameof(Reposition), 0.5f);
        else Reposition();
    }

    private void SetPrice(UILabel? label, GrowthType type)
    {
        if (!label.IsAlive()) return;
        // A season without this product gets an empty price label.
        label!.Text = growthDatabase.TryGetValue(type, out var product) ? InAppManager.instance.GetPrice(product.itemId, product.localPrice) : "";
    }

    private void HideRows()
    {
        foreach (var row in itemList.Values) row.Owner.SetActive(false);
    }

    public void UpdateList()
    {
        if (!IsStage) HideRows();
        itemLastIndex = 0;
        firstUnreachedIndex = -1;
        int progress = Progress;
        isBuyNormal = User.GetGrowthData(currentSeasonTab, NormalType) != 0;
        isBuyPremium = User.GetGrowthData(currentSeasonTab, PremiumType) != 0;
        if (normalBuyButton.IsAlive()) normalBuyButton!.Owner.SetActive(!isBuyNormal);
        if (premiumBuyButton.IsAlive()) premiumBuyButton!.Owner.SetActive(!isBuyPremium);
        // The buy buttons open past the season's smallest row id (the server decides the sale).
        int gate = IsStage ? User.GetCurrentStage() : User.GetLevel();
        // The count is checked first because Min throws on an empty sequence. With a smallest row
        // id of 1, level 1 keeps the buttons disabled and level 2 enables them. The stage pass
        // compares with GetCurrentStage here, not with the stageIndex that Progress uses.
        bool buyOpen = growthLevelData.Count > 0 && growthLevelData.Keys.Min() < gate;
        if (normalBuyButton.IsAlive()) normalBuyButton!.IsEnabled = buyOpen;
        if (premiumBuyButton.IsAlive()) premiumBuyButton!.IsEnabled = buyOpen;
        // The rows are not sorted here. The code below and Reposition treat the first as the
        // lowest step and the last as the highest, so the table has to supply them in that order.
        var rows = growthLevelData.Values.ToList();
        foreach (var row in rows)
        {
            var item = Row(row.index, !IsStage);
            item.SetItem(row, isBuyNormal, isBuyPremium, UpdateAllReward);
            // Keeps the first row beyond the player's progress. With levels 5, 10 and 15, progress
            // 7 picks the row of level 10; progress 3 is below the first row, so the index stays
            // -1 and Reposition starts the shade at the first row.
            if (firstUnreachedIndex < 0 && progress >= rows[0].level && row.index >= 1 && row.level > progress) firstUnreachedIndex = row.index;
            if (row.tab == currentSeasonTab && row.index > itemLastIndex) itemLastIndex = row.index;
        }
        // The notice row is created only when it is needed; once it exists, it is hidden again
        // whenever the alert is off.
        if (VORNManager.instance?.isAlertRefundedPurchase == true) Row(alertIndex, false).SetAlertRefundedPurchase();
        else if (itemList.TryGetValue(alertIndex, out var alert)) alert.Owner.SetActive(false);
        // The shade is on until the last row is reached, and Reposition stretches it only while it
        // is active.
        if (notOpenBG.IsAlive()) notOpenBG!.Owner.SetActive(rows.Count > 0 && progress < rows[^1].level);
        UpdateAllReward();
    }

    private GrowthItem Row(int id, bool named)
    {
        // Reusing the object by id keeps a refresh or a return to an earlier season from making
        // duplicates.
        if (itemList.TryGetValue(id, out var item)) return item;
        var parent = grid.IsAlive() ? grid!.Transform : Transform;
        SceneObject obj = itemSource.IsAlive() ? SceneObject.Instantiate(itemSource!.Owner, parent) : new SceneObject("GrowthItem");
        if (!itemSource.IsAlive()) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        // Level rows get four digits, so id 7 becomes "0007"; stage rows and the notice get the
        // plain number.
        if (named) obj.Name = id.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        else obj.Name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A copy of itemSource normally brings its own component; one is added only where none is
        // found, of the kind that fits this pass.
        item = obj.GetComponent<GrowthItem>() ?? (IsStage ? obj.AddComponent<GrowthStageItem>() : obj.AddComponent<GrowthItem>());
        itemList[id] = item;
        return item;
    }

    public void OnClickBuyNormal()
    {
        if (!isBuyNormal) onBuyGrowth?.Invoke(NormalType);
    }

    public void OnClickBuyPremium()
    {
        if (!isBuyPremium) onBuyGrowth?.Invoke(PremiumType);
    }

    public void OnClickRewardAll()
    {
        // The type passed is fixed for each pass and does not tell which column is claimable; the
        // season and row index go with it.
        if (rewardPossibleIndex >= 0) onRewardAll?.Invoke(IsStage ? GrowthType.StageNormal : GrowthType.Free, currentSeasonTab, rewardPossibleIndex);
    }

    public void UpdateAllReward()
    {
        // Runs at the end of UpdateList and again after each successful row claim, so the button
        // follows the user info without rebuilding the list.
        rewardPossibleIndex = IsStage ? User.GetGrowthStageRewardPossibleIndex(currentSeasonTab) : User.GetGrowthLevelRewardPossibleIndex(currentSeasonTab, false);
        if (allRewardButton.IsAlive()) allRewardButton!.IsEnabled = rewardPossibleIndex >= 0;
        updateRewardAlram?.Invoke();
    }

    /// <summary>Lays the rows out, resets the scroll, then stretches the shade over the rows ahead and the back panel over the reached ones.</summary>
    public void Reposition()
    {
        // The grid must place the rows first, since the positions read below come from its layout.
        if (grid.IsAlive()) grid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
        var rows = growthLevelData.Values.ToList();
        if (rows.Count == 0) return;
        float half = grid.IsAlive() ? grid!.CellHeight / 2f : 0f;
        // A row's position is taken as its centre, which is why half a cell is added at the top
        // edge and taken off at the bottom. An id without a row object gives 0.
        float Y(int id) => itemList.TryGetValue(id, out var r) ? r.Transform.LocalPosition.Y : 0f;
        // An active notice row is taken as the lowest one, so the shade reaches down over it as
        // well.
        float bottom = Y(itemList.ContainsKey(alertIndex) && itemList[alertIndex].Owner.ActiveSelf ? alertIndex : rows[^1].index) - half;
        if (notOpenBG.IsAlive() && notOpenBG!.Owner.ActiveSelf)
            Stretch(notOpenBG, Y(firstUnreachedIndex >= 0 ? firstUnreachedIndex : rows[0].index) + half, bottom);
        // The back panel runs from the first row to the one with the highest id, reached or not,
        // and leaves out the notice row.
        if (backBG.IsAlive()) Stretch(backBG!, Y(rows[0].index) + half, Y(itemLastIndex) - half);
    }

    private void Stretch(UISprite sprite, float top, float bottom)
    {
        // Row positions are relative to the grid, so its own Y is added to place the sprite. With
        // cells 100 high, rows at 0, -100 and -200 and the second one unreached, top is -50 and
        // bottom -250: the height becomes 200 and the middle lies 150 below the grid's origin.
        // Height never goes under 2.
        var origin = grid.IsAlive() ? grid!.Transform.LocalPosition : System.Numerics.Vector3.Zero;
        sprite.Height = (int)Math.Max(2f, top - bottom);
        var p = sprite.Transform.LocalPosition;
        sprite.Transform.LocalPosition = new System.Numerics.Vector3(p.X, origin.Y + (top + bottom) / 2f, p.Z);
    }

    public void OnClosePopup() => Owner.SetActive(false);
}
