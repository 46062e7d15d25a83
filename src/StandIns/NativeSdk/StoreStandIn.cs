using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The stand-in plug-in's store: one market, the products of the script, purchases whose receipts carry a verification
/// text signed with the script's key, and the unfinished purchases that a restore lists until they are finished.
/// </summary>
internal sealed class StoreStandIn(NativeSdkStandIn sdk, PendingPurchases unfinished)
{
    /// <summary>The one market the desktop has.</summary>
    public const string Market = "GOOGLE_PLAYSTORE";

    private readonly PendingPurchases _unfinished = unfinished;
    private bool _connected;
    private int _orders;

    public JsonObject? Handle(NativeSdkCall call)
    {
        switch (call.Method)
        {
            case "getSelectedMarket": return new JsonObject { ["iapv4Type"] = _connected ? Market : "NOT_SELECTED" };
            case "getAccountUuid": return new JsonObject { ["accountUuid"] = sdk.IsSignedIn ? "uuid-" + sdk.Account.PlayerId.ToString(CultureInfo.InvariantCulture) : "" };
            case "marketConnect" or "showMarketSelection":
                _connected = true;
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["iapV4TypeList"] = new JsonArray(Market) });
                break;
            case "getProductInfo" or "getMarketProductInfo" or "getSubscriptionProductInfo":
                if (Refused(call)) break;
                var products = new JsonArray();
                foreach (var p in sdk.Script.Catalogue()) products.Add(ProductJson(p));
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["iapV4ProductList"] = products, ["balance"] = 0 });
                break;
            case "purchase" or "purchaseSubscriptionUpdate" or "purchaseSubscription": Purchase(call); break;
            case "restore" or "restoreSubscription":
                if (Refused(call)) break;
                var list = new JsonArray();
                foreach (var r in _unfinished.Restorable(sdk.Account.PlayerId)) list.Add(r.DeepClone());
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["iapv4ReceiptList"] = list });
                break;
            case "transactionFinish":
                var pid = call.Text("marketPid");
                if (!_unfinished.Finish(sdk.Account.PlayerId, pid)) Fail(call, NativeSdkCodes.IAPV4ProductNotExist, "nothing to finish for that product", new JsonObject { ["marketPid"] = pid });
                else sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["marketPid"] = pid });
                break;
            case "getBalanceInfo" or "showCharge":
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["balance"] = 0 });
                break;
            default: return null;
        }
        return new JsonObject();
    }

    private void Purchase(NativeSdkCall call)
    {
        if (Refused(call)) return;
        var param = call.Request["param"] as JsonObject;
        var pid = param != null ? (string?)param["marketPid"] ?? "" : call.Text("marketPid");
        var payload = param != null ? (string?)param["iapPayload"] ?? "" : call.Text("iapPayload");
        var product = sdk.Script.Catalogue().FirstOrDefault(p => p.MarketPid == pid);
        if (product == null)
        {
            Fail(call, NativeSdkCodes.IAPV4ProductNotExist, $"no product '{pid}'");
            return;
        }
        // As a market does: a product paid for and not yet finished is not sold again until it is, so the receipt a
        // finish of the product ends is the one the game holds.
        if (_unfinished.For(sdk.Account.PlayerId).Any(r => (string?)r["product"]?["marketPid"] == pid))
        {
            Fail(call, NativeSdkCodes.IAPV4NeedRestore, $"a purchase of '{pid}' is not finished yet");
            return;
        }
        if (sdk.Script.ReceiptKey.Length == 0)
        {
            sdk.Reply(call, NativeSdkCodes.DeveloperError, NativeSdkCodes.IAPV4ResponseError, "no receipt key is configured");
            return;
        }
        int code = sdk.Script.PurchaseCodes.Count > 0 ? sdk.Script.PurchaseCodes.Dequeue() : 0;
        if (code != 0)
        {
            Fail(call, code, "purchase not completed");
            return;
        }
        var order = "desktop-" + (++_orders).ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        var receipt = new JsonObject
        {
            ["type"] = Market,
            ["product"] = ProductJson(product),
            ["quantity"] = 1,
            ["iapPayload"] = payload,
            ["vorniapReceipt"] = order,
            ["bypassInfo"] = Sign(pid, payload, order),
        };
        _unfinished.Add(sdk.Account.PlayerId, receipt);
        sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["iapV4Receipt"] = receipt.DeepClone() });
    }

    /// <summary>The verification text, signed with the receipt key.</summary>
    private string Sign(string pid, string payload, string order) => StoreReceipts.Sign(sdk.Script.ReceiptKey, pid, payload, order, sdk.Account.PlayerId);

    private bool Refused(NativeSdkCall call)
    {
        if (!sdk.IsSignedIn) Fail(call, NativeSdkCodes.IAPV4NeedSignIn, "sign in first");
        else if (!_connected) Fail(call, NativeSdkCodes.IAPV4NeedMarketConnect, "connect the market first");
        else return false;
        return true;
    }

    private void Fail(NativeSdkCall call, int code, string message, JsonObject? values = null) =>
        sdk.Reply(call, NativeSdkCodes.ErrorCodeFor(code), code, message, values);

    private static JsonObject ProductJson(NativeSdkProduct p) => new()
    {
        ["productType"] = "inapp",
        ["marketPid"] = p.MarketPid,
        ["currency"] = p.Currency,
        ["price"] = p.Price,
        ["displayPrice"] = p.DisplayPrice,
        ["title"] = p.Title,
        ["productDescription"] = "",
        ["coinsReward"] = 0,
    };
}
