/*
 * Routes a store callback to the listener given with its request. The listener is taken by the
 * callback's handler, then matched on both method name and delegate type; a pair that fits no case
 * is dropped silently. The first switch serves the two callbacks that carry no single overall
 * result, and the second reads that result once and passes it on with the method's own data.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class IAPV4
{
    /// <summary>Callbacks of class "IAPV4".</summary>
    public static void executeEngine(JsonObject callback)
    {
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        var method = VORNBridgePlugin.Method(callback);
        switch (method, listener)
        {
            case ("showInAppMessages", onIAPV4ShowInAppMessages l):
                // A callback without a usable code reports -1.
                l(SdkJson.Int(callback, "responseCode", -1));
                return;
            case ("transactionMultiFinish", onIAPV4TransactionMultiFinish l):
                // Each list is read from its own key; there is one ResultAPI per object in
                // "resultList".
                l(SdkJson.Objects(callback, "resultList").Select(o => new ResultAPI(o)).ToList(), SdkJson.Texts(callback, "marketPidList").ToList());
                return;
        }
        var result = SdkJson.Result(callback);
        switch (method, listener)
        {
            case ("marketConnect" or "showMarketSelection", onIAPV4MarketInfo l):
                // A market name that matches no member arrives as GOOGLE_PLAYSTORE, not as
                // NOT_SELECTED.
                l(result, SdkJson.Texts(callback, "iapV4TypeList").Select(getIAPV4Type).ToList());
                break;
            case ("getMarketProductInfo" or "getProductInfo" or "getSubscriptionProductInfo", onIAPV4ProductInfo l):
                l(result, SdkJson.Objects(callback, "iapV4ProductList").Select(o => new IAPV4Product(o)).ToList(), SdkJson.Int(callback, "balance"));
                break;
            case ("purchase" or "purchaseSubscriptionUpdate" or "purchaseSubscription", onIAPV4Purchase l):
                // The listener runs on failure too, and its receipt is null when the callback
                // holds none.
                l(result, IAPV4ReceiptJsonTo4Receipt(SdkJson.Object(callback, "iapV4Receipt")));
                break;
            case ("restore" or "restoreSubscription", onIAPV4Restore l):
                // This key has a small "v", unlike "iapV4Receipt" above.
                l(result, SdkJson.Objects(callback, "iapv4ReceiptList").Select(IAPV4ReceiptJsonTo4Receipt).ToList());
                break;
            case ("transactionFinish", onIAPV4TransactionFinish l):
                l(result, SdkJson.Text(callback, "marketPid"));
                break;
            case ("getBalanceInfo" or "showCharge", onIAPV4Balance l):
                l(result, SdkJson.Int(callback, "balance"));
                break;
            case ("checkPromotePurchase", onIAPV4CheckPromotePurchase l):
                l(result, SdkJson.Text(callback, "marketPid"));
                break;
        }
    }
}
