/*
 * Checks the wheel popup's mission and shop tabs against the sample tables. Open stores an event
 * record with the wanted points, pass and claimed rewards, then opens the popup; Missions goes on
 * to select the mission tab. Tests read the rows and labels, tap them directly and look at Paths
 * to see whether a request went out. Each call to Open replaces the stored record and builds a new
 * popup, so a page from an earlier call should not be used after it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Client.Tests.Lobby.Battle;

namespace Client.Tests.Lobby.Events;

/// <summary>The wheel event's mission track (current step, counts, gauges, reward groups) and its shop page's rows.</summary>
public sealed class WheelMissionShopTests : WheelEventFixture
{

    /// <summary>
    /// Both reward lists get one entry per mission step, 1 meaning claimed. The free list starts
    /// with claimedFree ones, so claimedFree = 1 claims step 0 alone, and no pass reward is
    /// claimed.
    /// </summary>
    private EventWheelPopupController Open(int points, bool pass, int claimedFree = 0)
    {
        int steps = Hub.eventDatabase.GetWheelEventMissionPointDatas().Count;
        Hub.userInfo.userEventDatas[_wheel.index] = new UserInfo.UserEventData
        {
            eventIndex = _wheel.index,
            startDate = Now.AddDays(-1),
            endDate = Now.AddDays(5),
            rewardEndDate = Now.AddDays(6),
            missionPoint = points,
            missionPass = pass ? 1 : 0,
            missionRewardFree = Enumerable.Range(0, steps).Select(i => i < claimedFree ? 1 : 0).ToList(),
            missionReward = Enumerable.Repeat(0, steps).ToList(),
        };
        var popup = Make("Prefabs/UI/Lobby/EventWheelPopup").GetComponent<EventWheelPopupController>()!;
        popup.OpenView(_wheel, null);
        Assert.True(popup.Owner.ActiveSelf);
        return popup;
    }

    private EventWheelMissionPopup Missions(int points, bool pass = false, int claimedFree = 0)
    {
        var popup = Open(points, pass, claimedFree);
        popup.tabButtons[(int)EventWheelTab.Mission]!.OnSelectedTab();
        Assert.True(popup.eventWheelMissionPopup!.Owner.ActiveSelf);
        return popup.eventWheelMissionPopup;
    }

    /// <summary>
    /// The count is what was gathered since the last reached step. At 35 points steps 10, 20 and 30
    /// are reached, so index 3 is current and shows 35 - 30 = 5 of 40 - 30 = 10, a gauge of 0.5.
    /// Exactly 10 points already moves on to index 1 with 0/10. From 100 on there is no further
    /// step: the index stays at 9 and the label reads MAX.
    /// </summary>
    [Theory]
    // The sample track's steps need 10, 20, 30 ... 100 stones.
    // points -> current step, its labels, the count label, the stone gauge
    [InlineData(0, 0, "0", "1", "0/10", 0f)]
    [InlineData(10, 1, "1", "2", "0/10", 0f)]
    [InlineData(35, 3, "3", "4", "5/10", 0.5f)]
    [InlineData(100, 9, "9", "10", "MAX", 1f)]
    [InlineData(250, 9, "9", "10", "MAX", 1f)]
    public void The_track_shows_the_first_unreached_step_and_the_stones_gathered_inside_it(int points, int current, string pre, string post, string count, float gauge)
    {
        var page = Missions(points);
        Assert.Equal(current, page.currentIndex);
        Assert.Equal((pre, post, count), (page.stoneCountPreLabel!.Text, page.stoneCountPostLabel!.Text, page.stoneCountLabel!.Text));
        Assert.Equal(gauge, page.stoneGauge!.FillAmount, 3);
        if (count == "MAX") Assert.Equal(1f, page.pointGauge!.FillAmount);
        Assert.Equal(Hub.eventDatabase.GetWheelEventMissionPointDatas().Count, page.itemList.Count);
    }

    [Fact]
    public void A_step_is_reached_at_exactly_its_points_and_its_rewards_move_from_locked_to_claimable_to_claimed()
    {
        // Twenty points reach the steps at 10 and 20 but not the one at 30. With one free reward
        // claimed, rows 0, 1 and 2 show the three states side by side.
        var page = Missions(20, claimedFree: 1);
        var (claimed, reached, locked) = (page.itemList[0], page.itemList[1], page.itemList[2]);
        Assert.True(claimed.freeCompleteGroup!.ActiveSelf && !claimed.freeOpenGroup!.ActiveSelf);
        Assert.True(reached.isOn && reached.freeOpenGroup!.ActiveSelf && reached.passOpenGroup!.ActiveSelf);
        Assert.True(!locked.isOn && locked.freeCloseGroup!.ActiveSelf && locked.passCloseGroup!.ActiveSelf && locked.stepOff!.ActiveSelf);
        // The pass lock covers each row, reached or not, because it depends on the pass alone.
        Assert.All(page.itemList.Values, row => Assert.True(row.passLock!.ActiveSelf));
        Assert.True(page.passGroup!.ActiveSelf);

        // Without the pass, a claimed reward, an unreached step or a closed reward period: a tap sends nothing.
        Paths.Clear();
        claimed.OnClickFreeReward();
        reached.OnClickPassReward();
        locked.OnClickFreeReward();
        // Row 1's free reward was claimable until here, so ending the reward period is what makes
        // the next tap send nothing. It also keeps the pass dialog from opening.
        Hub.userInfo.GetUserEventData(_wheel.index)!.rewardEndDate = Now.AddSeconds(-1);
        page.itemList[1].OnClickFreeReward();
        page.OnOpenBuyTicketDialog();
        Assert.Empty(Paths);
        Assert.False(page.buyPassPopup!.Owner.ActiveSelf);

        // The new record also restores the reward end date that was moved into the past above.
        page = Missions(20, pass: true);
        Assert.All(page.itemList.Values, row => Assert.False(row.passLock!.ActiveSelf));
        Assert.False(page.passGroup!.ActiveSelf);
    }

    [Fact]
    public void The_shop_gives_its_rows_the_wheel_packages_in_catalogue_order_and_a_bought_one_counts_down_to_the_reset()
    {
        // The expected order is that of the package table, advert packages included. The checks
        // below rely on its first entry being an advert package and its second a priced one.
        var wheel = Hub.shopDatabase.GetPackageDatas().Values.Where(p => p.type is PackageType.EventWheelAds or PackageType.EventWheel).ToList();
        // The purchase and the reset time are set before the popup opens, so the rows are built
        // with them in place.
        Hub.userInfo.BuyPackage(wheel[1].index, wheel[1].type);
        Hub.userInfo.dailyShopRefreshTime = Now.AddHours(2).AddMinutes(3).AddSeconds(4);
        var popup = Open(0, false);
        popup.tabButtons[(int)EventWheelTab.Shop]!.OnSelectedTab();
        var shop = popup.eventWheelShopPopup!;
        // Only the leading entries are compared; anything the source holds after the wheel
        // packages is left out.
        Assert.Equal(wheel.Select(p => p.index), shop.itemSource.Take(wheel.Count).Select(r => r!.packageData.index));
        var (advert, bought) = (shop.itemSource[0]!, shop.itemSource[1]!);
        Assert.True(advert.adsObject!.ActiveSelf && !advert.priceLabel!.Owner.ActiveSelf && !advert.IsCompleted());
        Assert.True(bought.IsCompleted() && bought.completed!.ActiveSelf && !bought.priceLabel!.Owner.ActiveSelf);
        Step(2);
        // The full text starts out near 02:03:04. Dropping the last digit leaves room for a few
        // seconds to pass while frames run.
        Assert.Equal("02:03:0", bought.remainTimeLabel!.Text[..7]);

        // A bought package does nothing until the reset.
        Paths.Clear();
        bought.OnClickBuyPackage();
        // Calls the page's own purchase entry as well, since the row's tap is not the only way to
        // reach it.
        shop.OnBuyPackage(bought.packageData);
        Assert.Empty(Paths);
    }

    [Fact]
    public void A_package_shows_its_gems_then_its_coins_then_the_reply_s_items_and_materials()
    {
        var package = Hub.shopDatabase.GetPackageDatas().Values.First(p => p.type == PackageType.EventWheel);
        package.dia = 100;
        package.coin = new BigNumber(5000);
        // The reply holds one item and one material. Both come out as RewardType.Item, so their
        // counts, 10 and 3, are what tells them apart below.
        var reply = JsonNode.Parse("""{"rewardItem":[{"itemIndex":903021,"grade":2,"count":10}],"rewardMaterial":[{"itemIndex":903022,"grade":1,"count":3}]}""");
        // Gems and coins are taken from the package, the rest from the server's reply.
        var list = EventShopSeller.RewardsOf(package, reply);
        Assert.Equal([RewardType.Dia, RewardType.Coin, RewardType.Item, RewardType.Item], list.Select(r => r.type));
        Assert.Equal([100.0, 5000.0, 10.0, 3.0], list.Select(r => r.count.ToNumber()));
    }
}
