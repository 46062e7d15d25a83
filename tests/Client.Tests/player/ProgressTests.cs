/*
 * Feeds JSON replies and local actions to a UserInfo and checks stage progress, energy, sales,
 * patrols, ladder and rankings. The constructor sets the server clock to 10:00, and the sale
 * windows, ticket ends and ranking refresh time are judged against it. Reward and challenge rows
 * are indexed by stage number, with an unused row 0, and their entries go from 0 to 1 when earned
 * and to 2 when claimed. The ranking test also goes through the stored preferences, which a second
 * and third UserInfo of the same account read back.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Player;

/// <summary>Stage rewards, challenge steps, energy and sales over the sample tables (three stages, energy 5, 5, 6).</summary>
public sealed class ProgressTests : ItemFixture
{
    public ProgressTests() => Common.SetServerTime("2024-05-01 10:00:00");

    private void LoadStage(string rewards, int stage)
    {
        // Setting -1 marks the unclaimed stage as unknown, so the merge works it out from the rows
        // just loaded. Without it, a second load in the same test could keep the stage found by
        // the first.
        User.currentStageReward = -1;
        User.SetUserStageData(JsonNode.Parse($"{{\"STAGE\":{stage},\"REWARD\":{rewards},\"DAILY_MISSON\":[],\"CHALLENGE\":[]}}"));
    }

    /// <summary>
    /// In the first row stage 2 has one earned, unclaimed reward, giving stage 2 and count 1. In
    /// the second everything is claimed, so the stage is 0. In the third there is no row for stage
    /// 2, and its count reads as 0 rather than failing.
    /// </summary>
    [Theory]
    [InlineData("[[],[2,2,2],[1,0,0]]", 2, 2, 1)]
    [InlineData("[[],[2,2,2],[2,2,2]]", 2, 0, 0)]
    [InlineData("[[],[2,2,2]]", 60, 60, 0)]   // at the last stage (the sample's max_stage)
    public void The_reward_merge_finds_the_first_unclaimed_stage(string rewards, int stage, int current, int unclaimed)
    {
        LoadStage(rewards, stage);
        Assert.Equal((current, unclaimed), (User.GetCurrentStageReward(), User.GetUserStageRewardCount(2)));
    }

    [Fact]
    public void Earning_all_three_rewards_opens_the_next_stage_but_never_past_the_last()
    {
        LoadStage("[[],[0,0,0]]", 1);
        User.StageRewardClear(2, 0);            // not the frontier
        Assert.Equal([0, 0, 0], User.GetUserStageRewardData(1));
        User.StageRewardClear(1, 0);
        User.StageRewardClear(1, 0);            // already earned
        // Repeating the same reward leaves the count at 1, and one reward out of three does not
        // open stage 2.
        Assert.Equal((1, 1), (User.GetStage(), User.GetUserStageRewardCount(1)));
        // Clearing the stage earns the rewards still missing, which moves the stage to 2 and gives
        // the new stage a challenge row of zeros.
        User.StageClear(1);
        Assert.Equal((2, 2), (User.GetStage(), User.GetCurrentStage()));
        Assert.Equal([0, 0, 0], User.GetUserChallengeData(2));

        User.GetUserStageReward(1, 0);
        User.GetUserStageReward(1, 1);
        // Two claims out of three keep stage 1 as the current one. The third claim moves it to 2,
        // and the count for stage 1 falls to 0 because claimed entries are no longer counted.
        Assert.Equal(1, User.GetCurrentStageReward());
        User.GetUserStageReward(1, 2);
        Assert.Equal((2, 0), (User.GetCurrentStageReward(), User.GetUserStageRewardCount(1)));

        int max = GlobalDataManager.instance.stageDatabase.maxStage;
        // One row more than the number of stages is needed because row 0 is unused. Clearing the
        // last stage leaves the stage number where it is, so IsStageClear cannot rely on the
        // number having moved on.
        LoadStage("[" + string.Join(",", Enumerable.Repeat("[0,0,0]", max + 1)) + "]", max);
        User.StageClear(max);
        Assert.Equal(max, User.GetStage());
        Assert.True(User.IsStageClear(max));
    }

    [Fact]
    public void Challenge_steps_go_cleared_then_claimed()
    {
        User.SetUserChallengeData(JsonNode.Parse("{\"CHALLENGE\":[[],[0,0,0]]}"));
        // Claiming a step that is still 0 must change nothing. If it did, the later clear and
        // claim could not be told apart from it.
        User.GetUserChallengeReward(1, 0);      // not cleared yet
        User.ChallengeRewardClear(1, 0);
        User.ChallengeRewardClear(1, 2);
        User.GetUserChallengeReward(1, 0);
        Assert.Equal([2, 0, 1], User.GetUserChallengeData(1));
        // The row is [2, 0, 1] here, so a middle step still at 0 does not keep IsAllClearChallenge
        // from answering true.
        Assert.True(User.IsAllClearChallenge(1));
    }

    /// <summary>
    /// With 30 percent off, 5 becomes 3.5 and rounds up to 4, while 6 becomes 4.2 and rounds down
    /// to 4. A window that starts at 11:00 leaves the full 5.
    /// </summary>
    [Theory]
    [InlineData(1, "2024-05-01 09:00:00", 4)]
    [InlineData(3, "2024-05-01 09:00:00", 4)]
    [InlineData(1, "2024-05-01 11:00:00", 5)]   // not started yet
    public void A_running_sale_takes_its_percent_off_rounded_half_up(int stage, string start, int cost)
    {
        User.SetStageSaleData(JsonNode.Parse($"{{\"s\":[\"{start}\",\"2024-05-02 00:00:00\",\"30\"]}}"));
        Assert.Equal(cost, User.GetSaleEnergy(stage, StageType.Normal));
        // The sale covers normal stages, so the daily type pays the table price for the same
        // stage.
        Assert.Equal(stage == 3 ? 6 : 5, User.GetSaleEnergy(stage, StageType.DailyMission_0));
    }

    [Theory]
    [InlineData(StageType.Normal, "s", true)]
    [InlineData(StageType.Mission_Hard, "c", true)]
    [InlineData(StageType.PVP_End, "p", true)]
    [InlineData(StageType.Normal, "c", false)]          // another kind's window
    [InlineData(StageType.DailyMission_0, "s", false)]  // daily stages have none
    public void A_sale_ends_when_its_own_window_does(StageType type, string key, bool running)
    {
        User.SetStageSaleData(JsonNode.Parse($"{{\"{key}\":[\"2024-05-01 09:00:00\",\"2024-05-02 00:00:00\",\"30\"]}}"));
        // DateTime.MinValue is the answer for a type with no running sale, so callers must not
        // show it as a date.
        Assert.Equal(running ? new DateTime(2024, 5, 2) : DateTime.MinValue, User.GetSaleEnergyEndDateTime(type));
    }

    // Ticket 0 adds 10 energy, 1 fast patrol and 10 %; ticket 1 adds 20, 2 and 20 %. Held tickets: index and end.
    [Theory]
    [InlineData("", 30, 3, 0f)]
    [InlineData("0:2024-05-01 10:05:00", 40, 4, 0.1f)]
    [InlineData("0:2024-05-01 09:59:59", 30, 3, 0f)]   // ended
    [InlineData("0:2024-06-01 00:00:00,1:2024-06-01 00:00:00", 60, 6, 0.3f)]
    public void Running_monthly_tickets_raise_the_caps_and_the_patrol_rate(string held, int energy, int patrols, float rate)
    {
        // An entry is a one-digit index, a colon and the end time, so the index is the first
        // character and the time starts at the third. An empty string yields no tickets and leaves
        // the base caps of 30 and 3.
        foreach (var ticket in held.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (index, end) = (int.Parse(ticket[..1], System.Globalization.CultureInfo.InvariantCulture), ticket[2..]);
            User.monthlyFixedDataList[index] = new UserInfo.UserMonthlyFixedData
            {
                remainTime = DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        Assert.Equal((energy, patrols), (User.GetMaxEnergy(), User.GetMaxFastPatrolCount()));
        Assert.Equal(rate, User.GetPatrolUpRate(), 5);
        // Starting one below the raised cap proves that the energy update uses it too: with the
        // first ticket 39 + 1 reaches 40, which a cap of 30 would refuse.
        User.energy = energy - 1;
        User.UpdateUserEnergy(1);
        Assert.Equal(energy, User.GetEnergy());
    }

    [Fact]
    public void The_patrol_merge_takes_only_the_keys_present()
    {
        User.SetUserPatrolData(JsonNode.Parse("""
            {"FAST_PATROL":2,"FAST_PATROL_ADS":1,"PATROL_TIME":"2024-05-01 08:00:00","ADD_PATROL_TIME":"2024-05-03 00:00:00","ADD_FAST_PATROL_TIME":"2024-05-04 00:00:00"}
            """));
        // The second reply leaves out the advert count and both added times, and these must keep
        // their earlier values instead of being reset.
        User.SetUserPatrolData(JsonNode.Parse("""{"FAST_PATROL":3,"PATROL_TIME":"2024-05-01 09:30:00"}"""));
        Assert.Equal((3, 1), (User.GetFastPatrolCount(), User.GetFastPatrolAdsCount()));
        Assert.Equal((new DateTime(2024, 5, 1, 9, 30, 0), new DateTime(2024, 5, 3), new DateTime(2024, 5, 4)),
            (User.GetPatrolTime(), User.GetAddPatrolTime(), User.GetAddFastPatrolTime()));
        // A negative argument ends at 0, so the count does not go below zero.
        User.SetPatrolCount(-5);
        Assert.Equal(0, User.GetFastPatrolCount());
        Assert.Throws<WireReplyException>(() => User.SetUserPatrolData(JsonNode.Parse("""{"FAST_PATROL":"many"}""")));
    }

    [Fact]
    public void A_local_energy_add_is_all_or_nothing()
    {
        User.energy = 29;
        // 29 + 2 would pass the cap of 30, so the whole addition is refused instead of being cut
        // to 1.
        User.UpdateUserEnergy(2);
        Assert.Equal(29, User.GetEnergy());
        User.UpdateUserEnergy(1);
        Assert.Equal(30, User.GetEnergy());
    }

    [Fact]
    public void The_ladder_merges_only_when_present_and_needs_every_key()
    {
        User.SetUserLadderData(JsonNode.Parse("{\"other\":1}"));
        Assert.Equal(0, User.GetUserLadderData().point);
        // Once the ladder group is present, a missing key is an error, so a partial ladder is not
        // taken as zeros.
        Assert.Throws<WireReplyException>(() => User.SetUserLadderData(JsonNode.Parse("{\"ladder\":{\"RANKING\":1}}")));
        User.SetUserLadderData(JsonNode.Parse("{\"ladder\":{\"RANKING\":4,\"POINT\":120,\"LADDER_WIN\":3,\"LADDER_BATTLE\":5,"
            + "\"LADDER_BEST_RANKING\":2,\"LADDER_BEST_POINT\":150,\"LADDER_COUNTRY\":\"KR\",\"TOTAL\":99,\"REWARD\":[1,0]}}"));
        var ladder = User.GetUserLadderData();
        Assert.Equal((4, 120, "KR", 99), (ladder.ranking, ladder.point, ladder.country, ladder.totalCount));
        var first = GlobalDataManager.instance.pvpRankDatabase.GetLadderRankRewardDatas().Values.First().point;
        // Reward flags arrive by position but are stored under the point value of the matching
        // rank row, so the first flag belongs to the first row's point.
        Assert.True(ladder.isRewarded[first]);
    }

    [Fact]
    public void Ranking_list_zero_is_cached_and_a_corrupt_cache_reads_as_empty()
    {
        // Loading first gives the user its account id, which is part of the key the ranking is
        // cached under.
        User.LoadData(Login(), false, null);
        User.SetRankingData(0, JsonNode.Parse("{\"rank\":4,\"score\":900,\"totalCount\":50,\"list\":[{\"r\":0,\"i\":18446744073709551615,\"s\":1000,\"n\":\"A\",\"l\":9,\"w\":2,\"c\":\"KR\"}]}"));
        User.SetRankingData(1, JsonNode.Parse("{\"rank\":1,\"list\":[]}"));
        // The reply counts ranks from 0, so 4 is shown as 5.
        Assert.Equal((5, 900, 50), (User.MyRanking(0), User.MyRankingScore(0), User.TotalRankingCount(0)));
        Assert.Equal(User.GetRankingRefreshTime(0), new DateTime(2024, 5, 1, 11, 0, 0));

        var again = new UserInfo();
        again.LoadData(Login(), false, null);
        Assert.Equal((5, 18446744073709551615UL, "KR"), (again.MyRanking(0), again.GetRankingListData(0)[0].i, again.GetRankingListData(0)[0].c));
        // List 1 was not cached, so the new user has the default rank 0, shown as 1.
        Assert.Equal(1, again.MyRanking(1));

        // Both stored values are broken under the account the third user loads. The load must
        // still finish, with empty data and one log entry for each.
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.PVPRankingList, again), "[{\"r\":");
        EncryptedPlayerPrefs.SetString(Prefs.AccountKey(PrefsKeys.SpecialPackageUserData, again), "not base64!");
        var third = new UserInfo();
        third.LoadData(Login(), false, null);
        Assert.True(third.isLoadData);
        Assert.Empty(third.GetRankingListData(0));
        Assert.Empty(third.specialPackageData);
        Assert.Contains(Log.Entries, e => e.Message.Contains("cached ranking is unreadable"));
        Assert.Contains(Log.Entries, e => e.Message.Contains("SpecialPackageUserData is unreadable"));
    }

    /// <summary>
    /// Builds the groups LoadData requires, mostly empty. The game id is the same in each document,
    /// so users loaded from it share their stored preferences.
    /// </summary>
    private static JsonObject Login() => JsonNode.Parse("{\"user\":{\"GAME_ID\":\"77\",\"NICKNAME\":\"n\",\"COUNTRY\":\"US\",\"LEVEL\":3},"
        + "\"shop\":{\"TRIGGER_PACKAGES\":[]},\"stage\":{\"DAILY_MISSON\":[],\"CHALLENGE\":[]},\"research\":{},"
        + "\"equip\":[],\"material\":[],\"gacha\":{},\"attend\":{},\"mission\":{},\"mail\":[],\"tuto\":{\"TUTO\":0,\"SELECT_ITEM\":0,\"MENU_OPEN\":[]},\"itemtoplevel\":[]}")!.AsObject();
}
