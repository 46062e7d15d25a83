/*
 * Sells one limited gacha box for store money and passes the draw on to be revealed. LuckyBoxPopup
 * calls SetItem with a price row, kept in gachaData for the later steps, and sets the two
 * callbacks. A purchase runs from OnClickBuy through the confirmation and the store to
 * OnLuckyGachaBox, which has the server grant it and then raises the result callback. The veil
 * raised in OnClickBuy is lowered only in the grant's completion step, so the two methods must
 * change together.
 */
using Platform;
using vorn;
using static RewardWidgets;

/// <summary>One lucky box: its store price, the purchases left and the buy button, open only inside the sale period.</summary>
public class LuckyBoxItem : Component
{
    public UILabel? countLabel;
    public UILabel? priceLabel;
    public UIButton? buyButton;
    [NonSerialized] public LuckyGachaPriceData gachaData = new();
    [NonSerialized] public Action<GachaType>? showGachaInfoEventCall;
    [NonSerialized] public Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType>? showGachaResultEventCall;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private int Bought => User.GetLuckyGachaCount(gachaData.type);

    public void SetItem(LuckyGachaPriceData row)
    {
        gachaData = row;
        UpdateItem();
        Owner.SetActive(true);
    }

    public void SetGachaInfoEventCall(Action<GachaType>? callback) => showGachaInfoEventCall = callback;

    public void SetGachaResultEventCall(Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType>? callback) => showGachaResultEventCall = callback;

    public void UpdateItem()
    {
        var gacha = GlobalDataManager.instance.gachaDatabase;
        SetText(priceLabel, InAppManager.instance.GetPrice(gachaData.itemId, StringDatabase.GetString("SHOP_0")));
        // With a buyCount of 3 and one purchase made, the label shows 2.
        SetText(countLabel, (gachaData.buyCount - Bought).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The end time itself counts as closed, since the comparison is strict. LuckyBoxPopup
        // refreshes its rows when the countdown ends, which brings the button up to date without a
        // tap.
        Enable(buyButton, Bought < gachaData.buyCount && gacha.IsCheckLuckyGachaDate() && Common.ServerTime() < gacha.GetLuckyGachaEndDate());
    }

    public void OnClickInfo() => showGachaInfoEventCall?.Invoke(gachaData.type);

    public void OnClickBuy()
    {
        // Bought is read again at the tap, so a button drawn before the limit was reached opens no
        // dialog.
        if (Bought >= gachaData.buyCount) return;
        GlobalDataManager.instance.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            Veil(true);
            InAppManager.instance.OnPurchase(gachaData.itemId, gachaData.pid, OnLuckyGachaBox);
        }, null);
    }

    /// <summary>
    /// The store receipt's grant ("/luckygachabox"): on "0" the store transaction is finished and the draw revealed;
    /// otherwise the common error box, and the transaction stays open for the restore pass.
    /// </summary>
    public void OnLuckyGachaBox(IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        // Both callbacks below capture these lists: the grant step fills them and the completion
        // step reads them.
        List<UserInfo.UserItem> drawnItems = new(), drawnMaterials = new();
        InAppManager.instance.GrantPurchase(receipt,
            (held, answer) => GameConnectManager.instance.LuckyGachaBox(gachaData.type, gachaData.itemId, gachaData.pid, held.bypassInfo,
                (code, items, materials, tranId) =>
                {
                    (drawnItems, drawnMaterials) = (items, materials);
                    // The lists are stored before answer is called, so they are ready whenever the
                    // completion step runs.
                    answer(new GrantAnswer(code, code == "0" ? tranId : null));
                }),
            purchase =>
            {
                Veil(false);
                if (purchase.State != PurchaseState.Finished)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                showGachaResultEventCall?.Invoke(drawnItems, drawnMaterials, gachaData.type);
                UpdateItem();
            });
    }
}
