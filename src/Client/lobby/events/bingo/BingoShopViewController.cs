/*
 * Fills a fixed set of rows with the bingo packages, counts down to the daily shop refresh, and
 * carries a purchase from click to reward popup. OnBuyPackage checks that buying is allowed, then
 * takes the advert or the store route; both lead to BuyPackage and, on success, to Granted. The
 * package being bought is held in buyPackageData, which BuyPackage and the closing mail message
 * read later. Update runs the countdown only after OnUpdateView has armed it.
 */
using System.Text.Json.Nodes;
using Platform;
using vorn;
using static RewardWidgets;

/// <summary>
/// The bingo shop: the event's advert package and store packages, each bought once a day. An advert pays with a
/// watched advert and an empty receipt; a store package goes through the purchase road; the server grants to the mail.
/// </summary>
public class BingoShopViewController : BingoTabViewBaseController
{
    /// <summary>
    /// Row slots placed in advance; packages fill them in database order and no rows are created
    /// here.
    /// </summary>
    public List<EventPackageItem?> itemSource = new();
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public Action<EventData>? closeEventCallback;
    [NonSerialized] public Action? onUpdateDefaultView;
    [NonSerialized] public PackageData buyPackageData;
    [NonSerialized] public bool isItemSet;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public bool isRefreshTimeCheck;

    /// <summary>
    /// Evaluated anew on each loop, so a row destroyed since the last pass drops out.
    /// </summary>
    private IEnumerable<EventPackageItem> Rows => itemSource.Where(r => r.IsAlive()).Select(r => r!);

    protected override void OnOpenView()
    {
        base.OnOpenView();
        // Clears what an earlier opening left, so Update stays idle until OnUpdateView sets a new
        // time.
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        int next = 0;
        foreach (var package in Hub.shopDatabase.GetPackageDatas().Values)
        {
            if (package.type is not (PackageType.EventBingoAds or PackageType.EventBingo)) continue;
            if (next >= itemSource.Count) break;
            // The slot number advances even when the slot is empty or destroyed, so that package
            // is passed over and the next one takes the following slot.
            if (itemSource[next++] is not { } row || !row.IsAlive()) continue;
            row.SetItem(package, OnBuyPackage);
            // The row has no title of its own: the page names the package on the row's "Title" label.
            if (row.Transform.Find("Title")?.Owner.GetComponent<UILabel>() is { } title) title.Text = package.title;
        }
        UpdateUserEventData();
        OnUpdateView();
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(true);
    }

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        foreach (var row in Rows) row.UpdateItem();
        refreshTime = User.dailyShopRefreshTime;
        isRefreshTimeCheck = true;
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        var remain = refreshTime - Common.ServerTime();
        foreach (var row in Rows) row.UpdateRefreshTimeLabel(remain);
        // The parts of a TimeSpan share one sign and milliseconds are not tested, so this is true
        // from under one second left onwards: 0.4 seconds or minus 3 seconds refreshes, 1 minute 5
        // seconds does not.
        if (remain.Days <= 0 && remain.Hours <= 0 && remain.Minutes <= 0 && remain.Seconds <= 0) OnRefresh();
    }

    public void OnRefresh()
    {
        // Returning before the check is disarmed lets Update try again on a later frame.
        if (GameConnectManager.instance.isInProgress) return;
        isRefreshTimeCheck = false;
        Veil(true);
        GameConnectManager.instance.RefreshDailyShop(code =>
        {
            Veil(false);
            if (Failed(code)) return;
            UpdateUserEventData();
            OnUpdateView();
        });
    }

    public void OnBuyPackage(PackageData buyPackageData)
    {
        // IsRunning judges by the stored record, so that is reread first.
        UpdateUserEventData();
        if (!IsRunning()) return;
        this.buyPackageData = buyPackageData;
        // A package already counted as bought stops here, before any advert or payment starts.
        if (User.Packages(buyPackageData.index) > 0) return;
        if (buyPackageData.type == PackageType.EventBingoAds)
        {
            if (!LobbyManager.instance.IsAlive()) return;
            LobbyManager.instance!.ShowRewardAds(AdsType.EventBingoBuyPackage, completed =>
            {
                // The advert route has no store receipt, so an empty one stands in; an advert not
                // watched to the end only lowers the veil.
                if (completed) BuyPackage(new IAPV4.IAPV4Receipt());
                else Veil(false);
            });
            return;
        }
        Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            // The veil goes up only after the player confirms, so cancelling leaves nothing to
            // undo.
            Veil(true);
            InAppManager.instance.OnPurchase(buyPackageData.itemId, buyPackageData.pid, BuyPackage);
        }, null);
    }

    /// <summary>The grant of a bought (or watched) package; a refusal keeps a store transaction open for the restore pass.</summary>
    public void BuyPackage(IAPV4.IAPV4Receipt iapV4Receipt)
    {
        ArgumentNullException.ThrowIfNull(iapV4Receipt);
        // The replies arrive later, so they use this local and still grant the right package if
        // the field has changed by then.
        var data = buyPackageData;
        if (data.type == PackageType.EventBingoAds)
        {
            Veil(true);
            GameConnectManager.instance.BuyPackage(data.index, data.type, data.itemId, data.pid, iapV4Receipt.bypassInfo ?? "", (code, reply, tranId) =>
            {
                Veil(false);
                if (Failed(code)) return;
                Granted(data, reply);
                InAppManager.instance.OnPurchaseComplete(iapV4Receipt, tranId ?? "", null);
            });
            return;
        }
        // Carries the server's reply from the grant step to the final callback; it stays null
        // unless the code was "0".
        JsonNode? granted = null;
        InAppManager.instance.GrantPurchase(iapV4Receipt,
            (held, answer) => GameConnectManager.instance.BuyPackage(data.index, data.type, data.itemId, data.pid, held.bypassInfo, (code, reply, tranId) =>
            {
                if (code == "0") granted = reply;
                // The transaction id is passed on only with a success code.
                answer(new GrantAnswer(code, code == "0" ? tranId : null));
            }),
            purchase =>
            {
                Veil(false);
                // Rewards are shown only when the purchase finished and a reply was kept; either
                // one missing gives the error popup.
                if (purchase.State != PurchaseState.Finished || granted is null)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                Granted(data, granted);
            });
    }

    private void Granted(PackageData data, JsonNode? reply)
    {
        ShowRewardResult(data, reply);
        // The record is reread before redrawing, so the rows reflect the purchase just made.
        UpdateUserEventData();
        OnUpdateView();
    }

    /// <summary>The package's gems and coins (as stored), then the reply's items and materials; the goods went to the mail.</summary>
    public void ShowRewardResult(PackageData package, JsonNode? retData)
    {
        var list = RewardsOf(package, retData);
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(list, OnBuyMessage, true, "");
    }

    public static List<RewardData> RewardsOf(PackageData package, JsonNode? retData)
    {
        var list = new List<RewardData>();
        if (package.dia > 0) list.Add(new RewardData(RewardType.Dia, 0, Grade.Elite, new BigNumber(package.dia)));
        if (package.coin.ToNumber() > 0) list.Add(new RewardData(RewardType.Coin, 0, Grade.Rare, package.coin));
        // Only items are taken from the reply, because gems and coins were already added from the
        // package and would be listed twice. A package with 100 gems and no coins, plus a reply of
        // gems and two items, gives three entries.
        list.AddRange(LobbyUIManager.RewardsOfReply(retData).Where(r => r.type == RewardType.Item));
        return list;
    }

    /// <summary>
    /// Runs as the reward popup's callback, after BuyPackage's local is gone, so the title comes
    /// from the field.
    /// </summary>
    public void OnBuyMessage() =>
        Hub.SetMessageBox(DialogType.OK, buyPackageData.title + "\n" + StringDatabase.GetString("UI_SendMailBox"), null, null, false);
}
