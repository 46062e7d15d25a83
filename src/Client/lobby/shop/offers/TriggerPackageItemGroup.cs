/*
 * Shows the cards of one trigger offer with a shared countdown, and carries a purchase from a card
 * to the reward. SetGroup stores the offer, hides the cards and calls UpdateGroup, which picks the
 * window to count and fills the cards that the package type needs. A card's click comes back
 * through OnBuyPackage, then OfferPurchase.Confirm supplies the receipt that BuyPackage sends to
 * the server. Once granted, the reward is shown, the panel deactivates and the close callback
 * runs. When the countdown ends, Update hides its label and leaves the panel open.
 */
using Platform;
using vorn;

/// <summary>
/// The detail panel of a trigger offer: title, the window's countdown, the one-time badge, the refund notice and its
/// cards (one for a plain offer, two for a pair, one per row of the stage-index chain). Buying goes over the purchase
/// road and "/buytriggerpackage"; the panel closes by itself once granted.
/// </summary>
public class TriggerPackageItemGroup : Component
{
    public UIGrid? grid;
    public List<TriggerPackageItem?> packageItems = new();
    public UILabel? titleLabel;
    public UILabel? remainTimeLabel;
    public UILabel? onetimeLimitPurchaseLabel;
    public AlertRefundedPurchase? alertRefundedPurchase;
    public int panelDepth = 1600;

    [NonSerialized] public bool isRemainTimeCheck;
    [NonSerialized] public DateTime triggerPackageTime = DateTime.MinValue;
    [NonSerialized] public TriggerPackageData triggerPackageData;
    /// <summary>
    /// The row being paid for, which may differ from triggerPackageData: in a pair or chain each
    /// card sells its own row.
    /// </summary>
    [NonSerialized] public TriggerPackageData buyTriggerPackageData;
    [NonSerialized] public Action? onCloseEventCallBack;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;

    public void SetGroup(TriggerPackageData triggerPackageData, Action? onCloseEventCallBack)
    {
        this.triggerPackageData = triggerPackageData;
        this.onCloseEventCallBack = onCloseEventCallBack;
        foreach (var card in packageItems)
        {
            if (!card.IsAlive()) continue;
            // Cards start hidden because UpdateGroup reactivates just those it fills; a plain
            // offer would otherwise keep the second card of an earlier pair.
            card!.Owner.SetActive(false);
            card.SetScrollViewPanelDepth(panelDepth + 1);
        }
        ui_day = StringDatabase.GetString("UI_Day");
        alertRefundedPurchase?.SetView(triggerPackageData.randItemCount > 0);
        UpdateGroup();
    }

    public void UpdateGroup()
    {
        var row = triggerPackageData;
        var shop = Hub.shopDatabase;
        if (titleLabel.IsAlive())
            titleLabel!.Text = row.type is PackageType.UserLevelUp or PackageType.Login or PackageType.StageIndexClear
                ? StringDatabase.GetString("UI_TriggerPackage" + row.type)
                : row.title;
        isRemainTimeCheck = false;
        var now = Common.ServerTime();
        triggerPackageTime = User.GetTriggerPackageTime(row.index);
        bool open = now < triggerPackageTime;
        switch (row.type)
        {
            case PackageType.UserLevelUp or PackageType.Login:
                // An offer of these types is a pair whose given row is the second: row 12 fills
                // the cards with 11 and 12. Row 12's window is counted while open, otherwise row
                // 11's.
                if (!open)
                {
                    triggerPackageTime = User.GetTriggerPackageTime(row.index - 1);
                    open = now < triggerPackageTime;
                }
                Card(0)?.SetItem(shop.GetTriggerPackageData(row.index - 1), OnBuyPackage);
                Card(1)?.SetItem(row, OnBuyPackage);
                break;
            case PackageType.StageIndexClear:
                var chain = shop.GetTriggerPackageTypeDatas(PackageType.StageIndexClear);
                // Stops at the shorter of the two lists, so with three card slots and five chain
                // rows the first three rows are shown.
                for (int i = 0; i < packageItems.Count && i < chain.Count; i++) Card(i)?.SetItem(chain[i], OnBuyPackage);
                break;
            default:
                Card(0)?.SetItem(row, OnBuyPackage);
                break;
        }
        isRemainTimeCheck = open;
        OnCheckTimeUp();
        if (grid.IsAlive()) grid!.Reposition();
        // 0 means no limit and hides the badge; another value shows it, 3 as well as 1.
        if (onetimeLimitPurchaseLabel.IsAlive()) onetimeLimitPurchaseLabel!.Owner.SetActive(row.limitCount != 0);
        Owner.SetActive(true);
    }

    private TriggerPackageItem? Card(int i) => i < packageItems.Count && packageItems[i].IsAlive() ? packageItems[i] : null;

    public void OnCheckTimeUp()
    {
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Owner.SetActive(isRemainTimeCheck);
    }

    protected override void Update()
    {
        if (!isRemainTimeCheck || triggerPackageTime == DateTime.MinValue) return;
        var remain = triggerPackageTime - Common.ServerTime();
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (!LobbyUIManager.IsCountdownOver(remain)) return;
        isRemainTimeCheck = false;
        OnCheckTimeUp();
    }

    /// <summary>A card's buy: nothing once its limit is reached; the no-refund line follows the panel's own offer.</summary>
    public void OnBuyPackage(TriggerPackageData packageData)
    {
        // The count is read again at the click, since the card's own flag dates from its last
        // redraw.
        if (packageData.limitCount > 0 && User.PurchasedTriggerPackage(packageData.index) >= packageData.limitCount) return;
        OfferPurchase.Confirm(packageData.itemId, packageData.pid, triggerPackageData.randItemCount > 0, receipt =>
        {
            // Set when the receipt arrives, because BuyPackage takes its row from this field.
            buyTriggerPackageData = packageData;
            BuyPackage(receipt);
        });
    }

    public void BuyPackage(IAPV4.IAPV4Receipt iapV4Receipt)
    {
        var row = buyTriggerPackageData;
        System.Text.Json.Nodes.JsonNode? reply = null;
        OfferPurchase.Grant(iapV4Receipt,
            (receipt, answer) => GameConnectManager.instance.BuyTriggerPackage(row.index, row.itemId, row.pid, receipt, (code, ret, tranId) =>
            {
                // answer can lead to the reward step, which reads this reply, so it is stored
                // first.
                reply = ret;
                answer(code, tranId);
            }),
            () =>
            {
                ShowRewardResult(row, reply);
                OnClickClose();
            });
    }

    public void ShowRewardResult(TriggerPackageData triggerPackageData, System.Text.Json.Nodes.JsonNode? retData) =>
        OfferPurchase.ShowPackageReward(triggerPackageData.dia, triggerPackageData.coin, retData, triggerPackageData.title);

    public void OnClickClose()
    {
        // Deactivated before the callback, which therefore finds the panel already hidden.
        Owner.SetActive(false);
        onCloseEventCallBack?.Invoke();
    }
}
