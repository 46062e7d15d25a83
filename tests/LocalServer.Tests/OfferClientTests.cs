using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// The offers driven through their own buttons in the lobby against the stand-in server: a trigger offer opened by its
/// condition and bought, a growth pass bought and its rows claimed, a monthly ticket's daily payout.
/// </summary>
// A development server of its own: the shared one's clock moves with the other rule tests, days at a time.
public sealed class OfferClientTests(RulesServerFixture server) : IClassFixture<RulesServerFixture>
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static LobbyUIManager Ui => LobbyUIManager.instance!;

    private static (ClientWorld Client, List<List<RewardData>> Shown) Lobby(RulesServerFixture server, int levels)
    {
        var client = new ClientWorld(server);
        PurchaseRelaunchTests.ToLobby(client);
        var shown = new List<List<RewardData>>();
        Ui.onRewardResult = shown.Add;
        if (levels > 0)
        {
            Common.isDebugButton = true;
            Assert.Equal("0", Wait<string>(client, cb => GameConnectManager.instance.UserLevelupDebug(levels, cb)));
        }
        client.Boxes.Clear();
        return (client, shown);
    }

    // Presses OK on the purchase confirm box, then waits for the purchase to settle.
    private static void ConfirmPurchase(ClientWorld client, Func<bool> done)
    {
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60), "no confirm box");
        Assert.Equal(StringDatabase.GetString("UI_BuyItemDesc"), client.Boxes[0].text);
        var box = client.Boxes[0];
        client.Boxes.Clear();
        box.Confirm();
        Assert.True(client.StepUntil(() => done() || client.Boxes.Count > 0, 900), "the purchase did not settle");
        Assert.True(done(), "a box instead: " + string.Join(" | ", client.Boxes.Select(b => b.text)));
        Assert.False(Ui.IsLoading());
    }

    [Fact]
    public void A_level_up_opens_its_trigger_offer_whose_panel_buys_it_over_the_store_and_the_server()
    {
        var (client, shown) = Lobby(server, 4);
        using var _ = client;
        Assert.Equal(5, User.GetLevel());
        // Level 5 opens the first row of the level-up pair; it waits to be shown.
        Assert.True(User.GetShowTriggerList().ContainsKey(4));
        var shop = (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;
        var popup = shop.triggerPackagePopup!;
        popup.OnCheckItems();
        popup.CheckShowTrigger();
        var panel = popup.packageItemGroup!.GetComponent<TriggerPackageItemGroup>()!;
        Assert.True(panel.Owner.ActiveSelf);
        var card = panel.packageItems[0]!;
        Assert.Equal(4, card.triggerPackageData.index);
        Assert.True(card.buyButton!.IsEnabled);

        card.OnClickBuyPackage();
        ConfirmPurchase(client, () => shown.Count == 1);
        Assert.Contains(shown[0], r => r.type == RewardType.Dia && r.count.ToNumber() == card.triggerPackageData.dia);
        var item = card.triggerPackageData.itemList[0];
        Assert.Contains(shown[0], r => r.type == RewardType.Item && r.index == item.index && r.grade == item.grade && r.count.ToNumber() == item.count.ToNumber());
        Assert.Equal(1, User.PurchasedTriggerPackage(4));
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(System.DateTime.MinValue, User.GetTriggerPackageTime(4));
        Assert.Empty(User.GetShowTriggerList());

        // Closing the reward list says where the goods went.
        Ui.rewardResultPopup!.OnClickClose();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
        Assert.EndsWith(StringDatabase.GetString("UI_SendMailBox"), client.Boxes[0].text);
    }

    [Fact]
    public void A_growth_pass_bought_unlocks_its_column_and_two_reached_rows_are_claimed_once_each()
    {
        var (client, shown) = Lobby(server, 3);
        using var _ = client;
        var battle = (BattleMenuManager)Ui.GetTabMenu(MainManuType.Battle)!;
        battle.OnClickGrowthPopupButton();
        var frame = (GrowthGroupPopup)battle.growthGroupPopup!;
        var list = frame.growthPopup!;
        Assert.True(list.normalBuyButton!.IsEnabled);

        list.OnClickBuyNormal();
        ConfirmPurchase(client, () => client.Boxes.Count > 0 && client.Boxes[0].text == StringDatabase.GetString("UI_BuyDialogSuccess"));
        Assert.NotEqual(0, User.GetGrowthData(0, GrowthType.Normal));
        Assert.False(list.normalBuyButton.Owner.ActiveSelf);
        client.Boxes.Clear();

        // Level 4 reaches the rows of levels 2 and 4: their Normal rewards are claimed from the row icons.
        var rows = list.itemList.Values.Where(r => r.Owner.ActiveSelf && !r.isAlertObject && r.growthLevelData.level <= 4).ToList();
        Assert.Equal(2, rows.Count);
        int dia = User.GetDia();
        foreach (var row in rows)
        {
            row.normalIcon!.OnClickEvent();
            int n = shown.Count;
            Assert.True(client.StepUntil(() => shown.Count > n || client.Boxes.Count > 0, 300) && client.Boxes.Count == 0);
            Assert.True(row.normalRewardComplete!.ActiveSelf);
            Assert.Null(row.normalIcon.GetClickEvent());
        }
        Assert.Equal(dia + rows.Sum(r => r.growthLevelData.normalDia), User.GetDia());

        // The server pays a row once, whatever the client sends again.
        string? code = null;
        GameConnectManager.instance.GetGrowthReward(0, GrowthType.Normal, rows[0].growthLevelData.index, (c, _) => code = c);
        client.Step(30);
        Assert.NotEqual("0", code ?? (client.Boxes.Count > 0 ? "box" : null));
        Assert.Equal(dia + rows.Sum(r => r.growthLevelData.normalDia), User.GetDia());
    }

    [Fact]
    public void A_monthly_ticket_bought_in_its_popup_pays_its_daily_reward_once_a_server_day()
    {
        var (client, _) = Lobby(server, 0);
        using var __ = client;
        var battle = (BattleMenuManager)Ui.GetTabMenu(MainManuType.Battle)!;
        battle.OnClickMonthlyFixedPopupButton();
        var row = ((MonthlyFixedPopup)battle.monthlyFixedPopup!).itemList[0]!;
        int dia = User.GetDia();
        row.OnClickBuy();
        ConfirmPurchase(client, () => row.rewardButton!.Owner.ActiveSelf);
        Assert.Equal(dia + row.monthlyFixedData.dia, User.GetDia());
        Assert.True(row.monthlyRefreshTimeLabel!.Owner.ActiveSelf);

        row.OnClickReward();
        Assert.True(client.StepUntil(() => row.dailyRewardSendMailLabel!.ActiveSelf, 300));
        int paid = User.GetDia();
        Assert.Equal(dia + row.monthlyFixedData.dia + row.monthlyFixedData.dailyDia, paid);

        // Taken again the same day, from the popup or straight to the server: nothing more.
        row.OnClickReward();
        string? code = null;
        GameConnectManager.instance.GetMonthlyFixedReward(0, c => code = c);
        client.Step(30);
        Assert.NotEqual("0", code ?? (client.Boxes.Count > 0 ? "box" : null));
        Assert.Equal(paid, User.GetDia());
    }
}
