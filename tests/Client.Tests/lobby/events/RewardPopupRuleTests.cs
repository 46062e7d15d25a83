/*
 * Tests the mail box, missions popup and attendance popup by writing user data directly, then
 * reading back lists, row states and requests. Rules with a static entry point, such as the
 * get-all list, sort keys and mission targets, are called on their own. The others build a prefab
 * with Make, set it up, and run frames with Step or StepUntil so that replies and countdowns take
 * effect. Answer scripts the reply for a path and Paths records the paths requested. User data is
 * written before the popup is set, because that is when it is first drawn.
 */
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Events;

/// <summary>The rules of the mail box, the missions popup and attendance that need no server of their own.</summary>
public sealed class RewardPopupRuleTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// xUnit makes a new instance for each case, so the server clock is set to Now again before
    /// each one.
    /// </summary>
    public RewardPopupRuleTests() => Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));

    private UserInfo User => Hub.userInfo;

    /// <summary>
    /// Stores one mail under its own index, so a repeated index would replace the earlier mail. An
    /// omitted end becomes DateTime.MinValue, which the get-all list takes as "no end". value and
    /// free are added together: 100 and 20 count as 120.
    /// </summary>
    private void Mail(ulong index, RewardType type, int id, int value, int free = 0, int invalid = 0, DateTime? end = null, Grade grade = Grade.Normal) =>
        User.mailList[index] = new UserInfo.UserMail
        {
            mailIndex = index,
            rewardType = (int)type,
            rewardIndex = id,
            rewardValue = value,
            freeValue = free,
            invalid = invalid,
            endDate = end ?? DateTime.MinValue,
            rewardGrade = (int)grade,
            rewardDesc = "mail " + index,
        };

    [Fact]
    public void Get_all_sums_currencies_and_materials_by_id_lists_equipment_one_by_one_and_skips_used_ended_and_placeholder_mail()
    {
        User.welcomeBoxIndex = -1;
        User.specialBoxIndex = -1;
        // Gems come to 100 + 20 + 50 = 170, because mail 7 is marked used. Material 900100 comes
        // to 3 + 4 = 7.
        Mail(1, RewardType.Dia, 0, 100, 20);
        Mail(2, RewardType.Item, 900100, 3);
        Mail(3, RewardType.Dia, 0, 50);
        Mail(4, RewardType.Item, 1002, 1, grade: Grade.Rare);
        Mail(5, RewardType.Item, 900100, 4);
        Mail(6, RewardType.Item, 1002, 1, grade: Grade.Rare);
        Mail(7, RewardType.Dia, 0, 999, invalid: 1);
        // Ended a minute ago, so it drops out and the expected 500 coins are the 300 + 200 of mail
        // 9. Counting both would give 1000.
        Mail(8, RewardType.Coin, 0, 500, end: Now.AddMinutes(-1));
        Mail(9, RewardType.Coin, 0, 300, 200, end: Now.AddDays(1));
        // From the first placeholder id on (the goods that stand for a draw) the server's result rows tell.
        Mail(10, RewardType.Item, 902000, 1);

        var list = MailRewardList.Build(User, Hub, Common.ServerTime());

        // Order is checked too: summed rows come first, by first appearance, and equipment
        // follows. Coins from mail 9 therefore precede the two 1002 rows of mails 4 and 6, which
        // stay separate despite equal id and grade.
        Assert.Equal(
            "Dia/0/170, Item/900100/7, Coin/0/500, Item/1002/1, Item/1002/1",
            string.Join(", ", list.Select(r => $"{r.type}/{r.index}/{r.count.ToNumber()}")));
    }

    [Fact]
    public void Get_all_adds_a_box_only_when_it_can_be_opened()
    {
        User.mailList.Clear();
        // The welcome box's value is the player level it opens at: one level below lists nothing,
        // the exact level lists its 100 gems.
        var box = Hub.missionDatabase.GetWelcomeBoxRewardData(0);
        (User.welcomeBoxIndex, User.specialBoxIndex, User.level) = (0, -1, box.value - 1);
        Assert.Empty(MailRewardList.Build(User, Hub, Now));
        User.level = box.value;
        Assert.Equal("Dia/100", string.Join(",", MailRewardList.Build(User, Hub, Now).Select(r => $"{r.type}/{r.count.ToNumber()}")));

        (User.welcomeBoxIndex, User.specialBoxIndex, User.specialBoxTIme) = (-1, 0, Now.AddSeconds(1));
        // The special box waits for a time instead. One second ahead is still shut; a time equal
        // to the one passed in is open.
        Assert.Empty(MailRewardList.Build(User, Hub, Now));
        User.specialBoxTIme = Now;
        Assert.NotEmpty(MailRewardList.Build(User, Hub, Now));
    }

    /// <summary>
    /// The unclaimed keys fit 1000 minus the percentage done: 3 of 10 gives 1000 - 30 = 970.
    /// Progress past the goal is not capped, so 15 of 10 gives 850 and sorts ahead of 10 of 10.
    /// </summary>
    [Theory]
    [InlineData(3, 10, false, 970f)]
    [InlineData(10, 10, false, 900f)]
    [InlineData(15, 10, false, 850f)]
    [InlineData(0, 7, false, 1000f)]
    [InlineData(10, 10, true, 99999f)]
    public void A_mission_row_s_key_falls_with_progress_and_a_claimed_row_sorts_last(int progress, int needed, bool claimed, float key) =>
        Assert.Equal(key, MissionItem.SortKey(progress, needed, claimed));

    [Fact]
    public void Mail_keys_compare_as_exact_decimals_wider_than_64_bits_so_a_used_mail_sorts_after_the_unclaimed_ones()
    {
        // The largest ulong has 20 digits, and three more digits make a number no 64-bit parse can
        // hold. Plain text order would fail as well, putting 5100 before 999.
        string big = ulong.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] keys = [big + "100", "0", "5100", big, "999", "5"];
        Assert.Equal(new[] { "0", "5", "999", "5100", big, big + "100" }, keys.Order(Comparer<string>.Create(MailBoxController.CompareKeys)));
    }

    /// <summary>
    /// A guard is the menu that must be open before the move; null means no lock applies. The duel
    /// type and Size both give None, so the lookup has an answer for them too.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Login, "Battle", null)]
    [InlineData(MissionType.Boss, "Battle", null)]
    [InlineData(MissionType.ItemLevelFull, "Item", null)]
    [InlineData(MissionType.GetItemLegend, "Item", null)]
    [InlineData(MissionType.DiaBox, "Shop", null)]
    [InlineData(MissionType.GetItemElite, "Shop", null)]
    [InlineData(MissionType.Energy, "Energy", null)]
    [InlineData(MissionType.FastPatrol, "Patrol", MenuType.Patrol)]
    [InlineData(MissionType.DailyMissionStart, "DailyStage", MenuType.DailyStage)]
    [InlineData(MissionType.ChallengeStart, "Challenge", MenuType.Challenge)]
    [InlineData(MissionType.PVPStart, "None", null)]
    [InlineData(MissionType.Size, "None", null)]
    public void Each_mission_type_moves_to_its_feature_behind_its_menu_s_lock(MissionType type, string target, MenuType? guard) =>
        Assert.Equal((target, guard), (MissionMoves.Of(type).Target.ToString(), MissionMoves.Of(type).Guard));

    [Fact]
    public void A_locked_menu_moves_nowhere_and_keeps_the_popup_open_while_a_duel_mission_only_closes_it()
    {
        var popup = Make("Prefabs/UI/Lobby/MissionPopup").GetComponent<MissionPopup>()!;
        popup.SetPopup(null);
        // Row, group and popup are linked by hand, so that a click on the row can reach the popup
        // it may close.
        var row = popup.missionGroupList[0]!.missionItem!;
        row.missionGroup = popup.missionGroupList[0];
        popup.missionGroupList[0]!.missionPopup = popup;
        row.missionTabType = MissionTabType.Daily;
        User.menuOpen.Clear();

        row.missionData = new MissionData { type = MissionType.Patrol };
        row.OnClickMove();
        Assert.True(popup.IsOpen);

        // This type has target None and no guard, so no lock stops the click from closing the
        // popup.
        row.missionData = new MissionData { type = MissionType.PVPStart };
        row.OnClickMove();
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void A_mail_s_text_shows_as_sent_and_is_never_read_as_mark_up()
    {
        var box = Make("Prefabs/UI/Lobby/MailBox").GetComponent<MailBoxController>()!;
        var row = box.mailItem!;
        var mail = new UserInfo.UserMail { mailIndex = 1, rewardType = (int)RewardType.Dia, rewardValue = 5, rewardDesc = "[FF0000]Free[-] [url=http://x]gems[/url]" };
        row.SetItem(mail, box);
        // Strip removes mark-up codes. Had the row passed the text on unchanged, [FF0000] and the
        // url tags would be missing here, so equality shows they were made literal.
        Assert.Equal(mail.rewardDesc, UIMarkup.Strip(row.descLabel!.Text));
    }

    /// <summary>
    /// The refresh time is written in whole seconds, which loses nothing here because Now and its
    /// offsets have no fraction.
    /// </summary>
    private string AttendReply(DateTime refresh) =>
        "{\"result_code\":0,\"attend\":{\"DAY\":1,\"TOTAL_DAY\":1,\"REFRESH_TIME\":\"" + refresh.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + "\"},\"DAILY_MISSON\":[]}";

    [Fact]
    public void A_past_refresh_time_asks_once_and_a_reply_holding_the_same_past_time_is_not_asked_again_each_frame()
    {
        var past = Now.AddMinutes(-5);
        User.attendRefreshTime = past;
        (User.attendDay, User.attendTotalDay) = (1, 1);
        // The reply returns 11:55 again, the time that just ran out. Testing only "is it past"
        // would send a request on frame after frame.
        Answer = path => path == "/refreshattend" ? AttendReply(past) : "{\"result_code\":0}";
        var popup = Make("Prefabs/UI/Lobby/AttendPopup").GetComponent<AttendPopup>()!;
        popup.SetPopup(null);
        Step(20);
        Assert.Equal(1, Paths.Count(p => p == "/refreshattend"));

        // A new time, past again, is asked for once more.
        Answer = path => path == "/refreshattend" ? AttendReply(Now.AddDays(1)) : "{\"result_code\":0}";
        // 11:56 is past too but differs from the 11:55 already asked about, so it earns one more
        // request.
        User.attendRefreshTime = past.AddMinutes(1);
        popup.OnUpdateView();
        Step(20);
        Assert.Equal(2, Paths.Count(p => p == "/refreshattend"));
        Assert.True(popup.isRefreshTimeCheck);
    }

    [Fact]
    public void A_total_days_milestone_opens_its_bubble_until_reached_then_claims_once_and_the_first_unclaimed_moves_on()
    {
        (User.attendTotalDay, User.attendTotalDayRewardIndex) = (Hub.missionDatabase.GetAttendTotalRewardData(0).day, 0);
        // The total equals the first milestone's day and nothing is claimed: index 0 can be
        // claimed, index 1 cannot yet.
        Array.Clear(User.attendTotalDayReward);
        var popup = Make("Prefabs/UI/Lobby/AttendPopup").GetComponent<AttendPopup>()!;
        popup.SetPopup(null);
        var track = popup.attendPointReward!;

        track.OnReward(1);
        Assert.True(track.track.IsInfoShown);
        track.OnReward(1);
        Assert.False(track.track.IsInfoShown);
        Assert.DoesNotContain("/attendtotalreward", Paths);

        // The frames between the taps let the reply mark the milestone as claimed, so the second
        // tap must send nothing.
        track.OnReward(0);
        Step(5);
        track.OnReward(0);
        Step(5);
        Assert.Single(Paths, p => p == "/attendtotalreward");
        Assert.True(User.IsAttendTotalDayReward(0));
        Assert.Equal(1, User.GetAttendTotalDayRewardIndex());
    }
    [Theory]
    // While its event runs an event item's mail counts and is claimed; once the event is over it stays listed, is not
    // counted, is left out of get-all, and its claim says so without a request.
    [InlineData(true)]
    [InlineData(false)]
    public void An_event_item_mail_counts_and_claims_only_while_its_event_runs(bool running)
    {
        const int medal = 903020;
        (User.welcomeBoxIndex, User.specialBoxIndex) = (-1, -1);
        User.mailList.Clear();
        Mail(1, RewardType.Item, medal, 3);
        // The event is found through the item it drops. In the false case the user has no entry
        // for it, which counts as not running.
        int eventIndex = Hub.eventDatabase.GetEventDataDropItemIndex(medal).index;
        if (running)
            User.userEventDatas[eventIndex] = new UserInfo.UserEventData { eventIndex = eventIndex, startDate = Now.AddDays(-1), endDate = Now.AddDays(1), rewardEndDate = Now.AddDays(2) };
        var box = Make("Prefabs/UI/Lobby/MailBox").GetComponent<MailBoxController>()!;
        box.OnUpdateMailList();

        Assert.True(box.mailItems[1].Owner.ActiveSelf);
        // Here invalidCnt counts the mails that can be claimed. The empty message follows this
        // count and not the rows, so it shows even beside a listed mail.
        Assert.Equal(running ? 1 : 0, box.invalidCnt);
        Assert.Equal(!running, box.emptyMessage!.ActiveSelf);
        Assert.Equal(running, box.allGetRewardButton!.IsEnabled);
        // Either way the local get-all list leaves it to the reply: event items sit past the first placeholder id.

        box.mailItems[1].OnClickGetReward();
        Step(3);
        Assert.Equal(running, Paths.Contains("/getmailreward"));
        Assert.Equal(running ? [] : [StringDatabase.GetString("UI_NotEvent")], Hub.messageBoxes.Select(b => b.text));
    }

    [Fact]
    public void A_special_box_counts_down_in_its_row_and_its_popup_and_both_turn_claimable_at_zero_without_reopening()
    {
        (User.welcomeBoxIndex, User.specialBoxIndex, User.specialBoxTIme) = (-1, 0, Now.AddSeconds(2));
        User.mailList.Clear();
        var box = Make("Prefabs/UI/Lobby/MailBox").GetComponent<MailBoxController>()!;
        box.OnUpdateMailList();
        var row = box.specialBoxItem!;
        // The special box row needs neither a mail nor a controller passed in; its state comes
        // from the user's box index and time.
        row.SetItem(null, null);
        row.OnClickItem();
        var popup = box.welcomeBoxRewardPopup!;
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal((true, true, true), (row.isCheckRemainTime, row.rewardOff!.ActiveSelf, popup.isCheckRemainTime));
        Assert.False(row.IsRewardPossible() || popup.rewardButton!.IsEnabled);
        // A claim while it waits sends nothing.
        popup.OnClickGetReward();
        Step(2);
        Assert.DoesNotContain("/specialboxreward", Paths);

        // The server's clock passes the box's time.
        Common.AddDelayTime(-3f);
        // The delay of -3 moves the server clock forward, past the 2 seconds left. Row and popup
        // must each notice the end of the countdown within a few frames.
        Assert.True(StepUntil(() => row.IsRewardPossible() && popup.rewardButton.IsEnabled, 5));
        Assert.Equal((false, true, false), (row.isCheckRemainTime, row.rewardOn!.ActiveSelf, popup.isCheckRemainTime));
        Assert.Equal(StringDatabase.GetString("UI_ReadyRewardDesc"), row.remainTimeLabel!.Text);
        popup.OnClickGetReward();
        Step(3);
        Assert.Single(Paths, p => p == "/specialboxreward");
    }

    [Fact]
    public void At_the_reset_time_the_daily_page_asks_for_new_missions_once_and_rebuilds_from_the_reply()
    {
        var next = Now.AddDays(1).Date;
        User.dailyMissionList.Clear();
        // The page starts with one claimed row and the reply brings two unclaimed ones, so the row
        // count shows when the rebuild has happened.
        User.dailyMissionList[0] = new UserInfo.UserMissionData { index = 0, count = 1, isReward = true };
        User.dailyMissionRefreshTime = Now.AddSeconds(5);
        Answer = path => path == "/refreshmission"
            ? "{\"result_code\":0,\"mission\":{\"DAILY\":{\"0\":[0,0],\"1\":[0,0]},\"DAILY_REFRESH_TIME\":\""
              + next.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + "\"}}"
            : "{\"result_code\":0}";
        var popup = Make("Prefabs/UI/Lobby/MissionPopup").GetComponent<MissionPopup>()!;
        popup.SetPopup(null);
        var daily = popup.missionGroupList[0]!;
        Assert.True(daily.missionItemList[0].receivedReward!.ActiveSelf);
        Step(5);
        Assert.DoesNotContain("/refreshmission", Paths);

        Common.AddDelayTime(-6f);
        Assert.True(StepUntil(() => daily.missionItemList.Count == 2, 30));
        // These extra frames would expose a repeated request if the page kept the old, now past,
        // reset time.
        Step(30);
        Assert.Single(Paths, p => p == "/refreshmission");
        Assert.False(daily.missionItemList[0].receivedReward!.ActiveSelf);
        Assert.True(daily.isRefreshTimeCheck);
        Assert.Equal(next, daily.refreshTime);
    }
    [Fact]
    public void A_claimed_achievement_flies_three_gems_from_its_row_to_the_top_bar_s_counter()
    {
        var counter = new SceneObject("Dia") { Layer = Layers.NameToLayer("UI") };
        counter.Transform.SetParent(Root.Transform, false);
        Lobby.diaLabel = counter.AddComponent<AniNumber>();
        var row = Hub.missionDatabase.GetMissionDatas().Values.First(r => r.count >= 1);
        User.achieveMissionList.Clear();
        User.achieveMissionList[row.index] = new UserInfo.UserMissionData { index = row.index, count = row.completeCountList[0] };
        var popup = Make("Prefabs/UI/Lobby/MissionPopup").GetComponent<MissionPopup>()!;
        var page = popup.missionGroupList[(int)MissionTabType.Achieve]!;
        page.SetGroup(popup);
        var pool = Lobby.gObjectBufferController.GetBuffer("CoinDiaEffect")!;
        // The pool's count is its free entries. It falls by one while the gems fly and must return
        // to this number, or claims would drain the pool.
        int free = pool.count;

        page.missionItemList[row.index].OnClickReward();
        Step(3);
        Assert.Single(Paths, p => p == "/missionreward");
        var effect = SceneObject.FindObjectsOfType<CoinEffect>().Single(e => e.Owner.ActiveInHierarchy);
        Assert.Equal((free - 1, RewardType.Dia, 3), (pool.count, effect.rewardType, effect.effectCount));
        Assert.True(StepUntil(() => pool.count == free, 300));
    }
}
