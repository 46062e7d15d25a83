/*
 * Checks how one LoadData call spreads a whole login document over the account. Document takes the
 * minimal login and fills its shop, gacha, attend, mission, events and mail sections; the tests
 * then load it once, load it twice over the same account, and load it with a section removed. The
 * mail number and the first free growth flag are parameters, so that a second load can be told
 * from the first. Red dots are not part of the load check itself: they are derived afterwards by
 * Missions.SetData.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Player.State;

/// <summary>The login load with the shop, gacha, attendance, mission, event and mail sections filled.</summary>
public sealed class LoginSectionsTests : StateFixture
{
    /// <summary>
    /// mailIndex goes into the JSON as quoted text, yet the tests look the mail up by number.
    /// freeFlag becomes the first entry of GROWTH_REWARD_FREE.
    /// </summary>
    private static JsonObject Document(string mailIndex = "5", int freeFlag = 1)
    {
        var doc = LoginDocuments.Minimal(77);
        doc["user"]!["RECENT_DATE"] = "2024-05-01 08:00:00";
        // Numbers come both plain and quoted, as in "RESET":"1" or "FREE":"2", and the load has to
        // read either form as a number.
        doc["shop"] = JsonNode.Parse("{\"TRIGGER_PACKAGES\":[],\"FIRST_BUY\":1,\"FIRST_CHARGE_BONUS\":[1,0,1],\"DAILY_ITEMS\":[3,4,5,6,7],"
            + "\"DAILY_ITEMS_BUY\":[0,1,0,0,0],\"DAILY_SHOP_REFRESH_TIME\":\"2024-05-02 00:00:00\",\"DAILY_REWARD\":{\"RESET\":\"1\",\"Coin\":{\"FREE\":\"2\",\"ADS\":\"1\",\"ADS_TIME\":\"2024-05-01 12:00:00\"}},"
            + "\"MONTHLY_FIXED\":[{\"REWARD\":0,\"TIME\":\"2024-05-20 00:00:00\"}],\"RETENTION_REWARD_TIME\":\"2024-05-05 00:00:00\",\"RETENTION_LAST_TIME\":\"2024-04-05 00:00:00\","
            + "\"PACKAGES\":[0,2],\"STAGE_PACKAGES\":[1],\"GROWTH\":{\"0\":3},\"GROWTH_REWARD_FREE\":[" + freeFlag + ",0],\"GROWTH_REWARD_NORMAL\":[0,0],"
            + "\"BANK\":{\"INDEX\":1,\"VALUE\":120,\"TIME\":\"2024-05-10 00:00:00\"},\"ROULETTE\":3,\"ROULETTE_REFRESH_TIME\":\"2024-05-02 00:00:00\",\"ROULETTE_POINT\":7,"
            + "\"ROULETTE_REWARD\":[1,0],\"NOADS_REMAIN_TIME\":\"2024-05-08 00:00:00\",\"INFINITE_PACKAGE\":21}");
        doc["gacha"] = JsonNode.Parse("{\"SILVER_GACHA_ADS_REFRESH_TIME\":\"2024-05-01 11:00:00\",\"GOLD_GACHA_ADS_REFRESH_TIME\":\"2024-05-01 12:00:00\","
            + "\"PREMIUM_GACHA_REWARD\":{\"0\":{\"GRADE\":\"Epic\",\"COUNT\":\"2\"}},\"GOLD_GACHA_REWARD\":3,\"LUCKY_GACHA\":[1,2]}");
        doc["attend"] = JsonNode.Parse("{\"DAY\":2,\"TOTAL_DAY\":9,\"TOTAL_DAY_REWARD\":[1,0],\"DAY_REWARD_TIME\":\"2024-05-01 00:00:00\","
            + "\"DAY_REWARD_TIME_ADS\":\"2024-04-30 00:00:00\",\"REFRESH_TIME\":\"2024-05-02 00:00:00\",\"FAST_PATROL\":1,\"FAST_PATROL_ADS\":2}");
        // The pairs differ by group: a daily or weekly pair starts with the count, so [12,0] means
        // 12 counted, while an achievement pair is level then count, so [1,7] means level 1 with 7
        // counted.
        doc["mission"] = JsonNode.Parse("{\"DAILY\":{\"0\":[1,0],\"1\":[12,0]},\"WEEKLY\":{\"0\":[2,0]},\"ACHIEVE\":{\"0\":[1,7]},"
            + "\"DAILY_POINT\":{\"C\":45,\"R\":[1,0,0,0,0]},\"WEEKLY_POINT\":{\"C\":0,\"R\":[0,0,0,0]},\"DAILY_REFRESH_TIME\":\"2024-05-02 00:00:00\","
            + "\"WEEKLY_REFRESH_TIME\":\"2024-05-06 00:00:00\",\"WELCOME_BOX_INDEX\":1,\"SPECIAL_BOX\":{\"I\":0,\"T\":\"2024-05-03 00:00:00\"}}");
        doc["events"] = JsonNode.Parse("[" + RunningEvent(1, ",\"ITEM_COUNT\":6,\"MISSION\":{\"0\":{\"COUNT\":1}}") + "]");
        // A mail is an array read by position, not by key: the first slot is its index and the
        // seventh the description. Adding or dropping a slot would shift each value after it.
        doc["mail"] = JsonNode.Parse("[[\"" + mailIndex + "\",1,0,0,100,100,\"welcome\",0,0,\"\",null,[]]]");
        return doc;
    }

    [Fact]
    public void Every_section_of_the_login_document_fills_the_account()
    {
        User.LoadData(Document(), false, null);

        Assert.Equal((1, true, 5, 1), (User.GetFirstBuy(), User.IsFirstCharge(2), User.GetDailyItemIndexList().Length, User.GetDailyItemBought(1)));
        Assert.Equal((1, 2, 1), (User.GetShopDailyRefreshCount(), User.GetShopDailyRewardList(RewardType.Coin)!.freeCount, User.GetShopDailyRewardList(RewardType.Coin)!.adsCount));
        // Package lists are read by position, so "PACKAGES":[0,2] gives 2 for package 1.
        Assert.Equal((2, 1, 21), (User.Packages(1), User.StagePackages(0), User.InfinitePackage()));
        // The GROWTH value is a set of bits: 3 is 1 + 2, so the Free and Normal tracks are owned
        // and Premium, bit 4, is not.
        Assert.Equal((1, 1, 0), (User.GetGrowthData(0, GrowthType.Free), User.GetGrowthData(0, GrowthType.Normal), User.GetGrowthData(0, GrowthType.Premium)));
        Assert.Equal((120, 3, 7, true), (User.GetBankRewardData().value, User.GetRouletteCount(), User.GetRoulettePoint(), User.IsRoulettePointReward(0)));
        Assert.Equal((true, new DateTime(2024, 5, 5)), (User.IsNoAds(), User.GetRetentionRewardTime()));
        // The monthly ticket list is filled, so the running ticket raises the energy cap.
        int baseCap = GlobalDataManager.instance.gameDatabase.energyMaxCount;
        Assert.Equal(baseCap + GlobalDataManager.instance.shopDatabase.GetMonthlyFixedData(0).energyMax, User.GetMaxEnergy());

        // The false argument picks entry "0" of PREMIUM_GACHA_REWARD, and Lucky_1 takes the second
        // number of LUCKY_GACHA.
        Assert.Equal((Grade.Epic, 2, 3, 2), (User.GetPremiumGachaRewardData(false)!.grade, User.GetPremiumGachaRewardData(false)!.count,
            User.GetGoldGachaRewardCount(), User.GetLuckyGachaCount(GachaType.Lucky_1)));
        Assert.Equal((2, 9, 1, 1, 2), (User.GetAttendDay(), User.GetAttendTotalDay(), User.GetAttendTotalDayRewardIndex(), User.GetFastPatrolCount(), User.GetFastPatrolAdsCount()));
        Assert.Equal((12, 2, 1, 7), (User.GetDailyMissionData(1)!.count, User.GetWeeklyMissionData(0)!.count, User.GetAchieveMissionData(0)!.level, User.GetAchieveMissionData(0)!.count));
        Assert.Equal((45, true, 1, 0), (User.GetDailyMissionPoint(), User.IsDailyMissionPointReward(0), User.GetWelcomeBoxIndex(), User.GetSpecialBoxIndex()));
        Assert.Equal((6, 1), (User.GetUserEventData(1)!.itemCount, User.GetUserEventData(1)!.missionList[0].count));
        Assert.Equal("welcome", User.GetMailListIndex(5)!.rewardDesc);
        // Exactly one day after the document's RECENT_DATE of 2024-05-01 08:00:00.
        Assert.Equal(new DateTime(2024, 5, 2, 8, 0, 0), GlobalDataManager.instance.checkLoginTime);

        // The lobby entry derives the red dots from what was loaded: daily 0 done (1 of 1), point reward 1 at 40 reached (0 is claimed).
        Missions.SetData();
        Assert.True(Missions.isRewardList[MissionTabType.Daily].ContainsKey(0));
        Assert.Equal([1], Missions.isRewardPointList[MissionTabType.Daily].Keys);
    }

    [Fact]
    public void A_second_login_rebuilds_the_groups_instead_of_piling_onto_them()
    {
        User.LoadData(Document("5", freeFlag: 1), false, null);
        // Claiming mail 5 changes the list locally between the loads. The second document carries
        // only mail 6, so mail 5 must be gone and mail 6 must start unclaimed.
        User.GetMailReward(5);
        User.LoadData(Document("6", freeFlag: 0), false, null);
        Assert.Null(User.GetMailListIndex(5));
        Assert.Equal(0, User.GetMailListIndex(6)!.invalid);
        // Two flags, not four: the free list was rebuilt, and its first entry is now the 0 of the
        // second document. The event and the two daily missions likewise stay at one and two.
        Assert.Equal((2, 0), (User.growthRewardList[GrowthType.Free].Count, User.GetGrowthRewardData(GrowthType.Free, 0)));
        Assert.Single(User.userEventDatas);
        Assert.Equal(2, User.dailyMissionList.Count);
    }

    [Fact]
    public void A_document_without_a_required_section_changes_nothing()
    {
        User.LoadData(Document(), false, null);
        // Numbered 6 so that a load that got as far as the mail would be told apart from the mail
        // 5 already held.
        var doc = Document("6");
        doc.Remove("mail");
        bool called = false;
        // The load is refused as a whole, before the account is touched. The callback is not run
        // either, so a caller learns of the failure only through the exception.
        Assert.Throws<WireReplyException>(() => User.LoadData(doc, false, _ => called = true));
        Assert.False(called);
        Assert.NotNull(User.GetMailListIndex(5));
        Assert.Equal(12, User.GetDailyMissionData(1)!.count);
    }
}
