/*
 * Draws one view per currency pack and carries a tapped row through to its grant. OnClickBuy
 * stores the row in buyShopChargeItem, which the later steps read, so it has to run before
 * OnFreeCoin, OnCharge or ShopCharge. A free row goes to OnFreeCoin, directly or after a reward
 * ad; a priced row goes through the confirmation box to OnCharge. From there a coin pack calls
 * ShopCharge at once, while a premium pack first buys through InAppManager, which gets ShopCharge
 * as its callback. A successful grant ends in Charged, which redraws the rows.
 */
using Platform;
using vorn;

/// <summary>
/// The Shop tab's currency packs: the premium-currency grid (sold through the purchase flow) and the coin grid (sold
/// for premium currency), whose first row is the daily free coin claim while one is left.
/// </summary>
public class ShopChargeController : Component
{
    public SceneObject? itemSource;
    public UIGrid? diaGrid;
    public UIGrid? coinGrid;
    public Dictionary<int, ShopChargeItem> diaItemList = new();
    public Dictionary<int, ShopChargeItem> coinItemList = new();
    [NonSerialized] public ShopChargeItem? buyShopChargeItem;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    public void SetShopCharge() => OnUpdateView();

    /// <summary>Creates each row's view the first time its index is met and redraws every row; views are never removed.</summary>
    public void OnUpdateView()
    {
        Fill(Hub.shopDatabase.GetShopDiaDatas(), diaItemList, diaGrid, ChargeType._Dia);
        Fill(Hub.shopDatabase.GetShopCoinDatas(), coinItemList, coinGrid, ChargeType._Coin);
    }

    private void Fill(IReadOnlyList<ShopData> rows, Dictionary<int, ShopChargeItem> views, UIGrid? grid, ChargeType type)
    {
        var parent = grid.IsAlive() ? grid!.Owner.Transform : Transform;
        for (int i = 0; i < rows.Count; i++)
        {
            // Views are keyed by the row's own index, not its place in the list, so a reordered
            // table still finds them. A view that has been destroyed is built again.
            if (!views.TryGetValue(rows[i].index, out var view) || !view.IsAlive())
                views[rows[i].index] = view = ShopChargeItem.Create(itemSource, parent);
            // Only the first coin row is told to look for a free claim; SetItem decides whether
            // one is left.
            view.SetItem(type, rows[i].index, type == ChargeType._Coin && i == 0, OnClickBuy);
        }
        if (grid.IsAlive()) grid!.Reposition();
    }

    public void OnClickBuy(ShopChargeItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        buyShopChargeItem = row;
        // The two amounts come from the row's last draw, so the box shows the same split as the
        // row.
        if (!row.isFree) Hub.SetMessageBoxShopCharge(row.shopData.type, row.payValue, row.freeValue, OnCharge, null);
        else if (row.userShopDailyRewardData is { freeCount: > 0 }) OnFreeCoin(false);
        else if (LobbyManager.instance is { } lobby) lobby.ShowRewardAds(AdsType.DailyFreeCoin, done => { if (done) OnFreeCoin(true); });
    }

    public void OnFreeCoin(bool isAds)
    {
        // The row is captured before the request, so the answer redraws the row that asked even if
        // another is tapped meanwhile.
        var row = buyShopChargeItem;
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.GetDailyFree(RewardType.Coin, isAds, code =>
        {
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            ShopCoinEffect.Fly(RewardType.Coin, row?.Owner);
            row?.UpdateView();
        });
    }

    public void OnCharge()
    {
        if (buyShopChargeItem is not { } row) return;
        Lobby?.ShowLoading(true);
        // A coin pack has no store step, so an empty receipt lets it share ShopCharge with the
        // premium packs.
        if (row.chargeType == ChargeType._Coin) ShopCharge(new IAPV4.IAPV4Receipt());
        else InAppManager.instance.OnPurchase(row.shopData.itemId, row.shopData.pid, ShopCharge);
    }

    /// <summary>The grant ("/shopcharge"): a coin pack straight away, a premium pack through the purchase holding its receipt.</summary>
    public void ShopCharge(IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        if (buyShopChargeItem is not { } row) return;
        var data = row.shopData;
        if (row.chargeType == ChargeType._Coin)
        {
            // Checked before the request goes out. OnCharge has already put up the loading screen,
            // so this early exit must take it down.
            if (data.price > Hub.userInfo.GetDia())
            {
                Lobby?.ShowLoading(false);
                Lobby?.NotEnoughCashCoin(ChargeType._Dia, null);
                return;
            }
            GameConnectManager.instance.ShopCharge(data.index, data.itemId, data.pid, receipt.bypassInfo, (code, _, firstBuy) =>
            {
                Lobby?.ShowLoading(false);
                if (code != "0")
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                ShopCoinEffect.Fly(RewardType.Coin, row.Owner);
                Lobby?.AniCoinDia(RewardType.Dia, 0);
                Charged(firstBuy);
            });
            return;
        }
        ShopChargeItem.Grant(receipt, data, (purchase, firstBuy) =>
        {
            Lobby?.ShowLoading(false);
            if (purchase.State != PurchaseState.Finished)
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            ShopCoinEffect.Fly(RewardType.Dia, row.Owner);
            // Marked before Charged redraws, because DrawDiaRow reads this mark to decide whether
            // the doubled first purchase is still on offer.
            if (!Hub.userInfo.IsFirstCharge(data.index)) Hub.userInfo.SetFirstCharge(data.index, 1);
            Charged(firstBuy);
        });
    }

    private void Charged(bool firstBuy)
    {
        OnUpdateView();
        // The rest runs only for the player's first purchase, and only if the battle tab's menu
        // exists.
        if (!firstBuy || Lobby?.GetTabMenu(MainManuType.Battle) is not BattleMenuManager battle) return;
        battle.SetFirstBuyFreeRewardTime();
        battle.CheckMailAlarm(true);
    }
}
