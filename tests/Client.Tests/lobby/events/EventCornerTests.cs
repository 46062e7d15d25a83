/*
 * Tests the event corner of the Battle tab together with the popups its buttons open. Record puts
 * an event's dates and medals into Hub.userInfo, CheckEventAlarm turns the records into visible
 * buttons, and a button's click opens the popup registered for its kind. At moves the server
 * clock, which decides whether an event has started, is running or is past its reward end. Button
 * and popup share the duty of refreshing an ended event: while the popup is open the button's
 * isRefreshSvr is off, and closing the popup turns it on again.
 */
using System.Globalization;
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Events;

/// <summary>The event corner of the Battle tab, the event popup base and the medal exchange, over the sample content.</summary>
public sealed class EventCornerTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);
    private readonly EventMenuController _corner;
    private readonly EventMedalGoldPopup _medal;
    private readonly EventPopupController _popups;
    /// <summary>
    /// Filled by the close callback handed to OpenView, so a test can count how often a popup
    /// reported closing.
    /// </summary>
    private readonly List<EventData> _closed = new();

    public EventCornerTests()
    {
        At(Now);
        _corner = Tab.eventMenuController!;
        _medal = Make("Prefabs/UI/Lobby/EventMedalGoldPopup").GetComponent<EventMedalGoldPopup>()!;
        _popups = new SceneObject("EventPopups").AddComponent<EventPopupController>();
        // Only the medal kind gets a popup here; the test of a kind without one relies on that.
        _popups.eventPopupController[DropItemType.Event_Medal_Gold] = _medal;
        _corner.eventPopupController = _popups;
        // Runs after the popup controller is attached, so the corner starts from its full wiring.
        _corner.OnInit();
    }

    private static void At(DateTime time) => Common.SetServerTime(time.ToString("o", CultureInfo.InvariantCulture));

    private int MedalEvent => Hub.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Medal_Gold).index;

    /// <summary>
    /// Stores a record under the table's index for the kind, or under the given index, in which
    /// case kind is not looked up. The event itself ends one day before its reward period. The
    /// eight zeros count the exchanges made, by row number.
    /// </summary>
    private UserInfo.UserEventData Record(DropItemType kind, DateTime start, DateTime rewardEnd, int items = 0, int? index = null)
    {
        int id = index ?? Hub.eventDatabase.GetEventDataDropItemType(kind).index;
        var e = new UserInfo.UserEventData
        {
            eventIndex = id,
            itemCount = items,
            startDate = start,
            endDate = rewardEnd.AddDays(-1),
            rewardEndDate = rewardEnd,
            rewardCountList = Enumerable.Repeat(0, 8).ToList(),
        };
        Hub.userInfo.userEventDatas[id] = e;
        return e;
    }

    private bool Shown(DropItemType kind) => _corner.eventButtons[kind]!.Owner.ActiveSelf;

    [Fact]
    public void Buttons_show_started_events_until_their_reward_end_and_a_kind_without_a_button_is_skipped()
    {
        // One second on either side of the reward end tests the boundary: medals with a second to
        // go still show, bingo a second past does not. The wheel fails on its start date instead.
        Record(DropItemType.Event_Medal_Gold, Now.AddDays(-1), Now.AddSeconds(1));
        Record(DropItemType.Event_Wheel, Now.AddMinutes(5), Now.AddDays(5));
        Record(DropItemType.Event_Bingo, Now.AddDays(-9), Now.AddSeconds(-1));
        // A record whose row the table lacks reads as an all-zero row, a kind the corner has no button for.
        Record(DropItemType.Size, Now.AddDays(-1), Now.AddDays(3), index: 777);

        _corner.CheckEventAlarm();
        Assert.True(Shown(DropItemType.Event_Medal_Gold), "up to its reward end");
        Assert.False(Shown(DropItemType.Event_Wheel), "not started yet");
        Assert.False(Shown(DropItemType.Event_Bingo), "reward period over");
        // The kind without a button is skipped whole: it is not counted either.
        Assert.Equal(1, _corner.currentEventCount);
        Assert.Equal(StringDatabase.GetString("UI_EventTitle_0"), _corner.eventButtons[DropItemType.Event_Medal_Gold]!.eventTitleLabel!.Text);

        // Unfolded, the background reaches down to the last button shown; with none shown, to the roulette row.
        _corner.OnClickEventButtonGroup();
        Assert.Same(_corner.eventButtons[DropItemType.Event_Medal_Gold]!.Owner, _corner.eventButtonGroupBG!.bottomAnchor!.target);
        Hub.userInfo.userEventDatas.Clear();
        // The records are gone, so the corner is set up again before the alarm check, which must
        // then leave no button visible.
        _corner.OnInit();
        _corner.CheckEventAlarm();
        Assert.All(_corner.eventButtons.Values, b => Assert.False(b!.Owner.ActiveSelf));
        _corner.OnClickEventButtonGroup();
        Assert.Same(_corner.rouletteButton, _corner.eventButtonGroupBG.bottomAnchor!.target);
    }

    [Fact]
    public void At_its_reward_end_a_button_asks_the_server_once_unless_its_popup_is_open()
    {
        var record = Record(DropItemType.Event_Medal_Gold, Now.AddDays(-1), Now.AddSeconds(2), items: 500);
        // The buttons count down while their group is unfolded.
        _corner.OnClickEventButtonGroup();
        _corner.CheckEventAlarm();
        var button = _corner.eventButtons[DropItemType.Event_Medal_Gold]!;
        Assert.True(button.isRewardRemainTimeCheck);

        // Open, the popup (not the button) refreshes the event: the button only redraws.
        button.OnClickButton();
        Assert.True(_medal.Owner.ActiveSelf);
        Assert.False(button.isRefreshSvr);
        At(Now.AddSeconds(3));
        // The clock now stands past the reward end. With the popup open the button may hide itself
        // but must leave the request to the popup.
        button.GetResetEventData();
        Assert.DoesNotContain("/getuserevent", Paths);
        Assert.False(button.Owner.ActiveSelf);

        _medal.OnClickClose();
        Assert.True(button.isRefreshSvr);
        // The old reward end has already passed, so a new one two seconds ahead of the clock is
        // needed to let the button count down once more.
        record.rewardEndDate = Now.AddSeconds(5);
        _corner.CheckEventAlarm();
        At(Now.AddSeconds(6));
        // Several steps run past the end, yet only one request may go out; repeats would show up
        // as further entries in Paths.
        Step(3);
        Assert.Single(Paths, p => p == "/getuserevent");
    }

    [Fact]
    public void A_kind_with_a_button_and_no_popup_opens_nothing_and_stops_its_own_refresh()
    {
        var rush = Make("Prefabs/UI/Lobby/EventButton").GetComponent<EventButtonController>()!;
        _corner.eventButtons[DropItemType.Event_Boss_Rush] = rush;
        // The row is built by hand and given to SetButton directly, so the event table needs no
        // boss rush entry for this test. Index 9 ties it to the record.
        var row = new EventData { index = 9, dropItemType = DropItemType.Event_Boss_Rush };
        rush.SetButton(Record(DropItemType.Size, Now.AddDays(-1), Now.AddDays(1), index: 9), row, _corner.OnClickEventButton, null, false);

        rush.OnClickButton();

        // The click still switches the button's own refresh off, even though no popup opened to
        // take it over.
        Assert.False(_corner.isOpenPopup());
        Assert.False(_medal.Owner.ActiveSelf);
        Assert.False(rush.isRefreshSvr);
    }

    [Fact]
    public void The_battle_tab_routes_the_back_key_to_an_open_event_popup_and_its_reset_closes_it()
    {
        Record(DropItemType.Event_Medal_Gold, Now.AddDays(-1), Now.AddDays(3), items: 10);
        _corner.CheckEventAlarm();
        _corner.eventButtons[DropItemType.Event_Medal_Gold]!.OnClickButton();
        Assert.True(Tab.IsPopupOpen());
        // True means the back key was used up by closing the popup, so the caller should not act
        // on it again.
        Assert.True(Tab.AndroidBackClose());
        Assert.False(_medal.Owner.ActiveSelf);
        Assert.False(Tab.IsPopupOpen());

        _corner.eventButtons[DropItemType.Event_Medal_Gold]!.OnClickButton();
        Tab.ResetMenu();
        Assert.False(_medal.Owner.ActiveSelf);
        // The reset folds the button group as well as closing the popup, but the button keeps its
        // own active state for the next unfolding.
        Assert.False(_corner.eventButtonGroup!.ActiveSelf);
        Assert.True(_corner.eventButtons[DropItemType.Event_Medal_Gold]!.Owner.ActiveSelf);
    }

    [Fact]
    public void An_event_found_over_when_opened_says_so_closes_and_stays_closed()
    {
        Record(DropItemType.Event_Medal_Gold, Now.AddDays(-14), Now.AddSeconds(-1), items: 900);
        var row = Hub.eventDatabase.GetEventData(MedalEvent);

        // The reward period ended a second ago, so opening leads to a request, a message and a
        // close. The callback must fire exactly once, and the 900 medals must not cause any rows
        // to be built.
        _medal.OpenView(row, _closed.Add);
        Step(1);

        Assert.False(_medal.Owner.ActiveSelf);
        Assert.False(_medal.isOpendView);
        Assert.Single(_closed);
        Assert.Contains(Hub.messageBoxes, b => b.text == StringDatabase.GetString("UI_NotEvent"));
        Assert.Contains("/getuserevent", Paths);
        Assert.Empty(_medal.eventItemList);
    }

    [Fact]
    public void The_medal_popup_lists_its_group_by_descending_row_and_exchanges_within_each_limit()
    {
        var record = Record(DropItemType.Event_Medal_Gold, Now.AddDays(-1), Now.AddDays(5), items: 600);
        // Row 2 has a limit of five exchanges, so this record has used it up before the popup
        // opens.
        record.rewardCountList[2] = 5;
        _medal.OpenView(Hub.eventDatabase.GetEventData(MedalEvent), _closed.Add);
        Assert.True(_medal.Owner.ActiveSelf);
        Assert.Equal("600", _medal.userEventItemCount!.Text);

        var group = Hub.eventDatabase.GetEventRewardDataGroup(Hub.eventDatabase.GetEventData(MedalEvent).rewardGroup).Values.ToList();
        Assert.Equal(group.Count, _medal.eventItemList.Count);
        // Row number = reward index - the group's first index; the grid stands in descending number.
        Assert.Equal(group.Select(g => g.index - group[0].index).Order(), _medal.eventItemList.Keys.Order());
        // Compares the order of the grid's children, which is what the player sees, and not the
        // order of the dictionary keys.
        var order = _medal.grid!.GetChildList().Select(t => t.Owner.GetComponent<EventItem>()!.indexCount).ToList();
        Assert.Equal(order.OrderDescending(), order);

        // Limit 0: "()()" and open while the medals last; limit 5 with five made: "5/5" and shut; too dear: shut.
        var free = _medal.eventItemList.Values.First(r => r.eventRewardData.limitCount == 0);
        Assert.Equal(("()()", true), (free.remainRewardCountLabel!.Text, free.rewardButton!.IsEnabled));
        var spent = _medal.eventItemList[2];
        Assert.Equal(("5/5", false), (spent.remainRewardCountLabel!.Text, spent.rewardButton!.IsEnabled));
        var dear = _medal.eventItemList.Values.First(r => r.eventRewardData.price > 600);
        Assert.False(dear.rewardButton!.IsEnabled);
        // A coin reward shows its seconds as coin at the player's stage.
        int seconds = (int)free.eventRewardData.rewardData.count.ToNumber();
        Assert.Equal((double)Hub.GetStageByTimeRewardCoin(seconds, Hub.userInfo.stageIndex, false), free.rewardItemIcon!.currentCount.ToNumber());
        Assert.NotEqual((double)seconds, free.rewardItemIcon.currentCount.ToNumber());

        // Calls the handler directly, bypassing the disabled button, so the handler itself must
        // refuse a used-up row.
        spent.OnClickReward();
        Assert.Empty(Paths);
        free.OnClickReward();
        // Medals and count change at the tap, before the request is answered in the step below.
        Assert.Equal(600 - free.eventRewardData.price, record.itemCount);
        Assert.Equal(1, record.rewardCountList[free.indexCount]);
        Step(3);
        Assert.Equal(["/getusereventreward"], Paths);

        // Past the reward end every row is shut and a tap sends nothing, whatever the medals.
        At(Now.AddDays(6));
        free.UpdateItem();
        Assert.False(free.rewardButton.IsEnabled);
        free.OnClickReward();
        Step(3);
        // Still the single request from the earlier exchange; the late tap added none.
        Assert.Single(Paths);
    }

    [Fact]
    public void An_unset_end_shows_the_ended_label_and_a_wheel_never_counts_its_reward_down()
    {
        var record = Record(DropItemType.Event_Medal_Gold, Now.AddDays(-1), Now.AddDays(5), items: 1);
        // The default initial time stands for an end date that was never set. The event countdown
        // gives way to the ended label, while the reward countdown keeps running on its own date.
        record.endDate = Common.DefaultInitTime();
        _medal.OpenView(Hub.eventDatabase.GetEventData(MedalEvent), null);
        Assert.False(_medal.isEventRemainTimeCheck);
        Assert.True(_medal.eventEndLabel!.Owner.ActiveSelf);
        Assert.False(_medal.eventRemainTimeLabel!.Owner.ActiveSelf);
        Assert.True(_medal.isRewardRemainTimeCheck);

        var wheel = Record(DropItemType.Event_Wheel, Now.AddDays(-1), Now.AddDays(5));
        // A plain base popup with no widgets attached is enough, since only the two countdown
        // flags are read. The wheel's reward end is five days ahead, so it is the kind and not the
        // date that keeps its reward countdown off.
        var base_ = new SceneObject("Wheel").AddComponent<EventPopup>();
        base_.currentEventData = Hub.eventDatabase.GetEventData(wheel.eventIndex);
        base_.UpdateDefaultView();
        Assert.True(base_.isEventRemainTimeCheck);
        Assert.False(base_.isRewardRemainTimeCheck);
    }
}
