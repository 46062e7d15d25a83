using Platform;
using static LocalServer.Tests.AccountFlowTests;


namespace LocalServer.Tests;

/// <summary>
/// The wheel event driven through its own buttons against the stand-in server: an advert spin that lights the
/// server's position and pays its slot, the board reset after its wait, and the pass bought through the purchase
/// road with nothing left open for the restore pass, a mission step's two rewards claimed once each, and the shop's
/// advert package bought once.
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
        ClientWorld.PastNicknameAndEntryChain(client);
        Assert.Empty(client.Boxes);
        var shown = new List<List<RewardData>>();
        LobbyUIManager.instance!.onRewardResult = shown.Add;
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
        popup.tabButtons[(int)EventWheelTab.Mission]!.OnSelectedTab();
        var missions = popup.eventWheelMissionPopup!;
        Assert.True(missions.Owner.ActiveSelf);
        Assert.False(page.Owner.ActiveSelf);
        missions.OnOpenBuyTicketDialog();
        missions.buyPassPopup!.OnClickBuy();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
        client.Boxes[0].Confirm();
        client.Boxes.Clear();
        Assert.True(client.StepUntil(() => client.Boxes.Any(b => !b.isClosed), 900));
        Assert.Equal(StringDatabase.GetString("UI_BuyDialogSuccess"), client.Boxes.Last().text);
        client.Boxes.Last().Confirm();
        Assert.False(LobbyUIManager.instance.IsLoading(), "the loading veil is down after the purchase");
        Assert.True(User.GetUserEventData(wheel.index)!.isMissionPass);
        Assert.Equal(points + GlobalDataManager.instance.eventDatabase.GetWheelEventPassStone(), User.GetUserEventData(wheel.index)!.missionPoint);
        Assert.False(missions.passGroup!.ActiveSelf);
        // The reply names no transaction: the receipt the popup holds is finished by its own.
        Assert.Contains(client.Log.Entries, e => e.Message.StartsWith("VORNManager.onGameConnectVerifyReceipt True event_wheel_pass transaction 'desktop-", StringComparison.Ordinal));
        client.Boxes.Clear();
        var heard = new List<bool>();
        InAppManager.instance.OnRestore((restored, _) => heard.Add(restored));
        Assert.True(client.StepUntil(() => heard.Count > 0, 600));
        Assert.Equal([false], heard);

        // A reached step's free and pass rewards, each granted once: the second tap sends nothing.
        var step = missions.itemList[0];
        var track = GlobalDataManager.instance.eventDatabase.GetWheelEventMissionPointData(0);
        Assert.True(step.isOn && step.freeOpenGroup!.ActiveSelf && step.passOpenGroup!.ActiveSelf && !step.passLock!.ActiveSelf);
        foreach (var (claim, pays) in new (Action, int)[] { (step.OnClickFreeReward, track.freeItemCOunt), (step.OnClickPassReward, track.passItemCOunt) })
        {
            int tokens = User.GetUserEventData(wheel.index)!.itemCount, seen = shown.Count;
            claim();
            Assert.True(client.StepUntil(() => shown.Count == seen + 1, 600));
            Assert.Equal(tokens + pays, User.GetUserEventData(wheel.index)!.itemCount);
            claim();
            client.Step(30);
            Assert.Equal(seen + 1, shown.Count);
            Assert.Equal(tokens + pays, User.GetUserEventData(wheel.index)!.itemCount);
        }
        Assert.True(step.freeCompleteGroup!.ActiveSelf && step.passCompleteGroup!.ActiveSelf);

        // The shop's advert package: granted to the mail once, then its row counts down to the daily reset.
        popup.tabButtons[(int)EventWheelTab.Shop]!.OnSelectedTab();
        var shop = popup.eventWheelShopPopup!;
        Assert.True(shop.Owner.ActiveSelf);
        Assert.DoesNotContain(shop.itemSource, r => r!.packageData.type is not (PackageType.EventWheelAds or PackageType.EventWheel));
        var advert = shop.itemSource.Select(r => r!).First(r => r.packageData.type == PackageType.EventWheelAds);
        Assert.True(advert.adsObject!.ActiveSelf);
        client.Boxes.Clear();
        int mails = shown.Count;
        advert.OnClickBuyPackage();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
        client.Boxes[0].Confirm();
        Assert.True(client.StepUntil(() => advert.IsCompleted() && shown.Count == mails + 1, 900));
        Assert.True(advert.completed!.ActiveSelf);
        Assert.False(advert.adsObject.ActiveSelf);
        client.Step(2);
        Assert.NotEqual("", advert.remainTimeLabel!.Text);
        advert.OnClickBuyPackage();
        shop.OnBuyPackage(advert.packageData);
        client.Step(30);
        Assert.Equal(mails + 1, shown.Count);
    }
}
