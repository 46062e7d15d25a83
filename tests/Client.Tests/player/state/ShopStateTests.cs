/*
 * Exercises the shop side of the account: daily shop, roulette, packages, growth tracks, gacha
 * results, monthly tickets, bank and the developer balance. A test usually hands the account a
 * JSON reply through a setter, then calls the purchase or claim method that changes the same state
 * locally, and checks the combined result. Many replies carry only some of the keys, so much of
 * what is checked is which held values a partial reply leaves alone. The growth tests share three
 * edited table rows, with sums small enough to work out by hand.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Player.State;

/// <summary>
/// Shop state over the sample tables, with the growth level rows edited: tab 0 pays 10 diamonds and 3 energy
/// level-up materials on its Free track at levels 1 and 2 (and again at level 30); its Premium track pays 100 diamonds.
/// </summary>
public sealed class ShopStateTests : StateFixture
{
    /// <summary>
    /// Ticket also appears as plain digits in the JSON replies below, so changing it here means
    /// changing those texts as well.
    /// </summary>
    private const int Ticket = 903001, LevelUpMaterial = 900100;

    /// <summary>
    /// The row order matters, since the taken flags are lists matched to rows by position. At level
    /// 2, rows 0 and 1 are reached and row 2, at level 30, is not.
    /// </summary>
    public ShopStateTests() : base(root => root["GrowthLevelData"] = new JsonArray(
        GrowthRow(0, 1), GrowthRow(1, 2), GrowthRow(2, 30)))
    {
    }

    /// <summary>
    /// free_item packs material, grade and count into one text split by slashes, so each row gives
    /// 3 Normal pieces. Coin amounts are written as text, diamonds as numbers.
    /// </summary>
    private static JsonObject GrowthRow(int index, int level) => new()
    {
        ["index"] = index,
        ["tab"] = 0,
        ["level"] = level,
        ["free_dia"] = 10,
        ["free_coin"] = "0",
        ["free_item"] = $"{LevelUpMaterial}/Normal/3",
        ["normal_dia"] = 0,
        ["normal_coin"] = "500",
        ["normal_item"] = "-",
        ["premium_dia"] = 100,
        ["premium_coin"] = "0",
        ["premium_item"] = "-",
    };

    [Fact]
    public void The_daily_shop_takes_the_servers_slot_count_and_a_purchase_marks_its_slot()
    {
        // The last slot follows from the length of the list: with six items slot 5 is last and
        // slot 4 is not. "Bogus" matches no reward type and is skipped without spoiling the Dia
        // entry beside it.
        User.SetShopDaily(J("{\"DAILY_ITEMS\":[1,2,3,4,5,6],\"DAILY_ITEMS_BUY\":[0,0,0,0,0,0],\"DAILY_SHOP_REFRESH_TIME\":\"2024-05-02 00:00:00\","
            + "\"DAILY_REWARD\":{\"RESET\":\"2\",\"Dia\":{\"FREE\":\"1\",\"ADS\":\"0\",\"ADS_TIME\":\"2024-05-01 11:00:00\"},\"Bogus\":{}}}"));
        Assert.Equal((6, true, false), (User.GetDailyItemIndexList().Length, User.IsLastDailySellItem(5), User.IsLastDailySellItem(4)));
        Assert.Equal((2, 1), (User.GetShopDailyRefreshCount(), User.GetShopDailyRewardList(RewardType.Dia)!.freeCount));
        // A reward type the reply did not name has no record, so callers have to expect null here.
        Assert.Null(User.GetShopDailyRewardList(RewardType.Coin));

        // Sets the opening balance as a load, through the last argument. It leaves no goods event,
        // so the single event expected below is the purchase.
        User.UpdateUserCoinDia(J("{\"dia\":0,\"diaFree\":50,\"coin\":\"0\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Size, ItemId.Size, true);
        // The reply carries the balance after the purchase. The account keeps the one from before
        // it as well, which is how the event can report 50 and 20.
        User.BuyDailyItem(5, J("{\"dia\":0,\"diaFree\":20,\"coin\":\"0\",\"coinFree\":\"0\",\"material\":{\"INDEX\":9,\"ITEM_ID\":903001,\"GRADE\":0,\"COUNT\":4}}"));
        Assert.Equal((1, 4), (User.GetDailyItemBought(5), User.GetUserMaterial(ItemType.ETC, Ticket)!.count));
        var e = Assert.Single(VORNManager.instance!.goodsEvents);
        Assert.Equal((ActionId.DailyShop, ItemId.BuyItem, 50L, 20L), (e.actionId, e.itemId, e.beforeDiaFree, e.diaFree));
    }

    [Fact]
    public void Roulette_flags_survive_an_empty_list_and_the_dot_falls_through_to_the_point_walk()
    {
        User.SetRouletteData(J("{\"ROULETTE\":5,\"ROULETTE_POINT\":6,\"ROULETTE_REWARD\":[1]}"));
        // Only an empty reward list arrives: the flag at 0 stays set, and so do the 5 spins and 6
        // points that the later sums start from.
        User.SetRouletteData(J("{\"ROULETTE_REWARD\":[]}"));
        Assert.True(User.IsRoulettePointReward(0));
        // Spins left equal the advert spins (5): no free spin; point reward 1 (10 points) is not reached yet.
        Assert.False(User.IsCheckRouletteReward());
        // 6 points are short of the 10 this reward needs, so the claim is refused and its flag
        // stays unset.
        User.GetRoulettePointReward(1);
        Assert.False(User.IsRoulettePointReward(1));
        // Every spin takes one from the count and adds one point: 5 spins become 1 and 6 points
        // become 10, which reaches point reward 1 and lights the dot.
        for (int i = 0; i < 4; i++) User.GetRouletteReward();
        Assert.Equal((1, 10, true), (User.GetRouletteCount(), User.GetRoulettePoint(), User.IsCheckRouletteReward()));
        User.GetRoulettePointReward(1);
        Assert.False(User.IsCheckRouletteReward());
    }

    [Fact]
    public void Packages_count_by_kind_and_the_infinite_chain_restarts_after_its_last_row()
    {
        User.SetShopPackage(J("{\"PACKAGES\":[1,2]}"));
        // A LuckyBox purchase goes into the common package counter, raising package 1 from 2 to 3;
        // a Stage purchase with the same index goes into its own counter.
        User.BuyPackage(1, PackageType.LuckyBox);
        User.BuyPackage(1, PackageType.Stage);
        User.ResetPackage(0);
        Assert.Equal((0, 3, 1), (User.Packages(0), User.Packages(1), User.StagePackages(1)));

        int last = GlobalDataManager.instance.shopDatabase.GetInfinitePackageDatas().Values.Last().index;
        // Starts one step before the end, so the first purchase lands on the last row and the
        // second one wraps to 0.
        User.SetShopInfinitePackage(J($"{{\"INFINITE_PACKAGE\":{last - 1}}}"));
        User.BuyInfinitePackage();
        Assert.Equal(last, User.InfinitePackage());
        User.BuyInfinitePackage();
        Assert.Equal(0, User.InfinitePackage());
    }

    [Fact]
    public void Growth_owns_tracks_by_bit_and_a_later_merge_replaces_the_taken_flags()
    {
        User.ResetGrowthTabs();
        User.level = 2;
        // GROWTH 5 is 1 + 4: the Free and Premium tracks are owned, Normal is not. Premium rows 0
        // and 1 are already taken, so the lowest row with something left is row 0, through its
        // free reward.
        User.SetGrowthData(J("{\"GROWTH\":{\"0\":5},\"GROWTH_REWARD_FREE\":[0,0,0],\"GROWTH_REWARD_PREMIUM\":[1,1,0]}"));
        Assert.Equal((1, 0, 1), (User.GetGrowthData(0, GrowthType.Free), User.GetGrowthData(0, GrowthType.Normal), User.GetGrowthData(0, GrowthType.Premium)));
        Assert.Equal(0, User.GetGrowthLevelRewardPossibleIndex(0, false));
        Assert.True(User.isCheckGrowthLevelAlarm(1, false));

        // The server's later lists are its whole state: flags by row, not rows piled behind the ones held.
        User.SetGrowthData(J("{\"GROWTH_REWARD_FREE\":[1,0,0]}"));
        Assert.Equal((1, 3), (User.GetGrowthRewardData(GrowthType.Free, 0), User.growthRewardList[GrowthType.Free].Count));
        // Row 0 is now taken on both owned tracks, so the search moves on to row 1, whose free
        // reward is open at level 2.
        Assert.Equal(1, User.GetGrowthLevelRewardPossibleIndex(0, false));
    }

    [Fact]
    public void Collecting_a_growth_tab_sums_diamonds_and_merges_materials()
    {
        User.ResetGrowthTabs();
        User.level = 2;
        User.SetGrowthData(J("{\"GROWTH\":{\"0\":1}}"));   // Free only
        // Rows 0 and 1 are reached, giving 2 * 10 = 20 diamonds and 2 * 3 = 6 materials. Equal
        // rewards are merged into one entry each, and the zero coin amounts produce no entry.
        var rewards = User.GetAllRewardGrowth(GrowthType.Free, 0, 0);
        Assert.Collection(rewards,
            r => Assert.Equal((RewardType.Dia, 20.0), (r.type, r.count.ToNumber())),
            r => Assert.Equal((RewardType.Item, LevelUpMaterial, 6.0), (r.type, r.index, r.count.ToNumber())));
        Assert.Equal((1, 1, 0), (User.GetGrowthRewardData(GrowthType.Free, 0), User.GetGrowthRewardData(GrowthType.Free, 1), User.GetGrowthRewardData(GrowthType.Free, 2)));
        // The first call set the taken flags itself, so a repeat finds nothing and returns an
        // empty list, not null.
        Assert.Empty(User.GetAllRewardGrowth(GrowthType.Free, 0, 0));
        Assert.Empty(User.GetAllRewardGrowth(GrowthType.Free, 3, 0));   // a tab without rows
        // -1 means that no row has a reward left to take; 0 would be a valid row.
        Assert.Equal(-1, User.GetGrowthLevelRewardPossibleIndex(0, true));
    }

    [Fact]
    public void A_gacha_result_adds_the_draws_hands_back_the_rows_to_show_and_counts_the_pulls()
    {
        User.SetUserMissionData(J("{\"WEEKLY\":{\"4\":[0,0]}}"));   // DiaBox, target 5
        string? code = null;
        List<UserInfo.UserItem>? shownItems = null;
        // The Result lists feed the inventory: the 12 tickets arrive through materialResult
        // although rewardMaterial is empty. Item 31 stands in both itemResult and rewardItem, and
        // the callback still receives one item.
        User.SetGachaResult(J("{\"result_code\":\"0\",\"itemResult\":[{\"INDEX\":31,\"ITEM_ID\":1000,\"LEVEL\":1,\"GRADE\":2,\"COUNT\":1}],"
            + "\"rewardItem\":[{\"INDEX\":31,\"ITEM_ID\":1000,\"LEVEL\":1,\"GRADE\":2,\"COUNT\":1}],"
            + "\"materialResult\":[{\"INDEX\":40,\"ITEM_ID\":903001,\"GRADE\":0,\"COUNT\":12}],\"rewardMaterial\":[],"
            + "\"PREMIUM_GACHA_REWARD\":{\"0\":{\"GRADE\":\"Epic\",\"COUNT\":\"3\"},\"1\":{\"GRADE\":\"Legend\",\"COUNT\":\"1\"}},\"GOLD_GACHA_REWARD\":4,\"LUCKY_GACHA\":[2,7,9]}"),
            (c, items, _) => (code, shownItems) = (c, items));
        // A raise of 10 pulls against the weekly target of 5 ends at 5, as weekly counts stop at
        // their target.
        Missions.UpdateMission(MissionType.DiaBox, 0, 10);
        Assert.Equal(("0", 1), (code, shownItems!.Count));
        Assert.NotNull(User.GetUserItemData(ItemType.AirPlane, 31));
        Assert.Equal(12, User.GetUserMaterial(ItemType.ETC, Ticket)!.count);
        Assert.Equal((Grade.Epic, 3, Grade.Legend, 4), (User.GetPremiumGachaRewardData(false)!.grade, User.GetPremiumGachaRewardData(false)!.count,
            User.GetPremiumGachaRewardData(true)!.grade, User.GetGoldGachaRewardCount()));
        // Lucky counts are read by position: Lucky_0 gives 2 and Lucky_1 gives 7. Gold is not one
        // of the lucky kinds and answers 0 instead of throwing.
        Assert.Equal((2, 7, 0), (User.GetLuckyGachaCount(GachaType.Lucky_0), User.GetLuckyGachaCount(GachaType.Lucky_1), User.GetLuckyGachaCount(GachaType.Gold)));
        Assert.Equal(5, User.GetWeeklyMissionData(4)!.count);
    }

    [Fact]
    public void A_faulty_gacha_row_adds_nothing()
    {
        // The material row lacks its ITEM_ID, GRADE and COUNT. The item row before it is complete,
        // yet it must not be added either, so the whole reply has to be read before the inventory
        // is changed.
        Assert.Throws<WireReplyException>(() => User.SetGachaResult(J("{\"result_code\":\"0\",\"itemResult\":[{\"INDEX\":31,\"ITEM_ID\":1000,\"LEVEL\":1,\"GRADE\":2,\"COUNT\":1}],"
            + "\"materialResult\":[{\"INDEX\":40}]}"), null));
        Assert.Null(User.GetUserItemData(ItemType.AirPlane, 31));
    }

    [Fact]
    public void Monthly_tickets_bank_and_restore_merge_what_they_carry()
    {
        // Tickets are matched by position, and REWARD 1 means that the reward was received. The
        // second ticket is kept although its time has already passed.
        User.SetShopMonthlyFixed(J("{\"MONTHLY_FIXED\":[{\"REWARD\":0,\"TIME\":\"2024-05-20 00:00:00\"},{\"REWARD\":1,\"TIME\":\"2024-04-01 00:00:00\"}]}"));
        Assert.Equal((false, new DateTime(2024, 5, 20), true), (User.GetMonthlyFixedDataList(0).isReceivedReward, User.GetMonthlyFixedDataList(0).remainTime,
            User.GetMonthlyFixedDataList(1).isReceivedReward));

        // The single ticket in this reply replaces the one at position 0, moving its end from May
        // 20 to June 20. Bank, lucky count and infinite package are taken over in the same call.
        User.UpdateRestoreData(J("{\"BANK\":{\"INDEX\":2,\"VALUE\":300,\"TIME\":\"2024-05-03 00:00:00\"},\"LUCKY_GACHA\":[4],\"INFINITE_PACKAGE\":21,"
            + "\"MONTHLY_FIXED\":[{\"REWARD\":1,\"TIME\":\"2024-06-20 00:00:00\"}]}"));
        Assert.Equal((2, 300, new DateTime(2024, 5, 3)), (User.GetBankRewardData().index, User.GetBankRewardData().value, User.GetBankRewardData().remainTime));
        Assert.Equal((4, 21, new DateTime(2024, 6, 20)), (User.GetLuckyGachaCount(GachaType.Lucky_0), User.InfinitePackage(), User.GetMonthlyFixedDataList(0).remainTime));
    }

    [Fact]
    public void Special_and_period_counts_are_kept_per_account_and_read_back_at_the_next_login()
    {
        User.SetUserSpecialPackageData(J("{\"3\":2,\"8\":1}"));
        User.SetUserPeriodPackageData(J("{}"));
        Assert.Equal((2, 0), (User.GetUserSpecialPackageCount(3), User.GetUserSpecialPackageCount(4)));
        // A new UserInfo shares no fields with the first one, and the special counts are found
        // again through the same game id. The empty period data comes back empty as well.
        var again = new UserInfo();
        again.LoadData(LoginDocuments.Minimal(User.GetGameId()), false, null);
        Assert.Equal((2, 1), (again.GetUserSpecialPackageCount(3), again.GetUserSpecialPackageCount(8)));
        Assert.Empty(again.periodPackageData);
    }

    [Fact]
    public void The_developer_balance_overwrite_reads_free_coins_as_an_amount()
    {
        // COIN_FREE uses exponent notation and is far above the range of a long, so it has to be
        // read as an amount. The paid and free parts are summed: 1 + 2 = 3 diamonds.
        User.UpdateUserCoinDiaDebug(J("{\"DIA\":1,\"DIA_FREE\":2,\"COIN\":\"5\",\"COIN_FREE\":\"3E+20\"}"));
        Assert.Equal((3, 3e20 + 5), (User.GetDia(), User.GetCoin().ToNumber()));
        // Keys are case-sensitive here: "coin" does not match "COIN", and an absent key leaves the
        // held amount as it is.
        User.UpdateUserCoinDiaDebug(J("{\"coin\":\"9\"}"));
        Assert.Equal(3e20 + 5, User.GetCoin().ToNumber());
    }
}
