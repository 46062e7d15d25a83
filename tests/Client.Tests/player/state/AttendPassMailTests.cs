/*
 * Checks attendance claims, the season pass and the mail box, including the alarm dots that tell
 * the player something can be collected. Each test merges a reply into the User, performs claims
 * locally and reads the result back. The dots are worked out from the current state, so they
 * change after a claim or when an event record arrives. Dates are compared with a server clock
 * that stands on 2024-05-01.
 */
namespace Client.Tests.Player.State;

/// <summary>Attendance (total rewards every 5 days in the sample), the season pass and the mail box.</summary>
public sealed class AttendPassMailTests : StateFixture
{
    [Fact]
    public void Attendance_merges_and_the_first_unclaimed_total_reward_moves_on_claims()
    {
        User.SetUserAttendData(J("{\"DAY\":3,\"TOTAL_DAY\":12,\"TOTAL_DAY_REWARD\":[1,1,0,0],\"DAY_REWARD_TIME\":\"2024-04-30 00:00:00\","
            + "\"REFRESH_TIME\":\"2024-05-02 00:00:00\",\"FAST_PATROL\":2}"));
        // The first two flags are set, so the first unclaimed total reward is at index 2. The fast
        // patrol count in the same reply goes to the patrol data.
        Assert.Equal((3, 12, 2, 2), (User.GetAttendDay(), User.GetAttendTotalDay(), User.GetAttendTotalDayRewardIndex(), User.GetFastPatrolCount()));
        User.SetUserAttendData(J("{\"TOTAL_DAY_REWARD\":[1,1,1,0]}"));   // the index is taken once, while unknown
        Assert.Equal(2, User.GetAttendTotalDayRewardIndex());

        User.GetAttendTotalReward(3);
        User.GetAttendTotalReward(3);                                      // already claimed: nothing moves
        // With the last of the four flags claimed, the index moves to 4, one past the end of the
        // list.
        Assert.Equal((4, true), (User.GetAttendTotalDayRewardIndex(), User.IsAttendTotalDayReward(3)));
    }

    /// <summary>
    /// A total reward falls due every fifth day, so day 4 has none and day 5 has one. An empty flag
    /// list counts as not claimed.
    /// </summary>
    [Theory]
    [InlineData("2024-04-30 00:00:00", 0, "[]", true)]     // today's reward waits
    [InlineData("2024-05-01 00:00:00", 4, "[]", false)]    // taken today, no total reward reached
    [InlineData("2024-05-01 00:00:00", 5, "[]", true)]     // day 5 reached, not claimed
    [InlineData("2024-05-01 00:00:00", 5, "[1]", false)]
    public void The_attendance_dot_shows_a_waiting_daily_or_reached_total_reward(string taken, int totalDay, string flags, bool dot)
    {
        User.SetUserAttendData(J($"{{\"DAY_REWARD_TIME\":\"{taken}\",\"TOTAL_DAY\":{totalDay},\"TOTAL_DAY_REWARD\":{flags}}}"));
        Assert.Equal(dot, User.IsAttendRewardPossible());
        User.GetAttendReward();
        // A claim stores the day without a time of day, so the next reward depends on the date and
        // not on the hour of the claim.
        Assert.Equal(new DateTime(2024, 5, 1), User.GetAttendDayRewardTime());
    }

    [Fact]
    public void The_pass_is_replaced_whole_and_a_restore_marks_one_paid_track()
    {
        var pass = "{\"PASS\":{\"SEASON\":3,\"POINT\":40,\"LEVEL\":2,\"SEASON_DATE\":\"2024-06-01 00:00:00\",\"IS_SPECIAL\":0,\"IS_MEGA\":1,"
            + "\"FREE\":[1,1,0],\"SPECIAL\":[0,0,0],\"MEGA\":[1,1,1]}}";
        User.SetUserPassData(J(pass));
        // A reply without a PASS group must leave the season as it is.
        User.SetUserPassData(J("{\"other\":1}"));
        var p = User.GetUserPassData();
        Assert.Equal((3, 2, 40, new DateTime(2024, 6, 1)), (p.season, p.level, p.point, p.endDate));
        // Only the two paid tracks have a bought flag. The free track has no key, so it must not
        // be looked up here.
        Assert.Equal([PassType.SpecialPass, PassType.MegaPass], p.isBuy.Keys);
        Assert.Equal((false, true), (p.isBuy[PassType.SpecialPass], p.isBuy[PassType.MegaPass]));

        // The pass object is the live one, so this change reaches the user. The reply then names
        // both tracks, but the restore marks the special pass and leaves the mega pass unbought.
        p.isBuy[PassType.MegaPass] = false;
        User.SetRestorePassData(J("{\"IS_SPECIAL\":1,\"IS_MEGA\":1}"));
        Assert.Equal((true, false), (p.isBuy[PassType.SpecialPass], p.isBuy[PassType.MegaPass]));
    }

    [Fact]
    public void Pass_rewards_are_claimed_level_by_level_and_then_the_end_reward()
    {
        // Flags are indexed by level. Free level 1 is open, special level 1 is already claimed,
        // and the unclaimed mega level must not light the alarm while that track is not bought.
        User.SetUserPassData(J("{\"PASS\":{\"SEASON\":1,\"POINT\":0,\"LEVEL\":1,\"SEASON_DATE\":\"2024-06-01 00:00:00\",\"IS_SPECIAL\":1,\"IS_MEGA\":0,"
            + "\"FREE\":[1,0],\"SPECIAL\":[1,1],\"MEGA\":[0,0]}}"));
        Assert.True(User.IsPassRewardAlarm());                 // free level 1 waits; mega is not bought
        User.GetPassReward(PassType.FreePass, 1);
        Assert.False(User.IsPassRewardAlarm());

        var tables = GlobalDataManager.instance.passDatabase;
        int size = tables.GetPassEndRewardPoint(), max = tables.GetPassMaxLevel();
        User.BuyPassLevel();
        Assert.Equal((2, 0), (User.GetUserPassLevel(), User.GetUserPassPoint()));
        // Claims every remaining level on both owned tracks, so that the alarm checked below can
        // come from the end reward alone. The reply had flags up to level 1, so claims must also
        // work for levels beyond the list received.
        for (int l = 2; l <= max; l++)
        {
            User.GetPassReward(PassType.FreePass, l);
            User.GetPassReward(PassType.SpecialPass, l);
        }
        User.userPassData.level = max;
        User.userPassData.point = size + 5;
        Assert.True(User.IsPassRewardAlarm());                 // at the top the points buy the end reward
        // The price is taken from the points: size + 5 leaves 5, which is too few for another end
        // reward, and the alarm goes off.
        User.GetPassEndReward(size);
        Assert.Equal(5, User.GetUserPassPoint());
        Assert.False(User.IsPassRewardAlarm());
    }

    [Fact]
    public void Mail_entries_are_read_by_position_and_a_held_mail_only_refreshes_its_end()
    {
        // The fields have no names, so their order is the contract: id first, end date and value
        // list last. The largest unsigned 64-bit id is sent as text and must survive unchanged,
        // and a null end date is read as DateTime.MinValue.
        User.SetUserMailDate(J("{\"m\":[[\"18446744073709551615\",2,903001,0,20,5,\"gift\",3,0,\"x\",null,[1,2]],"
            + "[\"7\",2,903020,0,1,0,\"medal\",1,0,\"x\",\"2024-05-02 00:00:00\",[]]]}")["m"]);
        var mail = User.GetMailListIndex(18446744073709551615UL)!;
        Assert.Equal((2, 903001, 20, 5, "gift", 3, 0, DateTime.MinValue), (mail.rewardType, mail.rewardIndex, mail.rewardValue, mail.freeValue,
            mail.rewardDesc, mail.sender, mail.invalid, mail.endDate));
        Assert.Equal([1, 2], mail.cValueList);

        // The same id comes again with different contents. The record already held keeps its text
        // and its invalid flag, takes the new end date, and no third mail is added.
        User.SetUserMailDate(J("{\"m\":[[\"18446744073709551615\",1,1,1,1,1,\"new\",1,1,\"x\",\"2024-05-09 00:00:00\",[]]]}")["m"]);
        Assert.Equal(("gift", 0, new DateTime(2024, 5, 9)), (mail.rewardDesc, mail.invalid, mail.endDate));
        Assert.Equal(2, User.GetMailList().Count);
    }

    [Fact]
    public void An_event_item_of_an_event_not_shown_is_neither_dotted_nor_collected()
    {
        // Switches both boxes off, as either could light the dot and hide the result for the mail.
        User.welcomeBoxIndex = -1;
        User.specialBoxIndex = -1;
        User.SetUserMailDate(J("{\"m\":[[\"7\",2,903020,0,1,0,\"medal\",1,0,\"x\",null,[]]]}")["m"]);   // medal event 0, no record
        Assert.False(User.IsMailBoxAlarm());
        // Collecting is refused while the event has no record, so invalid stays 0 and the mail can
        // still be taken once the event is running.
        User.GetMailReward(7);
        Assert.Equal(0, User.GetMailListIndex(7)!.invalid);

        User.SetUserEventData(J(RunningEvent(0)));
        Assert.True(User.IsMailBoxAlarm());
        User.GetMailReward(7);
        Assert.Equal(1, User.GetMailListIndex(7)!.invalid);
        Assert.False(User.IsMailBoxAlarm());
    }

    [Theory]
    [InlineData(1, 4, -1, "0001-01-01 00:00:00", false)]   // welcome box 1 needs level 5
    [InlineData(1, 5, -1, "0001-01-01 00:00:00", true)]
    [InlineData(-1, 9, 0, "2024-05-01 09:00:00", true)]    // special box time has come
    [InlineData(-1, 9, 0, "2024-05-01 11:00:00", false)]
    public void The_mail_dot_also_shows_boxes_that_may_be_opened(int welcome, int level, int special, string specialTime, bool dot)
    {
        // An index of -1 means there is no such box, so each row tests one kind alone. The welcome
        // box depends on the player's level, the special box on its time having passed on the
        // server clock.
        User.welcomeBoxIndex = welcome;
        User.level = level;
        User.SetUserWelcomeBoxData(J($"{{\"SPECIAL_BOX\":{{\"I\":{special},\"T\":\"{specialTime}\"}}}}"));
        Assert.Equal(dot, User.IsMailBoxAlarm());
    }
}
