using System.Collections;
using Lumacore;
using Platform;

public partial class RevivalDialogBox
{
    public const string CountTickSound = "sys_timeimpact";
    public const string GoSound = "RivalTimeEffect";
    public const string GoText = "GO";

    private static GameUIManager? UI => GameUIManager.instance;

    public void OnRevivalButtonFree()
    {
        isStartCounter = false;
        StartCount(RevivalButtonType.Free);
    }

    /// <summary>
    /// The video continue. A video not watched to the end lets the countdown go on; with no network no answer ever
    /// comes back, so the countdown goes on once the no-connection box is closed.
    /// </summary>
    public void OnRevivalButtonADs()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        isStartCounter = false;
        bool answered = false;
        gm.ShowRewardAds(AdsType.GameContinue, "", completed =>
        {
            answered = true;
            if (completed) StartCount(RevivalButtonType.ADs);
            else ResumeCountdown();
        });
        if (answered || Hub.isNetworkReachable()) return;
        var box = Hub.messageBoxes.Count > 0 ? Hub.messageBoxes[^1] : null;
        StartRoutine(ResumeWhenClosed(box));
    }

    private IEnumerator ResumeWhenClosed(MessageBoxRequest? box)
    {
        while (box != null && !box.isClosed && Hub.messageBoxes.Contains(box)) yield return null;
        ResumeCountdown();
    }

    private void ResumeCountdown()
    {
        UI?.ShowLoading(false);
        if (currentTime > 0f) isStartCounter = true;
    }

    /// <summary>
    /// The diamond continue: short of diamonds, the shop is offered and the countdown starts over when it closes;
    /// otherwise the purchase question, then "/stagecontinue" (the server takes the price).
    /// </summary>
    public void OnRevivalButtonDia()
    {
        isStartCounter = false;
        var hub = Hub;
        if (hub.userInfo.GetDia() < hub.stageDatabase.stageContinueDiaPrice)
        {
            if (UI is { } ui)
                ui.NotEnoughCash(RestartCountdown);
            else RestartCountdown();
            return;
        }
        hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), BuyContinue, ResumeCountdown, false);
    }

    private void RestartCountdown()
    {
        currentTime = Common.REVIVAL_WAIT_TIME;
        isStartCounter = true;
    }

    private void BuyContinue()
    {
        UI?.ShowLoading(true);
        GameConnectManager.instance.StageContinue((int)Hub.currentStageType, code =>
        {
            UI?.ShowLoading(false);
            if (code == "0") StartCount(RevivalButtonType.Dia);
            else GameConnectManager.instance.ErrorDialogPopup("");
        });
    }

    /// <summary>The continue itself: the aircraft revived, a bomb when none is held, then 3-2-1-GO and play.</summary>
    public void StartCount(RevivalButtonType type) => StartRoutine(CountRoutine(type));

    private IEnumerator CountRoutine(RevivalButtonType type)
    {
        var hub = Hub;
        VORNManager.instance?.AnalyticsEventScore((int)hub.currentStageType, hub.currentPlayStageIndex,
            StageManager.instance?.currentChapterIndex ?? 0, -1);
        currentTime = -1f;
        isStartCounter = false;
        if (dialogSubRoot.IsAlive()) dialogSubRoot!.SetActive(false);
        if (!isInfiniteFreeContinue) reUseRevivalTypes.Add(type);

        var gm = GameManager.instance;
        if (gm?.mainPlayer is { } player && player.IsAlive()) player.ShowAirPlane(true);
        gm?.OnRevial();

        if (countLabel.IsAlive())
        {
            countLabel!.Interactive = true;
            countLabel.Owner.SetActive(true);
        }
        float count = 4f;
        int lastTick = int.MaxValue;
        if (UI?.specialBombButton is { } bomb && bomb.IsAlive() && bomb.bombCount <= 0) bomb.AddBomb();

        while ((int)count > 0)
        {
            if (countLabel.IsAlive())
            {
                countLabel!.Text = ((int)count).ToString(System.Globalization.CultureInfo.InvariantCulture);
                countLabel.Alpha = count % 1f;
            }
            if (count < lastTick)
            {
                SoundManager.Instance.PlaySFX(CountTickSound);
                lastTick = (int)count;
            }
            count -= Time.DeltaTime;
            yield return null;
        }

        var ui = UI;
        bool offerOpen = ui != null && ui.IsOpenPowerUpFrame();
        bool pauseOpen = ui?.pausePanel is { } pause && pause.IsAlive() && pause.IsOpenedPanel();
        // Level-ups that came while the aircraft was down open once this dialog is gone; the run waits for them.
        var stage = StageManager.instance;
        bool offersHeld = stage.IsAlive() && stage!.offersHeldForRevival > 0;
        if (!offerOpen && !pauseOpen && !offersHeld) gm?.Pause(false);
        if (countLabel.IsAlive())
        {
            countLabel!.Text = GoText;
            countLabel.Interactive = false;
            countLabel.Alpha = 1f;
        }
        SoundManager.Instance.PlaySFX(GoSound);
        yield return Wait.Seconds(1f);
        if (offersHeld && stage.IsAlive()) stage!.OpenOffersHeldForRevival();
        CloseDialog();
    }
}
