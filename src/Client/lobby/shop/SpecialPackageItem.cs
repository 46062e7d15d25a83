/*
 * Draws one offer row and drives it from first draw to expiry. SetItem is the entry point: it
 * stores the package and the end callback, rebuilds the contents list and the purchase state, then
 * activates the object. From then on Update compares the end date with server time and passes an
 * expired offer to EndPackage. A completed purchase goes back through SetItem with the same
 * package and callback, so the remaining count and the button are worked out again from the user
 * data.
 */
using System.Globalization;
using Platform;

/// <summary>
/// One special package row: contents, price, sale mark, purchase limit and a countdown to the offer's end, bought for
/// real money through "/buyspecialpackage". A row whose offer ends hides itself and tells its section.
/// </summary>
public class SpecialPackageItem : Component
{
    public ItemIcon? itemSource;
    public SceneObject? purchaseCompleted;
    public SceneObject? countLimitGroup;
    public UILabel? titleLabel;
    public UILabel? saleLabel;
    public UILabel? costValueLabel;
    public UILabel? buyLabel;
    public UILabel? remainBuyCountLabel;
    public UILabel? remainTimeLabel;
    public UIGrid? itemGrid;
    public UIButton? button;

    [NonSerialized] public SpecialPackageData packageData = new();
    /// <summary>
    /// Kept after the draw because both EndPackage and the redraw after a purchase need it.
    /// </summary>
    [NonSerialized] public Action? eventEndCallBack;
    public bool isBuyPossible;
    public bool isShowNoRefund;
    [NonSerialized] public List<RewardData> itemList = new();
    [NonSerialized] public List<ItemIcon> itemIconList = new();
    /// <summary>
    /// True only between a SetItem that found the offer running and EndPackage; while false, Update
    /// does nothing.
    /// </summary>
    public bool isRemainTimeCheck;
    public DateTime remainDateTime = DateTime.MinValue;
    public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>Fills the row; an offer already over hides it and calls <paramref name="endCallBack"/> at once.</summary>
    public void SetItem(SpecialPackageData data, Action? endCallBack)
    {
        ArgumentNullException.ThrowIfNull(data);
        packageData = data;
        eventEndCallBack = endCallBack;
        isRemainTimeCheck = false;
        remainDateTime = data.endDate;
        // The end moment itself counts as over. The callback then runs inside this call, so the
        // caller must have its row count set beforehand.
        if (Common.ServerTime() >= remainDateTime)
        {
            EndPackage();
            return;
        }
        isRemainTimeCheck = true;
        ui_day = StringDatabase.GetString("UI_Day");
        // Filled afresh on each draw: appending again would list every item twice after a purchase.
        itemList.Clear();
        Hub.specialPackageManager.GetItemList(data.index, ref itemList);
        isBuyPossible = true;
        PackageIcons.Show(titleLabel, true, UIMarkup.Escape(data.desc));
        // A limit of zero or less means unlimited, so isBuyPossible stays true. With a limit of 3,
        // one purchase shows "2/3"; three show "0/3", mark the row completed and disable the
        // button.
        if (data.limitCount <= 0)
        {
            PackageIcons.Show(countLimitGroup, false);
            PackageIcons.Show(purchaseCompleted, false);
        }
        else
        {
            int bought = Hub.userInfo.GetUserSpecialPackageCount(data.index);
            PackageIcons.Show(remainBuyCountLabel, true, (data.limitCount - bought).ToString(CultureInfo.InvariantCulture) + "/"
                + data.limitCount.ToString(CultureInfo.InvariantCulture));
            PackageIcons.Show(countLimitGroup, true);
            isBuyPossible = bought < data.limitCount;
            PackageIcons.Show(purchaseCompleted, !isBuyPossible);
        }
        PackageIcons.Show(buyLabel, false);
        PackageIcons.Show(costValueLabel, true, InAppManager.instance.GetPrice(data.itemId, StringDatabase.GetString("SHOP_0")));
        PackageIcons.Sale(saleLabel, data.displaySaleRate);
        SetRewardItemList();
        if (button.IsAlive()) button!.IsEnabled = isBuyPossible;
        Owner.SetActive(true);
    }

    /// <summary>The no-refund flag on every draw; the icons (coin, diamonds, items) built once.</summary>
    public void SetRewardItemList()
    {
        isShowNoRefund = PackageIcons.AnyGachaMaterial(itemList);
        // Later draws keep the icons already built, although itemList has been refilled; building
        // again would add a second set to the grid.
        if (itemIconList.Count > 0) return;
        void Add(ItemIconType kind, int index, BigNumber count, Grade grade)
        {
            if (PackageIcons.New(itemSource, itemGrid, this) is not { } icon) return;
            PackageIcons.Draw(icon, kind, index, count, grade);
            itemIconList.Add(icon);
        }
        if (packageData.coin > 0) Add(ItemIconType.Coin, 0, new BigNumber(packageData.coin), Grade.Normal);
        if (packageData.dia > 0) Add(ItemIconType.Dia, 0, new BigNumber(packageData.dia), Grade.Normal);
        foreach (var r in itemList) Add(PackageIcons.KindOf(r.index), r.index, r.count, r.grade);
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
    }

    protected override void Update()
    {
        if (!isRemainTimeCheck) return;
        var remain = remainDateTime - Common.ServerTime();
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (LobbyUIManager.IsCountdownOver(remain)) EndPackage();
    }

    public void EndPackage()
    {
        // Cleared before the callback so that Update does not report the same end again on the
        // next frame.
        isRemainTimeCheck = false;
        // Hidden before the callback, so the section lays out its grid with this row already
        // inactive.
        Owner.SetActive(false);
        eventEndCallBack?.Invoke();
    }

    public void OnClickBuy()
    {
        if (!isBuyPossible) return;
        // Held locally so the request and its reply use the clicked package even if SetItem
        // replaces packageData meanwhile.
        var data = packageData;
        PackageRewards.Buy(data.itemId, data.pid, isShowNoRefund,
            (bypass, done) => GameConnectManager.instance.BuySpecialPackage(data.index, data.itemId, data.pid, bypass, done),
            reply =>
            {
                ShowRewardResult(data, reply);
                // Reads the purchase count again, and hides the row if the offer ran out during
                // the purchase.
                SetItem(data, eventEndCallBack);
            });
    }

    public void ShowRewardResult(SpecialPackageData data, System.Text.Json.Nodes.JsonNode reply) =>
        PackageRewards.ShowRewards(data.dia, new BigNumber(data.coin), reply, true, OnBuyMessage);

    public void OnBuyMessage() => PackageRewards.SentToMail(UIMarkup.Escape(packageData.desc));
}
