/*
 * Holds the roulette popup's state: the spins left, the running countdowns and whether the start
 * button can be used. SetPopup loads the slots and limits, then OnUpdateView derives the countdown
 * flags from the user data and the server time. Update ticks the flagged countdowns and, when one
 * ends, refreshes the view, rechecks the opening period or asks for the new day. The spin shares
 * isRotationRoulette with this code: while it is set the popup cannot be closed, no second spin
 * starts and the slots light up under the arrow.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// The daily roulette: eight slots and an arrow. Each day the free spins come first, then advert spins, each followed
/// by the server's cool-down; the server picks the slot and the arrow turns onto it. Every spin is a point on the
/// point track. With no spin left the popup counts down to the daily reset and then asks the server for the new day.
/// </summary>
public partial class RoulettePopup : BattleMenuPopup
{
    public RoulettePointReward? roulettePointReward;
    public SceneObject? rouletteArrowObj;
    public List<RouletteItem?> rouletteItemConts = new();
    public UIButton? startButton;
    public UILabel? rouletteRemainLabel;
    public UILabel? rouletteRemainTimeLabel;
    public UILabel? startLabel;
    public UILabel? adsStartLabel;
    public UILabel? rouletteOpenRemainLabel;
    /// <summary>
    /// Set by StartRoulette and cleared by EndRoullet, so it covers both turns and the pause before
    /// the reward.
    /// </summary>
    [NonSerialized] public bool isRotationRoulette;
    [NonSerialized] public IReadOnlyDictionary<int, RouletteRewardData> rouletteDatas = new Dictionary<int, RouletteRewardData>();
    [NonSerialized] public int freeCount, adsCount, totalCount;
    [NonSerialized] public bool isAdsReward;
    /// <summary>
    /// After OnUpdateView at most one of this and isDayRefreshTimeCheck is set, because both
    /// countdowns write to the same label.
    /// </summary>
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public bool isDayRefreshTimeCheck;
    [NonSerialized] public DateTime dayRefreshTime = DateTime.MinValue;
    [NonSerialized] public bool isDailyShopRefreshTimeCheck;
    [NonSerialized] public DateTime dailyShopRefreshTime = DateTime.MinValue;
    [NonSerialized] public RouletteRewardData? resultRewardData;
    [NonSerialized] public List<RewardData> rewardList = new();
    [NonSerialized] public bool isPointAllClear;
    [NonSerialized] public bool isRouletteOpenTimeCheck;
    [NonSerialized] public DateTime rouletteOpenTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";

    /// <summary>The daily reset last asked for: a new day's state that still holds it is not asked again.</summary>
    [NonSerialized] public DateTime? askedDailyShopRefreshTime;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;

    /// <summary>Finished: every reached point reward claimed and the last threshold reached.</summary>
    public static bool IsFinished() => !User.IsCheckRoulettePointReward() && User.IsRouletteLastPointRewardClear();

    public override void SetPopup(Action<bool>? closeCallback)
    {
        // Once everything is claimed the popup does not open, and closeCallback is not passed on.
        if (IsFinished()) return;
        rouletteDatas = Hub.rouletteDatabase.GetRouletteRewardDatas();
        freeCount = Hub.rouletteDatabase.rouletteFreeCount;
        adsCount = Hub.rouletteDatabase.rouletteAdsCount;
        totalCount = adsCount + freeCount;
        // Slots and rows are matched by position: slot i shows row i, and the same index later
        // picks the arrow's target.
        for (int i = 0; i < rouletteItemConts.Count; i++)
            if (rouletteItemConts[i].IsAlive() && rouletteDatas.TryGetValue(i, out var row)) rouletteItemConts[i]!.Initialize(row);
        if (rouletteArrowObj.IsAlive()) rouletteArrowObj!.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        ui_day = StringDatabase.GetString("UI_Day");
        RouletteLock(false);
        ResetRoulette();
        // Comes before CheckRouletteOpenTime, which forces isPointAllClear to true for a closed
        // roulette; in the other order that would be overwritten.
        CheckRoulettePointRewardAllComplete();
        CheckRouletteOpenTime();
        if (roulettePointReward.IsAlive()) roulettePointReward!.SetPointReward(this);
        base.SetPopup(closeCallback);
    }

    public override void OnClickClose() => OnClosePopup();

    public override void OnBackKeyClose() => OnClosePopup();

    public void OnClosePopup()
    {
        // The close button and the back key both end here, so neither can interrupt a spin.
        if (isRotationRoulette) return;
        base.OnClickClose();
    }

    public bool IsRotationRoulette() => isRotationRoulette;

    public int SpinsLeft => User.GetRouletteCount();

    /// <summary>
    /// Two values mean "no time": DateTime.MinValue and the common initial time.
    /// </summary>
    private static bool IsSet(DateTime t) => t != DateTime.MinValue && t != Common.DefaultInitTime();

    public override void OnUpdateView()
    {
        var now = Common.ServerTime();
        isRefreshTimeCheck = false;
        refreshTime = User.GetRouletteRefreshTime();
        if (IsSet(refreshTime) && now < refreshTime) isRefreshTimeCheck = true;

        isDayRefreshTimeCheck = false;
        // With no spin left, the wait for the daily reset replaces the cool-down, even if the
        // cool-down is still running.
        if (SpinsLeft <= 0)
        {
            dayRefreshTime = User.dailyShopRefreshTime;
            if (IsSet(dayRefreshTime) && now < dayRefreshTime)
            {
                isRefreshTimeCheck = false;
                isDayRefreshTimeCheck = true;
            }
        }
        Show(rouletteRemainTimeLabel, isRefreshTimeCheck || isDayRefreshTimeCheck);

        isDailyShopRefreshTimeCheck = false;
        dailyShopRefreshTime = User.dailyShopRefreshTime;
        // The other branch also takes an unset time. As askedDailyShopRefreshTime starts as null,
        // the first past or unset time is asked for.
        if (IsSet(dailyShopRefreshTime) && now < dailyShopRefreshTime) isDailyShopRefreshTimeCheck = true;
        // A day already past is asked for once: a new day's state that still holds the same time is not asked again.
        else if (dailyShopRefreshTime != askedDailyShopRefreshTime) OnRefresh();
        UpdateButtonUI();
    }

    public void OnRefresh()
    {
        // While another request runs nothing is changed, so a countdown that has ended stays
        // flagged and Update tries again on its next run.
        if (GameConnectManager.instance.isInProgress) return;
        // Recorded before sending, so that the OnUpdateView after the reply does not ask again for
        // the same time.
        askedDailyShopRefreshTime = User.dailyShopRefreshTime;
        // The flags go off while the reply is awaited; otherwise Update would find the ended
        // countdown and call this method again.
        isDayRefreshTimeCheck = false;
        isDailyShopRefreshTimeCheck = false;
        dayRefreshTime = DateTime.MinValue;
        dailyShopRefreshTime = DateTime.MinValue;
        Veil(true);
        GameConnectManager.instance.RefreshDailyShop(code =>
        {
            Veil(false);
            // After a failure the countdowns stay off until something else calls OnUpdateView.
            if (!Failed(code)) OnUpdateView();
        });
    }

    public void UpdateButtonUI()
    {
        SetText(rouletteRemainLabel, SpinsLeft.ToString(CultureInfo.InvariantCulture) + "/" + (freeCount + adsCount).ToString(CultureInfo.InvariantCulture));
        // Free spins are used up first. With 2 free and 3 advert spins, 4 left means 1 used, so
        // the next is free; 3 left means 2 used, so the next needs an advert.
        isAdsReward = totalCount - SpinsLeft >= freeCount;
        Show(startLabel, !isAdsReward);
        Show(adsStartLabel, isAdsReward);
        UpdateStartButton();
    }

    /// <summary>
    /// isPointAllClear overrides everything else. A turning arrow keeps the button enabled whatever
    /// the cool-down, which is why StartRoulette disables it explicitly.
    /// </summary>
    private void UpdateStartButton() =>
        Enable(startButton, !isPointAllClear && (isRotationRoulette || (SpinsLeft > 0 && !isRefreshTimeCheck && !isDayRefreshTimeCheck)));

    public void RouletteLock(bool isLock)
    {
        isRotationRoulette = isLock;
        UpdateStartButton();
    }

    public void CheckRoulettePointRewardAllComplete() => isPointAllClear = User.IsRouletteLastPointRewardClear();

    public void CheckRouletteOpenTime()
    {
        isRouletteOpenTimeCheck = false;
        rouletteOpenTime = DateTime.MinValue;
        // If this check fails or the end date has passed, the flag stays false and the roulette is
        // treated as closed below.
        if (Hub.rouletteDatabase.IsCheckRouletteDate())
        {
            rouletteOpenTime = Hub.rouletteDatabase.GetRouletteEndDate();
            isRouletteOpenTimeCheck = Common.ServerTime() < rouletteOpenTime;
        }
        Show(rouletteOpenRemainLabel, isRouletteOpenTimeCheck);
        if (!isRouletteOpenTimeCheck)
        {
            // Also set here so that later calls of UpdateStartButton keep the button disabled, not
            // only the direct call that follows.
            isPointAllClear = true;
            Enable(startButton, false);
        }
    }

    protected override void Update()
    {
        var now = Common.ServerTime();
        // OnUpdateView may change the flags, and the checks below then see the new values.
        if (isRefreshTimeCheck && Tick(rouletteRemainTimeLabel, refreshTime - now)) OnUpdateView();
        // The end of this countdown only hides the label; the new day is requested through
        // isDailyShopRefreshTimeCheck, which runs to the same reset time.
        if (isDayRefreshTimeCheck && Tick(rouletteRemainTimeLabel, dayRefreshTime - now)) Show(rouletteRemainTimeLabel, false);
        if (isRouletteOpenTimeCheck && Tick(rouletteOpenRemainLabel, rouletteOpenTime - now)) CheckRouletteOpenTime();
        if (isDailyShopRefreshTimeCheck && LobbyUIManager.IsCountdownOver(dailyShopRefreshTime - now)) OnRefresh();
        if (isRotationRoulette && rouletteArrowObj.IsAlive())
        {
            // The arrow's current angle goes to each slot, which decides for itself whether to
            // light up and tick.
            float angle = rouletteArrowObj!.Transform.LocalEulerAngles.Z;
            foreach (var item in rouletteItemConts)
                if (item.IsAlive()) item!.OnRouletteUpdate(angle);
        }
    }

    /// <summary>Shows the countdown; true at zero.</summary>
    private bool Tick(UILabel? label, TimeSpan remain)
    {
        SetText(label, LobbyUIManager.CountdownText(ui_day, remain));
        return LobbyUIManager.IsCountdownOver(remain);
    }
}
