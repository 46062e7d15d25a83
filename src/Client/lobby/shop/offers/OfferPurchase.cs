using System.Text.Json.Nodes;
using Platform;
using vorn;

/// <summary>
/// The road every real-money offer takes: the in-app confirm box, the loading veil, the reservation and store purchase,
/// then the offer's own grant request through the purchase that holds the receipt (a refused grant keeps the store
/// transaction open for the restore pass and shows the connection error box).
/// </summary>
public static class OfferPurchase
{
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    /// <summary>The purchase confirm box; OK buys <paramref name="itemId"/> and hands its receipt on.</summary>
    public static void Confirm(string itemId, string pid, bool noRefund, Action<IAPV4.IAPV4Receipt> onReceipt) =>
        GlobalDataManager.instance.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), noRefund, () =>
        {
            Lobby?.ShowLoading(true);
            InAppManager.instance.OnPurchase(itemId, pid, onReceipt);
        }, null);

    /// <summary>
    /// Sends the grant of <paramref name="receipt"/> with <paramref name="request"/> (its verification text, then the
    /// answer: code and transaction id); <paramref name="onGranted"/> runs only when the server granted it.
    /// </summary>
    public static void Grant(IAPV4.IAPV4Receipt receipt, Action<string?, Action<string, string>> request, Action onGranted)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onGranted);
        InAppManager.instance.GrantPurchase(receipt,
            (held, answer) => request(held.bypassInfo, (code, tranId) => answer(new GrantAnswer(code, code == "0" ? tranId : null))),
            purchase =>
            {
                Lobby?.ShowLoading(false);
                if (purchase.State != PurchaseState.Finished)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                onGranted();
            });
    }

    /// <summary>
    /// The reward list of a bought package: its gems, its coins, then the reply's item and material rows; shown as sent
    /// to the mail box, and closing it says so with the package title.
    /// </summary>
    public static void ShowPackageReward(int dia, BigNumber coin, JsonNode? reply, string title, Action? afterMessage = null)
    {
        var list = new List<RewardData>();
        if (dia > 0) list.Add(new RewardData(RewardType.Dia, 0, Grade.Elite, dia));
        if (coin.ToNumber() > 0) list.Add(new RewardData(RewardType.Coin, 0, Grade.Rare, coin));
        foreach (var key in new[] { "rewardItem", "rewardMaterial" })
            if (reply?[key] is JsonArray rows)
                foreach (var row in rows)
                    list.Add(new RewardData(RewardType.Item, Int(row, "ITEM_ID", "itemIndex"), (Grade)Int(row, "GRADE", "grade"), Int(row, "COUNT", "count")));
        void Message()
        {
            GlobalDataManager.instance.SetMessageBox(DialogType.OK, title + "\n" + StringDatabase.GetString("UI_SendMailBox"), null, null, false);
            afterMessage?.Invoke();
        }
        if (Lobby is { } lobby) lobby.ShowRewardResultPopup(list, Message, true, "");
        else Message();
    }

    // A row names its fields in capitals or, as the stand-in server writes its shown rows, in lower case.
    private static int Int(JsonNode? row, string key, string other) =>
        GameJson.TryGetInt(row?[key] ?? row?[other], out var v) ? v : 0;
}
