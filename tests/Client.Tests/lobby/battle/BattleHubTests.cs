/*
 * Checks the Battle tab page: the inner frame it shows, its alarm dots, how its popups open and
 * close, which banner names it accepts and the warnings about ended entitlements. The fixture
 * supplies Tab, already initialized, and Hub, whose player data and managers the tab reads, so a
 * test changes that data before it calls the tab. Popup tests put their own popups into the tab's
 * fields and count the callbacks passed to SetPopup.
 */
using Platform;

namespace Client.Tests.Lobby.Battle;

public sealed class BattleHubTests : BattleTabFixture
{
    /// <summary>
    /// A bare BattleMenuPopup can stand in any of the tab's popup fields, since these tests need
    /// only its open state and callback. It is deactivated at once so that it starts closed.
    /// </summary>
    private BattleMenuPopup Popup(string name)
    {
        var popup = new SceneObject(name).AddComponent<BattleMenuPopup>();
        popup.Owner.SetActive(false);
        return popup;
    }

    [Theory]
    [InlineData(StageType.Normal, BattleMenuInnerFrameManager.InnerFrameType.Stage)]
    [InlineData(StageType.DailyMission_0, BattleMenuInnerFrameManager.InnerFrameType.Stage)]
    [InlineData((StageType)20001, BattleMenuInnerFrameManager.InnerFrameType.PVP)]
    public void The_first_entry_shows_the_frame_of_the_last_run_and_later_entries_keep_the_last_shown(
        StageType last, BattleMenuInnerFrameManager.InnerFrameType frame)
    {
        Hub.currentStageType = last;
        var frames = Tab.innerFrameManager!;
        Tab.EnterMenu();
        Assert.Equal(frame, frames.currentInnerFrameType);
        Assert.True(frames.innerFrames[frame].Owner.ActiveSelf);
        Assert.True(frames.startButtons[frame].ActiveSelf);

        frames.ChangeNextFrame();
        var other = frames.currentInnerFrameType;
        Assert.NotEqual(frame, other);
        Assert.False(frames.innerFrames[frame].Owner.ActiveSelf);
        Tab.LeaveMenu();
        // Normal would choose the Stage frame. The first two cases have just switched away from
        // Stage, so they show that a later entry does not consult the stage type again.
        Hub.currentStageType = StageType.Normal;
        Tab.EnterMenu();
        Assert.Equal(other, frames.currentInnerFrameType);
    }

    [Fact]
    public void Switching_before_any_frame_was_shown_opens_the_pvp_frame()
    {
        // EnterMenu is deliberately not called first, so the switch has no current frame to move
        // on from.
        Tab.innerFrameManager!.ChangeNextFrame();
        Assert.Equal(BattleMenuInnerFrameManager.InnerFrameType.PVP, Tab.innerFrameManager.currentInnerFrameType);
    }

    [Fact]
    public void The_mail_dot_can_be_forced_on_with_an_empty_mail_box()
    {
        // With false the dot follows the mail box, which is empty here; true lights it regardless,
        // together with the dot of the hidden menu.
        Tab.CheckMailAlarm(false);
        Assert.False(Tab.mailAlarm!.ActiveSelf);
        Tab.CheckMailAlarm(true);
        Assert.True(Tab.mailAlarm.ActiveSelf && Tab.hiddenMenuAlarm!.ActiveSelf);
    }

    [Fact]
    public void The_mission_dot_lights_as_soon_as_a_mission_counts_to_its_end_without_a_new_entry()
    {
        var user = Hub.userInfo;
        var energy = Hub.missionDatabase.GetDailyMissionDataByType(MissionType.Energy);
        // The lists are emptied so that no other finished mission can light the dot.
        foreach (var tab in new[] { user.dailyMissionList, user.weeklyMissionList, user.achieveMissionList }) tab.Clear();
        // Two short of the goal: the first update below leaves one to go and the dot dark, the
        // second reaches the goal.
        user.dailyMissionList[energy.index] = new UserInfo.UserMissionData { index = energy.index, count = energy.count - 2 };
        MissionManager.instance.SetData();
        Tab.CheckMissionAlarm(false);
        Assert.False(Tab.missionAlarm!.ActiveSelf);

        // CheckMissionAlarm is not called again from here on, so the update itself has to reach
        // the dot.
        MissionManager.instance.UpdateMission(MissionType.Energy, 0, 1);
        Assert.False(Tab.missionAlarm.ActiveSelf);
        MissionManager.instance.UpdateMission(MissionType.Energy, 0, 1);
        Assert.True(Tab.missionAlarm.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_first_open_popup_in_its_order_and_the_period_popup_allows_a_swipe()
    {
        Tab.periodPackagePopup = Popup("Period");
        Tab.mailBoxController = Popup("Mail");
        Tab.patrolPopup = Popup("Patrol");
        int mailChecks = 0;
        Tab.periodPackagePopup.SetPopup(null);
        // An open period popup does not count for IsPopupOpen, yet the back key below still closes
        // it, and before the others.
        Assert.False(Tab.IsPopupOpen());

        Tab.mailBoxController.SetPopup(_ => mailChecks++);
        Tab.patrolPopup.SetPopup(null);
        Assert.True(Tab.IsPopupOpen());

        // One popup closes per press: period, mail, then patrol. The fourth press finds nothing
        // open and returns false.
        Assert.True(Tab.AndroidBackClose());
        Assert.False(Tab.periodPackagePopup.IsOpen);
        Assert.True(Tab.AndroidBackClose());
        Assert.Equal((false, 1), (Tab.mailBoxController.IsOpen, mailChecks));
        Assert.True(Tab.AndroidBackClose());
        Assert.False(Tab.AndroidBackClose());
    }

    [Fact]
    public void The_patrol_popups_keep_their_close_callback_and_run_it_on_every_close()
    {
        foreach (var popup in new BattleMenuPopup[] { new SceneObject("Patrol").AddComponent<PatrolPopup>(), new SceneObject("Fast").AddComponent<FastPatrolPopup>() })
        {
            int checks = 0;
            popup.SetPopup(_ => checks++);
            popup.OnClickClose();
            popup.OnClickClose();
            Assert.Equal((false, 2), (popup.IsOpen, checks));
        }
        // The plain popup is the contrast: it drops its callback after the first close, so a
        // second close leaves the count at 1, where the patrol popups reach 2.
        var other = Popup("Mail");
        int mail = 0;
        other.SetPopup(_ => mail++);
        other.OnClickClose();
        other.OnClickClose();
        Assert.Equal(1, mail);
    }

    [Fact]
    public void Leaving_the_tab_closes_every_popup_and_each_runs_its_check_once()
    {
        Tab.attendPopup = Popup("Attend");
        int checks = 0;
        Tab.attendPopup.SetPopup(_ => checks++);
        Tab.LeaveMenu();
        Assert.False(Tab.attendPopup.IsOpen);
        Assert.Equal(1, checks);
        // Leaving again with the popup already closed must not run the callback a second time.
        Tab.LeaveMenu();
        Assert.Equal(1, checks);
    }

    /// <summary>
    /// The refused names cover both slash directions, a drive colon, the empty name and two dots in
    /// a row, even inside a name as in "x..png". Single dots and underscores are accepted.
    /// </summary>
    [Theory]
    [InlineData("spring.png", true)]
    [InlineData("banner_01.jpg", true)]
    [InlineData("../prefs.dat", false)]
    [InlineData("..", false)]
    [InlineData("a/b.png", false)]
    [InlineData("a\\b.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:evil.png", false)]
    [InlineData("", false)]
    [InlineData("x..png", false)]
    public void Banner_names_from_the_server_are_plain_names_inside_the_banner_folder(string name, bool plain) =>
        Assert.Equal(plain, BattleMenuManager.IsPlainBannerName(name));

    [Fact]
    public void A_banner_name_that_leaves_its_folder_is_never_read()
    {
        // The file is written first so that a file by that name exists; the image must stay null
        // all the same.
        Lumacore.Utility.WriteFile([1, 2, 3], "secret.png");
        Hub.periodPackageManager.mainBannerImageName = "../secret.png";
        Tab.ResetPeriodPackageButtonBanner();
        Assert.Null(Hub.periodPackageManager.mainBannerImage);
    }

    [Fact]
    public void An_ended_entitlement_is_warned_about_once_monthly_tickets_first()
    {
        // The clock is fixed at 1 March, so the ticket (1 February) and the patrol time (20
        // February) have ended, while the fast patrol time (1 April) has not.
        Common.SetServerTime("2026-03-01T12:00:00");
        UseTexts(("UI_SubscribeEndAlarm", "{0} ended"), ("UI_MonthlyTicket", "Monthly"), ("UI_PatrolTitle", "Patrol"), ("UI_AddHourTitle", "Boost"));
        Hub.userInfo.monthlyFixedDataList[0] = new UserInfo.UserMonthlyFixedData { remainTime = new DateTime(2026, 2, 1) };
        Hub.userInfo.addpatrolTime = new DateTime(2026, 2, 20);
        Hub.userInfo.addFastpatrolTime = new DateTime(2026, 4, 1); // still running: never warned

        Tab.OnCheckInAppSubscribeAlarm();
        Tab.OnCheckInAppSubscribeAlarm();
        // Three calls for two ended entitlements: the extra call must add no message.
        Tab.OnCheckInAppSubscribeAlarm();

        // The second name joins two texts, UI_PatrolTitle and UI_AddHourTitle, before it fills the
        // {0} of the alarm text.
        Assert.Equal(["Monthly ended", "Patrol Boost ended"], Hub.messageBoxes.Select(b => b.text));
    }

    /// <summary>
    /// Loads the string table from the given rows, filling the English column to match the language
    /// passed to Initialize, so a test can spell out the messages it expects.
    /// </summary>
    private static void UseTexts(params (string key, string text)[] rows)
    {
        var list = new System.Text.Json.Nodes.JsonArray();
        foreach (var (key, text) in rows) list.Add(new System.Text.Json.Nodes.JsonObject { ["StrKey"] = key, ["English"] = text });
        StringDatabase.Initialize(new System.Text.Json.Nodes.JsonObject { ["languageData"] = list }, Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
    }
}
