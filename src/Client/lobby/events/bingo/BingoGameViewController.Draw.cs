/*
 * Runs the board's requests to the server and what follows each answer. A draw goes from
 * OnStartBingo to StartBingo, which blocks the board and asks for a cell, then to SelectAnimation,
 * which opens that cell and shows the rewards. The board stays in SelectionSlot until the reward
 * popup calls OnUpdateView, which rebuilds it and returns it to Ready. Rewards wait in
 * rewardResultItemList while the animation plays. Claims and ticket purchases are simpler: veil
 * up, request, veil down, rewards, refresh.
 */
using System.Collections;
using Platform;
using static RewardWidgets;

/// <summary>The board's draws, the jackpot and total claims and the ticket purchase.</summary>
public partial class BingoGameViewController
{
    /// <summary>The draw button: an advert draw when that variant shows, else a ticket.</summary>
    public void OnStartBingo()
    {
        if (!IsRunning()) return;
        if (isOnAdsRewardButton)
        {
            if (!LobbyManager.instance.IsAlive()) return;
            LobbyManager.instance!.ShowRewardAds(AdsType.EventBingoReward, completed =>
            {
                if (completed) StartBingo(true);
                else Veil(false);
            });
        }
        // The veil is counted: StartBingo raises the one its answer lowers.
        else if (TicketCount > 0) StartBingo(false);
    }

    public void StartBingo(bool isAds)
    {
        // An advert draw needs no ticket, so only the ticket draw is turned back at zero.
        if (!isAds && TicketCount <= 0)
        {
            Veil(false);
            SetState(BingoStateType.Ready);
            return;
        }
        SetState(BingoStateType.SelectionSlot);
        // With no closed cell left there is nothing to draw, so the board returns to Ready and no
        // request is sent.
        if (!AnyClosed())
        {
            Veil(false);
            SetState(BingoStateType.Ready);
            return;
        }
        Veil(true);
        // The label shows the ticket as spent before the answer comes: 3 held reads "2/1". The
        // record itself is untouched, so a failed draw gets its true count back when Ready
        // rewrites the label.
        SetText(bingoTicketCountLabel, (TicketCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/1");
        GameConnectManager.instance.GetBingoEventReward(eventData.index, isAds, (code, cell, rewards) =>
        {
            Veil(false);
            if (code != "0")
            {
                SetState(BingoStateType.Ready);
                Failed(code);
                return;
            }
            // Stored before the routine starts, since SelectAnimation reads the list only at its
            // end.
            rewardResultItemList = WithoutEmptyCurrency(rewards);
            StartRoutine(SelectAnimation(cell));
        });
    }

    /// <summary>Ticks through the closed cells, settles on the server's cell, opens it and its complete lines, then shows the rewards.</summary>
    public IEnumerator SelectAnimation(int selectedSlotIndex)
    {
        var sound = SoundManager.Instance;
        // The skip setting drops only the ticking; the chosen cell's long effect and its
        // two-second wait still play.
        if (!Prefs.GetBoolean(PrefsKeys.RotationBingoAniSkip, false))
        {
            // Random keys shuffle the closed cells. The drawn cell is still closed here, so it can
            // flash among the others.
            var closed = bingoSlotControllers.Where(s => s.IsAlive() && s!.currentSlotStateType == BingoSlotStateType.Closed)
                .OrderBy(_ => Guid.NewGuid()).ToList();
            for (int i = 0; i < spinRouletteTweenCount && closed.Count > 0; i++)
            {
                // The index wraps round when there are fewer cells than ticks: with 8 closed
                // cells, tick 8 flashes the first one again.
                closed[i % closed.Count]!.TweenkleEffect();
                sound.PlaySFX("RouletteTick");
                yield return Wait.Seconds(TickWait(i));
            }
        }
        sound.PlaySFX("RouletteSelected");
        Cell(selectedSlotIndex)?.LongTweenkleEffect();
        yield return Wait.Seconds(2f);
        // The cell must be open before the lines are tested, because CompletedLinesThrough reads
        // the cells' current states and would otherwise find this one closed.
        Cell(selectedSlotIndex)?.OpenSlot();
        int matched = 0;
        foreach (var line in CompletedLinesThrough(selectedSlotIndex))
        {
            Slot(line)?.MatchedSlotEffect();
            matched++;
        }
        if (matched > 0)
        {
            sound.PlaySFX("MatchedLine");
            yield return Wait.Seconds(2.5f);
        }
        ShowRewards(rewardResultItemList, OnUpdateView);
    }

    /// <summary>The lines through <paramref name="cell"/> that stand complete, in the order row, column, diagonal.</summary>
    public List<int> CompletedLinesThrough(int cell)
    {
        var lines = new List<int>();
        // Cell 12 gives row 2 and column 2. It also lies on the diagonal, so it can complete slots
        // 7, 2 and 10 at once.
        int r = cell / MAX_SLOTCOUNT_X, c = cell % MAX_SLOTCOUNT_X;
        if (Complete(Enumerable.Range(0, MAX_SLOTCOUNT_X).Select(x => r * MAX_SLOTCOUNT_X + x))) lines.Add(RowLine(cell));
        if (Complete(Enumerable.Range(0, MAX_SLOTCOUNT_Y).Select(y => y * MAX_SLOTCOUNT_X + c))) lines.Add(ColumnLine(cell));
        if (OnDiagonal(cell) && Complete(Enumerable.Range(0, MAX_SLOTCOUNT_Y).Select(y => y * (MAX_SLOTCOUNT_X + 1)))) lines.Add(DiagonalLine);
        return lines;
    }

    /// <summary>
    /// A missing cell makes the line incomplete, while an Ataried cell counts as drawn, so crossing
    /// lines can share it.
    /// </summary>
    private bool Complete(IEnumerable<int> cells) => cells.All(i => Cell(i) is { } s && s.currentSlotStateType != BingoSlotStateType.Closed);

    /// <summary>A jackpot slot: claimed when its line stands complete, else its reward's tooltip.</summary>
    public void OnReciveAtariItem(AtariSlotController targetSlotCont)
    {
        ArgumentNullException.ThrowIfNull(targetSlotCont);
        Debug.Log("touched " + targetSlotCont.Owner.Name);
        if (targetSlotCont.currentSlotStateType != AtariSlotStateType.Opened)
        {
            targetSlotCont.ShowToolTip();
            return;
        }
        Veil(true);
        GameConnectManager.instance.GetBingoEventAtariReward(eventData.index, targetSlotCont.slotIndex, (code, rewards) =>
        {
            Veil(false);
            if (code != "0")
            {
                SetState(BingoStateType.Ready);
                Failed(code);
                return;
            }
            rewardResultItemList = WithoutEmptyCurrency(rewards);
            // Marked before the rewards are shown, because AfterJackpot counts the Received slots
            // and must include this one.
            targetSlotCont.SetState(AtariSlotStateType.Received);
            ShowRewards(rewardResultItemList, AfterJackpot);
        });
    }

    // Before the third claimed jackpot the board redraws at once; the third first says the board is renewed.
    private void AfterJackpot()
    {
        if (GetRecvedAtariSlotCount() < limitMaxAtariCount)
        {
            ResetNewDataBingoPanel();
            return;
        }
        Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BingoRefreshPanelDesc"), ResetNewDataBingoPanel, null, false);
    }

    public void OnReciveCompleteBox(ItemIcon itemIcon)
    {
        // The threshold is checked again at the click, so a tap with too few points sends no
        // request.
        if ((userEventData?.missionPoint ?? 0) < Target) return;
        Veil(true);
        GameConnectManager.instance.GetBingoEventTotalReward(eventData.index, (code, rewards) =>
        {
            Veil(false);
            if (Failed(code)) return;
            ShowRewards(WithoutEmptyCurrency(rewards), null);
            // Ready reloads the record and redraws the buttons and the play-count box, without
            // rebuilding the cells.
            SetState(BingoStateType.Ready);
        });
    }

    public void OnClickBuyTicket()
    {
        if (User.GetDia() < Hub.eventDatabase.GetBingoEventTicketBuyPrice())
        {
            Veil(false);
            if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.NotEnoughCashCoin(ChargeType._Dia, null);
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), OnBuyTicket, null, false);
    }

    public void OnBuyTicket()
    {
        Veil(true);
        GameConnectManager.instance.BuyBingoTicket(eventData.index, (code, rewards) =>
        {
            Veil(false);
            // A failed purchase ends here, before any reward popup or refresh.
            if (Failed(code)) return;
            ShowRewards(WithoutEmptyCurrency(rewards), null);
            SetState(BingoStateType.Ready);
        });
    }
}
