/*
 * Feeds event records as JSON into the player account and checks what the account then reports.
 * Each test builds a record with RunningEvent, passes it to SetUserEventData, and reads back
 * either the stored record or a derived answer such as the active window or a red dot. Records
 * stay in the account for the whole test, so a second call for the same event exercises merging
 * and the order of calls matters. Some tests also write straight into a fetched record, which
 * works because GetUserEventData hands out the held object.
 */
namespace Client.Tests.Player.State;

/// <summary>Event records over the sample events (0 medal exchange, 1 wheel, 2 bingo): merge, windows, local changes, red dots.</summary>
public sealed class EventStateTests : StateFixture
{
    /// <summary>
    /// Plain text replacement: it takes effect only while RunningEvent writes the empty MISSION
    /// text in exactly this spelling. With any other spacing the record comes back unchanged and
    /// the test would run without missions.
    /// </summary>
    private static string WithMissions(string eventJson, string missions) => eventJson.Replace("\"MISSION\":\"\"", "\"MISSION\":" + missions);

    [Fact]
    public void One_event_merges_its_missions_and_an_array_replaces_whole_records()
    {
        // Mission entries may be partial: mission 0 brings only COUNT, mission 1 only LEVEL and
        // REWARD, where REWARD 1 reads back as isReward true.
        User.SetUserEventData(J(WithMissions(RunningEvent(1, ",\"ITEM_COUNT\":4"), "{\"0\":{\"COUNT\":2},\"1\":{\"LEVEL\":1,\"REWARD\":1}}")));
        var wheel = User.GetUserEventData(1)!;
        Assert.Equal((4, 2, true), (wheel.itemCount, wheel.missionList[0].count, wheel.missionList[1].isReward));

        // The same event again: fields overwritten, missions merged (the empty text keeps them, an entry updates).
        User.SetUserEventData(J(RunningEvent(1, ",\"ITEM_COUNT\":9")));
        User.SetUserEventData(J(WithMissions(RunningEvent(1), "{\"0\":{\"COUNT\":5}}")));
        wheel = User.GetUserEventData(1)!;
        // The last record was built without an item count and the 9 is gone, while mission 1 still
        // stands beside the updated mission 0.
        Assert.Equal((0, 2, 5), (wheel.itemCount, wheel.missionList.Count, wheel.missionList[0].count));

        // In an array each event is rebuilt, so one without missions loses them.
        User.SetUserEventData(J("{\"list\":[" + RunningEvent(1) + "]}")["list"]);
        Assert.Empty(User.GetUserEventData(1)!.missionList);
    }

    [Fact]
    public void Bingo_boards_read_cell_pairs_and_other_kinds_plain_lists()
    {
        // Each cell is a [value, flag] pair with value = cell + 100 and the flag set on every
        // fifth cell, so cell 5 is [105,1] and cell 6 is [106,0], the two checked below.
        var board = "[" + string.Join(",", Enumerable.Range(0, 25).Select(c => $"[{c + 100},{(c % 5 == 0 ? 1 : 0)}]")) + "]";
        User.SetUserEventData(J(RunningEvent(2, $",\"SELECT_REWARD_INDEX\":{board},\"SELECT_REWARD_INDEX_SUB\":[[7,0],[8,1]],\"MISSION_PASS\":3")));
        var bingo = User.GetUserEventData(2)!;
        Assert.Equal((25, 105, true, false), (bingo.selectRewardIndexList.Count, bingo.selectRewardIndexList[5], bingo.isSelectRewardIndexList[5], bingo.isSelectRewardIndexList[6]));
        Assert.Equal([7, 8], bingo.selectRewardIndexSubList);
        Assert.Equal([false, true], bingo.isSelectRewardIndexSubList);
        Assert.Equal(3, bingo.missionPass);

        // The wheel reads plain numbers here, with no flags to split off. Its MISSION_PASS is a
        // yes/no: 7 reads back as 1, while bingo above keeps its 3 as a number.
        User.SetUserEventData(J(RunningEvent(1, ",\"SELECT_REWARD_INDEX\":[4,5],\"MISSION_PASS\":7")));
        var wheel = User.GetUserEventData(1)!;
        Assert.Equal([4, 5], wheel.selectRewardIndexList);
        Assert.Equal((true, 1), (wheel.isMissionPass, wheel.missionPass));
    }

    [Theory]
    [InlineData("2024-05-01 10:00:00", "2024-05-02 00:00:00", 0, false)]   // at exactly the start
    [InlineData("2024-05-01 09:00:00", "2024-05-01 10:00:00", 0, true)]    // at exactly the reward end
    [InlineData("2024-05-01 09:00:00", "2024-05-02 00:00:00", 2, false)]   // ended
    public void An_event_is_shown_after_its_start_up_to_its_reward_end(string start, string rewardEnd, int status, bool active)
    {
        User.SetUserEventData(J(RunningEvent(0, $",\"START_DATE\":\"{start}\",\"REWARD_END_DATE\":\"{rewardEnd}\",\"STATUS\":{status}")));
        // The clock stands at 2024-05-01 10:00:00. The start is exclusive and the reward end
        // inclusive, so a start at that second is not shown yet and a reward end at that second
        // still is.
        Assert.Equal(active, User.IsActiveUserEvent(0));
        // Event 5 has no record; the answer is false rather than an exception.
        Assert.False(User.IsActiveUserEvent(5));
    }

    [Fact]
    public void An_event_ends_locally_only_after_its_reward_period()
    {
        User.SetUserEventData(J(RunningEvent(0, ",\"END_DATE\":\"2024-05-01 09:00:00\"")));
        User.SetEndEvent(0);                                  // in the reward period
        Assert.Equal(EventStatus.Progress, User.GetUserEventData(0)!.status);
        // With the reward end at 09:30 also past, the same call now closes the record and clears
        // both dates to DateTime.MinValue.
        User.SetUserEventData(J(RunningEvent(0, ",\"END_DATE\":\"2024-05-01 09:00:00\",\"REWARD_END_DATE\":\"2024-05-01 09:30:00\"")));
        User.SetEndEvent(0);
        var e = User.GetUserEventData(0)!;
        Assert.Equal((EventStatus.End, DateTime.MinValue, DateTime.MinValue), (e.status, e.endDate, e.rewardEndDate));
    }

    [Fact]
    public void A_medal_exchange_and_the_wheel_pass_change_the_record_before_the_server_answers()
    {
        User.SetUserEventData(J(RunningEvent(0, ",\"ITEM_COUNT\":30,\"REWARD_COUNT\":[0,2]")));
        var row = GlobalDataManager.instance.eventDatabase.GetEventRewardData(1, 101);   // price 100
        // Only 30 medals are held against a price of 100: the count stops at 0 instead of going to
        // -70, and the exchange is still counted, taking slot 1 from 2 to 3.
        User.UpdateGetEventReward(0, 1, row);
        Assert.Equal((0, 3), (User.GetUserEventData(0)!.itemCount, User.GetUserEventData(0)!.rewardCountList[1]));

        User.SetUserEventData(J(RunningEvent(1, ",\"MISSION_POINT\":5")));
        // Turning the pass on adds 30 points at once, so 5 becomes 35.
        User.UpdateEventMissionPass(1, true);
        User.UpdateEventMissionPass(9, true);                // no such record: nothing
        Assert.Equal((true, 35), (User.GetUserEventData(1)!.isMissionPass, User.GetUserEventData(1)!.missionPoint));
    }

    [Theory]
    [InlineData(15, "[]", "[]", 0, true)]         // step 0 reached, its free reward not taken
    [InlineData(15, "[1]", "[0]", 0, false)]      // taken; the pass reward counts only with the pass
    [InlineData(15, "[1]", "[0]", 1, true)]
    [InlineData(100, "[]", "[]", 1, false)]       // every step passed: no dot even with rewards left
    public void The_wheel_mission_tab_dots_reached_steps_with_rewards_left(int stones, string free, string pass, int hasPass, bool dot)
    {
        // An entry missing from a reward list counts as not taken, which is why "[]" lights the
        // dot. In the second row step 0 is taken and the pass reward is barred, so the missing dot
        // also shows that 15 stones do not reach step 1.
        User.SetUserEventData(J(RunningEvent(1, $",\"MISSION_POINT\":{stones},\"MISSION_REWARD_FREE\":{free},\"MISSION_REWARD\":{pass},\"MISSION_PASS\":{hasPass}")));
        Assert.Equal(dot, User.IsEventWheelRewardAlram(EventWheelTab.Mission, 1));
    }

    [Fact]
    public void Bingo_and_medal_dots_follow_tickets_points_lines_and_prices()
    {
        User.SetUserEventData(J(RunningEvent(2, ",\"MISSION_POINT\":20")));
        Assert.True(User.IsEventBingoRewardAlram(EventBingoTab.Game, 2));   // 0 tickets but the total reward's plays
        // Flags cells 0, 5, 10, 15 and 20, which is column 0 of a 5 by 5 board, while all 11 line
        // rewards start unclaimed.
        var column = "[" + string.Join(",", Enumerable.Range(0, 25).Select(c => $"[1,{(c % 5 == 0 ? 1 : 0)}]")) + "]";
        var lines = "[" + string.Join(",", Enumerable.Range(0, 11).Select(_ => "[1,0]")) + "]";
        User.SetUserEventData(J(RunningEvent(2, $",\"SELECT_REWARD_INDEX\":{column},\"SELECT_REWARD_INDEX_SUB\":{lines}")));
        Assert.True(User.IsEventBingoRewardAlram(EventBingoTab.Game, 2));   // column 0 complete, not claimed
        // Entry 0 of the sub list answers for column 0. Once it is claimed nothing else may light
        // the tab, so this step relies on the 20 points from the first record being gone.
        User.GetUserEventData(2)!.isSelectRewardIndexSubList[0] = true;
        Assert.False(User.IsEventBingoRewardAlram(EventBingoTab.Game, 2));
        Assert.False(User.IsEventRewardAlram(GlobalDataManager.instance.eventDatabase.GetEventData(2)));

        User.SetUserEventData(J(RunningEvent(0, ",\"ITEM_COUNT\":49")));
        var medal = GlobalDataManager.instance.eventDatabase.GetEventData(0);   // cheapest exchange 50
        Assert.False(User.IsEventRewardAlram(medal));
        // 49 is one short of the cheapest price; exactly 50 is enough, so the price itself is
        // included.
        User.GetUserEventData(0)!.itemCount = 50;
        Assert.True(User.IsEventRewardAlram(medal));
    }
}
