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
    public List<EventPackageItem?> itemSource = new();
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public Action<EventData>? closeEventCallback;
    [NonSerialized] public Action? onUpdateDefaultView;
    [NonSerialized] private EventShopSeller? seller;
    [NonSerialized] public bool isItemSet;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public bool isRefreshTimeCheck;

    private EventShopSeller Seller => seller ??= new EventShopSeller(PackageType.EventBingoAds, AdsType.EventBingoBuyPackage, Granted);

    private IEnumerable<EventPackageItem> Rows => itemSource.Where(r => r.IsAlive()).Select(r => r!);

    protected override void OnOpenView()
    {
        base.OnOpenView();
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        EventShopSeller.FillRows(itemSource, t => t is PackageType.EventBingoAds or PackageType.EventBingo, OnBuyPackage);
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
        if (EventShopSeller.TickCountdown(Rows, refreshTime)) OnRefresh();
    }

    public void OnRefresh() => EventShopSeller.Refresh(() => isRefreshTimeCheck = false, () =>
    {
        UpdateUserEventData();
        OnUpdateView();
    });

    public void OnBuyPackage(PackageData buyPackageData)
    {
        UpdateUserEventData();
        if (!IsRunning()) return;
        Seller.Buy(buyPackageData);
    }

    public void BuyPackage(IAPV4.IAPV4Receipt iapV4Receipt) => Seller.BuyPackage(iapV4Receipt);

    private void Granted(PackageData data, JsonNode? reply)
    {
        Seller.ShowRewardResult(data, reply);
        UpdateUserEventData();
        OnUpdateView();
    }

    public static List<RewardData> RewardsOf(PackageData package, JsonNode? retData) => EventShopSeller.RewardsOf(package, retData);

    public void OnBuyMessage() => Seller.OnBuyMessage();
}
