/*
 * Sends store requests over the bridge and turns market names and receipts from JSON into typed
 * values. Requests with a listener go through Send, and their outcome returns through
 * executeEngine, which uses getIAPV4Type and IAPV4ReceiptJsonTo4Receipt to build the listener's
 * arguments. The two getters go through Ask instead and read the answer at once.
 */
using System.Collections.Immutable;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The SDK's store module: market connection, products, purchases, restores and transaction finishes.</summary>
public static partial class IAPV4
{
    private const string Class = "IAPV4";

    /// <summary>
    /// Guards Enum.Parse, which also accepts numbers: "16" would parse as STEAM, but it is not in
    /// this list and so gives GOOGLE_PLAYSTORE.
    /// </summary>
    private static readonly ImmutableArray<string> s_marketNames = [.. Enum.GetNames<IAPV4Type>()];

    public static void marketConnect(onIAPV4MarketInfo listener) => Send("marketConnect", listener);
    public static void showMarketSelection(onIAPV4MarketInfo listener) => Send("showMarketSelection", listener);
    public static void getProductInfo(onIAPV4ProductInfo listener) => Send("getProductInfo", listener);
    /// <summary>
    /// A null list is sent as an empty array, as in transactionMultiFinish.
    /// </summary>
    public static void getMarketProductInfo(List<string> marketPidList, onIAPV4ProductInfo listener) => Send("getMarketProductInfo", listener, ("marketPidList", Texts(marketPidList)));
    public static void getSubscriptionProductInfo(onIAPV4ProductInfo listener) => Send("getSubscriptionProductInfo", listener);
    public static void purchase(string marketPid, string iapPayload, onIAPV4Purchase listener) => Send("purchase", listener, ("marketPid", marketPid), ("iapPayload", iapPayload));

    /// <summary>
    /// The ids go as top-level keys here, whereas purchaseSubscription nests them under "param".
    /// </summary>
    public static void purchaseSubscriptionUpdate(string marketPid, string oldMarketPid, string iapPayload, onIAPV4Purchase listener) =>
        Send("purchaseSubscriptionUpdate", listener, ("marketPid", marketPid), ("oldMarketPid", oldMarketPid), ("iapPayload", iapPayload));

    /// <summary>
    /// The param must be non-null; its values are copied into JSON at the call, so later changes to
    /// it do not reach this request.
    /// </summary>
    public static void purchaseSubscription(IAPV4PurchaseParam param, onIAPV4Purchase listener) => Send("purchaseSubscription", listener, ("param", param.toJson()));
    public static void restore(onIAPV4Restore listener) => Send("restore", listener);
    public static void restoreSubscription(onIAPV4Restore listener) => Send("restoreSubscription", listener);
    public static void transactionFinish(string marketPid, onIAPV4TransactionFinish listener) => Send("transactionFinish", listener, ("marketPid", marketPid));
    public static void transactionMultiFinish(List<string> marketPidList, onIAPV4TransactionMultiFinish listener) => Send("transactionMultiFinish", listener, ("marketPidList", Texts(marketPidList)));
    public static void getBalanceInfo(onIAPV4Balance listener) => Send("getBalanceInfo", listener);
    public static void showCharge(onIAPV4Balance listener) => Send("showCharge", listener);
    public static void checkPromotePurchase(onIAPV4CheckPromotePurchase listener) => Send("checkPromotePurchase", listener);
    public static void showInAppMessages(int categoryId, onIAPV4ShowInAppMessages listener) => Send("showInAppMessages", listener, ("categoryId", categoryId));

    /// <summary>
    /// An answer without a known market name gives GOOGLE_PLAYSTORE, so that value does not prove a
    /// market was selected.
    /// </summary>
    public static IAPV4Type getSelectedMarket() => getIAPV4Type(SdkJson.TextOrNone(Ask("getSelectedMarket"), "iapv4Type"));
    public static string getAccountUuid() => SdkJson.Text(Ask("getAccountUuid"), "accountUuid");

    /// <summary>The market with exactly that member name; any other text gives <see cref="IAPV4Type.GOOGLE_PLAYSTORE"/>.</summary>
    public static IAPV4Type getIAPV4Type(string? name) =>
        name != null && s_marketNames.Contains(name) ? Enum.Parse<IAPV4Type>(name) : IAPV4Type.GOOGLE_PLAYSTORE;

    /// <summary>A receipt from callback JSON: none when missing, empty for the SDK's own store, else read in full.</summary>
    public static IAPV4Receipt? IAPV4ReceiptJsonTo4Receipt(JsonObject? json)
    {
        // Lets the purchase and restore callbacks pass a missing receipt through as null.
        if (json == null) return null;
        // With type "VORNSTORE" the other keys are not read, so bypassInfo stays null and type
        // stays NOT_SELECTED. A missing or unknown type counts as GOOGLE_PLAYSTORE and is read in
        // full.
        return getIAPV4Type(SdkJson.Text(json, "type")) == IAPV4Type.VORNSTORE ? new IAPV4Receipt() : new IAPV4Receipt(json);
    }

    /// <summary>
    /// Makes a new array at each call, since a JSON node can sit under one parent only; order and
    /// duplicates are kept.
    /// </summary>
    private static JsonArray Texts(List<string>? list)
    {
        var a = new JsonArray();
        foreach (var s in list ?? []) a.Add(s);
        return a;
    }

    /// <summary>
    /// Passes no listener, as the answer is the return value of callNative.
    /// </summary>
    private static JsonObject Ask(string method) => VORNBridgePlugin.callNative(VORNBridgePlugin.createParam(Class, method, null));

    private static void Send(string method, Delegate listener, params (string key, JsonNode? value)[] keys) =>
        VORNBridgePlugin.Send(Class, method, listener, keys);
}
