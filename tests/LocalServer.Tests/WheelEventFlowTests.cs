using Platform;
using static LocalServer.Tests.AccountFlowTests;


namespace LocalServer.Tests;

/// <summary>
/// The wheel event driven through its own buttons against the stand-in server: an advert spin that lights the
/// server's position and pays its slot, the board reset after its wait, and the pass bought through the purchase
/// road with nothing left open for the restore pass.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class WheelEventFlowTests(RulesServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    [Fact]
    public void A_spin_lights_the_server_s_position_and_the_pass_purchase_leaves_nothing_for_the_restore_pass()
    {
        using var client = new TestKit.ServerClient(server.Server);
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        Assert.True(client.StepUntil(() => LobbyUIManager.instance?.createNickNameGroup is { ActiveSelf: true } || LobbyUIManager.instance?.isInit == true, 900));
        if (LobbyUIManager.instance!.createNickNameGroup is { ActiveSelf: true })
        {
            LobbyUIManager.instance.nickNameInput!.Set(Name());
            LobbyUIManager.instance.OnClickCreateNickName();
        }
        Assert.True(client.StepUntil(() => LobbyManager.instance?.chainSteps.Contains("mail") == true, 900));
        client.Step(30);
        Assert.Empty(client.Boxes);
        var shown = new List<List<RewardData>>();
        LobbyUIManager.instance.onRewardResult = shown.Add;
        var popup = SceneObject.FindObjectsOfType<EventWheelPopupController>(true).Single();
        Prefs.SetBoolean(PrefsKeys.RotationRouletteAniSkip, false);
        var wheel = GlobalDataManager.instance.eventDatabase.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Wheel);
        popup.OpenView(wheel, null);
        Assert.True(popup.Owner.ActiveSelf);
        var page = popup.eventWheelPopup!;
        var record = User.GetUserEventData(wheel.index)!;
        Assert.Equal(record.selectRewardIndexList.Count, page.possibleRewardCount);

        // No tokens yet and the advert time has come: the advert marker stands in for the price.
        Assert.True(page.isCheckAdsReward);
        Assert.True(page.adsIcon!.ActiveSelf);
        page.OnClickGetReward();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
        client.Boxes[0].Confirm();
        client.Boxes.Clear();
        Assert.True(client.StepUntil(() => shown.Count == 1, 3000));
        record = User.GetUserEventData(wheel.index)!;
        int won = record.rewardCountList.FindIndex(c => c != 0);
        Assert.Equal(1, record.rewardCountList.Count(c => c != 0));
        Assert.Equal(1, page.eventWheelRewardItemList[won]!.longTweenkleCount);
        Assert.Equal(page.spinRouletteTweenCount, page.eventWheelRewardItemList.Sum(s => s!.tweenkleCount));
        var row = GlobalDataManager.instance.eventDatabase.GetWheelEventRewardData(record.selectRewardIndexList[won]);
        Assert.Equal((row.rewardData.type, row.rewardData.index), (shown[0][0].type, shown[0][0].index));
        Assert.True(page.eventWheelRewardItemList[won]!.isComplete);
        page.EndShowReward();

        // The pass: bought through the store, granted, and its store transaction finished.
        int points = record.missionPoint;
        popup.OnOpenBuyTicketDialog();
        popup.buyPassPopup!.OnClickBuy();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
        client.Boxes[0].Confirm();
        client.Boxes.Clear();
        Assert.True(client.StepUntil(() => client.Boxes.Any(b => !b.isClosed), 900));
        Assert.Equal(StringDatabase.GetString("UI_BuyDialogSuccess"), client.Boxes.Last().text);
        client.Boxes.Last().Confirm();
        Assert.False(LobbyUIManager.instance.IsLoading(), "the loading veil is down after the purchase");
        Assert.True(User.GetUserEventData(wheel.index)!.isMissionPass);
        Assert.Equal(points + GlobalDataManager.instance.eventDatabase.GetWheelEventPassStone(), User.GetUserEventData(wheel.index)!.missionPoint);
        Assert.False(popup.passGroup!.ActiveSelf);
        client.Boxes.Clear();
        var heard = new List<bool>();
        InAppManager.instance.OnRestore((restored, _) => heard.Add(restored));
        Assert.True(client.StepUntil(() => heard.Count > 0, 600));
        Assert.Equal([false], heard);
    }
}
