using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The display sequence on the engine clock (the run's own clock is paused): destruction gauge, count-ups, the bank
/// bonus, the revealed rewards, the bottom buttons and the one-time review prompt.
/// </summary>
public partial class ResultPanelController
{
    public const float ShowDelay = 0.5f;
    public const int BankEffectCount = 5;
    public const string ThrowDiaEffect = "ThrowDiaEffect";
    public const int ReviewMinStageIndex = 1;
    public const int ReviewMinChapterIndex = 2;

    /// <summary>The display sequence; the panel's buttons are ignored until it ends.</summary>
    public IEnumerator OnShowResultPanel()
    {
        isShowingResultPanel = true;
        yield return Wait.Seconds(ShowDelay);
        if (rewardBoxScrollView.IsAlive()) rewardBoxScrollView!.ResetPosition();
        float target = DestroyTarget(EnemyManager.instance?.destroyedRate ?? 0f);
        float current = 0f;
        while (true)
        {
            SetGauge(current, GaugeText(current));
            current += Time.DeltaTime * enemyDestroySpeed;
            if (current >= target) break;
            yield return null;
        }
        SetGauge(target, GaugeText(target));
        int coin = RunStats?.COIN ?? 0;
        StartRoutine(UpdateText(rewardCoinLabel, coin));
        yield return UpdateText(rewardExpLabel, resultExp);

        if (resultExp > 0 && IsBankRunning()) yield return BankBonus();
        Show(doubleRewardButton, coin > 0 || resultExp > 0);
        RevealFreeRewards();
        if (bottomButtonsGrid.IsAlive())
        {
            bottomButtonsGrid!.Owner.SetActive(true);
            bottomButtonsGrid.Reposition();
        }
        AskReviewOnce();
        isShowingResultPanel = false;
    }

    /// <summary>The destruction rate the gauge fills to: within 0..1, a non-number counting as 0.</summary>
    public static float DestroyTarget(float rate) => float.IsNaN(rate) ? 0f : Math.Clamp(rate, 0f, 1f);

    public static string GaugeText(float fill) => (fill * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%";

    /// <summary>Counts a label up from 0 toward the value, landing on it after half the reward time.</summary>
    public IEnumerator UpdateText(UILabel? label, double value)
    {
        double current = 0;
        float elapsed = 0f;
        while (elapsed < rewardTime * 0.5f)
        {
            SetText(label, current.ToString("N0", CultureInfo.InvariantCulture));
            current += (value - current) * Math.Clamp(rewardTime > 0f ? elapsed / rewardTime : 1f, 0f, 1f);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        SetText(label, value.ToString("N0", CultureInfo.InvariantCulture));
    }

    private static bool IsBankRunning()
    {
        var hub = GlobalDataManager.instance;
        var bank = hub.userInfo.bankRewardData;
        try
        {
            return !hub.shopDatabase.IsEndBankReward(bank.index, bank.remainTime);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Dias fly from the experience to the bank icon, which then dims.
    private IEnumerator BankBonus()
    {
        if (!bankIcon.IsAlive()) yield break;
        Utility.ResetTweener(bankIcon, true, true);
        bankIcon!.SetActive(true);
        var buffer = GlobalDataManager.instance.gObjectBufferController;
        var parent = UI?.effectGroup;
        if (buffer != null && parent.IsAlive() && rewardExpLabel.IsAlive())
        {
            var effect = buffer.GetObjectInBuffer(ThrowDiaEffect, ObjectBufferController.EffectUIPath);
            effect.SetActive(true);
            if (effect.GetComponent<ThrowItemsController>() is { } thrower)
                thrower.RunEffect(parent!.Transform, rewardExpLabel!.Transform, bankIcon.Transform, BankEffectCount,
                    () => buffer.ReleaseObjectInBuffer(effect));
        }
        yield return Wait.Seconds(1f);
        var widget = bankIcon.GetComponent<UIWidget>();
        for (float t = 0.3f; t > 0f; t -= Time.DeltaTime)
        {
            if (widget.IsAlive()) widget!.Alpha = 0.3f + 0.7f * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
    }

    /// <summary>Asks for a store review once per device, after a main stage past the second won in its fourth chapter or later.</summary>
    public void AskReviewOnce()
    {
        if (!IsReviewDue(CurrentStageType, StageIndex, ChapterIndex, currentResultType)) return;
        Prefs.SetBoolean(PrefsKeys.ShowReviewPopup, true);
        VORNManager.instance?.showReview();
    }

    public static bool IsReviewDue(StageType type, int stageIndex, int chapterIndex, ResultType result) =>
        type == StageType.Normal && stageIndex > ReviewMinStageIndex && chapterIndex > ReviewMinChapterIndex
        && result == ResultType.Success && Prefs.init && !Prefs.GetBoolean(PrefsKeys.ShowReviewPopup, false);

    // Icons appear one by one, each scaling in from the start factor; the UI takes no touch meanwhile.
    private IEnumerator RevealIcons(int first)
    {
        var ui = UI;
        ui?.SetUITouch(false);
        var scroll = rewardBoxScrollView.IsAlive() ? rewardBoxScrollView : null;
        var grid = rewardBoxGrid.IsAlive() ? rewardBoxGrid : null;
        if (scroll != null) scroll.ContentPivot = UIPivot.Top;
        grid?.Reposition();
        if (scroll != null)
        {
            scroll.ResetPosition();
            scroll.ContentPivot = UIPivot.Bottom;
        }
        yield return Wait.Seconds(rewardItemTweenDelayTime);
        var from = rewardItemLocalScale * rewardItemStartTweenScale;
        for (int i = first; i < rewardItemList.Count; i++)
        {
            var obj = rewardItemList[i];
            if (!obj.IsAlive()) continue;
            obj.SetActive(true);
            grid?.Reposition();
            if (grid != null && i >= grid.MaxPerLine * 3) scroll?.ResetPosition();
            for (float t = 0f; t < rewardItemTweenTime; t += Time.DeltaTime)
            {
                obj.Transform.LocalScale = Vector3.Lerp(from, rewardItemLocalScale, t / rewardItemTweenTime);
                yield return null;
            }
            yield return Wait.Seconds(rewardItemTweenDelayTime);
            obj.Transform.LocalScale = rewardItemLocalScale;
        }
        ui?.SetUITouch(true);
    }
}
