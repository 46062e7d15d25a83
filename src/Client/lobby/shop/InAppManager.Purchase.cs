using Platform;
using vorn;

public sealed partial class InAppManager : IPurchaseParties
{
    /// <summary>Told of each purchase the game server granted and the store was asked to finish.</summary>
    [NonSerialized] public Action<string>? onPurchaseFinished;

    // Bought in this run and not yet sent for their grant.
    private readonly List<PurchaseFlow> purchases = new();

    /// <summary>
    /// The store's display price of <paramref name="itemId"/>, else <paramref name="localPrice"/>: when the store did
    /// not list it, or listed it with no price, the placeholder "0.99 $" or "Error".
    /// </summary>
    public string GetPrice(string itemId, string localPrice)
    {
        var products = VORNManager.instance?.productDatase;
        if (products is not { Count: > 0 } || !products.TryGetValue(itemId, out var product)) return localPrice;
        return product.displayPrice is { Length: > 0 } price && price != "0.99 $" && price != "Error" ? price : localPrice;
    }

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
        setLoadingEvent?.Invoke(true);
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

    /// <summary>
    /// Finishes a granted purchase in the store and counts it for the purchase mission; <paramref name="callback"/>
    /// runs when the store reports the transaction finished, whatever the outcome (never with the store off).
    /// </summary>
    public void OnPurchaseComplete(IAPV4.IAPV4Receipt receipt, string tranId, Action? callback)
    {
        var purchase = PurchaseOf(receipt);
        purchases.Remove(purchase);
        purchase.Finish(tranId, callback);
    }

    /// <summary>
    /// Tells the game server a reserved purchase was given up: <paramref name="eventCallBack"/> runs on "0"; any other
    /// answer takes the veil off and shows the connection-closed box.
    /// </summary>
    public void OnReserveInAppCancel(string itemId, string pid, Action? eventCallBack) =>
        GameConnectManager.instance.OnReserveInAppCancel(itemId, pid, code =>
        {
            if (code == "0")
            {
                eventCallBack?.Invoke();
                return;
            }
            setLoadingEvent?.Invoke(false);
            GameConnectManager.instance.ErrorDialogPopup("");
        });

    /// <summary>
    /// Reads a store's display price for its currency: with blanks, "." and "," taken out, whether the sign or code
    /// comes before the number, and that sign or code (the non-digits up to the digit that follows them).
    /// </summary>
    public static (bool IsFront, string Code) GetCurrencyCode(string? price)
    {
        var text = (price ?? "").Replace(" ", "").Replace(".", "").Replace(",", "");
        var code = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c)) code.Append(c);
            else if (code.Length > 0) break;
        }
        return (text.Length > 0 && !char.IsAsciiDigit(text[0]), code.ToString());
    }

    void IPurchaseParties.Reserve(string itemId, string pid, Action<string> answer) => GameConnectManager.instance.OnReserveInApp(itemId, pid, answer);

    void IPurchaseParties.Buy(string itemId, string pid, Action<IAPV4.IAPV4Receipt?, int> answer)
    {
        // With the store switched off the purchase goes on without it: an empty receipt, no verification text.
        if (!Common.isStartInApp)
        {
            answer(new IAPV4.IAPV4Receipt(), 0);
            return;
        }
        if (VORNManager.instance is not { } store)
        {
            answer(null, (int)ResultAPI.ErrorCode.NEED_INITIALIZE);
            return;
        }
        store.shopPurchase(itemId, pid, (success, _, errorCode, receipt) => answer(success ? receipt : null, success && receipt == null ? (int)ResultAPI.ErrorCode.RESPONSE_FAIL : errorCode));
    }

    void IPurchaseParties.Finish(IAPV4.IAPV4Receipt receipt, string tranId, Action? finished)
    {
        string marketPid = receipt.product?.marketPid ?? "";
        if (Common.isStartInApp) VORNManager.instance?.onGameConnectVerifyReceipt(true, tranId, marketPid, finished);
        MissionManager.instance.UpdateMission(MissionType.InApp, 0, 1);
        onPurchaseFinished?.Invoke(marketPid);
    }

    void IPurchaseParties.Fail(string messageKey) => Fail(messageKey);

    void IPurchaseParties.Refused(string code)
    {
        setLoadingEvent?.Invoke(false);
        GameConnectManager.instance.ErrorDialogPopup("");
    }

    private static void Fail(string key)
    {
        setLoadingEvent?.Invoke(false);
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString(key), null, null, false);
    }
}
