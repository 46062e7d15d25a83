/*
 * Runs the wheel page from opening to reward. SetPopup stores the record, counts the open slots
 * and calls OnUpdateView, which fills the board and decides whether the start button takes items,
 * offers an advert or is off. A spin goes from OnClickGetReward through GetReward to the server,
 * and the reply starts SpinAnimation, which shows the reward and redraws. isGetReward is raised
 * before the request and lowered by EndShowReward; while it is up, OnClosePopup does nothing.
 * notCompleteItems, rebuilt at each redraw, holds the slots the light may visit.
 */
using System.Collections;
using Platform;
using static RewardWidgets;

/// <summary>
/// The wheel page of the wheel event: a board of reward slots filled by the server. A spin costs event items (or an
/// advert once its time has come); the server names the won position, a light runs over the slots not yet won and
/// stops on it. The board is reset after an advert once the server's waiting time has passed.
/// </summary>
public class EventWheelPopup : Component
{
    public List<EventWheelRewardItem?> eventWheelRewardItemList = new();
    public UIButton? startButton;
    public UILabel? priceLabel;
    public SceneObject? adsIcon;
    public SceneObject? touchBlocker;
    public UIButton? resetButton;
    public UILabel? resetAdsTimeLabel;
    public EventWheelDetailPopup? eventWheelDetailPopup;
    public int spinRouletteTweenCount = 50;
    public float spinRouletteStartWaitPeriod = 0.5f;
    public float spinRouletteEndWaitPeriod = 0.1f;
    public float spinRouletteTweenAccValue = 1.2f;
    [NonSerialized] public EventData currentEventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action? onUpdateDefaultView;
    [NonSerialized] public bool isPossibleScrewReward, isCheckAdsReward, isGetReward, isResetAdsTimeCheck;
    [NonSerialized] public int possibleRewardCount;
    /// <summary>
    /// Holds the live slots not yet won, as of the last OnUpdateView. SpinAnimation reads it, so it
    /// must be current before a spin starts.
    /// </summary>
    [NonSerialized] public List<EventWheelRewardItem> notCompleteItems = new();
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static int Price => Hub.eventDatabase.GetWheelEventPrice();

    public void SetPopup(EventData eventData, UserInfo.UserEventData? record, Action? onUpdate)
    {
        (currentEventData, userEventData, onUpdateDefaultView) = (eventData, record, onUpdate);
        ui_day = StringDatabase.GetString("UI_Day");
        (isPossibleScrewReward, isCheckAdsReward, isGetReward) = (false, false, false);
        // Must come before OnUpdateView, which turns the start button off when this count is zero.
        SetPossibleRewardCount();
        ShowRewardAdsIcon(false);
        // This enables the start button whatever the player can pay, so OnUpdateView has to follow
        // and set its final state.
        RunningRoulette(false);
        if (eventWheelDetailPopup.IsAlive()) eventWheelDetailPopup!.CloseDialog();
        OnUpdateView();
        Owner.SetActive(true);
    }

    public void SetPossibleRewardCount()
    {
        possibleRewardCount = 0;
        if (userEventData == null) return;
        // A slot with no entry in the count list is still open. With 8 selected rewards and counts
        // of 1, 0, 1, slots 0 and 2 are won and the other 6 are counted.
        for (int i = 0; i < userEventData.selectRewardIndexList.Count; i++)
            if (i >= userEventData.rewardCountList.Count || userEventData.rewardCountList[i] <= 0) possibleRewardCount++;
    }

    /// <summary>
    /// Swaps the price for the advert icon. Hiding the icon also disables the start button, so a
    /// caller that wants a paid spin must enable it afterwards, as OnUpdateView does.
    /// </summary>
    public void ShowRewardAdsIcon(bool isShow)
    {
        Show(adsIcon, isShow);
        Show(priceLabel, !isShow);
        Enable(startButton, isShow);
    }

    public void RunningRoulette(bool isFlag)
    {
        Show(touchBlocker, isFlag);
        Enable(startButton, !isFlag);
    }

    public void OnUpdateView()
    {
        (isPossibleScrewReward, isCheckAdsReward) = (false, false);
        ShowRewardAdsIcon(false);
        // Cleared before the record is checked, so a missing record leaves no slots of an earlier
        // board behind.
        notCompleteItems.Clear();
        if (userEventData is not { } e) return;
        for (int i = 0; i < e.selectRewardIndexList.Count && i < eventWheelRewardItemList.Count; i++)
        {
            var slot = eventWheelRewardItemList[i];
            if (!slot.IsAlive()) continue;
            slot!.SetItem(Hub.eventDatabase.GetWheelEventRewardData(e.selectRewardIndexList[i]));
            bool won = i < e.rewardCountList.Count && e.rewardCountList[i] != 0;
            // Has to follow SetItem, which hides the won overlay.
            slot.SetComplete(won);
            if (!won) notCompleteItems.Add(slot);
        }
        isPossibleScrewReward = e.itemCount >= Price;
        Enable(startButton, isPossibleScrewReward);
        SetText(priceLabel, Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (priceLabel.IsAlive()) priceLabel!.Color = isPossibleScrewReward ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0x73 / 255f, 0x73 / 255f, 1f);
        onUpdateDefaultView?.Invoke();
        // The advert is offered only when the items do not cover the price and its date has
        // passed. With a price of 10, a player holding 10 pays, and one holding 9 may get the
        // advert.
        if (!isPossibleScrewReward && e.rewardAdsDate < Common.ServerTime())
        {
            isCheckAdsReward = true;
            ShowRewardAdsIcon(true);
        }
        // Comes last so that a fully won board turns the button off even when a price or advert
        // branch has just enabled it.
        if (possibleRewardCount <= 0) Enable(startButton, false);
        UpdateResetButton();
    }

    /// <summary>
    /// The time label and the reset button are opposites: the label shows while the waiting time
    /// runs, the button works once it is over. An unset time means no wait.
    /// </summary>
    public void UpdateResetButton()
    {
        var t = userEventData?.adsRefreshTime ?? DateTime.MinValue;
        isResetAdsTimeCheck = EventPopup.IsSet(t) && Common.ServerTime() < t;
        Show(resetAdsTimeLabel, isResetAdsTimeCheck);
        Enable(resetButton, !isResetAdsTimeCheck);
    }

    protected override void Update()
    {
        if (!isResetAdsTimeCheck || userEventData == null) return;
        var remain = userEventData.adsRefreshTime - Common.ServerTime();
        SetText(resetAdsTimeLabel, LobbyUIManager.CountdownText(ui_day, remain));
        // At zero UpdateResetButton compares the times again and lowers isResetAdsTimeCheck once
        // the server time has arrived, which ends this polling. Until then the other branch
        // disables the button again if something has enabled it.
        if (LobbyUIManager.IsCountdownOver(remain)) UpdateResetButton();
        else if (resetButton.IsAlive() && resetButton!.IsEnabled) Enable(resetButton, false);
    }

    private bool IsOver => userEventData is not { } e || e.rewardEndDate < Common.ServerTime() || e.status == EventStatus.End;

    public void OnClickGetReward()
    {
        if (IsOver || possibleRewardCount <= 0) return;
        // The advert branch returns before the price check, since this spin is taken when the
        // items fall short.
        if (isCheckAdsReward)
        {
            if (LobbyManager.instance.IsAlive())
                LobbyManager.instance!.ShowRewardAds(AdsType.EventWheelReward, watched =>
                {
                    if (watched) GetReward(true);
                    else Veil(false);
                });
            return;
        }
        // Checked again here because the button's state dates from the last redraw.
        if (userEventData!.itemCount < Price) return;
        Veil(true);
        GetReward(false);
    }

    public void GetReward(bool isAds)
    {
        isGetReward = true;
        Veil(true);
        GameConnectManager.instance.GetWheelEventReward(currentEventData.index, isAds, (code, reward) =>
        {
            Veil(false);
            if (Failed(code)) return;
            // Lowered here rather than recounted, because userEventData is still the record from
            // before the spin. The redraw at the end of the animation uses the new count to decide
            // on the start button.
            possibleRewardCount--;
            ShowGetRewardAni(reward);
        });
    }

    public void ShowGetRewardAni(int rewardIndex)
    {
        RunningRoulette(true);
        StartRoutine(SpinAnimation(rewardIndex));
    }

    /// <summary>The wait after light step <paramref name="i"/>: easing in from the start wait to the end wait.</summary>
    public float StepWait(int i)
    {
        // The wait shrinks along a cosine curve, so the light speeds up. With the default values
        // step 0 waits 0.5 s, step 25 has t = 0.6 and waits about 0.34 s, and from step 42 on t is
        // clamped to 1 and the wait stays at 0.1 s.
        float t = Math.Clamp(spinRouletteTweenAccValue * i / spinRouletteTweenCount, 0f, 1f);
        return spinRouletteStartWaitPeriod + (spinRouletteEndWaitPeriod - spinRouletteStartWaitPeriod) * (1f - MathF.Cos(t * MathF.PI / 2f));
    }

    public IEnumerator SpinAnimation(int rewardIndex)
    {
        // The count check also guards the modulo below, which would divide by zero on an empty
        // list.
        if (!Prefs.GetBoolean(PrefsKeys.RotationRouletteAniSkip, false) && notCompleteItems.Count > 0)
        {
            var random = World.Current.Services.Random;
            // One shuffled order is repeated lap after lap: with 3 open slots, step 49 lights
            // entry 1. The server's position plays no part in it; the long flash after the loop
            // marks the win.
            var order = notCompleteItems.OrderBy(_ => random.Range(0f, 1f)).ToList();
            for (int i = 0; i < spinRouletteTweenCount; i++)
            {
                order[i % order.Count].TweenkleEffect();
                SoundManager.Instance.PlaySFX("RouletteTick", 0f, false, 0f);
                yield return Wait.Seconds(StepWait(i));
            }
        }
        SoundManager.Instance.PlaySFX("RouletteSelected", 0f, false, 0f);
        if (rewardIndex >= 0 && rewardIndex < eventWheelRewardItemList.Count && eventWheelRewardItemList[rewardIndex].IsAlive())
            eventWheelRewardItemList[rewardIndex]!.LongTweenkleEffect();
        yield return Wait.Seconds(1.75f);
        // Looks the reward up in the record from before the spin, which is replaced only below. An
        // index outside the list shows no reward, so EndShowReward is called directly to lower
        // isGetReward.
        if (userEventData is { } e && rewardIndex >= 0 && rewardIndex < e.selectRewardIndexList.Count)
            ShowRewards([StageCoins(Hub.eventDatabase.GetWheelEventRewardData(e.selectRewardIndexList[rewardIndex]).rewardData)], EndShowReward);
        else EndShowReward();
        // Fetched after the flash, so that the redraw marks the slot just won. The routine does
        // not wait for the reward display to close.
        userEventData = GlobalDataManager.instance.userInfo.GetUserEventData(currentEventData.index);
        RunningRoulette(false);
        OnUpdateView();
    }

    public void OnClickShowRewardRate()
    {
        if (eventWheelDetailPopup.IsAlive()) eventWheelDetailPopup!.SetPopup();
    }

    public void EndShowReward() => isGetReward = false;

    public bool IsGetReward() => isGetReward;

    public void OnClickResetRewardList()
    {
        if (IsOver || isResetAdsTimeCheck || !LobbyManager.instance.IsAlive()) return;
        LobbyManager.instance!.ShowRewardAds(AdsType.EventWheelRewardReset, watched =>
        {
            if (watched) OnResetRewarsList();
        });
    }

    public void OnResetRewarsList()
    {
        // Checked again because the event may have ended while the advert played.
        if (IsOver || isResetAdsTimeCheck) return;
        Veil(true);
        GameConnectManager.instance.ResetWheelEventReward(currentEventData.index, code =>
        {
            Veil(false);
            if (Failed(code)) return;
            userEventData = GlobalDataManager.instance.userInfo.GetUserEventData(currentEventData.index);
            // The new board needs a full recount, and it must precede OnUpdateView, which reads
            // the count.
            SetPossibleRewardCount();
            OnUpdateView();
        });
    }

    public void OnClosePopup()
    {
        if (!isGetReward) Owner.SetActive(false);
    }
}
