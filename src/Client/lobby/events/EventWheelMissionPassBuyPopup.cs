using System.Globalization;
using Platform;
using vorn;
using static RewardWidgets;

/// <summary>
/// The wheel event's pass: a real-money purchase through the purchase road, granted by "/buywheeleventpass", which
/// adds the pass's mission points at once. Its reply carries no transaction id: on "0" the receipt the popup holds is
/// finished by its own transaction all the same, or every restore pass would send the pass again.
/// </summary>
public class EventWheelMissionPassBuyPopup : DialogBase
{
    public UILabel? stoneRewardLabel;
    public UILabel? priceLabel;
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public Action? eventCallback;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetPopup(EventData data, Action? onBought)
    {
        (eventData, eventCallback) = (data, onBought);
        OnUpdateView();
        OpenDialog("");
    }

    public void OnUpdateView()
    {
        SetText(priceLabel, InAppManager.instance.GetPrice(Hub.eventDatabase.GetWheelEventPassItemId(), StringDatabase.GetString("SHOP_0")));
        SetText(stoneRewardLabel, Hub.eventDatabase.GetWheelEventPassStone().ToString(CultureInfo.InvariantCulture));
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(true);
    }

    private bool CanBuy =>
        Hub.userInfo.GetUserEventData(eventData.index) is { } e && e.rewardEndDate >= Common.ServerTime() && e.status != EventStatus.End && !e.isMissionPass;

    public void OnClickBuy()
    {
        if (!CanBuy) return;
        Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            Veil(true);
            InAppManager.instance.OnPurchase(Hub.eventDatabase.GetWheelEventPassItemId(), Hub.eventDatabase.GetWheelEventPassItemIdPid(), OnBuyPass);
        }, null);
    }

    public void OnBuyPass(IAPV4.IAPV4Receipt iapV4Receipt)
    {
        ArgumentNullException.ThrowIfNull(iapV4Receipt);
        var db = Hub.eventDatabase;
        InAppManager.instance.GrantPurchase(iapV4Receipt,
            (held, answer) => GameConnectManager.instance.BuyWheelEventPass(eventData, db.GetWheelEventPassItemId(), db.GetWheelEventPassItemIdPid(), held.bypassInfo,
                code => answer(new GrantAnswer(code, code == "0" ? held.vorniapReceipt ?? "" : null))),
            purchase =>
            {
                Veil(false);
                if (purchase.State != PurchaseState.Finished)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BuyDialogSuccess"), null, null, false);
                eventCallback?.Invoke();
                OnClickedCancel();
            });
    }
}
