using System.Text.Json.Nodes;
using Platform;
using vorn;
using static RewardWidgets;

/// <summary>
/// The purchase of an event shop's daily packages, shared by the event shops: an advert package pays with a watched
/// advert and an empty receipt, a store package goes through the purchase road; the server grants to the mail box.
/// A refused store grant keeps the transaction open for the restore pass.
/// </summary>
public sealed class EventShopSeller(PackageType advertPackage, AdsType advert, Action<PackageData, JsonNode?> granted)
{
    public PackageData buyPackageData;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>Gives the shop's packages of <paramref name="types"/> to the rows in catalogue order; rows beyond them keep their content.</summary>
    public static void FillRows(List<EventPackageItem?> rows, Func<PackageType, bool> types, Action<PackageData> onBuy)
    {
        int next = 0;
        foreach (var package in Hub.shopDatabase.GetPackageDatas().Values)
        {
            if (!types(package.type)) continue;
            if (next >= rows.Count) break;
            if (rows[next++] is not { } row || !row.IsAlive()) continue;
            row.SetItem(package, onBuy);
            // The row has no title of its own: the page names the package on the row's "Title" label.
            if (row.Transform.Find("Title")?.Owner.GetComponent<UILabel>() is { } title) title.Text = package.title;
        }
    }

    /// <summary>The countdown of every bought row to <paramref name="refreshTime"/>; true once the reset time is reached.</summary>
    public static bool TickCountdown(IEnumerable<EventPackageItem> rows, DateTime refreshTime)
    {
        var remain = refreshTime - Common.ServerTime();
        foreach (var row in rows) row.UpdateRefreshTimeLabel(remain);
        return remain.Days <= 0 && remain.Hours <= 0 && remain.Minutes <= 0 && remain.Seconds <= 0;
    }

    /// <summary>Asks the server for the new shop day, unless another request is on its way (the countdown asks again next frame).</summary>
    public static void Refresh(Action starting, Action refreshed)
    {
        if (GameConnectManager.instance.isInProgress) return;
        starting();
        Veil(true);
        GameConnectManager.instance.RefreshDailyShop(code =>
        {
            Veil(false);
            if (!Failed(code)) refreshed();
        });
    }

    /// <summary>Starts buying a package not bought since the last reset; the caller has checked the event still runs.</summary>
    public void Buy(PackageData package)
    {
        buyPackageData = package;
        if (Hub.userInfo.Packages(package.index) > 0) return;
        if (package.type == advertPackage)
        {
            if (!LobbyManager.instance.IsAlive()) return;
            LobbyManager.instance!.ShowRewardAds(advert, completed =>
            {
                if (completed) BuyPackage(new IAPV4.IAPV4Receipt());
                else Veil(false);
            });
            return;
        }
        Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), true, () =>
        {
            Veil(true);
            InAppManager.instance.OnPurchase(package.itemId, package.pid, BuyPackage);
        }, null);
    }

    /// <summary>The grant of a bought (or watched) package.</summary>
    public void BuyPackage(IAPV4.IAPV4Receipt iapV4Receipt)
    {
        ArgumentNullException.ThrowIfNull(iapV4Receipt);
        var data = buyPackageData;
        if (data.type == advertPackage)
        {
            Veil(true);
            GameConnectManager.instance.BuyPackage(data.index, data.type, data.itemId, data.pid, iapV4Receipt.bypassInfo ?? "", (code, reply, tranId) =>
            {
                Veil(false);
                if (Failed(code)) return;
                granted(data, reply);
                InAppManager.instance.OnPurchaseComplete(iapV4Receipt, tranId ?? "", null);
            });
            return;
        }
        JsonNode? reply = null;
        InAppManager.instance.GrantPurchase(iapV4Receipt,
            (held, answer) => GameConnectManager.instance.BuyPackage(data.index, data.type, data.itemId, data.pid, held.bypassInfo, (code, r, tranId) =>
            {
                if (code == "0") reply = r;
                answer(new GrantAnswer(code, code == "0" ? tranId : null));
            }),
            purchase =>
            {
                Veil(false);
                if (purchase.State != PurchaseState.Finished || reply is null)
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                granted(data, reply);
            });
    }

    /// <summary>The package's gems and coins (as stored), then the reply's items and materials.</summary>
    public static List<RewardData> RewardsOf(PackageData package, JsonNode? retData)
    {
        var list = new List<RewardData>();
        if (package.dia > 0) list.Add(new RewardData(RewardType.Dia, 0, Grade.Elite, new BigNumber(package.dia)));
        if (package.coin.ToNumber() > 0) list.Add(new RewardData(RewardType.Coin, 0, Grade.Rare, package.coin));
        list.AddRange(LobbyUIManager.RewardsOfReply(retData).Where(r => r.type == RewardType.Item));
        return list;
    }

    /// <summary>The reward popup of a grant, which says the goods went to the mail box, then the mail notice.</summary>
    public void ShowRewardResult(PackageData package, JsonNode? retData)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(RewardsOf(package, retData), OnBuyMessage, true, "");
    }

    public void OnBuyMessage() =>
        Hub.SetMessageBox(DialogType.OK, buyPackageData.title + "\n" + StringDatabase.GetString("UI_SendMailBox"), null, null, false);
}
