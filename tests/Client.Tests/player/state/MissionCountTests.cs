/*
 * Sends raises through Missions.UpdateMission and checks how one raise moves the daily, weekly and
 * achievement record of the same type. The constructor installs tables with a row per mission type
 * on each tab and loads a zeroed record for every row, so the number of a type is table index,
 * record key and lookup key at once. Most tests raise missions directly; the last one changes
 * diamonds and items on the account and checks that those actions raise the right missions by
 * themselves.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Player.State;

/// <summary>
/// Counting over tables with one daily, weekly and achievement mission of every type (daily and weekly target 10,
/// achievement targets 10, 20, 30), so each type's rule shows on all three tabs at once.
/// </summary>
public sealed class MissionCountTests : StateFixture
{
    /// <summary>
    /// Size gets no row and no record, so the loops and the theory rows never raise it.
    /// </summary>
    private static readonly MissionType[] s_types = Enum.GetValues<MissionType>().Where(t => t != MissionType.Size).ToArray();

    /// <summary>
    /// The table edit runs in the base constructor, before this body loads records for those rows.
    /// Counts needs these records to exist, since its lookups do not allow for null.
    /// </summary>
    public MissionCountTests() : base(EveryType)
    {
        // [0,0] suits all three tabs: it is count and flag for daily and weekly, level and count
        // for achievements.
        var records = string.Join(",", s_types.Select(t => $"\"{(int)t}\":[0,0]"));
        User.SetUserMissionData(J($"{{\"DAILY\":{{{records}}},\"WEEKLY\":{{{records}}},\"ACHIEVE\":{{{records}}}}}"));
    }

    private static void EveryType(JsonObject root)
    {
        // Builds new objects for each table, because a JsonNode can belong to only one parent.
        JsonArray Rows(Func<MissionType, JsonObject> row) => new(s_types.Select(t => (JsonNode?)row(t)).ToArray());
        root["DailyMissionData"] = Rows(t => new JsonObject { ["index"] = (int)t, ["type"] = t.ToString(), ["count"] = 10, ["point"] = 5 });
        root["WeeklyMissionData"] = Rows(t => new JsonObject { ["index"] = (int)t, ["type"] = t.ToString(), ["count"] = 10, ["point"] = 5 });
        root["MissionData"] = Rows(t => new JsonObject
        {
            ["index"] = (int)t,
            ["type"] = t.ToString(),
            ["count"] = 10,
            ["up_rate"] = 100,
            ["reward"] = 1,
            ["max_level"] = 3,
        });
    }

    public static TheoryData<MissionType> AllTypes() => new(s_types);

    private (int daily, int weekly, int achieve) Counts(MissionType t) =>
        (User.GetDailyMissionData((int)t)!.count, User.GetWeeklyMissionData((int)t)!.count, User.GetAchieveMissionData((int)t)!.count);

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_type_adds_on_every_tab_and_a_set_raise_reaches_only_achievements(MissionType type)
    {
        bool set = type is MissionType.UserLevel or MissionType.ItemLevelSingle or MissionType.ItemLevelFull;
        // 4 + 3 = 7 stays under the target of 10, so the daily and weekly cap cannot hide a wrong
        // sum. For a set type raised without a current value, even a lower amount replaces the old
        // one: 4, then 3, ends at 3.
        Missions.UpdateMission(type, 0, 4);
        Missions.UpdateMission(type, 0, 3);
        // A set-type achievement takes the amount as its value; everything else sums.
        Assert.Equal((7, 7, set ? 3 : 7), Counts(type));

        // A raise with a current value: daily and weekly never follow it; only the set types take it as their value.
        Missions.UpdateMission(type, 8, 1);
        // ItemLevelFull ignores the 8 it is given and looks at the top levels of the equipment
        // types. Their lowest is 0, and a set value does not go down, so the 3 stays.
        int achieved = type == MissionType.ItemLevelFull ? 3 : set ? 8 : 7;   // ItemLevelFull: every top level is still 0
        Assert.Equal((7, 7, achieved), Counts(type));
    }

    [Fact]
    public void Daily_counts_stop_at_the_target_and_become_claimable()
    {
        Missions.UpdateMission(MissionType.Monster, 0, 9);
        Assert.False(Missions.isRewardALL(MissionTabType.Daily));
        Missions.UpdateMission(MissionType.Monster, 0, 3);
        // 9 + 3 is cut to 10 and this further 3 adds nothing there, while the achievement sums all
        // of them to 15.
        Missions.UpdateMission(MissionType.Monster, 0, 3);
        Assert.Equal((10, 10), (User.GetDailyMissionData((int)MissionType.Monster)!.count, User.GetWeeklyMissionData((int)MissionType.Monster)!.count));
        Assert.True(Missions.isRewardList[MissionTabType.Daily].ContainsKey((int)MissionType.Monster));
        // The achievement has no cap of its own: it passes its first target and keeps counting.
        Assert.Equal(15, User.GetAchieveMissionData((int)MissionType.Monster)!.count);
    }

    [Fact]
    public void A_set_type_achievement_moves_only_up()
    {
        Missions.UpdateMission(MissionType.UserLevel, 12, 1);
        // 9 is below the 12 already held and is ignored. 12 also passes the first target of 10, so
        // the achievement is claimable.
        Missions.UpdateMission(MissionType.UserLevel, 9, 1);
        Assert.Equal(12, User.GetAchieveMissionData((int)MissionType.UserLevel)!.count);
        Assert.True(Missions.isRewardList[MissionTabType.Achieve].ContainsKey((int)MissionType.UserLevel));
    }

    [Fact]
    public void ItemLevelFull_counts_the_level_every_equipment_type_has_reached()
    {
        for (var t = ItemType.AirPlane; t <= ItemType.Engine; t++) User.userItemTopLevel[t] = 6;
        // One type behind the others decides the result: six elsewhere and 4 for Wing gives 4. The
        // arguments 1 and 1 of the raise do not become the value.
        User.userItemTopLevel[ItemType.Wing] = 4;
        Missions.UpdateMission(MissionType.ItemLevelFull, 1, 1);
        Assert.Equal(4, User.GetAchieveMissionData((int)MissionType.ItemLevelFull)!.count);
    }

    [Fact]
    public void Nothing_counts_before_the_load_or_before_the_first_lobby_entry()
    {
        User.isLoadData = false;
        Missions.UpdateMission(MissionType.Login, 0, 1);
        // The flag is restored first, so that the second raise is stopped by the missing mission
        // database alone.
        User.isLoadData = true;
        Missions.missionDatabase = null;
        Missions.UpdateMission(MissionType.Login, 0, 1);
        Assert.Equal((0, 0, 0), Counts(MissionType.Login));
    }

    [Fact]
    public void Account_actions_raise_their_missions()
    {
        User.UpdateUserCoinDia(J("{\"dia\":100,\"diaFree\":0,\"coin\":\"0\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Size, ItemId.Size, true);
        // Spending is measured on paid and free diamonds together: paid falls by 40 but free rises
        // by 37, so the total goes from 100 to 97.
        User.UpdateUserCoinDia(J("{\"dia\":60,\"diaFree\":37,\"coin\":\"0\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Size, ItemId.Size, false);
        User.UpdateUserCoinDia(J("{\"dia\":90,\"diaFree\":40,\"coin\":\"0\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Size, ItemId.Size, false);
        Assert.Equal(3, Counts(MissionType.UseDia).daily);   // 100 -> 97 spent 3; the rise counts nothing

        // The last argument true marks an item that is being loaded, not gained, so three calls
        // count only two items. Of those two, Elite and Elite_1, just one raises GetItemElite.
        User.SetUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 5, itemId = 1000, grade = (ushort)Grade.Elite, level = 1 }, true);
        User.SetUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 6, itemId = 1000, grade = (ushort)Grade.Elite, level = 1 }, false);
        User.SetUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 7, itemId = 1000, grade = (ushort)Grade.Elite_1, level = 1 }, false);
        Assert.Equal((2, 1, 0), (Counts(MissionType.GetItem).daily, Counts(MissionType.GetItemElite).daily, Counts(MissionType.GetItemLegend).daily));

        // The item starts at level 1 and 4 is the number of levels added; the achievement receives
        // the resulting level, 5.
        User.UpdateItemLevel(ItemType.AirPlane, 6, 4);
        Assert.Equal(5, Counts(MissionType.ItemLevelSingle).achieve);
    }
}
