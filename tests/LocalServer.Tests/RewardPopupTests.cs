using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// The mail box, a reward box, the missions popup and attendance, driven through their own buttons against the
/// stand-in server: each claim is granted by the server and the popup redraws from the merged reply.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class RewardPopupTests(RulesServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    [Fact]
    public void The_mail_box_lists_the_new_player_s_mail_and_get_all_takes_what_the_server_holds_once()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var box = lobby.Make<MailBoxController>("Prefabs/UI/Lobby/MailBox");
        bool redDot = false;
        box.SetMailBox(_ => redDot = true);
        lobby.Until(() => box.Owner.ActiveSelf);

        Assert.Equal(AccountStore.NewPlayerMail.Count, box.mailItems.Count);
        var welcomeRow = box.mailItems.Values.Single(r => r.userMailData!.rewardType == (int)RewardType.Dia);
        Assert.Equal(AccountStore.NewPlayerMail[0].Text, welcomeRow.descLabel!.Text);
        Assert.True(box.allGetRewardButton!.IsEnabled);
        int dia = User.GetDia();
        double coin = User.GetCoin().ToNumber();

        box.OnClickAllGetReward();
        lobby.Until(() => lobby.Shown.Count == 1);
        var shown = lobby.Shown[0];
        // One gem entry, summed from every mail and the special box (open from the start), is what the server granted.
        Assert.Single(shown, r => r.type == RewardType.Dia);
        Assert.Equal(User.GetDia() - dia, (int)shown.First(r => r.type == RewardType.Dia).count.ToNumber());
        Assert.True(User.GetDia() >= dia + AccountStore.WelcomeMailDia);
        Assert.True(User.GetCoin().ToNumber() >= coin + 5000);
        Assert.All(User.mailList.Values, m => Assert.Equal(1, m.invalid));
        Assert.True(redDot);
        Assert.All(box.mailItems.Values, r => Assert.True(r.receivedGroup!.ActiveSelf));

        // Nothing left to take: the button is off, and a stale tap sends nothing and grants nothing.
        int after = User.GetDia();
        Assert.False(box.allGetRewardButton.IsEnabled);
        box.OnClickAllGetReward();
        welcomeRow.OnClickGetReward();
        lobby.Client.Step(30);
        Assert.Equal(after, User.GetDia());
        Assert.Single(lobby.Shown);
    }

    [Fact]
    public void A_box_waits_for_its_level_or_time_then_its_popup_claims_it_once_and_the_chain_moves_on()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var box = lobby.Make<MailBoxController>("Prefabs/UI/Lobby/MailBox");
        box.SetMailBox(null);
        lobby.Until(() => box.Owner.ActiveSelf);
        var popup = box.welcomeBoxRewardPopup!;

        // The first welcome box opens at level 2: the popup shows its rewards with the claim off, and closing
        // closes only the popup.
        var welcome = box.welcomeBoxItem!;
        Assert.False(welcome.IsRewardPossible());
        welcome.OnClickItem();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.False(popup.rewardButton!.IsEnabled);
        popup.OnClickGetReward();
        lobby.Client.Step(30);
        Assert.Empty(lobby.Shown);
        box.OnClose();
        Assert.False(popup.Owner.ActiveSelf);
        Assert.True(box.Owner.ActiveSelf);

        // The special box waits for its time: its row counts down and is not counted.
        Assert.True(box.specialBoxItem!.isCheckRemainTime);
        Assert.False(box.specialBoxItem.IsRewardPossible());

        // At level 2 (the server's developer path raises it) the box is claimed from its popup.
        Common.isDebugButton = true;
        Assert.Equal("0", Wait<string>(lobby.Client, cb => GameConnectManager.instance.UserLevelupDebug(1, cb)));
        welcome.OnUpdateView();
        Assert.True(welcome.IsRewardPossible());
        welcome.OnClickItem();
        Assert.True(popup.rewardButton.IsEnabled);
        int dia = User.GetDia();
        popup.OnClickGetReward();
        lobby.Until(() => lobby.Shown.Count == 1);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal((1, 1), (User.GetWelcomeBoxIndex(), welcome.rewardIndex));
        var first = GlobalDataManager.instance.missionDatabase.GetWelcomeBoxRewardData(0).rewardList;
        foreach (var reward in first)
            Assert.Contains(lobby.Shown[0], r => r.type == reward.type && r.count.ToNumber() == reward.count.ToNumber());
        int granted = dia + (int)first.Where(r => r.type == RewardType.Dia).Sum(r => r.count.ToNumber());
        Assert.Equal(granted, User.GetDia());
        // The next box of the chain waits for level 5.
        Assert.False(welcome.IsRewardPossible());

        // The server grants box 0 once, whatever the client sends again.
        string? code = null;
        GameConnectManager.instance.GetWelcomeBoxReward(0, (c, _) => code = c);
        lobby.Client.Step(30);
        Assert.NotEqual("0", code ?? (lobby.Client.Boxes.Count > 0 ? "box" : null));
        Assert.Equal(granted, User.GetDia());
    }

    [Fact]
    public void The_missions_popup_opens_on_the_daily_tab_and_its_claim_all_claims_the_finished_missions()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = lobby.Make<MissionPopup>("Prefabs/UI/Lobby/MissionPopup");
        popup.OnSelectTab(1);
        popup.SetPopup(null);
        Assert.Equal(MissionTabType.Daily, popup.currentType);
        var daily = popup.missionGroupList[0]!;
        Assert.True(daily.Owner.ActiveSelf);
        Assert.False(popup.missionGroupList[1]!.Owner.ActiveSelf);
        Assert.NotEmpty(daily.missionItemList);
        // The sign-in counted the login mission: finished and first in the list.
        Assert.True(daily.isAllReward);
        int points = User.GetMissionPoint(MissionTabType.Daily);

        daily.OnRewardAll();
        lobby.Until(() => User.GetMissionPoint(MissionTabType.Daily) > points);
        // Medals fly from the page to its points; the track shows the new points once the last has landed.
        var pools = lobby.Ui.gObjectBufferController;
        Assert.Equal((0, 0), (pools.GetBuffer("ThrowMedalItem")!.count, pools.GetBuffer(LobbyUIManager.ThrowMedalEffect)!.count));
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), daily.pointLabel!.Text);
        Assert.True(lobby.Client.StepUntil(() => daily.pointLabel.Text == User.GetMissionPoint(MissionTabType.Daily).ToString(System.Globalization.CultureInfo.InvariantCulture), 300));
        // Every medal and the effect went back to their pools.
        Assert.Equal((5, 1), (pools.GetBuffer("ThrowMedalItem")!.count, pools.GetBuffer(LobbyUIManager.ThrowMedalEffect)!.count));
        Assert.False(daily.isAllReward);
        Assert.False(daily.rewardAllButton!.IsEnabled);
        Assert.Contains(daily.missionItemList.Values, r => r.receivedReward!.ActiveSelf);
        Assert.False(popup.rewardAlarm[0]!.ActiveSelf);
    }

    [Fact]
    public void Attendance_takes_today_s_reward_then_its_advert_bonus_and_then_nothing_more()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = lobby.Make<AttendPopup>("Prefabs/UI/Lobby/AttendPopup");
        popup.SetPopup(null);
        var today = popup.attendItemList.Single(i => i!.missionRewardData.day == User.GetAttendDay())!;
        Assert.True(today.isAttendDayReward);
        Assert.True(today.dayRewardButton!.IsEnabled);

        today.OnClickAttendReward();
        lobby.Until(() => lobby.Shown.Count == 1);
        Assert.False(today.isAttendDayReward);
        Assert.True(today.isAttendDayRewardAds);
        Assert.True(today.adsRewardButton!.Owner.ActiveSelf);
        Assert.False(today.completeObject!.ActiveSelf);

        today.OnClickAttendRewardAds();
        Assert.Single(lobby.Client.Boxes);
        lobby.Client.Boxes[0].Confirm();
        lobby.Client.Boxes.Clear();
        lobby.Until(() => lobby.Shown.Count == 2);
        Assert.False(today.isAttendDayRewardAds);
        Assert.True(today.completeObject.ActiveSelf);
        Assert.Equal(lobby.Shown[0].Count, lobby.Shown[1].Count);

        // A third claim of the day: the buttons are off, and the server refuses a request sent anyway.
        today.OnClickAttendReward();
        today.OnClickAttendRewardAds();
        string? code = null;
        GameConnectManager.instance.AttendReward(today.missionRewardData.index, true, c => code = c);
        lobby.Client.Step(30);
        Assert.Equal(2, lobby.Shown.Count);
        Assert.NotEqual("0", code ?? (lobby.Client.Boxes.Count > 0 ? "box" : null));
    }
}
