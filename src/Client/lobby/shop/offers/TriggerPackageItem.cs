/*
 * Draws one purchasable trigger package as a card and hands its row back through a callback when
 * the buy button is clicked. SetItem stores the row and the callback, then UpdateItem derives the
 * bought and open states from the user's data and sets labels, backgrounds and button from them.
 * SetRewardItem then fills the reward strip from a pool of icons, which UpdateItem must have
 * hidden beforehand, or icons from a longer strip would stay visible. The card makes no purchase
 * itself.
 */
using Platform;

/// <summary>One card of a trigger offer panel: title, description, price, reward strip, open condition and buy button.</summary>
public class TriggerPackageItem : Component
{
    /// <summary>Fewer icons than this are centred on the strip; more are laid from the left.</summary>
    public const int CentredIconLimit = 5;

    public ItemIcon? itemIcon;
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UILabel? priceLabel;
    public UILabel? openValueLabel;
    public SceneObject? purchaseCompleted;
    public SceneObject? titleEnableBG;
    public SceneObject? titleDesableBG;
    public UIButton? buyButton;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public UIPanel? stripPanel;

    [NonSerialized] public bool isPurchaseCompleted;
    [NonSerialized] public bool isOpen;
    [NonSerialized] public TriggerPackageData triggerPackageData;
    [NonSerialized] public Action<TriggerPackageData>? buyPackage;
    /// <summary>
    /// Pool of icons indexed by strip position; icons beyond the current row's count stay in it,
    /// inactive.
    /// </summary>
    [NonSerialized] public List<ItemIcon> rewardItemList = new();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetItem(TriggerPackageData triggerPackageData, Action<TriggerPackageData>? buyPackage)
    {
        this.triggerPackageData = triggerPackageData;
        this.buyPackage = buyPackage;
        if (priceLabel.IsAlive()) priceLabel!.Text = InAppManager.instance.GetPrice(triggerPackageData.itemId, triggerPackageData.localPrice);
        Owner.SetActive(true);
        UpdateItem();
    }

    public void UpdateItem()
    {
        foreach (var icon in rewardItemList) icon.Owner.SetActive(false);
        ResetList();
        var row = triggerPackageData;
        var user = Hub.userInfo;
        if (titleLabel.IsAlive()) titleLabel!.Text = row.title;
        if (descLabel.IsAlive()) descLabel!.Text = row.desc;
        // A limitCount of 0 means no limit, so such a row is not marked as bought; with a limit of
        // 2, the second purchase completes it.
        isPurchaseCompleted = row.limitCount > 0 && user.PurchasedTriggerPackage(row.index) >= row.limitCount;
        isOpen = Common.ServerTime() < user.GetTriggerPackageTime(row.index);
        if (purchaseCompleted.IsAlive()) purchaseCompleted!.SetActive(isPurchaseCompleted);
        if (openValueLabel.IsAlive())
        {
            // The open condition shows while the card is neither bought nor open; types without a
            // text key get an empty label.
            openValueLabel!.Owner.SetActive(!isPurchaseCompleted && !isOpen);
            var key = row.type switch { PackageType.UserLevelUp => "UI_TriggerPackageLevelOpen", PackageType.Login => "UI_TriggerPackageLoginOpen", _ => null };
            openValueLabel.Text = key == null ? "" : StringDatabase.GetString(key).Replace("{0}", row.openValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (buyButton.IsAlive()) buyButton!.IsEnabled = isOpen && !isPurchaseCompleted;
        // The title background follows the window alone, so a bought card keeps the enabled one
        // while its window runs.
        if (titleEnableBG.IsAlive()) titleEnableBG!.SetActive(isOpen);
        if (titleDesableBG.IsAlive()) titleDesableBG!.SetActive(!isOpen);
        SetRewardItem();
    }

    /// <summary>The strip: a random box, the gems, the coins, then every fixed item.</summary>
    public void SetRewardItem()
    {
        var row = triggerPackageData;
        var items = Hub.itemDatabase;
        // n is the next strip position and ends as the icon count: a random box, gems, no coins
        // and two fixed items give 4, which is centred, while a fifth icon switches the grid to
        // the left.
        int n = 0;
        if (row.randItemCount > 0)
        {
            var grade = row.randItemList.Count > 0 ? row.randItemList[0].grade : Grade.Normal;
            var box = Icon(n++);
            box.SetItem(ItemIconType.Material, 0, items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyBox, grade));
            box.SetCountUI(row.randItemCount);
            box.SetOnToolTip(true, false);
            box.OnSetRandItemGacha(row.randItemList.Select(r => r.index).ToList(),
                StringDatabase.GetString("ITEM_" + items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyItem, Grade.Normal)));
        }
        if (row.dia > 0) Fill(Icon(n++), new RewardData(RewardType.Dia, 0, Grade.Normal, row.dia));
        if (row.coin.ToNumber() > 0) Fill(Icon(n++), new RewardData(RewardType.Coin, 0, Grade.Normal, row.coin));
        foreach (var item in row.itemList) Fill(Icon(n++), item);
        if (grid.IsAlive()) grid!.Pivot = n < CentredIconLimit ? UIPivot.Center : UIPivot.Left;
        // A second layout pass runs a tenth of a second later, after the icons have been switched
        // on and the pivot set.
        Invoke(nameof(ResetList), 0.1f);
    }

    private static void Fill(ItemIcon icon, RewardData reward)
    {
        RewardIconFill.SetRewardItemIcon(icon, reward);
        icon.SetOnToolTip(true, false);
        // A pooled icon may have been the random box for an earlier row, so its item list and text
        // are replaced with null and empty.
        icon.OnSetRandItemGacha(null, "");
    }

    // Icons come from the card's pool by position; the pool only grows.
    private ItemIcon Icon(int i)
    {
        while (rewardItemList.Count <= i)
        {
            var parent = grid.IsAlive() ? grid!.Transform : Transform;
            SceneObject obj = itemIcon.IsAlive() ? SceneObject.Instantiate(itemIcon!.Owner, parent) : SceneObject.Instantiate(Resources.Load<SceneObject>("Prefabs/UI/ItemIcon")!, parent);
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
            rewardItemList.Add(obj.GetComponent<ItemIcon>()!);
        }
        var icon = rewardItemList[i];
        icon.Owner.SetActive(true);
        return icon;
    }

    public void ResetList()
    {
        if (grid.IsAlive()) grid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    public void OnClickBuyPackage()
    {
        if (!isPurchaseCompleted) buyPackage?.Invoke(triggerPackageData);
    }

    public void SetScrollViewPanelDepth(int depth)
    {
        if (stripPanel.IsAlive()) stripPanel!.Depth = depth;
    }
}
