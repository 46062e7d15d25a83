/*
 * Exercises the bingo popup, mainly its 5 by 5 board, against event records built by hand. Record
 * stores a card in Hub.userInfo, OpenBoard opens the popup on the game tab, and the tests then
 * read cell, line slot and button states from Board. Cells are numbered row by row from 0 to 24.
 * Line slots 0 to 4 are the columns, 5 to 9 the rows and 10 the main diagonal. A new Record
 * replaces the previous one, and the board has to be opened again to show it.
 */
using System.Globalization;
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Events;

/// <summary>The bingo popup's board over the sample content: its lines, its draw limits and the selection's ticks.</summary>
public sealed class BingoBoardTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);
    private readonly EventBingoPopupManager _popup;
    private readonly EventData _bingo;

    public BingoBoardTests()
    {
        Common.SetServerTime(Now.ToString("o", CultureInfo.InvariantCulture));
        _popup = Make("Prefabs/UI/Lobby/EventBingoPopup").GetComponent<EventBingoPopupManager>()!;
        _bingo = Hub.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Bingo);
    }

    private BingoGameViewController Board => (BingoGameViewController)_popup.tabViewControllers[EventBingoTab.Game]!;

    /// <summary>
    /// Builds a card whose cell numbers equal their reward indices, so a number in opened names
    /// both. The sub list has 11 entries, one per line reward, and received marks those already
    /// given. By default the advert time lies an hour ahead, so no advert is on offer.
    /// </summary>
    private UserInfo.UserEventData Record(IEnumerable<int> opened, int tickets = 5, int drawsLeft = 10, DateTime? adsAt = null, IEnumerable<int>? received = null)
    {
        var open = opened.ToHashSet();
        var got = (received ?? []).ToHashSet();
        var e = new UserInfo.UserEventData
        {
            eventIndex = _bingo.index,
            itemCount = tickets,
            startDate = Now.AddDays(-1),
            endDate = Now.AddDays(5),
            rewardEndDate = Now.AddDays(6),
            rewardAdsDate = adsAt ?? Now.AddHours(1),
            selectRewardIndexList = Enumerable.Range(0, 25).ToList(),
            isSelectRewardIndexList = Enumerable.Range(0, 25).Select(open.Contains).ToList(),
            selectRewardIndexSubList = Enumerable.Range(0, 11).ToList(),
            isSelectRewardIndexSubList = Enumerable.Range(0, 11).Select(got.Contains).ToList(),
            missionRewardFree = [drawsLeft],
        };
        Hub.userInfo.userEventDatas[_bingo.index] = e;
        return e;
    }

    private void OpenBoard()
    {
        _popup.OpenView(_bingo, null);
        // The popup opens on its missions, so the game tab must be selected before the board is
        // read.
        _popup.OnSelectTypeTab((int)EventBingoTab.Game);
        Step();
    }

    private List<int> OpenedSlots() =>
        Enumerable.Range(0, 11).Where(i => Board.bingoAtariSlotControllers[i]!.currentSlotStateType == AtariSlotStateType.Opened).ToList();

    /// <summary>
    /// Each pair is the opened cells and the line slots they should open. Cells 2, 7, 12, 17 and 22
    /// all leave 2 when divided by 5, which is column slot 2; 15 to 19 are row 3, slot 8. The other
    /// diagonal has no slot, so it opens nothing. Row 0 and column 0 share cell 0 and can both be
    /// complete, while four cells of a line are not enough.
    /// </summary>
    public static TheoryData<int[], int[]> Lines => new()
    {
        { [2, 7, 12, 17, 22], [2] },
        { [15, 16, 17, 18, 19], [8] },
        { [0, 6, 12, 18, 24], [10] },
        { [4, 8, 12, 16, 20], [] },
        { [0, 1, 2, 3, 4, 5, 10, 15, 20], [0, 5] },
        { [0, 1, 2, 3, 5, 10, 15], [] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Complete_columns_rows_and_the_main_diagonal_open_their_slots_and_mark_their_cells(int[] opened, int[] slots)
    {
        Record(opened);
        OpenBoard();
        Assert.Equal(slots, OpenedSlots());
        // Works out the cells of the expected lines from the slot number: same column by
        // remainder, same row by quotient, and multiples of 6 for the main diagonal (0, 6, 12, 18,
        // 24).
        var lineCells = slots.SelectMany(s => Enumerable.Range(0, 25).Where(c => s < 5 ? c % 5 == s : s < 10 ? c / 5 == s - 5 : c % 6 == 0)).ToHashSet();
        for (int c = 0; c < 25; c++)
        {
            // Belonging to a complete line outranks being merely open, so the line test comes
            // first.
            var expected = lineCells.Contains(c) ? BingoSlotStateType.Ataried : opened.Contains(c) ? BingoSlotStateType.Opened : BingoSlotStateType.Closed;
            Assert.True(expected == Board.bingoSlotControllers[c]!.currentSlotStateType, $"cell {c}");
        }
    }

    /// <summary>
    /// Results come in the order row, column, diagonal. Cell 12 lies in row 2 (slot 7) and column 2
    /// (slot 2), and as a multiple of 6 also on the diagonal (slot 10). Cell 13 lies in row 2 and
    /// column 3 and misses the diagonal.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 7, 2, 10 })]
    [InlineData(13, new[] { 7, 3 })]
    public void A_draw_checks_its_row_its_column_and_the_diagonal_only_on_it(int cell, int[] lines)
    {
        // Everything open: each line through the cell is complete.
        Record(Enumerable.Range(0, 25));
        OpenBoard();
        Assert.Equal(lines, Board.CompletedLinesThrough(cell));
    }

    [Fact]
    public void The_total_reward_s_count_is_clear_of_its_lock_mark()
    {
        Record([0, 1]);
        OpenBoard();
        Step(2);
        var count = Board.completeItemIcon!.countLabel!;
        var mark = Board.completePlayCountBoxLock!.GetComponent<UISprite>()!;
        // Both must be visible and the count filled in, or the overlap check below would prove
        // nothing.
        Assert.True(mark.Owner.ActiveSelf && count.Owner.ActiveSelf && count.Text != "");
        Assert.False(mark.GetScreenRect().Overlaps(count.GetScreenRect()), $"{mark.GetScreenRect()} over {count.GetScreenRect()}");
    }

    [Fact]
    public void The_selection_ticks_fall_from_half_a_second_to_a_tenth_on_a_sine()
    {
        Assert.Equal(0.5f, BingoGameViewController.TickWait(0));
        Assert.Equal(0.392f, BingoGameViewController.TickWait(20), 3);
        Assert.Equal(0.110f, BingoGameViewController.TickWait(41), 3);
        // The wait has reached its floor by tick 42 and must stay there, not rise again with the
        // sine. All fifty ticks together last about 15.8 seconds.
        for (int i = 42; i < 50; i++) Assert.Equal(0.1f, BingoGameViewController.TickWait(i), 6);
        Assert.Equal(15.8f, Enumerable.Range(0, 50).Sum(BingoGameViewController.TickWait), 1);
    }

    [Fact]
    public void The_draw_button_stops_at_three_lines_at_no_draws_left_and_turns_to_an_advert_without_tickets()
    {
        // Two received lines and one complete: three stand, tickets or not.
        Record([0, 1, 2, 3, 4, 5, 10, 15, 20, 6], tickets: 4, received: [1, 2]);
        OpenBoard();
        // Tickets and draws both remain here, so the line limit alone shuts the button.
        Assert.False(Board.bingoTicketButton!.IsEnabled);
        Assert.True(Board.rewardLimitCountAlert!.ActiveSelf);

        // The advert time is a minute past, so an empty ticket count turns the button into an
        // advert and leaves it enabled.
        Record([3], tickets: 0, adsAt: Now.AddMinutes(-1));
        OpenBoard();
        Assert.True(Board.isOnAdsRewardButton && Board.bingoTicketButton.IsEnabled && Board.bingoAdsGroup!.ActiveSelf);
        Assert.False(Board.rewardLimitCountAlert.ActiveSelf);

        // Having no draws left outranks a ready advert: the advert group still shows, but the
        // button is off.
        Record([3], tickets: 0, drawsLeft: 0, adsAt: Now.AddMinutes(-1));
        OpenBoard();
        Assert.False(Board.bingoTicketButton.IsEnabled);
        Assert.True(Board.bingoAdsGroup!.ActiveSelf);

        // With the default advert time still ahead there is neither ticket nor advert, and the
        // label shows none held against the one needed.
        Record([3], tickets: 0);
        OpenBoard();
        Assert.False(Board.bingoTicketButton.IsEnabled || Board.bingoAdsGroup.ActiveSelf);
        Assert.Equal("0/1", Board.bingoTicketCountLabel!.Text);
    }

    [Fact]
    public void The_popup_opens_on_the_missions_and_each_tab_shows_only_its_page()
    {
        Record([]);
        _popup.OpenView(_bingo, null);
        Step();
        Assert.Equal(EventBingoTab.Mission, _popup.currentTypeTabType);
        // Missions come last because the popup already stands there; this way each step is a real
        // change of tab.
        foreach (var tab in new[] { EventBingoTab.Game, EventBingoTab.Change, EventBingoTab.Shop, EventBingoTab.Mission })
        {
            _popup.tabButtons[tab]!.OnSelectedTab();
            Step();
            foreach (var (other, page) in _popup.tabViewControllers) Assert.True((other == tab) == page!.Owner.ActiveSelf, $"{tab}: {other}");
        }
        _popup.OnClickClose();
        Assert.False(_popup.Owner.ActiveSelf);
        _popup.OpenView(_bingo, null);
        Assert.Equal(EventBingoTab.Mission, _popup.currentTypeTabType);
    }
}
