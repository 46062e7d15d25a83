/*
 * Opens the lobby against scripted server answers and checks which requests went out, which boxes
 * appeared and what state the player was left in. A test sets its replies and the player's
 * deadlines first, because the entry chain starts with the opening, and then steps frames to let
 * the chain run. Time is a test clock moved by hand, and a timer reacts on the next step after it
 * moves. The player, the package catalogue and the list of sent paths carry over from one opening
 * to the next within a test, which several tests use to compare a second entry with the first.
 */
namespace Client.Tests.Lobby;

/// <summary>The scene controller: the entry chain and its failures, the nickname panel, the deadline timers and the re-login.</summary>
public sealed class LobbyChainTests : LobbyWorld
{
    [Theory]
    [InlineData("/getstagesale", "stage sale")]
    [InlineData("/checkmailreward", "mail")]
    public void A_failing_step_stops_the_chain_behind_the_error_box_whose_ok_restarts_the_game(string path, string lastStep)
    {
        Reply(path, "{\"result_code\":5}");
        OpenLobby();
        Step(10);
        // The chain records a step as it begins it, so the last entry is the one that failed and
        // shows that nothing after it was started.
        Assert.Equal(lastStep, Scene.chainSteps[^1]);
        Assert.False(Ui.isInit);
        Assert.False(Ui.IsLoading());
        var box = Assert.Single(Boxes);
        Assert.Equal("The connection to the server was closed.", box.text);
        box.Confirm();
        Assert.True(Common.isGameRestart);
    }

    [Fact]
    public void A_refused_period_package_check_or_a_blocked_account_ends_the_chain()
    {
        Reply("/getperiodpackagelist", "{}");   // no result code
        OpenLobby();
        Step(5);
        Assert.Equal("period packages", Scene.chainSteps[^1]);
        Assert.Single(Boxes);

        Boxes.Clear();
        // Cleared together with the boxes, so that the restart seen at the end can come from the
        // blocked account alone.
        Common.isGameRestart = false;
        LobbyManager? blocked = null;
        // The restart goes on to the boot scene, so the lobby is kept from before.
        OpenLobby(scene => (blocked = scene).checkBlacklist = done => done(true));
        // The blacklist step is the second in the chain; a blocked account ends it there, before
        // any package is asked for.
        Assert.Equal(["missions", "blacklist"], blocked!.chainSteps);
        Assert.True(Common.isGameRestart);
    }

    /// <summary>
    /// The end day is index % 7, so package 9 ends on 2 June, 3 on 3 June and 4 on 4 June. An index
    /// that is a multiple of 7 would give day 00, which is no date.
    /// </summary>
    private static string PeriodRow(int index) =>
        $$"""{"IND":{{index}},"DIA":100,"CON":0,"ITS":"-","STD":"2024-04-01 00:00:00","END":"2024-06-0{{index % 7}} 00:00:00","LMC":1,"SAL":"0.5","AOS":"period_{{index}}","PID":"period_{{index}}","MSG":"m","TIL":"t","PRF":"p","BAN":"b.png"}""";

    [Fact]
    public void The_period_catalogue_syncs_once_per_data_load_fetching_only_the_packages_it_lacks()
    {
        var periods = GlobalDataManager.instance.periodPackageManager;
        Reply("/getperiodpackagelist", """{"result_code":0,"list":[9,3],"bb":"main.png","bt":"Summer"}""");
        Reply("/getperiodpackage", $$$"""{"result_code":0,"data":[{{{PeriodRow(9)}}},{{{PeriodRow(3)}}}],"PERIOD_PACKAGE":{"3":1}}""");
        OpenReadyLobby();
        // The server lists 9 before 3 and the catalogue hands them out in rising order, while the
        // request for the rows keeps the server's order.
        Assert.Equal([3, 9], periods.GetPackageIndexList());
        Assert.Equal(("main.png", "Summer"), (periods.mainBannerImageName, periods.mainBannerTitle));
        // The latest end date counts, not the highest index: 3 ends a day after 9.
        Assert.Equal(new DateTime(2024, 6, 3), periods.lastEndPackageDateTime);
        Assert.Equal(1, User.GetUserPeriodPackageCount(3));
        Assert.Contains("\"i\":\"[9,3]\"", BodiesTo("/getperiodpackage")[0]);

        // Complete: the next entry asks nothing.
        OpenReadyLobby();
        Assert.Single(Sent, p => p == "/getperiodpackagelist");

        // After a data load: 9 is gone from the list, 3 is cached in the game's language, so only 4 is fetched.
        periods.isSetDataComplete = false;
        Reply("/getperiodpackagelist", """{"result_code":0,"list":[3,4]}""");
        Reply("/getperiodpackage", $$"""{"result_code":0,"data":[{{PeriodRow(4)}}]}""");
        OpenReadyLobby();
        Assert.Equal([3, 4], periods.GetPackageIndexList());
        Assert.Contains("\"i\":\"[4]\"", BodiesTo("/getperiodpackage")[^1]);
        // This second list carries no banner fields, and the earlier title is kept.
        Assert.Equal("Summer", periods.mainBannerTitle);
        Assert.Equal(new DateTime(2024, 6, 4), periods.lastEndPackageDateTime);
    }

    [Fact]
    public void A_pass_ending_exactly_now_is_fetched_again_and_a_running_one_is_not()
    {
        // One second left still counts as running; an end equal to the current time counts as
        // over.
        User.userPassData.endDate = Now.AddSeconds(1);
        OpenReadyLobby();
        Assert.DoesNotContain("/getuserpassdata", Sent);
        User.userPassData.endDate = Now;
        OpenReadyLobby();
        Assert.Contains("/getuserpassdata", Sent);
    }

    [Fact]
    public void A_player_without_an_account_gets_the_nickname_panel_and_a_taken_name_keeps_it_open()
    {
        // With this state the lobby shows the nickname panel instead of starting the chain, so
        // chainSteps stays empty.
        GameConnectManager.instance.userAuthState = "1";
        Reply("/createuser", "{\"result_code\":2}");
        OpenLobby();
        Assert.True(Ui.createNickNameGroup!.ActiveSelf);
        Assert.True(Ui.nickNameDefaultLabel!.ActiveSelf);
        Assert.Empty(Scene.chainSteps);

        Ui.OnClickCreateNickName();   // empty: nothing is sent
        Step(3);
        Assert.DoesNotContain("/createuser", Sent);
        // The title's rules: too long, and a space inside, each refused with its reason and nothing sent.
        foreach (var (name, reason) in new[] { ("NineChars", "UI_WrongNickname"), ("Ace One", "UI_InvalidNickname") })
        {
            // "NineChars" has nine letters and fails on length. "Ace One" has seven characters, so
            // it gets past that rule and is refused for its space.
            Ui.nickNameInput!.Set(name);
            Ui.OnClickCreateNickName();
            Step(3);
            Assert.Equal(StringDatabase.GetString(reason), Assert.Single(Boxes).text);
            Boxes.Clear();
        }
        Assert.DoesNotContain("/createuser", Sent);
        Ui.nickNameInput!.Set("Ace");
        Assert.False(Ui.nickNameDefaultLabel.ActiveSelf);
        Ui.OnClickCreateNickName();
        Step(5);
        Assert.Contains("/createuser", Sent);
        Assert.Equal("That nickname is already taken.", Assert.Single(Boxes).text);
        Assert.True(Ui.createNickNameGroup.ActiveSelf);
        Assert.False(Ui.IsLoading());
    }

    /// <summary>
    /// With the deadline 3.5 intervals back, those at -3.5, -2.5, -1.5 and -0.5 have passed: 10
    /// becomes 14 and the next is 0.5 ahead. A deadline exactly now adds nothing and leaves the
    /// timer off. From 29, a recharge of 5 would pass the limit of 30, so energy stays at 29 and
    /// the deadline still moves on.
    /// </summary>
    public static TheoryData<int, double, int, int, bool, double> Catchups => new()
    {
        // energy, deadline (intervals from now), recharge count -> energy after, armed, next deadline (intervals from now)
        { 10, -3.5, 1, 14, true, 0.5 },
        { 10, 0, 1, 10, false, 0 },
        { 29, -0.5, 5, 29, true, 0.5 },
        { 29, -2.5, 1, 30, false, double.NaN },
    };

    [Theory]
    [MemberData(nameof(Catchups))]
    public void Entering_the_lobby_applies_the_recharges_missed_while_away_one_per_interval(int energy, double late, int count, int after, bool armed, double next)
    {
        var game = GlobalDataManager.instance.gameDatabase;
        game.energyChargeCount = count;
        User.energy = energy;
        // The lateness is given in intervals and scaled here, so the cases hold for whatever
        // interval the game table sets.
        User.energyChargeTime = Now.AddSeconds(late * game.energyChargeTime);
        OpenReadyLobby();
        Assert.Equal(after, User.GetEnergy());
        Assert.Equal(armed, Scene.isEnergyRefreshTimeCheck);
        Assert.Equal(armed, Ui.energyChargeTimeLabel!.Owner.ActiveSelf);
        // NaN marks full energy, where the deadline is reset to MinValue. The unarmed case with a
        // number has no deadline check.
        if (double.IsNaN(next)) Assert.Equal(DateTime.MinValue, User.energyChargeTime);
        else if (armed) Assert.Equal(Now.AddSeconds(next * game.energyChargeTime), User.energyChargeTime);
    }

    [Fact]
    public void A_recharge_falls_due_less_than_a_second_before_its_deadline()
    {
        User.energy = 20;
        User.energyChargeTime = Now.AddSeconds(10);
        OpenReadyLobby();
        // 1.5 seconds remain and show as 00:00:01, so nothing is due. After 0.6 more, 0.9 remain,
        // which is less than a whole second and counts as due.
        Clock.Advance(TimeSpan.FromSeconds(8.5));
        Step();
        Assert.Equal(20, User.GetEnergy());
        Assert.Equal("00:00:01", Ui.energyChargeTimeLabel!.Text);
        Clock.Advance(TimeSpan.FromSeconds(0.6));
        Step();
        Assert.Equal(21, User.GetEnergy());
        Assert.Equal("21/30", Ui.energyLabel!.Text);
        // 21 is below the limit of 30, so the timer is armed again for the next recharge.
        Assert.True(Scene.isEnergyRefreshTimeCheck);
    }

    [Theory]
    [InlineData("attendance")]
    [InlineData("missions")]
    [InlineData("bank")]
    public void A_reset_timer_arms_from_the_player_state_and_disarms_when_due(string timer)
    {
        var deadline = Now.AddSeconds(5);
        switch (timer)
        {
            case "attendance": User.attendRefreshTime = deadline; break;
            case "missions": User.dailyMissionRefreshTime = deadline; break;
            default: User.bankRewardData.remainTime = deadline; break;
        }
        OpenReadyLobby();
        bool Armed() => timer switch
        {
            "attendance" => Scene.isDailyRefreshTimeCheck,
            "missions" => Scene.isMissionRefreshTimeCheck,
            _ => Scene.isBankRefreshTimeCheck,
        };
        Assert.True(Armed());
        // Half a second before the deadline these timers already count as due.
        Clock.Advance(TimeSpan.FromSeconds(4.5));
        Step();
        Assert.False(Armed());
    }

    [Theory]
    [InlineData("2024-04-30", true)]
    [InlineData("2024-04-01", true)]   // the same day of the month, a month earlier
    [InlineData("2024-05-01", false)]
    public void Resuming_on_another_calendar_date_sends_the_re_login(string recent, bool sent)
    {
        User.recentDate = DateTime.Parse(recent, System.Globalization.CultureInfo.InvariantCulture);
        OpenReadyLobby();
        // The date is compared on resuming, so the pause has to come first. The clock stands on
        // 2024-05-01, the one case that sends nothing.
        World.SetApplicationPaused(true);
        World.SetApplicationPaused(false);
        Step(3);
        Assert.Equal(sent, Sent.Contains("/updatelogin"));
    }

    [Theory]
    [InlineData("no-ads", "True", 0)]
    [InlineData("offline", "", 1)]
    [InlineData("cancel", "False", 1)]
    public void The_video_prompt_rewards_a_no_ads_owner_at_once_says_nothing_offline_and_refuses_on_cancel(string state, string heard, int boxes)
    {
        OpenReadyLobby();
        if (state == "no-ads") User.noAdsRemainTime = Now.AddDays(1);
        if (state == "offline") GlobalDataManager.instance.isNetworkReachable = () => false;
        // Collects each answer given to the caller, so an empty string means that the callback was
        // never called, as when offline. With no ads the True arrives without a box, and
        // cancelling the prompt gives False.
        var answers = new List<bool>();
        Scene.ShowRewardAds(AdsType.SingleReward, answers.Add);
        Assert.Equal(boxes, Boxes.Count);
        if (state == "cancel") Boxes[0].Cancel();
        Assert.Equal(heard, string.Join(",", answers));
    }
}
