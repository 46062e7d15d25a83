/*
 * Changes and restores store subscriptions, and passes on market and balance requests whose
 * answers are only logged. Both subscription calls first check that the market is connected and
 * the product data has arrived; if not, the listener is told at once. Otherwise the listener waits
 * in a slot on the current world until the SDK answers. Each operation has one slot, so a new
 * request replaces a listener still waiting there.
 */
using vorn;

public sealed partial class VORNManager
{
    private sealed partial class PerWorld
    {
        public onVORNManagerPurchaseEvent? onVORNManagerPurchaseSubscription;
        public onVORNManagerRestoreSubscriptionEvent? onVORNManagerRestoreSubscription;
    }

    /// <summary>
    /// The message is the result code's name, or NeedSetup when refused; receipts stay null unless
    /// the answer succeeded, and true with null means nothing is owned.
    /// </summary>
    public delegate void onVORNManagerRestoreSubscriptionEvent(bool success, string message, List<IAPV4.IAPV4Receipt?>? receipts);

    /// <summary>
    /// A property cannot be passed by ref, so the SDK answers name the field through W, which is
    /// looked up when the answer arrives.
    /// </summary>
    private static onVORNManagerPurchaseEvent? onVORNManagerPurchaseSubscription { get => W.onVORNManagerPurchaseSubscription; set => W.onVORNManagerPurchaseSubscription = value; }
    private static onVORNManagerRestoreSubscriptionEvent? onVORNManagerRestoreSubscription { get => W.onVORNManagerRestoreSubscription; set => W.onVORNManagerRestoreSubscription = value; }

    private List<IAPV4.IAPV4Product>? _subscriptionProductList;

    /// <summary>The subscription product information arrived (nothing in the game asks for it).</summary>
    public bool isGetSubscriptionProductInfo;

    /// <summary>The subscription products by market id.</summary>
    public readonly Dictionary<string, IAPV4.IAPV4Product> subscriptionProductDatase = new();

    /// <summary>The subscription products, only once the market is connected and they arrived.</summary>
    public List<IAPV4.IAPV4Product>? subscriptionProductList => isSubscriptionReady ? _subscriptionProductList : null;

    /// <summary>
    /// Worked out on each read, so losing either flag hides the list and makes both operations
    /// refuse again.
    /// </summary>
    private bool isSubscriptionReady => isMarkConnected && isGetSubscriptionProductInfo;

    /// <summary>Changes a subscription; refused with NEED_INITIALIZE, and nothing sent, until its products are known.</summary>
    public void shopSubscriptionPurchase(string marketPid, string oldMarketPid, onVORNManagerPurchaseEvent? listener)
    {
        SdkLog.Write($"VORNManager.shopSubscriptionPurchase {marketPid} {oldMarketPid}");
        if (!isSubscriptionReady)
        {
            listener?.Invoke(false, 0, (int)ResultAPI.ErrorCode.NEED_INITIALIZE, null);
            return;
        }
        // Stored before the SDK call, so an answer given during that call already finds its
        // listener.
        onVORNManagerPurchaseSubscription = listener;
        IAPV4.purchaseSubscriptionUpdate(marketPid, oldMarketPid, "",
            (result, receipt) => PurchaseAnswered("purchaseSubscriptionUpdate", result, receipt, ref W.onVORNManagerPurchaseSubscription));
    }

    /// <summary>The subscriptions owned; "nothing owned" counts as success with none.</summary>
    public void shopRestoreSubscription(onVORNManagerRestoreSubscriptionEvent? listener)
    {
        SdkLog.Write("VORNManager.shopRestoreSubscription");
        if (!isSubscriptionReady)
        {
            listener?.Invoke(false, NeedSetup, null);
            return;
        }
        onVORNManagerRestoreSubscription = listener;
        IAPV4.restoreSubscription((result, receipts) =>
        {
            SdkLog.Write($"VORNManager.restoreSubscription answered {result} {receipts.Count}");
            var l = Take(ref W.onVORNManagerRestoreSubscription);
            string name = result.code.ToString();
            // NOT_OWNED is tested before isSuccess: it gives true with null receipts, while a
            // failure gives false with null.
            if (result.errorCode == ResultAPI.ErrorCode.NOT_OWNED) l?.Invoke(true, name, null);
            else l?.Invoke(result.isSuccess(), name, result.isSuccess() ? receipts : null);
        });
    }

    // The answer to a subscription product request; no operation of the wrapper sends one.
    internal void OnSubscriptionProductInfo(ResultAPI result, List<IAPV4.IAPV4Product> products, int balance) =>
        isGetSubscriptionProductInfo = ProductsAnswered("getSubscriptionProductInfo", result, products, ref _subscriptionProductList, subscriptionProductDatase);

    public void showMarketSelection() => IAPV4.showMarketSelection(static (result, markets) =>
        SdkLog.Write($"VORNManager.showMarketSelection answered {result} {string.Join(",", markets)}"));

    public void getBalanceInfo() => IAPV4.getBalanceInfo(OnBalance);

    public void showCharge() => IAPV4.showCharge(OnBalance);

    /// <summary>
    /// Serves getBalanceInfo and showCharge under one log label; the balance is not kept.
    /// </summary>
    private static void OnBalance(ResultAPI result, int balance) => SdkLog.Write($"VORNManager.balance answered {result} {balance}");
}
