using vorn;

public sealed partial class VORNManager
{
    private sealed partial class PerWorld
    {
        public onVORNManagerEvent? onVORNManagerShopSetup;
        public onVORNManagerPurchaseEvent? onVORNManagerPurchase;
        public onVORNManagerRestoreEvent? onVORNManagerRestore;
        public onVORNManagerEvent? onVORNManagerTransactionFinish;
    }

    public delegate void onVORNManagerPurchaseEvent(bool success, int code, int errorCode, IAPV4.IAPV4Receipt? receipt);
    public delegate void onVORNManagerRestoreEvent(bool success, int code, int errorCode, List<IAPV4.IAPV4Receipt?>? receipts);

    private const string NeedSetup = "Need setup.";

    private static onVORNManagerEvent? onVORNManagerShopSetup { get => W.onVORNManagerShopSetup; set => W.onVORNManagerShopSetup = value; }
    private static onVORNManagerPurchaseEvent? onVORNManagerPurchase { get => W.onVORNManagerPurchase; set => W.onVORNManagerPurchase = value; }
    private static onVORNManagerRestoreEvent? onVORNManagerRestore { get => W.onVORNManagerRestore; set => W.onVORNManagerRestore = value; }
    private static onVORNManagerEvent? onVORNManagerTransactionFinish { get => W.onVORNManagerTransactionFinish; set => W.onVORNManagerTransactionFinish = value; }

    private List<IAPV4.IAPV4Product>? _productList;

    /// <summary>The products by market id, for display prices; a failed product request keeps the last catalogue.</summary>
    public readonly Dictionary<string, IAPV4.IAPV4Product> productDatase = new();

    /// <summary>The store's products, only once the store is fully set up.</summary>
    public List<IAPV4.IAPV4Product>? productList => isStoreReady ? _productList : null;

    private bool isStoreReady => isMarkConnected && isGetProductInfo;

    /// <summary>The step after a sign-in: the store set-up, whose outcome the listener gets, and the invitation data.</summary>
    public void didLogin(onVORNManagerEvent? listener)
    {
        shopSetup(listener);
        getAppInvitationData();
    }

    /// <summary>Connects the store, then reads its products; answers at once when both are done.</summary>
    public void shopSetup(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.shopSetup");
        if (!isMarkConnected)
        {
            onVORNManagerShopSetup = listener;
            IAPV4.marketConnect(OnMarketConnect);
        }
        else if (!isGetProductInfo)
        {
            onVORNManagerShopSetup = listener;
            IAPV4.getProductInfo(OnProductInfo);
        }
        else listener?.Invoke(true, false, "");
    }

    private void OnMarketConnect(ResultAPI result, List<IAPV4.IAPV4Type> markets)
    {
        SdkLog.Write($"VORNManager.marketConnect answered {result}");
        isMarkConnected = result.isSuccess();
        if (isMarkConnected)
        {
            IAPV4.getProductInfo(OnProductInfo);
            return;
        }
        var message = result.code == ResultAPI.Code.IAPV4InProgressMarketConnect ? "INPROGRESS" : "";
        Take(ref W.onVORNManagerShopSetup)?.Invoke(false, result.needExit(), message);
    }

    private void OnProductInfo(ResultAPI result, List<IAPV4.IAPV4Product> products, int balance) =>
        isGetProductInfo = ProductsAnswered("getProductInfo", result, products, ref _productList, productDatase);

    // A success keeps the list and indexes it by market id (an empty list keeps the last index); the set-up hears either way.
    private static bool ProductsAnswered(string op, ResultAPI result, List<IAPV4.IAPV4Product> products,
        ref List<IAPV4.IAPV4Product>? list, Dictionary<string, IAPV4.IAPV4Product> byPid)
    {
        SdkLog.Write($"VORNManager.{op} answered {result} {products.Count}");
        bool ok = result.isSuccess();
        if (ok)
        {
            list = products;
            if (products.Count > 0) byPid.Clear();
            foreach (var p in products) byPid[p.marketPid ?? ""] = p;
        }
        Take(ref W.onVORNManagerShopSetup)?.Invoke(ok, result.needExit(), result.message);
        return ok;
    }

    /// <summary>Buys one product; refused with NEED_INITIALIZE, and nothing sent, until the store is set up.</summary>
    public void shopPurchase(string marketPid, string iapPayload, onVORNManagerPurchaseEvent? listener)
    {
        SdkLog.Write($"VORNManager.shopPurchase {marketPid}");
        if (!isStoreReady)
        {
            listener?.Invoke(false, 0, (int)ResultAPI.ErrorCode.NEED_INITIALIZE, null);
            return;
        }
        onVORNManagerPurchase = listener;
        IAPV4.purchase(marketPid, iapPayload, (result, receipt) => PurchaseAnswered("purchase", result, receipt, ref W.onVORNManagerPurchase));
    }

    // A receipt reaches the listener only with a success.
    private static void PurchaseAnswered(string op, ResultAPI result, IAPV4.IAPV4Receipt? receipt, ref onVORNManagerPurchaseEvent? slot)
    {
        SdkLog.Write($"VORNManager.{op} answered {result}");
        bool ok = result.isSuccess();
        Take(ref slot)?.Invoke(ok, (int)result.code, (int)result.errorCode, ok ? receipt : null);
    }

    /// <summary>The store's unfinished purchases; "nothing owned" counts as success with none.</summary>
    public void shopRestore(onVORNManagerRestoreEvent? listener)
    {
        SdkLog.Write("VORNManager.shopRestore");
        if (!isStoreReady)
        {
            listener?.Invoke(false, 0, (int)ResultAPI.ErrorCode.NEED_INITIALIZE, null);
            return;
        }
        onVORNManagerRestore = listener;
        IAPV4.restore((result, receipts) =>
        {
            SdkLog.Write($"VORNManager.restore answered {result} {receipts.Count}");
            var l = Take(ref W.onVORNManagerRestore);
            if (result.errorCode == ResultAPI.ErrorCode.NOT_OWNED) l?.Invoke(true, (int)result.code, (int)result.errorCode, null);
            else l?.Invoke(result.isSuccess(), (int)result.code, (int)result.errorCode, result.isSuccess() ? receipts : null);
        });
    }

    /// <summary>Tells the store the purchase was delivered; a refusal clears the slot so the listener is told once.</summary>
    public void shopTransactionFinish(string marketPid, onVORNManagerEvent? listener)
    {
        SdkLog.Write($"VORNManager.shopTransactionFinish {marketPid}");
        onVORNManagerTransactionFinish = listener;
        if (!isStoreReady)
        {
            Take(ref W.onVORNManagerTransactionFinish)?.Invoke(false, false, NeedSetup);
            return;
        }
        IAPV4.transactionFinish(marketPid, (result, _) =>
        {
            SdkLog.Write($"VORNManager.transactionFinish answered {result}");
            Take(ref W.onVORNManagerTransactionFinish)?.Invoke(result.isSuccess(), result.needExit(), result.message);
        });
    }

    /// <summary>A receipt the game server accepted is finished; <paramref name="finished"/> hears the store's answer.</summary>
    public void onGameConnectVerifyReceipt(bool success, string message, string marketPid, Action? finished = null)
    {
        SdkLog.Write($"VORNManager.onGameConnectVerifyReceipt {success} {marketPid} transaction '{message}'");
        if (success) shopTransactionFinish(marketPid, (_, _, _) => finished?.Invoke());
    }
}
