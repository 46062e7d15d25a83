using System.Text.Json.Nodes;

/// <summary>The special and period offers: their catalogues (sent without the player's token) and their purchases.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/getspecialpackagelist": the indexes of the special offers on sale.</summary>
    public void GetSpecialPackageList(Action<string, List<int>>? resultCallback) =>
        Post(ClientPaths.Getspecialpackagelist, new JsonObject(), reply =>
        {
            var list = new List<int>();
            foreach (var v in reply.Array("list"))
                list.Add(GameJson.TryGetInt(v, out var i) ? i : throw new WireReplyException("An entry of \"list\" is not an integer."));
            resultCallback?.Invoke(ResultSuccess, list);
        }, () => resultCallback?.Invoke(ResultBadReply, new()), isCheckAuth: false);

    /// <summary>"/getspecialpackage": the catalogue rows of the offers named, and the player's counts.</summary>
    public void GetSpecialPackage(List<int> needPackageList, Action<string>? resultCallback) =>
        GetCatalogue(ClientPaths.Getspecialpackage, needPackageList, GlobalDataManager.instance.specialPackageManager.ResetPackageData,
            "SPECIAL_PACKAGE", User.SetUserSpecialPackageData, resultCallback);

    /// <summary>"/buyspecialpackage".</summary>
    public void BuySpecialPackage(int index, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        BuyOffer(ClientPaths.Buyspecialpackage, index, itemid, pid, receipt, "SPECIAL_PACKAGE", User.SetUserSpecialPackageData, resultCallback);

    /// <summary>"/getperiodpackagelist": the caller reads "list", "bb" and "bt" from the reply.</summary>
    public void GetPeriodPackageList(Action<string, JsonObject?>? resultCallback) =>
        Post(ClientPaths.Getperiodpackagelist, new JsonObject(), reply => resultCallback?.Invoke(ResultSuccess, reply.Root),
            () => resultCallback?.Invoke(ResultBadReply, null), isCheckAuth: false);

    /// <summary>"/getperiodpackage": the catalogue rows of the offers named, and the player's counts.</summary>
    public void GetPeriodPackage(List<int> needPackageList, Action<string>? resultCallback) =>
        GetCatalogue(ClientPaths.Getperiodpackage, needPackageList, GlobalDataManager.instance.periodPackageManager.ResetPackageData,
            "PERIOD_PACKAGE", User.SetUserPeriodPackageData, resultCallback);

    /// <summary>"/buyperiodpackage".</summary>
    public void BuyPeriodPackage(int index, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        BuyOffer(ClientPaths.Buyperiodpackage, index, itemid, pid, receipt, "PERIOD_PACKAGE", User.SetUserPeriodPackageData, resultCallback);

    // The catalogue rows of the offers named (merged when "data" is there) and the player's counts under countsKey.
    private void GetCatalogue(string api, List<int>? needPackageList, Action<JsonNode?> resetCatalogue, string countsKey,
        Action<JsonNode?> setCounts, Action<string>? resultCallback) =>
        Post(api, new JsonObject { ["i"] = JsonText(needPackageList), ["mk"] = Tools.GetDeviceMarket() }, reply =>
        {
            if (reply.Has("data")) resetCatalogue(reply.Root);
            if (reply.Has(countsKey)) setCounts(reply[countsKey]);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply), isCheckAuth: false);

    private void BuyOffer(string api, int index, string itemid, string pid, string? receipt, string countsKey, Action<JsonNode?> setCounts,
        Action<string, JsonNode, string>? resultCallback) =>
        Post(api, PurchaseKeys(new JsonObject { ["index"] = index, ["lang"] = Language() }, itemid, pid, receipt), reply =>
        {
            // The goods went to the mail box; a reply that lists it keeps the box current.
            if (reply.Has("mail")) User.SetUserMailDate(reply["mail"]);
            RefreshMailAlarm();
            MergeFirstBuy(reply, withMail: false);
            if (reply.Has(countsKey)) setCounts(reply[countsKey]);
            resultCallback?.Invoke(ResultSuccess, reply.Root, reply.Text("tran_id", ""));
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply(), ""));
}
