/*
 * Checks the wheel page's gates by writing an event record for the player, opening the real popup
 * from its template and reading the controls it draws. Page does the seeding and opening for every
 * test, so a test only varies tokens, dates and won slots. Time comes from the server clock that
 * the base fixture fixes at Now; dates are given relative to it, and one test moves the clock
 * forward. Nothing advances by itself: animations, countdowns and requests progress only while
 * Step runs frames, and rewards are caught through Lobby.onRewardResult.
 */
using System.Globalization;
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Events;

/// <summary>The wheel page's gates: the spin by tokens or by advert, the board reset's wait, and the light run's timing.</summary>
public sealed class WheelEventTests : WheelEventFixture
{

    /// <summary>
    /// The record must be in userEventDatas before OpenView, because the popup is opened on
    /// whatever is stored there. All reward rows are put on the board in table order, and the first
    /// won slots get a count of 1: won = 8 marks all eight slots of the sample board as taken.
    /// </summary>
    private EventWheelPopup Page(int tokens, DateTime adsDate, DateTime resetWait, int won = 0)
    {
        var rows = Hub.eventDatabase.GetWheelEventRewardDatas().Keys.ToList();
        Hub.userInfo.userEventDatas[_wheel.index] = new UserInfo.UserEventData
        {
            eventIndex = _wheel.index,
            startDate = Now.AddDays(-1),
            endDate = Now.AddDays(5),
            rewardEndDate = Now.AddDays(6),
            itemCount = tokens,
            rewardAdsDate = adsDate,
            adsRefreshTime = resetWait,
            selectRewardIndexList = rows,
            rewardCountList = rows.Select((_, i) => i < won ? 1 : 0).ToList(),
        };
        var popup = Make("Prefabs/UI/Lobby/EventWheelPopup").GetComponent<EventWheelPopupController>()!;
        popup.OpenView(_wheel, null);
        Assert.True(popup.Owner.ActiveSelf);
        return popup.eventWheelPopup!;
    }

    [Fact]
    public void A_live_wheel_shows_its_countdown_and_never_says_the_exchange_is_over()
    {
        var page = Page(5, Now.AddMinutes(10), DateTime.MinValue);
        // The label is looked at only after two frames, so the page has had a chance to update
        // itself.
        Step(2);
        var popup = SceneObject.FindObjectsOfType<EventWheelPopupController>(true).Single();
        Assert.True(popup.eventRemainTimeLabel!.Owner.ActiveInHierarchy);
        // The wheel has no exchange period of its own, so nothing says it is over.
        Assert.False(popup.eventEndRewardLabel is { } ended && ended.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Both conditions must hold: something to pay with and a slot left to win. With 0 tokens, an
    /// advert time one minute past enables the button, while ten minutes ahead disables it. Five
    /// tokens do not help once all eight slots are won.
    /// </summary>
    [Theory]
    // tokens, advert time from now (minutes), slots won -> start enabled, advert marker, price shown in light red
    [InlineData(5, 10, 0, true, false, false)]
    [InlineData(0, -1, 0, true, true, true)]
    [InlineData(0, 10, 0, false, false, true)]
    [InlineData(5, 10, 8, false, false, false)]
    public void The_start_button_takes_tokens_or_an_advert_once_its_time_has_come(int tokens, int adsMinutes, int won, bool enabled, bool ads, bool red)
    {
        var page = Page(tokens, Now.AddMinutes(adsMinutes), DateTime.MinValue, won);
        Assert.Equal(enabled, page.startButton!.IsEnabled);
        Assert.Equal(ads, page.adsIcon!.ActiveSelf);
        // Light red is recognised by its green part falling below 0.9, so the test does not depend
        // on the exact shade.
        Assert.Equal(red, page.priceLabel!.Color.g < 0.9f);
        Assert.Equal(8 - won, page.possibleRewardCount);
    }

    [Theory]
    // The reset waits while its time is ahead; unset or passed it is offered, also before every slot is won.
    [InlineData(0, true)]
    [InlineData(-5, true)]
    [InlineData(5, false)]
    public void The_board_reset_is_offered_once_its_wait_is_over(int waitSeconds, bool offered)
    {
        // A wait of 0 stands for a date that was never set, hence DateTime.MinValue and not Now
        // itself.
        var page = Page(1, Now.AddMinutes(10), waitSeconds == 0 ? DateTime.MinValue : Now.AddSeconds(waitSeconds));
        Assert.Equal(offered, page.resetButton!.IsEnabled);
        Assert.Equal(!offered, page.resetAdsTimeLabel!.Owner.ActiveSelf);
        if (offered) return;
        // At zero the button comes back without a request.
        Common.SetServerTime(Now.AddSeconds(waitSeconds + 1).ToString("o", CultureInfo.InvariantCulture));
        // The clock now stands one second past the wait (5 + 1 = 6 seconds after Now), and the
        // page notices it only when frames run.
        Step(2);
        Assert.True(page.resetButton.IsEnabled);
        Assert.Empty(Paths);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(42, 0.1f)]
    [InlineData(49, 0.1f)]
    public void The_light_steps_shorten_from_half_a_second_to_a_tenth(int step, float wait) =>
        Assert.Equal(wait, Page(1, Now.AddMinutes(10), DateTime.MinValue).StepWait(step), 3);

    [Fact]
    public void The_server_s_position_is_lit_and_paid_whatever_its_row_s_own_index()
    {
        Prefs.SetBoolean(PrefsKeys.RotationRouletteAniSkip, true);
        var page = Page(5, Now.AddMinutes(10), DateTime.MinValue);
        // The board holds the rows in reverse: position 3 shows row n - 4.
        var record = Hub.userInfo.GetUserEventData(_wheel.index)!;
        // Reverses the stored list in place, so OnUpdateView must redraw the board before the
        // animation starts. With eight rows, position 3 then holds what was row 4. The counts need
        // no reversing, as no slot is won.
        record.selectRewardIndexList.Reverse();
        page.OnUpdateView();
        var shown = new List<List<RewardData>>();
        Lobby.onRewardResult = shown.Add;
        page.ShowGetRewardAni(3);
        Step(150);
        // With the skip preference on, only the final slot lights up, with its long twinkle; the
        // zero sum below shows that no slot lit in passing.
        Assert.Equal(1, page.eventWheelRewardItemList[3]!.longTweenkleCount);
        Assert.Equal(0, page.eventWheelRewardItemList.Sum(s => s!.tweenkleCount));
        // The expected reward is looked up through the reversed list, so a popup that used the
        // position as a table row would fail here.
        var row = Hub.eventDatabase.GetWheelEventRewardData(record.selectRewardIndexList[3]).rewardData;
        Assert.Equal((row.type, row.index), (shown.Single()[0].type, shown.Single()[0].index));
        Assert.Equal(1, Audio.PlayCount("RouletteSelected"));
    }
    [Fact]
    public void A_spin_paid_with_tokens_lowers_the_veil_so_the_reward_popup_can_be_closed()
    {
        Prefs.SetBoolean(PrefsKeys.RotationRouletteAniSkip, true);
        var page = Page(5, Now.AddMinutes(10), DateTime.MinValue);
        Step(5);   // the lobby's own entry is done
        var shown = new List<List<RewardData>>();
        Lobby.onRewardResult = shown.Add;
        // Only the spin's reply carries a reward position; other paths get a bare success.
        Answer = path => path == "/getwheeleventreward" ? "{\"result_code\":0,\"reward\":2}" : "{\"result_code\":0}";
        page.OnClickGetReward();
        // The veil is up as soon as the click returns, before any frame has run, so the later
        // check proves that it was lowered again.
        Assert.True(Lobby.IsLoading());
        Step(150);
        Assert.Contains("/getwheeleventreward", Paths);
        Assert.Single(shown);
        Assert.False(Lobby.IsLoading());
    }
}
