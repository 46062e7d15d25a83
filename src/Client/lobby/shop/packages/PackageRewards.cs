using System.Text.Json.Nodes;
using Platform;
using vorn;

/// <summary>
/// What every package purchase shares: the grant through the purchase holding the store receipt, and the reward list
/// of a bought package (its diamonds, its coin, then the reply's item and material rows).
/// </summary>
public static class PackageRewards
{
    /// <summary>
    /// Sends the package's grant request for <paramref name="receipt"/> through the one purchase road: a "0" with its
    /// transaction finishes the store transaction, anything else keeps it open for the restore pass.
    /// <paramref name="onAnswer"/> gets the code and the reply.
    /// </summary>
    public static void Grant(IAPV4.IAPV4Receipt receipt, Action<string?, Action<string, JsonNode, string>> send, Action<string, JsonNode> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(send);
        ArgumentNullException.ThrowIfNull(onAnswer);
        string code = "";
        JsonNode reply = new JsonObject();
        InAppManager.instance.GrantPurchase(receipt,
            (held, answer) => send(held.bypassInfo, (c, r, tranId) =>
            {
                (code, reply) = (c, r);
                answer(new GrantAnswer(c, c == "0" ? tranId : null));
            }),
            _ => onAnswer(code, reply));
    }

    /// <summary>
    /// A row's real-money purchase: the confirmation (with the no-refund notice when asked), the store through the one
    /// purchase road, then the grant; <paramref name="onGranted"/> gets the reply of a granted purchase, any other answer
    /// shows the connection-closed box.
    /// </summary>
    public static void Buy(string itemId, string pid, bool isShowNoRefund, Action<string?, Action<string, JsonNode, string>> send, Action<JsonNode> onGranted)
    {
        ArgumentNullException.ThrowIfNull(onGranted);
        GlobalDataManager.instance.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), isShowNoRefund, () =>
        {
            Veil(true);
            InAppManager.instance.OnPurchase(itemId, pid, receipt => Grant(receipt, send, (code, reply) => Answered(code, reply, onGranted)));
        }, null);
    }

    /// <summary>The end of a grant: the veil goes; a "0" goes on, anything else shows the connection-closed box.</summary>
    public static void Answered(string code, JsonNode reply, Action<JsonNode> onGranted)
    {
        Veil(false);
        if (code != "0") GameConnectManager.instance.ErrorDialogPopup("");
        else onGranted(reply);
    }

    /// <summary>The reward popup of a bought package; <paramref name="onClosed"/> runs when it closes (at once without a lobby).</summary>
    public static void ShowRewards(int dia, BigNumber coin, JsonNode? reply, bool isSendMail, Action onClosed)
    {
        var list = Of(dia, coin, reply);
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance.ShowRewardResultPopup(list, onClosed, isSendMail, "");
        else onClosed();
    }

    /// <summary>The reward list of a bought package, in the order the reward popup shows it.</summary>
    public static List<RewardData> Of(int dia, BigNumber coin, JsonNode? reply)
    {
        var list = new List<RewardData>();
        if (dia > 0) list.Add(new RewardData(RewardType.Dia, 0, Grade.Elite, new BigNumber(dia)));
        if (coin.ToNumber() > 0) list.Add(new RewardData(RewardType.Coin, 0, Grade.Rare, coin));
        foreach (var key in new[] { "rewardItem", "rewardMaterial" })
        {
            if ((reply as JsonObject)?[key] is not JsonArray rows) continue;
            foreach (var row in rows.OfType<JsonObject>())
            {
                bool upper = row.ContainsKey("ITEM_ID");
                int Int(string k) => GameJson.TryGetInt(row[k], out var v) ? v : 0;
                list.Add(new RewardData(RewardType.Item, Int(upper ? "ITEM_ID" : "itemIndex"), (Grade)Int(upper ? "GRADE" : "grade"),
                    new BigNumber(Int(upper ? "COUNT" : "count"))));
            }
        }
        return list;
    }

    /// <summary>The OK box after a package's reward popup: its title, a new line and the mail-box text.</summary>
    public static void SentToMail(string title) =>
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, title + "\n" + StringDatabase.GetString("UI_SendMailBox"), null, null, false);

    public static void Veil(bool on)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance.ShowLoading(on);
    }
}
