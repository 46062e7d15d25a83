using Platform;
using vorn;

/// <summary>
/// The in-run premium-currency shop: the lobby's pack rows with their own buy handler. A grant the server refused
/// leaves the store transaction open, so the lobby's restore pass delivers it later.
/// </summary>
public class InGameChargeController : Component
{
    public const string RowPath = ShopChargeItem.RowPath;
    public const int DiaEffectCount = 3;
    public const int DiaEffectDepth = 999;

    public AniNumber? diaLabel;
    public SceneObject? itemSource;
    public UIGrid? diaGrid;
    public AlertRefundedPurchase? alertRefundedPurchase;
    public Dictionary<int, ShopChargeItem> diaItemList = new();
    [NonSerialized] public ShopChargeItem? buyShopChargeItem;
    [NonSerialized] public Action? onCloseCallback;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetShopCharge(Action? onCloseCallback)
    {
        this.onCloseCallback = onCloseCallback;
        OnUpdateView();
        UpdateUserCoinDia();
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(false);
    }

    /// <summary>Creates the missing pack rows once and redraws every row (a used first-purchase bonus drops off).</summary>
    public void OnUpdateView()
    {
        var parent = diaGrid.IsAlive() ? diaGrid!.Owner.Transform : Transform;
        foreach (var row in GlobalDataManager.instance.shopDatabase.GetShopDiaDatas())
        {
            if (!diaItemList.TryGetValue(row.index, out var item) || !item.IsAlive())
            {
                diaItemList[row.index] = item = ShopChargeItem.Create(itemSource, parent);
            }
            item.SetItem(ChargeType._Dia, row.index, false, OnClickBuy);
        }
        if (diaGrid.IsAlive()) diaGrid!.Reposition();
        Owner.SetActive(true);
    }

    public void UpdateUserCoinDia() => AniCoinDia(RewardType.Dia, User.GetDia());

    /// <summary>The counter slides to <paramref name="endRewardValue"/>, or to the player's currency when it is 0.</summary>
    public void AniCoinDia(RewardType rewardType, double endRewardValue)
    {
        if (!diaLabel.IsAlive()) return;
        diaLabel!.SetNumber(endRewardValue == 0 ? User.GetDia() : (int)endRewardValue);
    }

    public void OnClickBuy(ShopChargeItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        buyShopChargeItem = row;
        GlobalDataManager.instance.SetMessageBoxShopCharge(row.shopData.type, row.payValue, row.freeValue, OnCharge, null);
    }

    public void OnCharge()
    {
        if (buyShopChargeItem == null) return;
        GameUIManager.instance?.ShowLoading(true);
        var data = buyShopChargeItem.shopData;
        InAppManager.instance.OnPurchase(data.itemId, data.pid, ShopCharge);
    }

    /// <summary>The grant step: the pack's own request ("/shopcharge") through the purchase that holds the receipt.</summary>
    public void ShopCharge(IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        var row = buyShopChargeItem;
        if (row == null) return;
        var data = row.shopData;
        ShopChargeItem.Grant(receipt, data, (purchase, _) =>
            {
                GameUIManager.instance?.ShowLoading(false);
                if (purchase.State != PurchaseState.Finished)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                ShowDiaEffect(row);
                if (!User.IsFirstCharge(data.index)) User.SetFirstCharge(data.index, 1);
                OnUpdateView();
            });
    }

    /// <summary>Icons fly from the bought row to the counter; the first arrival counts it up. Without the effect it counts at once.</summary>
    public void ShowDiaEffect(ShopChargeItem? from)
    {
        var pools = GameUIManager.instance?.gObjectBufferController;
        if (pools?.GetBuffer("CoinDiaEffect") == null || from == null || !diaLabel.IsAlive())
        {
            AniCoinDia(RewardType.Dia, 0);
            return;
        }
        var effect = pools.GetObjectInBuffer("CoinDiaEffect", ObjectBufferController.EffectUIPath).GetComponent<CoinEffect>();
        if (effect == null)
        {
            AniCoinDia(RewardType.Dia, 0);
            return;
        }
        effect.RunCoinEffect(RewardType.Dia, from.Transform.Position, diaLabel!.Transform.Position, DiaEffectCount,
            (type, _) => AniCoinDia(type, 0), DiaEffectDepth);
    }

    public void OnClickClose()
    {
        Owner.SetActive(false);
        onCloseCallback?.Invoke();
    }
}
