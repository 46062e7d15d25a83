/*
 * Builds the bingo board from the user's event record and keeps its buttons, play-count box and
 * refresh countdown current. OnUpdateView fills the jackpot slots and cells, derives the complete
 * lines from the cells, then enters Ready. SetState is the gate between drawing and waiting:
 * SelectionSlot blocks the board, and Ready reloads the record and redraws the controls. Cells are
 * numbered row by row from 0 to 24, and the line helpers turn a cell number into a jackpot slot
 * number. Update watches the daily refresh time and has OnRefresh ask the server when it runs out.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// The bingo board: 25 cells with hidden rewards, 11 jackpot slots (columns 0-4, rows 5-9, the main diagonal 10;
/// no anti-diagonal), the draw button (a ticket, or an advert when none is held), the ticket purchase and the
/// play-count box. The server decides each draw; the page animates towards the cell it names.
/// </summary>
public partial class BingoGameViewController : BingoTabViewBaseController
{
    /// <summary>
    /// Serves two counts: three complete lines, claimed or not, stop further draws, while three
    /// claimed ones bring up the renewal message.
    /// </summary>
    public const int limitMaxAtariCount = 3;
    public const int MAX_SLOTCOUNT_X = 5;
    public const int MAX_SLOTCOUNT_Y = 5;
    public const int spinRouletteTweenCount = 50;
    public const float spinRouletteStartWaitPeriod = 0.5f;
    public const float spinRouletteEndWaitPeriod = 0.1f;
    /// <summary>
    /// Speeds up the progress through the 50 ticks: 1.2 * 42 / 50 passes 1 and is clamped, so ticks
    /// 42 to 49 all wait the shortest time.
    /// </summary>
    public const float spinRouletteTweenAccValue = 1.2f;

    public SceneObject? blockObject;
    public SceneObject? rewardLimitCountAlert;
    public List<BingoSlotController?> bingoSlotControllers = new();
    public List<AtariSlotController?> bingoAtariSlotControllers = new();
    public ItemIcon? completeItemIcon;
    public UISprite? bingoPlayCountGauge;
    public UILabel? bingoPlayCountLabel;
    public SceneObject? completePlayCountBoxLock;
    public SceneObject? completePlayCountBoxEffect;
    public UILabel? bingoTicketCountLabel;
    public UILabel? bingoTicketRefreshDescLabel;
    public UILabel? ticketBuyPriceLabel;
    public UILabel? ticketBuyCountLabel;
    public UIButton? bingoTicketButton;
    public UIButton? ticketBuyButton;
    public SceneObject? bingoTicketGroup;
    public SceneObject? bingoAdsGroup;
    [NonSerialized] public BingoStateType currentState = BingoStateType.Size;
    /// <summary>
    /// Built by UpdateBingoButton and joined to the countdown by Update, so the draws left are not
    /// formatted again each frame.
    /// </summary>
    [NonSerialized] public string remainBingoLimitCountDesc = "";
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    /// <summary>
    /// Lets Update run the countdown. OnUpdateView sets it and OnRefresh clears it, so a request
    /// under way is not repeated on each frame.
    /// </summary>
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public List<RewardData> rewardResultItemList = new();
    [NonSerialized] public bool isOnAdsRewardButton;

    private static readonly Color TicketOn = new(1f, 1f, 1f, 1f);
    private static readonly Color TicketOff = new(1f, 115f / 255f, 115f / 255f, 1f);

    /// <summary>
    /// Gives null for an index out of range or a cell that is gone, so callers can use the result
    /// with a null check alone.
    /// </summary>
    private BingoSlotController? Cell(int i) => i >= 0 && i < bingoSlotControllers.Count && bingoSlotControllers[i].IsAlive() ? bingoSlotControllers[i] : null;

    private AtariSlotController? Slot(int i) => i >= 0 && i < bingoAtariSlotControllers.Count && bingoAtariSlotControllers[i].IsAlive() ? bingoAtariSlotControllers[i] : null;

    /// <summary>The wait after tick <paramref name="i"/> of the selection: 0.5 s falling on a sine to 0.1 s, reached at tick 42.</summary>
    public static float TickWait(int i)
    {
        float v = Math.Clamp(spinRouletteTweenAccValue * (i / (float)spinRouletteTweenCount), 0f, 1f);
        return EasingCurveCalc.easeInSine(spinRouletteStartWaitPeriod, spinRouletteEndWaitPeriod, v);
    }

    /// <summary>The jackpot slot of cell <paramref name="cell"/>'s column, row and (on it) the main diagonal.</summary>
    public static int ColumnLine(int cell) => cell % MAX_SLOTCOUNT_X;

    /// <summary>
    /// Row slots follow the five column slots: cell 13 lies in row 2, which is slot 7, and its
    /// column slot is 3.
    /// </summary>
    public static int RowLine(int cell) => MAX_SLOTCOUNT_X + cell / MAX_SLOTCOUNT_X;

    public const int DiagonalLine = 2 * MAX_SLOTCOUNT_X;

    /// <summary>
    /// Diagonal cells lie six apart, so on this board the test holds for 0, 6, 12, 18 and 24.
    /// </summary>
    public static bool OnDiagonal(int cell) => cell % (MAX_SLOTCOUNT_X + 1) == 0;

    protected override void OnOpenView()
    {
        base.OnOpenView();
        UpdateUserEventData();
        OnUpdateView();
    }

    /// <summary>The whole board from the record: slots, cells, complete lines, then ready.</summary>
    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        refreshTime = User.dailyShopRefreshTime;
        isRefreshTimeCheck = true;
        UpdateUserEventData();
        var e = userEventData;
        var tables = Hub.eventDatabase;
        for (int i = 0; i < EventDatabase.BingoLineCount; i++)
        {
            // A missing record or a list that is too short falls back to reward row 0 and an
            // unclaimed slot.
            int row = e != null && i < e.selectRewardIndexSubList.Count ? e.selectRewardIndexSubList[i] : 0;
            bool received = e != null && i < e.isSelectRewardIndexSubList.Count && e.isSelectRewardIndexSubList[i];
            // The record tells only whether a slot is claimed. An unclaimed one starts Locked, and
            // the line checks below raise it to Opened.
            Slot(i)?.SetSlot(i, tables.GetBingoEventJackpotRewardData(row), received ? AtariSlotStateType.Received : AtariSlotStateType.Locked);
        }
        for (int i = 0; i < EventDatabase.BingoCellCount; i++)
        {
            int row = e != null && i < e.selectRewardIndexList.Count ? e.selectRewardIndexList[i] : 0;
            bool opened = e != null && i < e.isSelectRewardIndexList.Count && e.isSelectRewardIndexList[i];
            Cell(i)?.SetSlot(i, tables.GetBingoEventRewardData(row), opened ? BingoSlotStateType.Opened : BingoSlotStateType.Closed);
        }
        // Lines are checked only after the cells are filled, since the check reads their states.
        // Column 2 visits 2, 7, 12, 17 and 22, then stops as 27 passes the limit of 25; row 3
        // visits 15 to 19 with a limit of 20.
        for (int c = 0; c < MAX_SLOTCOUNT_X; c++) MarkLine(CheckAtariLine(c, MAX_SLOTCOUNT_Y, MAX_SLOTCOUNT_X * MAX_SLOTCOUNT_Y), c);
        for (int r = 0; r < MAX_SLOTCOUNT_Y; r++) MarkLine(CheckAtariLine(MAX_SLOTCOUNT_X * r, 1, MAX_SLOTCOUNT_X * r + MAX_SLOTCOUNT_X), MAX_SLOTCOUNT_X + r);
        MarkLine(CheckAtariLine(0, MAX_SLOTCOUNT_Y + 1, MAX_SLOTCOUNT_X * MAX_SLOTCOUNT_Y), DiagonalLine);
        SetState(BingoStateType.Ready);
    }

    private void MarkLine(bool complete, int slot)
    {
        // A claimed slot stays Received although its line is still complete; otherwise it could be
        // tapped for its reward again.
        if (complete && Slot(slot) is { } s && s.currentSlotStateType != AtariSlotStateType.Received) s.SetState(AtariSlotStateType.Opened);
    }

    /// <summary>True when every cell from <paramref name="targetSlotIndex"/> on, stepping by <paramref name="addIndex"/> below <paramref name="limitIndex"/>, is drawn; a complete line's cells become Ataried.</summary>
    public bool CheckAtariLine(int targetSlotIndex, int addIndex, int limitIndex)
    {
        // Passing the limit means that each cell on the way was drawn, so the recursion ends in
        // success.
        if (targetSlotIndex >= limitIndex) return true;
        if (Cell(targetSlotIndex) is { } cell && cell.currentSlotStateType != BingoSlotStateType.Closed
            && CheckAtariLine(targetSlotIndex + addIndex, addIndex, limitIndex))
        {
            // Cells are marked while the recursion returns, after the rest of the line has passed,
            // so an incomplete line leaves its cells unchanged.
            cell.SetState(BingoSlotStateType.Ataried);
            return true;
        }
        return false;
    }

    public void SetState(BingoStateType newState)
    {
        currentState = newState;
        // The block is lifted for each state and put back only by SelectionSlot, so leaving a draw
        // by any path frees the board.
        Show(blockObject, false);
        switch (newState)
        {
            case BingoStateType.SelectionSlot:
                Show(blockObject, true);
                Enable(bingoTicketButton, false);
                break;
            case BingoStateType.Ready:
                // The record is reloaded first because the three updates after it read it.
                UpdateUserEventData();
                UpdateBingoButton();
                UpdateTicketBuyButton();
                UpdatePlayCountBox();
                break;
        }
    }

    private int TicketCount => userEventData?.itemCount ?? 0;

    /// <summary>
    /// Today's draws are the first entry of missionRewardFree; no record or an empty list counts as
    /// 0, which disables the draw button.
    /// </summary>
    private int DrawsLeftToday => userEventData is { missionRewardFree.Count: > 0 } e ? e.missionRewardFree[0] : 0;

    public void UpdateBingoButton()
    {
        var c = CultureInfo.InvariantCulture;
        SetText(bingoTicketCountLabel, TicketCount.ToString(c) + "/1");
        remainBingoLimitCountDesc = string.Format(c, StringDatabase.GetString("UI_TodayRemainCountNonEnter"), DrawsLeftToday.ToString(c));
        bool on = TicketCount > 0;
        Enable(bingoTicketButton, on);
        if (bingoTicketCountLabel.IsAlive()) bingoTicketCountLabel!.Color = on ? TicketOn : TicketOff;
        Show(bingoAdsGroup, false);
        Show(bingoTicketCountLabel, true);
        isOnAdsRewardButton = false;
        // The advert is offered only without tickets and once rewardAdsDate has passed. It runs
        // after the ticket setup because it overrides the button and hides the count.
        if (TicketCount <= 0 && userEventData != null && userEventData.rewardAdsDate < Common.ServerTime()) UpdateAdsButton(true);
        // These limits come last so that they overrule both a held ticket and an advert: three
        // complete lines, no closed cell, or no draws left today.
        if (GetRecvedOpenedAtariSlotCount() >= limitMaxAtariCount || !AnyClosed() || DrawsLeftToday <= 0)
        {
            isOnAdsRewardButton = false;
            Enable(bingoTicketButton, false);
        }
    }

    public void UpdateAdsButton(bool isSet)
    {
        isOnAdsRewardButton = isSet;
        Show(bingoAdsGroup, isSet);
        Show(bingoTicketCountLabel, !isSet);
        Enable(bingoTicketButton, isSet);
    }

    public void UpdateTicketBuyButton()
    {
        var tables = Hub.eventDatabase;
        SetText(ticketBuyPriceLabel, Lumacore.Utility.FormatComma(tables.GetBingoEventTicketBuyPrice()));
        SetText(ticketBuyCountLabel, Lumacore.Utility.FormatComma(tables.GetBingoEventTicketBuyCount()));
        // Enabled by the same price test that OnClickBuyTicket repeats at the click.
        Enable(ticketBuyButton, User.GetDia() >= tables.GetBingoEventTicketBuyPrice());
    }

    private int Target => Hub.eventDatabase.GetBingoEventTotalRewardPoint();

    public void UpdatePlayCountBox()
    {
        var reward = Hub.eventDatabase.GetBingoEventTotalReward();
        if (completeItemIcon.IsAlive())
        {
            FillIcon(completeItemIcon, reward);
            completeItemIcon!.SetCountUIBigNum(StageCoins(reward).count);
            Show(completeItemIcon.Transform.Find("Button/GradeBG")?.Owner, false);
        }
        int points = userEventData?.missionPoint ?? 0;
        // With 30 points of 40 the gauge stands at 0.75 and the box stays locked; 45 of 40 is
        // clamped to 1. A target of 0 counts as full, which also avoids dividing by zero.
        float fill = Target > 0 ? Math.Clamp(points / (float)Target, 0f, 1f) : 1f;
        if (bingoPlayCountGauge.IsAlive()) bingoPlayCountGauge!.FillAmount = fill;
        SetText(bingoPlayCountLabel, points.ToString(CultureInfo.InvariantCulture) + "/" + Target.ToString(CultureInfo.InvariantCulture));
        bool full = fill >= 1f;
        Show(completePlayCountBoxEffect, full);
        Show(completePlayCountBoxLock, !full);
        if (completeItemIcon.IsAlive())
        {
            foreach (var tw in completeItemIcon!.Owner.GetComponents<UITweener>()) tw.Enabled = full;
            // A full box claims on a click, while an unfilled one shows its tooltip and has its
            // scale reset, since its tweens may have stopped midway.
            if (full) completeItemIcon.SetClickEvent(OnReciveCompleteBox);
            else
            {
                completeItemIcon.SetOnToolTip(true, true);
                completeItemIcon.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }
        Show(rewardLimitCountAlert, GetRecvedOpenedAtariSlotCount() >= limitMaxAtariCount);
    }

    private bool AnyClosed()
    {
        for (int i = 0; i < EventDatabase.BingoCellCount; i++)
            if (Cell(i) is { currentSlotStateType: BingoSlotStateType.Closed }) return true;
        return false;
    }

    /// <summary>
    /// Counts complete lines whether claimed or not, unlike GetRecvedAtariSlotCount, which leaves
    /// out those still waiting to be claimed.
    /// </summary>
    public int GetRecvedOpenedAtariSlotCount() =>
        bingoAtariSlotControllers.Count(s => s.IsAlive() && s!.currentSlotStateType is AtariSlotStateType.Opened or AtariSlotStateType.Received);

    public int GetRecvedAtariSlotCount() => bingoAtariSlotControllers.Count(s => s.IsAlive() && s!.currentSlotStateType == AtariSlotStateType.Received);

    public void ResetNewDataBingoPanel()
    {
        OnUpdateView();
        Debug.Log("ResetNewDataBingoPanel!!");
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        var span = refreshTime - Common.ServerTime();
        var c = CultureInfo.InvariantCulture;
        string remain = string.Format(c, StringDatabase.GetString("UI_RefreshRemainTime"),
            string.Format(c, StringDatabase.GetString("UI_HourMin"), span.Hours, span.Minutes));
        SetText(bingoTicketRefreshDescLabel, remainBingoLimitCountDesc + "\n(" + remain + ")");
        // The parts are whole numbers, so the refresh starts within the last second: 0.4 s left
        // already gives zero in each. A time already past gives zero or negative parts and passes
        // too.
        if (span.Days <= 0 && span.Hours <= 0 && span.Minutes <= 0 && span.Seconds <= 0) OnRefresh();
    }

    public void OnRefresh()
    {
        // While another request runs, the flag stays set, so Update tries again on the next frame.
        if (GameConnectManager.instance.isInProgress) return;
        isRefreshTimeCheck = false;
        Veil(true);
        GameConnectManager.instance.RefreshDailyShop(code =>
        {
            Veil(false);
            // Success rebuilds the board, which reads the new refresh time and starts the
            // countdown again.
            if (!Failed(code)) OnUpdateView();
        });
    }
}
