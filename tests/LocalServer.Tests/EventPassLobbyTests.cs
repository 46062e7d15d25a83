using System.Text.Json.Nodes;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// The event corner and the season pass of a booted lobby, driven through their own buttons against the stand-in
/// server and the store stand-in: the server decides each exchange and each pass reward, and the pass is sold through
/// the purchase road, so the restore pass finds nothing left open.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class EventPassLobbyTests(RulesServerFixture server)
{
    private static GameConnectManager Gcm => GameConnectManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private static JsonObject Answer((string Code, JsonObject Reply) answer)
    {
        Assert.Equal("0", answer.Code);
        return answer.Reply;
    }

    [Fact]
    public void A_medal_exchange_and_a_pass_level_are_claimed_and_the_pass_is_bought_through_the_store()
    {
        using var client = new TestKit.ServerClient(server.Server);
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        bool AtLobby() => LobbyUIManager.instance?.createNickNameGroup is { ActiveSelf: true } || LobbyUIManager.instance?.isInit == true;
        // This server's clock is not the built-in documents' own, so its timed offers differ and the boot offers the
        // download first: the player takes it.
        Assert.True(client.StepUntil(() => AtLobby() || client.Boxes.Any(b => !b.isClosed), 900));
        if (!AtLobby())
        {
            var download = client.Boxes.Single(b => !b.isClosed);
            Assert.Contains("KB", download.text, StringComparison.Ordinal);
            download.Confirm();
            Assert.True(client.StepUntil(AtLobby, 900), string.Join(" | ", client.Boxes.Select(b => b.text)));
        }
        ClientWorld.PastNicknameAndEntryChain(client);
        Assert.Empty(client.Boxes);
        var shown = new List<List<RewardData>>();
        LobbyUIManager.instance!.onRewardResult = shown.Add;
        long gameId = (long)User.GetGameId();
        var battle = (BattleMenuManager)LobbyUIManager.instance.GetTabMenu(MainManuType.Battle)!;

        // The corner shows the server's live medal event; the server's developer path hands out medals.
        var corner = battle.eventMenuController!;
        var medalRow = GlobalDataManager.instance.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Medal_Gold);
        var button = corner.eventButtons[DropItemType.Event_Medal_Gold]!;
        Assert.True(button.Owner.ActiveSelf);
        Answer(server.Store.UpdateUserEvent(gameId, medalRow.index, 300));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserEvent(medalRow, cb)));
        corner.OnClickEventButtonGroup();
        button.OnClickButton();
        Assert.True(corner.isOpenPopup());
        var medal = (EventMedalGoldPopup)corner.eventPopupController!.eventPopupController[DropItemType.Event_Medal_Gold]!;
        var row = medal.eventItemList.Values.First(r => r.eventRewardData.limitCount > 0 && r.eventRewardData.price <= 300);
        Assert.True(row.rewardButton!.IsEnabled);
        row.OnClickReward();
        Assert.True(client.StepUntil(() => shown.Count == 1 || client.Boxes.Count > 0));
        Assert.Empty(client.Boxes);
        var held = Answer(server.Store.GetUserEvent(gameId, medalRow.index))["events"]!;
        Assert.Equal(300 - row.eventRewardData.price, (int)held["ITEM_COUNT"]!);
        Assert.Equal(1, (int)held["REWARD_COUNT"]![row.indexCount]!);
        Assert.Equal(300 - row.eventRewardData.price, User.GetUserEventData(medalRow.index)!.itemCount);
        medal.OnClickClose();
        Assert.False(corner.isOpenPopup());

        // A level of daily-mission points, then the level's free reward, claimed from its row once.
        server.Store.AddPassPoints(gameId, GlobalDataManager.instance.passDatabase.GetPassEndRewardPoint());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserPassData(cb)));
        battle.OnClickZarnethPassPopupButton();
        var pass = (ZarnethpassPopupManager)battle.zarnethPassPopup!;
        Assert.True(pass.IsOpen);
        Assert.Equal(1, User.userPassData.level);
        pass.itemList[1].rewardItemIcons[PassType.FreePass]!.OnClickEvent();
        Assert.True(client.StepUntil(() => shown.Count == 2 || client.Boxes.Count > 0));
        Assert.Empty(client.Boxes);
        Assert.Equal(1, (int)Answer(server.Store.GetUserPassData(gameId))["PASS"]!["FREE"]![1]!);
        // The server names both currencies in each grant: the popups show only what came.
        Assert.All(shown, list => Assert.DoesNotContain(list, r => r.count.ToNumber() <= 0));
        Assert.True(pass.itemList[1].rewardItemReceiveIcons[PassType.FreePass]!.ActiveSelf);

        // The special pass through the purchase road: confirm, reserve, the store, "/buypass", finish.
        pass.OnClickBuySpecialPass();
        client.Boxes.Single().Confirm();
        Assert.True(client.StepUntil(() => client.Boxes.Any(b => !b.isClosed), 900));
        Assert.Equal(StringDatabase.GetString("UI_BuyDialogSuccess"), client.Boxes.Last().text);
        client.Boxes.Last().Confirm();
        Assert.False(LobbyUIManager.instance.IsLoading(), "the loading veil is down after the purchase");
        Assert.True(User.userPassData.isBuy[PassType.SpecialPass]);
        Assert.Equal(1, (int)Answer(server.Store.GetUserPassData(gameId))["PASS"]!["IS_SPECIAL"]!);
        Assert.False(pass.specialBuyButton!.Owner.ActiveSelf);
        Assert.False(pass.itemList[1].rewardItemLockIcons[PassType.SpecialPass]!.ActiveSelf);

        // Nothing is left open in the store for the restore pass.
        var heard = new List<bool>();
        InAppManager.instance.OnRestore((restored, _) => heard.Add(restored));
        Assert.True(client.StepUntil(() => heard.Count > 0, 600));
        Assert.Equal([false], heard);
    }
}
