using Platform;
using vorn;

public sealed partial class InAppManager : IPurchaseParties
{
    /// <summary>Told of each purchase the game server granted and the store was asked to finish.</summary>
    [NonSerialized] public Action<string>? onPurchaseFinished;

    // Bought in this run and not yet sent for their grant.
    private readonly List<PurchaseFlow> purchases = new();

    /// <summary>A new purchase of a product, for any shop page to drive.</summary>
    public PurchaseFlow NewPurchase(string itemId, string pid) => PurchaseFlow.Start(this, itemId, pid);

    /// <summary>The purchase that holds <paramref name="receipt"/>: the one bought in this run, else one for a receipt the store held.</summary>
    public PurchaseFlow PurchaseOf(IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        return purchases.FirstOrDefault(p => ReferenceEquals(p.Receipt, receipt)) ?? PurchaseFlow.Held(this, receipt);
    }

    /// <summary>
    /// Reserves the purchase with the game server, then buys from the store; only a successful store receipt reaches
    /// <paramref name="onReceipt"/>. Every failure takes the loading veil off and says so in a box.
    /// </summary>
    public void OnPurchase(string itemId, string pid, Action<IAPV4.IAPV4Receipt> onReceipt)
    {
        ArgumentNullException.ThrowIfNull(onReceipt);
        NewPurchase(itemId, pid).Buy(bought =>
        {
            purchases.Add(bought);
            onReceipt(bought.Receipt!);
        });
    }

    /// <summary>
    /// Sends the grant of <paramref name="receipt"/> through the product's own <paramref name="request"/>; the purchase
    /// finishes or keeps its store transaction by the answer, then <paramref name="onAnswer"/> hears it.
    /// </summary>
    public void GrantPurchase(IAPV4.IAPV4Receipt receipt, Action<IAPV4.IAPV4Receipt, Action<GrantAnswer>> request, Action<PurchaseFlow>? onAnswer)
    {
        var purchase = PurchaseOf(receipt);
        purchases.Remove(purchase);
        purchase.Grant(request, onAnswer);
    }

    /// <summary>Finishes a granted purchase in the store and counts it for the purchase mission.</summary>
    public void OnPurchaseComplete(IAPV4.IAPV4Receipt receipt, string tranId, Action? callback)
    {
        var purchase = PurchaseOf(receipt);
        purchases.Remove(purchase);
        purchase.Finish(tranId);
        callback?.Invoke();
    }

    void IPurchaseParties.Reserve(string itemId, string pid, Action<string> answer) => GameConnectManager.instance.OnReserveInApp(itemId, pid, answer);

    void IPurchaseParties.Buy(string itemId, Action<IAPV4.IAPV4Receipt?> answer)
    {
        if (VORNManager.instance is not { } store)
        {
            answer(null);
            return;
        }
        store.shopPurchase(itemId, "", (success, _, _, receipt) => answer(success ? receipt : null));
    }

    void IPurchaseParties.Finish(IAPV4.IAPV4Receipt receipt, string tranId)
    {
        string marketPid = receipt.product?.marketPid ?? "";
        VORNManager.instance?.onGameConnectVerifyReceipt(true, tranId, marketPid);
        MissionManager.instance.UpdateMission(MissionType.InApp, 0, 1);
        onPurchaseFinished?.Invoke(marketPid);
    }

    void IPurchaseParties.Fail(string messageKey) => Fail(messageKey);

    private static void Fail(string key)
    {
        setLoadingEvent?.Invoke(false);
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString(key), null, null, false);
    }
}
