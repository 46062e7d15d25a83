using Platform;
using vorn;

public sealed partial class InAppManager
{
    /// <summary>Told of each purchase the game server granted and the store was asked to finish.</summary>
    [NonSerialized] public Action<string>? onPurchaseFinished;

    /// <summary>
    /// Reserves the purchase with the game server, then buys from the store; only a successful store receipt reaches
    /// <paramref name="onReceipt"/>. Every failure takes the loading veil off and says so in a box.
    /// </summary>
    public void OnPurchase(string itemId, string pid, Action<IAPV4.IAPV4Receipt> onReceipt)
    {
        ArgumentNullException.ThrowIfNull(onReceipt);
        GameConnectManager.instance.OnReserveInApp(itemId, pid, code =>
        {
            if (code != "0")
            {
                Fail("UI_PurchaseFail");
                return;
            }
            var store = VORNManager.instance;
            if (store == null)
            {
                Fail("UI_PurchaseFail");
                return;
            }
            store.shopPurchase(itemId, "", (success, _, _, receipt) =>
            {
                if (success && receipt != null) onReceipt(receipt);
                else Fail("UI_PurchaseFail");
            });
        });
    }

    /// <summary>Finishes a granted purchase in the store and counts it for the purchase mission.</summary>
    public void OnPurchaseComplete(IAPV4.IAPV4Receipt receipt, string tranId, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        string marketPid = receipt.product?.marketPid ?? "";
        VORNManager.instance?.onGameConnectVerifyReceipt(true, tranId, marketPid);
        MissionManager.instance.UpdateMission(MissionType.InApp, 0, 1);
        onPurchaseFinished?.Invoke(marketPid);
        callback?.Invoke();
    }

    private static void Fail(string key)
    {
        setLoadingEvent?.Invoke(false);
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString(key), null, null, false);
    }
}
