/*
 * Claims finished missions and checks everything a claim moves: the mission record, the points,
 * the pass and the red-dot tables. The usual path is SetUserMissionData to place the counts,
 * AllCheckMissionReward to derive isRewardList and isRewardPointList from them, and then a claim
 * on User, which updates the record and those tables together. Event missions instead start from
 * Missions.SetData and advance through UpdateMission. Account and mission state carry over from
 * step to step inside a test, so the expected numbers depend on the order of calls.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Player.State;

/// <summary>
/// Claims over the sample missions (daily missions pay 10 points, point rewards at 20/40/60/80/100; weekly missions
/// 20, rewards at 40/80/120/160) and two edited achievements: Monster with steps [10, 30] and UserLevel with [5, 10, 15, 20].
/// </summary>
public sealed class MissionClaimTests : StateFixture
{
    /// <summary>
    /// These are both the row indexes of the edited achievements and the keys written as "0" and
    /// "1" in the ACHIEVE texts below, so the two must change together.
    /// </summary>
    private const int Monster = 0, Level = 1;

    /// <summary>
    /// Each step adds up_rate percent of count to the target: Monster goes 10, then 10 + 20 = 30;
    /// UserLevel goes 5, 10, 15, 20. max_level is the number of steps.
    /// </summary>
    public MissionClaimTests() : base(root => root["MissionData"] = new JsonArray(
        new JsonObject { ["index"] = Monster, ["type"] = "Monster", ["count"] = 10, ["up_rate"] = 200, ["reward"] = 1, ["max_level"] = 2 },
        new JsonObject { ["index"] = Level, ["type"] = "UserLevel", ["count"] = 5, ["up_rate"] = 100, ["reward"] = 1, ["max_level"] = 4 }))
    {
    }

    [Fact]
    public void An_achievement_claim_keeps_the_surplus_and_claim_all_runs_every_reached_step()
    {
        User.SetUserMissionData(J("{\"ACHIEVE\":{\"0\":[0,25],\"1\":[0,30]}}"));
        Missions.AllCheckMissionReward();
        User.GetMissionReward(MissionTabType.Achieve, Monster);
        // Step 0 spends 10 of the 25 and leaves 15 at level 1. The next step needs 30, so the
        // entry in isRewardList has to go.
        Assert.Equal((1, 15), (User.GetAchieveMissionData(Monster)!.level, User.GetAchieveMissionData(Monster)!.count));
        Assert.False(Missions.isRewardList[MissionTabType.Achieve].ContainsKey(Monster));

        // 40 pays for both steps exactly, 10 + 30. UserLevel is not in this text and keeps its
        // earlier level 0 with 30 counted.
        User.SetUserMissionData(J("{\"ACHIEVE\":{\"0\":[0,40]}}"));
        List<int>? moved = null;
        User.GetAchieveMissionRewardALL(list => moved = list);
        Assert.Equal([Monster, Level], moved);
        Assert.Equal((2, 0), (User.GetAchieveMissionData(Monster)!.level, User.GetAchieveMissionData(Monster)!.count));
        // A set type advances without spending its value: 30 passes all four steps.
        Assert.Equal((4, 30), (User.GetAchieveMissionData(Level)!.level, User.GetAchieveMissionData(Level)!.count));
        Assert.Empty(Missions.isRewardList[MissionTabType.Achieve]);

        // Past its last step nothing counts or claims any more.
        Missions.UpdateMission(MissionType.Monster, 0, 100);
        Assert.Equal(0, User.GetAchieveMissionData(Monster)!.count);
    }

    [Fact]
    public void A_daily_claim_pays_points_reaches_point_rewards_and_feeds_the_pass()
    {
        // The 15 points lie 5 below the first point reward at 20, so that one mission claim worth
        // 10 is enough to cross it.
        User.SetUserMissionData(J("{\"DAILY\":{\"0\":[1,0],\"1\":[30,0],\"2\":[1,0]},\"DAILY_POINT\":{\"C\":15,\"R\":[0,0,0,0,0]}}"));
        Missions.AllCheckMissionReward();
        Assert.True(Missions.isRewardALL(MissionTabType.Daily));

        User.GetMissionReward(MissionTabType.Daily, 0);
        Assert.Equal(25, User.GetDailyMissionPoint());
        Assert.True(User.GetDailyMissionData(0)!.isReward);
        // 15 + 10 = 25 reaches the reward at 20 but not the one at 40, so key 0 is the only one.
        // The same 10 points also went to the pass.
        Assert.Equal([0], Missions.isRewardPointList[MissionTabType.Daily].Keys);
        Assert.Equal(10, User.GetUserPassPoint());

        List<int>? claimed = null;
        User.GetMissionRewardALL(MissionTabType.Daily, list => claimed = list);
        // Mission 1 (30 of 30) pays, mission 2 (1 of 3) does not; 35 points reach only the first reward.
        Assert.Equal(35, User.GetDailyMissionPoint());
        // The callback receives the point rewards that were claimed, not the missions: the mission
        // paid here was number 1, yet the list holds 0.
        Assert.Equal([0], claimed);
        Assert.True(User.IsDailyMissionPointReward(0));
        Assert.Equal(20, User.GetUserPassPoint());
        Assert.False(Missions.isRewardALL(MissionTabType.Daily));
    }

    [Fact]
    public void The_weekly_tab_shows_no_dot_once_every_point_reward_is_claimed()
    {
        Assert.True(User.IsAllClearMissionPointReward(MissionTabType.Weekly));   // no flags at all
        User.SetUserMissionData(J("{\"WEEKLY\":{\"0\":[5,0]},\"WEEKLY_POINT\":{\"C\":0,\"R\":[1,1,1,1]},"
            + "\"DAILY\":{\"0\":[1,0]},\"DAILY_POINT\":{\"C\":0,\"R\":[1,1,1,1,1]}}"));
        Missions.AllCheckMissionReward();
        Assert.True(Missions.isRewardList[MissionTabType.Weekly].ContainsKey(0));
        Assert.False(Missions.isRewardALL(MissionTabType.Weekly));
        // Daily has all its point rewards claimed too, but its finished mission still lights the
        // dot; among these two tabs only weekly goes silent. The overall answer follows daily.
        Assert.True(Missions.isRewardALL(MissionTabType.Daily));
        Assert.True(Missions.isRewardAll());

        // The flags merge by position and never shrink.
        User.SetUserMissionData(J("{\"WEEKLY_POINT\":{\"C\":50,\"R\":[0]}}"));
        // One flag arrives for four held: position 0 is overwritten to unclaimed and the other
        // three stay.
        Assert.Equal((4, false, 50), (User.isWeeklyMissionPointReward.Count, User.IsWeeklyMissionPointReward(0), User.GetWeeklyMissionPoint()));
    }

    [Fact]
    public void Pass_points_raise_several_levels_and_stop_at_the_top()
    {
        var pass = GlobalDataManager.instance.passDatabase;
        int size = pass.GetPassEndRewardPoint(), max = pass.GetPassMaxLevel();
        // A level costs the same number of points each time, so twice the size plus 7 gives two
        // levels and leaves 7.
        User.SetPassPoint(size * 2 + 7);
        Assert.Equal((2, 7), (User.GetUserPassLevel(), User.GetUserPassPoint()));
        User.userPassData.level = max - 1;
        // Added to the 7 left over, this is worth three levels, but only one is free below the
        // top. The rest, size * 2 + 7, is kept as points rather than dropped.
        User.SetPassPoint(size * 3);
        Assert.Equal((max, size * 2 + 7), (User.GetUserPassLevel(), User.GetUserPassPoint()));
    }

    [Fact]
    public void Wheel_missions_repeat_into_stones_and_bingo_missions_become_claimable()
    {
        // Mission 2 is the Boss mission in both events, so each raise below moves the wheel and
        // the bingo record together. SetData comes after the records so that it works from the
        // loaded events.
        User.SetUserEventData(J(RunningEvent(1, "").Replace("\"MISSION\":\"\"", "\"MISSION\":{\"2\":{\"COUNT\":0}}")));
        User.SetUserEventData(J(RunningEvent(2, "").Replace("\"MISSION\":\"\"", "\"MISSION\":{\"2\":{\"LEVEL\":0,\"COUNT\":0}}")));
        Missions.SetData();

        // Wheel Boss: target 3, 10 stones a round.
        Missions.UpdateMission(MissionType.Boss, 0, 7);
        // 7 is two full rounds of 3 with 1 left over, which pays 2 * 10 = 20 stones.
        Assert.Equal((1, 20), (User.GetUserEventData(1)!.missionList[2].count, User.GetUserEventData(1)!.missionPoint));
        Missions.UpdateMission(MissionType.Boss, 0, 1);
        Missions.UpdateMission(MissionType.Boss, 0, 1);   // a round completed by small raises pays too
        Assert.Equal((0, 30), (User.GetUserEventData(1)!.missionList[2].count, User.GetUserEventData(1)!.missionPoint));

        // Bingo Boss: steps 2, 3, 4 ... The 9 counted so far pass step 0 and, once claimed, step 1 right away.
        Assert.True(Missions.isRewardEvent(DropItemType.Event_Bingo));
        Assert.True(User.IsEventBingoRewardAlram(EventBingoTab.Mission, 2));
        var bingo = GlobalDataManager.instance.eventDatabase.GetEventData(2);
        User.GetEventBingoMMissionReward(bingo, 2);
        // The claim spends the 2 of step 0 and leaves 9 - 2 = 7 at level 1. That already meets the
        // next target of 3, so the mission is claimable again.
        Assert.Equal((1, 7), (User.GetUserEventData(2)!.missionList[2].level, User.GetUserEventData(2)!.missionList[2].count));
        Assert.True(Missions.isRewardEvent(DropItemType.Event_Bingo));

        // Outside the play window nothing counts.
        User.GetUserEventData(1)!.endDate = Now;
        Missions.UpdateMission(MissionType.Boss, 0, 3);
        Assert.Equal(30, User.GetUserEventData(1)!.missionPoint);
    }
}
