using System.Text.Json.Nodes;

/// <summary>The merges of the account's own values: a key present in the reply overwrites, an absent one leaves the field.</summary>
public partial class UserInfo
{
    /// <summary>"EXP" and "LEVEL" when present.</summary>
    public void SetUserLevelExpData(JsonNode? reply, bool isInit)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("EXP")) exp = r.RequireInt("EXP");
        if (r.Has("LEVEL")) ResetLevel(r.RequireInt("LEVEL"), isInit);
    }

    /// <summary>Sets the level and counts the level trigger package; outside the load each level gained up to 21 is reported.</summary>
    public void ResetLevel(int value, bool isInit)
    {
        level = value;
        UpdateTriggerPackageCount(PackageType.UserLevelUp, value);
        if (isInit || beforLevel > 20 || beforLevel >= level || VORNManager.instance is not { } vorn) return;
        for (int l = beforLevel + 1; l <= level; l++) vorn.AnalyticsLevelComplete(l);
    }

    /// <summary>The four connection dates when present; a logout in 2001 or before means never.</summary>
    public void UpdateUserConnectionDate(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        beforeRecentDate = r.Date("B_RECENT_DATE") ?? beforeRecentDate;
        recentDate = r.Date("RECENT_DATE") ?? recentDate;
        logoutDate = r.Date("LOGOUT_DATE") ?? logoutDate;
        createDate = r.Date("INSERT_DATE") ?? createDate;
        if (logoutDate.Year <= 2001) logoutDate = DateTime.MinValue;
    }

    /// <summary>
    /// Merges the four balances (lower-case set first, then upper-case), and reports the change to analytics
    /// unless <paramref name="isInit"/>; with <see cref="AssetId.Size"/> diamonds and coins are reported apart.
    /// </summary>
    public void UpdateUserCoinDia(JsonNode? reply, AssetId assetId, ActionId actionId, ItemId itemId, bool isInit)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        var before = (dia, diaFree, coin: coin.ToNumber(), coinFree: coinFree.ToNumber());
        if (r.Has("dia")) ReadBalances(r, "dia", "diaFree", "coin", "coinFree");
        else if (r.Has("DIA")) ReadBalances(r, "DIA", "DIA_FREE", "COIN", "COIN_FREE");
        else return;
        // Spending counts also at load; a rise of the total is never spending.
        int spent = before.dia + before.diaFree - (dia + diaFree);
        if (spent > 0) MissionManager.instance.UpdateMission(MissionType.UseDia, 0, spent);
        if (isInit) return;
        var vorn = VORNManager.instance;
        if (vorn == null) return;
        double c = coin.ToNumber(), cf = coinFree.ToNumber();
        if (assetId == AssetId.Size)
        {
            if (before.dia + before.diaFree != dia + diaFree)
                vorn.AnalyticsEventGoods(AssetId.Dia, actionId, itemId, before.dia, dia, before.diaFree, diaFree, 0, 0, 0, 0);
            if (before.coin + before.coinFree != c + cf)
                vorn.AnalyticsEventGoods(AssetId.Coin, actionId, itemId, 0, 0, 0, 0, before.coin, c, before.coinFree, cf);
            return;
        }
        vorn.AnalyticsEventGoods(assetId, actionId, itemId, before.dia, dia, before.diaFree, diaFree, before.coin, c, before.coinFree, cf);
    }

    /// <summary>
    /// As <see cref="UpdateUserCoinDia"/> for a reply whose balances include level-up rewards ("levelupDia",
    /// "levelupCoin"): the action's part and the level-up part are reported apart.
    /// </summary>
    public void UpdateUserCoinDiaByUserLevelUp(JsonNode? reply, AssetId assetId, ActionId actionId, ItemId itemId)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        int d = r.RequireInt("levelupDia");
        double lc = new BigNumber(r.RequireText("levelupCoin")).ToNumber();
        var before = (dia, diaFree, coin: coin.ToNumber(), coinFree: coinFree.ToNumber());
        UpdateUserCoinDia(reply, AssetId.Size, ActionId.Size, ItemId.Size, false);
        var vorn = VORNManager.instance;
        if (vorn == null) return;
        double c = coin.ToNumber(), cf = coinFree.ToNumber();
        if (assetId == AssetId.Size)
        {
            if (before.dia + before.diaFree != dia + diaFree - d)
                vorn.AnalyticsEventGoods(AssetId.Dia, actionId, itemId, before.dia, dia, before.diaFree, diaFree - d, 0, 0, 0, 0);
            if (before.coin + before.coinFree != c + cf - lc)
                vorn.AnalyticsEventGoods(AssetId.Coin, actionId, itemId, 0, 0, 0, 0, before.coin, c, before.coinFree, cf - lc);
        }
        else
        {
            vorn.AnalyticsEventGoods(assetId, actionId, itemId, before.dia, dia, before.diaFree, diaFree - d, before.coin, c, before.coinFree, cf - lc);
        }
        if (d > 0) vorn.AnalyticsEventGoods(AssetId.Dia, actionId, ItemId.PlayerlevelUp, dia, dia, diaFree - d, diaFree, 0, 0, 0, 0);
        if (lc > 0) vorn.AnalyticsEventGoods(AssetId.Coin, actionId, ItemId.PlayerlevelUp, 0, 0, 0, 0, c, c, cf - lc, cf);
    }

    // Once the first key of a set is present the other three are required.
    private void ReadBalances(WireReply r, string diaKey, string diaFreeKey, string coinKey, string coinFreeKey)
    {
        int newDia = r.RequireInt(diaKey), newDiaFree = r.RequireInt(diaFreeKey);
        var newCoin = new BigNumber(r.RequireText(coinKey));
        var newCoinFree = new BigNumber(r.RequireText(coinFreeKey));
        (dia, diaFree, coin, coinFree) = (newDia, newDiaFree, newCoin, newCoinFree);
    }
}
