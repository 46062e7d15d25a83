/*
 * Tests the season pass popup against the sample pass tables. The constructor builds the popup
 * without opening it; a test then installs a season with Season and calls OpenPopup, or ResetPopup
 * when the popup is already open, to have it drawn. Clicks go straight to the handlers, frames are
 * stepped for the replies, and Paths and Bodies show what was sent. Levels count from 0
 * throughout, in the data, the row indexes and the requests.
 */
using System.Globalization;
using Client.Tests.Lobby.Battle;

namespace Client.Tests.Lobby.Events;

/// <summary>The season pass popup over the sample content: its lanes, scroll target, level purchase, end reward and season refresh.</summary>
public sealed class SeasonPassTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);
    private readonly ZarnethpassPopupManager _pass;
    private int _passAsks;

    public SeasonPassTests()
    {
        Common.SetServerTime(Now.ToString("o", CultureInfo.InvariantCulture));
        _pass = Make("Prefabs/UI/Lobby/ZarnethPassPopup").GetComponent<ZarnethpassPopupManager>()!;
        // The earlier Answer is kept in a local because the new lambda must call that one; calling
        // Answer itself would recurse without end.
        var answer = Answer;
        Answer = path =>
        {
            if (path == "/getuserpassdata") _passAsks++;
            return answer(path);
        };
    }

    private int Max => Hub.passDatabase.GetPassMaxLevel();

    /// <summary>
    /// Replaces the user's whole pass, so an open popup shows the change only after ResetPopup. The
    /// default end is three days ahead, which keeps the season refresh out of the other tests.
    /// </summary>
    private UserInfo.UserPass Season(int level, int point = 0, bool special = false, bool mega = false, DateTime? end = null)
    {
        int rows = Hub.passDatabase.GetPassRewardDatas().Count;
        var pass = new UserInfo.UserPass { level = level, point = point, endDate = end ?? Now.AddDays(3) };
        pass.isBuy[PassType.SpecialPass] = special;
        pass.isBuy[PassType.MegaPass] = mega;
        // One zero per reward row means nothing is claimed. Each lane gets its own list, so a
        // claim in one cannot mark another.
        foreach (var t in new[] { PassType.FreePass, PassType.SpecialPass, PassType.MegaPass }) pass.rewardList[t] = Enumerable.Repeat(0, rows).ToList();
        Hub.userInfo.userPassData = pass;
        return pass;
    }

    /// <summary>
    /// The pair is a fraction of the scroll range: level 10 gives 8 / 32 = 0.25. Level 0 gives a
    /// slightly negative target, and the last level, 28 / 33, stays below 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 32)]
    [InlineData(10, 8, 32)]
    [InlineData(29, 28, 33)]
    public void The_list_scrolls_to_the_current_level(int level, int t, int total)
    {
        Assert.Equal((t, total), ZarnethpassPopupManager.ScrollTarget(level, 29, 30));
        if (level == 10) Assert.Equal(0.25f, (float)t / total);
    }

    [Fact]
    public void The_sample_season_has_thirty_level_rows_and_the_popup_makes_one_per_level()
    {
        Season(10);
        _pass.OpenPopup(null);
        Assert.Equal((30, 29), (_pass.itemList.Count, Max));
        // The label adds one to the stored level, so 10 is shown as 11 and the last level, 29, is
        // the thirtieth row.
        Assert.Equal("11", _pass.levelLabel!.Text);
    }

    [Fact]
    public void A_paid_lane_is_locked_until_its_pass_is_bought_and_reached_lanes_claim_once()
    {
        var pass = Season(2);
        _pass.OpenPopup(null);
        // At level 2, row 1 is already reached and row 5 is still ahead.
        var reached = _pass.itemList[1];
        var ahead = _pass.itemList[5];
        Assert.False(reached.rewardItemLockIcons[PassType.FreePass]!.ActiveSelf);
        Assert.True(reached.rewardItemLockIcons[PassType.SpecialPass]!.ActiveSelf);
        Assert.True(reached.rewardItemLockIcons[PassType.MegaPass]!.ActiveSelf);
        Assert.True(ahead.rewardItemLockIcons[PassType.FreePass]!.ActiveSelf);

        // Taps on locked lanes send nothing; the free lane of a reached level claims.
        reached.rewardItemIcons[PassType.SpecialPass]!.OnClickEvent();
        ahead.rewardItemIcons[PassType.FreePass]!.OnClickEvent();
        Step(3);
        Assert.Empty(Paths);
        reached.rewardItemIcons[PassType.FreePass]!.OnClickEvent();
        Step(3);
        Assert.Equal(["/getpassreward"], Paths);
        Assert.True(reached.rewardItemReceiveIcons[PassType.FreePass]!.ActiveSelf);
        reached.rewardItemIcons[PassType.FreePass]!.OnClickEvent();
        Step(3);
        Assert.Single(Paths);

        // Bought: the reached special lanes open at once.
        pass.isBuy[PassType.SpecialPass] = true;
        // The purchase is written into the pass already in use, so a redraw is enough. The rows
        // fetched earlier are still the ones on screen and can be checked again.
        _pass.ResetPopup();
        Assert.False(reached.rewardItemLockIcons[PassType.SpecialPass]!.ActiveSelf);
        Assert.True(ahead.rewardItemLockIcons[PassType.SpecialPass]!.ActiveSelf);
        Assert.False(_pass.specialBuyButton!.Owner.ActiveSelf);
        Assert.True(_pass.megaBuyButton!.Owner.ActiveSelf);
        reached.rewardItemIcons[PassType.SpecialPass]!.OnClickEvent();
        Step(3);
        // The special lane is sent as type 1, and the level is the row's index. Only the start of
        // the body is compared, so later fields are left open.
        Assert.StartsWith("{\"type\":1,\"level\":1,", Bodies.Last().Body, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_level_is_bought_for_its_price_after_a_confirm_and_not_past_the_last_level()
    {
        Season(4);
        (Hub.userInfo.dia, Hub.userInfo.diaFree) = (0, 0);
        _pass.OpenPopup(null);
        // The price is taken from the row of the level being bought, 5, and not from the current
        // level 4.
        int price = Hub.passDatabase.GetPassRewardData(5).price;
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), _pass.levelOpenBuyPriceLabel!.Text);
        // Too few gems: the lobby's prompt for more, and nothing sent.
        _pass.OnClickBuyOpenLevel();
        Step(3);
        Assert.Empty(Paths);
        Assert.Equal(DialogType.OK_CANCEL, Hub.messageBoxes.Single().dialogType);
        Hub.messageBoxes.Single().Cancel();

        (Hub.userInfo.dia, Hub.userInfo.diaFree) = (price, 0);
        _pass.OnClickBuyOpenLevel();
        // The cancelled prompt may still be in the list, so the newest box is the one to confirm.
        Hub.messageBoxes.Last().Confirm();
        Step(3);
        Assert.Equal(["/buypasslevel"], Paths);
        Assert.StartsWith("{\"level\":5,", Bodies.Last().Body, StringComparison.Ordinal);
        Assert.Equal((5, 0), (Hub.userInfo.userPassData.level, Hub.userInfo.userPassData.point));

        // At the last level there is nothing to buy: the group is hidden and the handler sends
        // nothing, so the one request from before stays the only one.
        Season(Max);
        _pass.ResetPopup();
        Assert.False(_pass.levelOpenBuyGroup!.ActiveSelf);
        _pass.OnClickBuyOpenLevel();
        Step(3);
        Assert.Single(Paths);
    }

    [Fact]
    public void The_end_reward_needs_the_mega_pass_the_last_level_and_a_level_s_worth_of_points()
    {
        int points = Hub.passDatabase.GetPassEndRewardPoint();
        Season(Max, points);
        _pass.OpenPopup(null);
        Assert.True(_pass.endRewardLockButton!.ActiveSelf);
        Assert.False(_pass.endRewardButton!.Owner.ActiveSelf);

        // With the mega pass the button replaces the lock, but one point short it stays disabled,
        // and the handler called directly refuses as well.
        Season(Max, points - 1, mega: true);
        _pass.ResetPopup();
        Assert.True(_pass.endRewardButton.Owner.ActiveSelf);
        Assert.False(_pass.endRewardLockButton.ActiveSelf);
        Assert.False(_pass.endRewardButton.IsEnabled);
        _pass.OnClickGetEndReward();
        Step(3);
        Assert.Empty(Paths);

        Season(Max, points, mega: true);
        _pass.ResetPopup();
        Assert.True(_pass.endRewardButton.IsEnabled);
        _pass.OnClickGetEndReward();
        Step(3);
        Assert.Equal(["/getpassendreward"], Paths);
    }

    [Fact]
    public void A_season_already_over_asks_for_the_new_one_on_the_first_frame_and_only_once()
    {
        Season(3, end: Now.AddMinutes(-5));
        _pass.OpenPopup(null);
        // Opening alone sends nothing; the request comes from the first frame that finds the end
        // already past.
        Assert.Equal(0, _passAsks);
        Step(1);
        Assert.Equal(1, _passAsks);
        // The stand-in's reply here carries no new season: the same end is not asked for again.
        Step(30);
        Assert.Equal(1, _passAsks);
        Assert.False(_pass.isRefreshTimeCheck);
    }

    [Fact]
    public void A_bought_pass_is_not_offered_again_and_closing_tells_the_opener()
    {
        Season(0, special: true, mega: true);
        int closed = 0;
        _pass.OpenPopup(() => closed++);
        _pass.OnClickBuySpecialPass();
        _pass.OnClickBuyMegaPass();
        Assert.Empty(Hub.messageBoxes);
        _pass.OnClosePopup();
        // A second close must not run the callback again.
        _pass.OnClosePopup();
        Assert.Equal(1, closed);
        Assert.False(_pass.Owner.ActiveSelf);
    }
}
