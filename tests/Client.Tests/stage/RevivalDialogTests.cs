/*
 * Kills the aircraft in a chosen stage, answers the revival dialog through its button handlers,
 * and steps frames to check the offer, the countdown and the game state. The constructor picks a
 * stage that offers diamonds and video, and gathers the run's results in _results, where false is
 * a defeat. Die opens the dialog at once, and Take carries one continue through to play, so that a
 * theory can chain several deaths in one run. Sixty stepped frames make one second, and each
 * scripted server reply is queued before the confirm that sends its request.
 */
using Client.Tests.Server;
using Platform;
using static RevivalDialogBox;

namespace Client.Tests.Stage;

/// <summary>
/// The continue offer over the real dialog templates and message boxes: what each death offers, the countdown to the
/// defeat, the diamond road through the shop, the video that does not come back, and the 3-2-1-GO revival.
/// </summary>
public sealed class RevivalDialogTests : RunDialogsFixture
{
    // Two seconds of countdown and the 3-2-1-GO's four seconds, in frames.
    private const int TwoSeconds = 120;
    /// <summary>
    /// 310 frames is a little over five seconds, so the four-second count has room to finish. Take
    /// expects the dialog to be closed by then, so a longer count needs a larger number here.
    /// </summary>
    private const int CountAndGo = 60 * 5 + 10;

    private readonly RevivalDialogBox _offer;
    private readonly List<bool> _results = new();

    /// <summary>
    /// Stage index 5 lies past the free stages, so a test that sets no stage of its own gets the
    /// diamond and video offer.
    /// </summary>
    public RevivalDialogTests()
    {
        _offer = _ui.revivalDialogBox!;
        _ui.onRunResult = _results.Add;
        Hub.currentStageType = StageType.Normal;
        User.stageIndex = 5;
    }

    private StageDatabase Stages => Hub.stageDatabase;

    /// <summary>
    /// Skips the two-second wait between the destruction and the dialog that OnDestroyPlayer
    /// brings; the last test covers that wait.
    /// </summary>
    private void Die()
    {
        _game.ChangeGameState(GameManager.GameState.Destroy);
        _offer.OpenDialog("");
    }

    /// <summary>
    /// Keeps the order in which the dialog lists its kinds, so the expected strings depend on it:
    /// "Dia+ADs" would not match "ADs+Dia".
    /// </summary>
    private string Offered() => string.Join("+", _offer.OfferedTypes());

    private bool SubRootShown => _offer.dialogSubRoot!.ActiveSelf;

    // Takes one continue and steps through 3-2-1-GO.
    private void Take(RevivalButtonType kind)
    {
        switch (kind)
        {
            case RevivalButtonType.Free:
                _offer.OnRevivalButtonFree();
                break;
            case RevivalButtonType.ADs:
                // With the ad-free time set far ahead, the video continue is granted with no box
                // to confirm. It is put back afterwards so that later deaths do not profit from
                // it.
                User.noAdsRemainTime = new DateTime(2099, 1, 1);
                _offer.OnRevivalButtonADs();
                User.noAdsRemainTime = DateTime.MinValue;
                break;
            case RevivalButtonType.Dia:
                // Holding exactly the price is enough to buy. The reply is queued first because
                // Confirm sends the request, and the wait that follows covers the frames the
                // answer takes to arrive.
                User.dia = Stages.stageContinueDiaPrice;
                _w.Reply("{\"result_code\":0}");
                _offer.OnRevivalButtonDia();
                _w.Boxes[^1].Confirm();
                _w.StepUntil(() => _game.currentGameState == GameManager.GameState.PlayGame);
                break;
        }
        // Running the whole count leaves the game in play and unpaused, which is the state the
        // next Die has to start from.
        Step(CountAndGo);
        Assert.False(_offer.Owner.ActiveSelf);
        Assert.Equal((GameManager.GameState.PlayGame, false), (_game.currentGameState, _game.isPause));
    }

    /// <summary>
    /// Deaths are split by '|', and each reads as offered&gt;taken.
    /// "ADs+Free&gt;Free|ADs&gt;ADs|defeat" means that the first death offers video and free and
    /// takes free, the second offers the video alone and takes it, and the third ends the run.
    /// </summary>
    [Theory]
    // Up to the unlimited free stage (index 1) only the free continue, every time.
    [InlineData(StageType.Normal, 1, "Free>Free|Free>Free|Free>Free|Free>Free")]
    [InlineData(StageType.Normal, 0, "Free>Free|Free>Free|Free>Free")]
    // Up to the one-free stage (index 2): free and video, then the other one, then the defeat.
    [InlineData(StageType.Normal, 2, "ADs+Free>Free|ADs>ADs|defeat")]
    [InlineData(StageType.Normal, 2, "ADs+Free>ADs|Free>Free|defeat")]
    // Past them, and in every other kind of stage: diamonds and video, each once.
    [InlineData(StageType.Normal, 3, "Dia+ADs>Dia|ADs>ADs|defeat")]
    [InlineData(StageType.Normal, 9, "Dia+ADs>ADs|Dia>Dia|defeat")]
    [InlineData(StageType.Mission_Easy, 0, "Dia+ADs>ADs|Dia>Dia|defeat")]
    [InlineData(StageType.DailyMission_0, 1, "Dia+ADs>Dia|ADs>ADs|defeat")]
    public void Each_death_offers_the_continues_the_stage_and_the_run_s_earlier_continues_leave(StageType stage, int progress, string deaths)
    {
        Hub.currentStageType = stage;
        User.stageIndex = progress;
        foreach (var death in deaths.Split('|'))
        {
            Die();
            // With no continue left, opening the dialog ends the run at once, without a countdown,
            // so the result is checked with no frame stepped.
            if (death == "defeat")
            {
                Assert.Equal([false], _results);
                Assert.False(SubRootShown);
                Assert.Equal(GameManager.GameState.EndGame, _game.currentGameState);
                return;
            }
            var parts = death.Split('>');
            Assert.Equal(parts[0], Offered());
            Assert.Equal(parts[0].Contains("Free", StringComparison.Ordinal), _offer.freeContinueGroup!.ActiveSelf);
            Assert.True(_offer.isStartCounter);
            Take(Enum.Parse<RevivalButtonType>(parts[1]));
        }
        // Reached by the rows that end without a defeat, those of the unlimited free stages. A
        // free continue taken there is not recorded as used, which is why it can be offered again.
        Assert.Empty(_results);
        Assert.Empty(_offer.reUseRevivalTypes);
    }

    /// <summary>
    /// Stage indexes count from zero, but the label counts from one, so a limit of index 1 is shown
    /// to the player as 2.
    /// </summary>
    [Theory]
    [InlineData(1, "UI_InfiniteFreeContinueStageLimit", true)]
    [InlineData(2, "UI_DefaultFreeContinueStageLimit", true)]
    [InlineData(3, null, false)]
    public void The_free_explanation_names_the_last_free_stage_counted_from_one(int progress, string? key, bool shown)
    {
        User.stageIndex = progress;
        Die();
        Assert.Equal(shown, _offer.freeContinueGroup!.ActiveSelf);
        if (key == null) return;
        int limit = key == "UI_InfiniteFreeContinueStageLimit" ? Stages.infiniteFreeContinueStageLimit : Stages.defaultFreeContinueStageLimit;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString(key), limit + 1),
            _offer.freeContinueDescLabel!.Text);
        // Guards against a text without a placeholder: string.Format would return it unchanged and
        // the comparison above would still pass.
        Assert.Contains((limit + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _offer.freeContinueDescLabel.Text);
    }

    /// <summary>
    /// The end is bracketed: after 60 + 239 = 299 frames there is no result yet, and after 301 the
    /// defeat is in. A current time of -1 then marks the countdown as stopped, and ten more seconds
    /// must not report a second result.
    /// </summary>
    [Fact]
    public void The_countdown_runs_five_seconds_then_the_run_ends_as_a_defeat()
    {
        Die();
        Assert.True(_game.isPause);
        Assert.Equal(Stages.stageContinueDiaPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), _offer.diaPriceLabel!.Text);
        Step(60);
        Assert.Equal("4.00", _offer.waitCountLabel!.Text);
        Step(239);
        Assert.Empty(_results);
        Step(2);
        Assert.Equal([false], _results);
        Assert.Equal((-1f, false, false), (_offer.currentTime, _offer.isStartCounter, SubRootShown));
        Step(600);
        Assert.Single(_results);
    }

    public enum ShopAnswer { Decline, OpenAndClose }

    [Theory]
    [InlineData(ShopAnswer.Decline)]
    [InlineData(ShopAnswer.OpenAndClose)]
    public void Short_of_diamonds_the_shop_is_offered_and_the_countdown_starts_over_at_five(ShopAnswer answer)
    {
        // The shop object starts inactive, so finding it active after Confirm proves that the
        // dialog opened it.
        var shop = new SceneObject("charge");
        shop.SetActive(false);
        _ui.chargeController = shop.AddComponent<InGameChargeController>();
        // One diamond below the price is the largest amount that still leads to the shop question
        // instead of the purchase question.
        User.dia = Stages.stageContinueDiaPrice - 1;
        Die();
        Step(TwoSeconds);

        _offer.OnRevivalButtonDia();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), _w.Boxes[^1].text);
        Step(TwoSeconds);
        Assert.False(_offer.isStartCounter);
        if (answer == ShopAnswer.Decline) _w.Boxes[^1].Cancel();
        else
        {
            _w.Boxes[^1].Confirm();
            Assert.True(shop.ActiveSelf);
            // Six seconds is longer than a full countdown, so a countdown still running behind the
            // open shop would show up as a defeat.
            Step(TwoSeconds * 3);
            Assert.Empty(_results);
            _ui.chargeController.OnClickClose();
        }

        // The two seconds spent before the button was pressed are given back. Declining the
        // purchase question, by contrast, keeps the time that was left.
        Assert.Equal((Common.REVIVAL_WAIT_TIME, true), (_offer.currentTime, _offer.isStartCounter));
        Assert.Empty(_w.Sent);
        Step(300);
        Assert.Equal([false], _results);
    }

    [Fact]
    public void Declining_the_purchase_question_lets_the_countdown_go_on_from_where_it_stopped()
    {
        User.dia = Stages.stageContinueDiaPrice;
        Die();
        Step(TwoSeconds);
        float left = _offer.currentTime;
        _offer.OnRevivalButtonDia();
        Assert.Equal(StringDatabase.GetString("UI_BuyItemDesc"), _w.Boxes[^1].text);
        Step(TwoSeconds);
        _w.Boxes[^1].Cancel();
        Assert.Equal((left, true), (_offer.currentTime, _offer.isStartCounter));
        Assert.Empty(_w.Sent);
    }

    /// <summary>
    /// A non-zero result code must leave the aircraft destroyed and the diamond continue
    /// unrecorded. The box is matched by the start of its text, so anything after the message does
    /// not matter.
    /// </summary>
    [Fact]
    public void A_refused_continue_purchase_shows_the_connection_box_and_grants_nothing()
    {
        User.dia = Stages.stageContinueDiaPrice;
        Die();
        _w.Reply("{\"result_code\":3}");
        _offer.OnRevivalButtonDia();
        _w.Boxes[^1].Confirm();
        _w.StepUntil(() => _w.Boxes.Count > 0 && _w.Boxes[^1].text.StartsWith(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), StringComparison.Ordinal));

        Assert.Single(_w.Sent, s => s.Request.RequestUri!.AbsolutePath.EndsWith("/stagecontinue", StringComparison.Ordinal));
        Assert.Equal(GameManager.GameState.Destroy, _game.currentGameState);
        Assert.Empty(_offer.reUseRevivalTypes);
    }

    public enum Video { Offline, ClosedEarly, FailsToShow }

    /// <summary>
    /// A null box key means that the failed video shows no message, and the countdown resumes by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(Video.Offline, "SYSTEM_MSG_UnableConnectNetwork")]
    [InlineData(Video.ClosedEarly, null)]
    [InlineData(Video.FailsToShow, "UI_VideoAdFailContinueGameDesc")]
    public void A_video_that_brings_no_continue_lets_the_countdown_go_on_from_where_it_stopped(Video video, string? boxKey)
    {
        var ads = (AdNetworkStandIn)_w.Host.World.AdNetwork;
        if (video == Video.Offline) Hub.isNetworkReachable = static () => false;
        if (video == Video.ClosedEarly) ads.Script.ShowOutcomes.Enqueue(AdShowOutcome.ClosedEarly);
        if (video == Video.FailsToShow) ads.Script.ShowOutcomes.Enqueue(AdShowOutcome.FailedToShow);
        Die();
        Step(TwoSeconds);
        float left = _offer.currentTime;

        _offer.OnRevivalButtonADs();
        // Offline, the button leads straight to the no-connection box, so there is no question to
        // confirm first.
        if (video != Video.Offline) _w.Boxes[^1].Confirm();
        if (boxKey != null)
        {
            // The no-connection box brings no answer at all: the countdown waits for the box, then goes on.
            _w.StepUntil(() => _w.Boxes.Count > 0 && _w.Boxes[^1].text.StartsWith(StringDatabase.GetString(boxKey), StringComparison.Ordinal));
            Step(TwoSeconds);
            Assert.Equal((left, false), (_offer.currentTime, _offer.isStartCounter));
            _w.Boxes[^1].Confirm();
            Step();
        }
        else _w.StepUntil(() => _offer.isStartCounter);

        Assert.True(_offer.isStartCounter);
        // Up to two frames, about 0.033 seconds, may already have run off since the countdown
        // resumed. A larger loss would mean that it ran on behind the video or the box.
        Assert.InRange(_offer.currentTime, left - 2f / 60f, left);
        Assert.False(_ui.loadingGroup!.ActiveSelf);
        Assert.Empty(_offer.reUseRevivalTypes);
        Step(300);
        Assert.Equal([false], _results);
    }

    /// <summary>
    /// Holding none gives one, and holding two stays at two: the revival tops up an empty stock and
    /// does not add to an existing one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void A_revival_gives_a_bomb_only_when_none_is_held(int held, int after)
    {
        _bomb.InitSetBomb(held);
        User.stageIndex = 1;
        Die();
        _offer.OnRevivalButtonFree();
        Step();
        Assert.Equal(after, _bomb.bombCount);
    }

    [Fact]
    public void The_revival_counts_3_2_1_GO_with_the_run_paused_until_GO()
    {
        User.stageIndex = 1;
        Die();
        _offer.OnRevivalButtonFree();
        var seen = new List<string>();
        for (int i = 0; i < CountAndGo && _offer.Owner.ActiveSelf; i++)
        {
            Step();
            var label = _offer.countLabel!;
            // A text counts once it is more than half opaque and differs from the last one noted,
            // so a fading label or the same number over many frames adds no entry.
            if (label.Owner.ActiveSelf && label.Alpha > 0.5f && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
            if (label.Text != GoText) Assert.True(_game.isPause);
        }
        Assert.Equal(["3", "2", "1", "GO"], seen);
        Assert.False(_game.isPause);
        Assert.False(_offer.Owner.ActiveSelf);
    }

    /// <summary>
    /// Goes through OnDestroyPlayer instead of Die. The dialog is still hidden after 119 frames and
    /// open after 121, which brackets the two seconds.
    /// </summary>
    [Fact]
    public void The_revival_offer_opens_two_seconds_after_the_aircraft_is_destroyed()
    {
        _game.ChangeGameState(GameManager.GameState.Destroy);
        _ui.OnDestroyPlayer();
        Step(119);
        Assert.False(_offer.Owner.ActiveSelf);
        Step(2);
        Assert.True(_offer.Owner.ActiveSelf);
        Assert.NotEmpty(Offered());
    }
}
