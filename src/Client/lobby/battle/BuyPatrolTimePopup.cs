/*
 * Sells one of two timed patrol boosts, picked by the flag given to SetPopup. A click passes the
 * running-boost check and a confirm box, then goes to the store through InAppManager. The receipt
 * comes back to one of two callbacks that share Grant, which asks the server for the boost and
 * closes the popup on success. SetPopup has to run before a click, because the refusal rests on
 * the end times it copies from the player state.
 */
using Platform;
using vorn;
using static RewardWidgets;

/// <summary>
/// The sale of a patrol boost (the longer cap, or the longer fast patrol) through the one purchase road; refused while
/// that boost still runs. A granted purchase sets the boost's end-of-subscription warning again.
/// </summary>
public class BuyPatrolTimePopup : Component
{
    public UILabel? descLabel;
    public UILabel? priceLabel;
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public string patrolInAppItemId = "";
    [NonSerialized] public string fastPatrolInAppItemId = "";
    [NonSerialized] public bool isFastPatrol;
    /// <summary>
    /// Runs after a successful grant, before the popup closes; it may be null. The fast patrol
    /// popup passes its own redraw here, so its longer span shows at once.
    /// </summary>
    [NonSerialized] public Action? eventCallback;
    [NonSerialized] public DateTime addMaxPatrolTime = DateTime.MinValue;
    [NonSerialized] public DateTime addFastPatrolTime = DateTime.MinValue;
    /// <summary>
    /// Filled when the player confirms and emptied when the grant ends, whether it succeeded or
    /// not.
    /// </summary>
    [NonSerialized] public string buyItemId = "";
    [NonSerialized] public string buyPID = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public bool IsOpen => Owner.ActiveSelf;

    public void SetPopup(bool isFastPatrol, Action? eventCallback)
    {
        this.isFastPatrol = isFastPatrol;
        this.eventCallback = eventCallback;
        var table = Hub.patrolDatabase;
        patrolInAppItemId = table.addMaxPatrolItemId;
        fastPatrolInAppItemId = table.addFastPatrolItemId;
        // The end times are copies taken on opening, and IsBoostRunning judges by them, so a later
        // change in the player state is seen at the next SetPopup.
        addMaxPatrolTime = Hub.userInfo.addpatrolTime;
        addFastPatrolTime = Hub.userInfo.addFastpatrolTime;
        SetText(priceLabel, InAppManager.instance.GetPrice(isFastPatrol ? fastPatrolInAppItemId : patrolInAppItemId, StringDatabase.GetString("SHOP_0")));
        // The table holds seconds, and the texts show days for how long the boost lasts, minutes
        // for fast patrol spans and hours for the cap. For example, 2592000 / 86400 shows 30 days
        // and 7200 / 3600 shows 2 hours.
        SetText(descLabel, isFastPatrol
            ? PatrolPopup.Format("UI_BuyFastPatrolAddTImeDesc", table.addFastPatrolBuyTime / 86400, table.addFastPatrolTime / 60, table.GetTotalFastPatrolTime(true) / 60)
            : PatrolPopup.Format("UI_BuyPatrolAddMaxTImeDesc", table.addMaxPatrolBuyTime / 86400, table.addMaxPatrolTime / 3600, table.GetTotalMaxPatrolTime(true) / 3600));
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(true);
        Owner.SetActive(true);
    }

    /// <summary>The boost on sale still runs: buying it again is refused.</summary>
    public bool IsBoostRunning => PatrolRewardPopup.Runs(isFastPatrol ? addFastPatrolTime : addMaxPatrolTime);

    public void OnClickBuyAddPatrol()
    {
        if (IsBoostRunning) return;
        Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            // Item, product id and callback are all picked by the same flag, so the receipt
            // reaches the grant that matches what was bought.
            var table = Hub.patrolDatabase;
            (buyItemId, buyPID) = isFastPatrol ? (table.addFastPatrolItemId, table.addFastPatrolPID) : (table.addMaxPatrolItemId, table.addMaxPatrolPID);
            // The veil goes up before the store is called; the last callback in Grant takes it
            // down.
            Veil(true);
            InAppManager.instance.OnPurchase(buyItemId, buyPID, isFastPatrol ? BuyAddFastPatrolTime : BuyAddMaxPatrolTime);
        }, null);
    }

    /// <summary>
    /// The boost is fixed by the method and not by isFastPatrol, so the receipt is granted as the
    /// right boost even if the popup has since been set up for the other one.
    /// </summary>
    public void BuyAddMaxPatrolTime(IAPV4.IAPV4Receipt receipt) => Grant(receipt, false);

    public void BuyAddFastPatrolTime(IAPV4.IAPV4Receipt receipt) => Grant(receipt, true);

    // The grant goes through the purchase that holds the receipt: "0" finishes the store transaction, anything else
    // keeps it open for the restore pass at the next lobby entry.
    private void Grant(IAPV4.IAPV4Receipt receipt, bool fast)
    {
        var table = Hub.patrolDatabase;
        var (itemId, pid) = fast ? (table.addFastPatrolItemId, table.addFastPatrolPID) : (table.addMaxPatrolItemId, table.addMaxPatrolPID);
        InAppManager.instance.GrantPurchase(receipt, (held, answer) =>
        {
            // Adapts the reply of both server calls: the transaction id is passed on with "0" and
            // replaced by null for any other code.
            Action<string, System.Text.Json.Nodes.JsonNode, string> reply = (code, _, tranId) => answer(new GrantAnswer(code, code == "0" ? tranId : null));
            if (fast) GameConnectManager.instance.BuyAddFastPatrol(itemId, pid, held.bypassInfo, reply);
            else GameConnectManager.instance.BuyAddPatrol(itemId, pid, held.bypassInfo, reply);
        }, purchase =>
        {
            // Ids and veil are reset before the code is looked at, so after a failure the popup
            // stays open and can be clicked again.
            buyItemId = buyPID = "";
            Veil(false);
            // A purchase without an answer is treated as a bad reply and so takes the failure path
            // as well.
            if (Failed(purchase.Answer?.Code ?? GameConnectManager.ResultBadReply)) return;
            eventCallback?.Invoke();
            OnClickClose();
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BuyDialogSuccess"), null, null, false);
            Hub.SetShowInAppSubscribeAlarm(fast ? PrefsKeys.SubscribeFastPatrol : PrefsKeys.SubscribePatrol, true);
        });
    }

    public void OnClickClose() => Owner.SetActive(false);
}
