/*
 * Sells the wheel event's packages and restarts the page at the daily reset. SetPopup fills the
 * rows and OnUpdateView draws them and starts the countdown that Update drives. Purchases are left
 * to a shared EventShopSeller, which reports back through Granted, where the result is shown and
 * the rows are redrawn.
 */
using System.Text.Json.Nodes;
using Platform;
using vorn;

/// <summary>
/// The wheel event's shop page: its advert package and store packages, each bought once until the daily shop reset;
/// a bought row counts down to the reset, and at the reset the page asks the server for the new day.
/// </summary>
public class EventWheelShopPopup : Component
{
    public List<EventPackageItem?> itemSource = new();
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action? onUpdateDefaultView;
    [NonSerialized] public bool isItemSet;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    /// <summary>
    /// Lets Update run the countdown. It is off while SetPopup fills the rows and on again after
    /// OnUpdateView has read the reset time.
    /// </summary>
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] private EventShopSeller? seller;

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    /// <summary>
    /// Created on first use and then kept, so the package being bought stays with one seller across
    /// calls.
    /// </summary>
    private EventShopSeller Seller => seller ??= new EventShopSeller(PackageType.EventWheelAds, AdsType.EventWheelBuyPackage, Granted);
    private IEnumerable<EventPackageItem> Rows => itemSource.Where(r => r.IsAlive()).Select(r => r!);

    public PackageData BuyPackageData => Seller.buyPackageData;

    public void SetPopup(EventData data, UserInfo.UserEventData? record, Action? onUpdate)
    {
        (eventData, userEventData, onUpdateDefaultView) = (data, record, onUpdate);
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        EventShopSeller.FillRows(itemSource, t => t is PackageType.EventWheelAds or PackageType.EventWheel, OnBuyPackage);
        OnUpdateView();
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(true);
        Owner.SetActive(true);
    }

    public void OnUpdateView()
    {
        foreach (var row in Rows) row.UpdateItem();
        onUpdateDefaultView?.Invoke();
        refreshTime = User.dailyShopRefreshTime;
        isRefreshTimeCheck = true;
    }

    public void OnClosePopup() => Owner.SetActive(false);

    protected override void Update()
    {
        // MinValue means no reset time is known, so there is nothing to count down to.
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        if (EventShopSeller.TickCountdown(Rows, refreshTime)) OnRefresh();
    }

    /// <summary>
    /// The first callback stops the countdown, which keeps Update from asking again on the next
    /// frame; OnUpdateView reads the new reset time and starts it again.
    /// </summary>
    public void OnRefresh() => EventShopSeller.Refresh(() => isRefreshTimeCheck = false, OnUpdateView);

    public void OnBuyPackage(PackageData buyPackageData)
    {
        // The record is read again at the click, because the event may have ended while the page
        // stood open. A missing record also stops the purchase.
        userEventData = User.GetUserEventData(eventData.index);
        if (userEventData is not { } e || e.rewardEndDate < Common.ServerTime() || e.status == EventStatus.End) return;
        Seller.Buy(buyPackageData);
    }

    public void BuyPackage(IAPV4.IAPV4Receipt iapV4Receipt) => Seller.BuyPackage(iapV4Receipt);

    private void Granted(PackageData data, JsonNode? reply)
    {
        Seller.ShowRewardResult(data, reply);
        OnUpdateView();
    }

    public void OnBuyMessage() => Seller.OnBuyMessage();
}
