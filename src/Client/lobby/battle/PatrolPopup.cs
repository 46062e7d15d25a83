/*
 * Draws the idle reward popup in two parts. OnUpdateView reads the player's times and the patrol
 * table into fields, decides which of three clocks are running (boost, elapsed time, minimum wait)
 * and fills the icons through the base class. Update only rewrites the running clocks' texts and
 * calls OnUpdateView again when one runs out, so buttons, cap and icons change there alone.
 * Collecting and buying time also end in OnUpdateView, handed over as a callback. All comparisons
 * use the server clock.
 */
using Platform;
using static RewardWidgets;

/// <summary>
/// The patrol: the time since the last collection, up to the cap (longer while the bought boost runs), the rewards of
/// that time, and the collect button once the minimum time has passed. The server decides what a collect pays.
/// </summary>
public class PatrolPopup : PatrolRewardPopup
{
    public UILabel? patrolTimeLabel;
    public UILabel? patrolTimeDesc;
    public UILabel? patrolMaxTimeLabel;
    public UILabel? patrolRemainTimeLabel;
    public UILabel? coinLabel;
    public UILabel? expLabel;
    public UILabel? addMaxRemainTimeLabel;
    public UILabel? addMaxTimeLabel;
    public UIButton? fastPatrolButton;
    public UIButton? patrolButton;
    public UIButton? buyPatrolTimeButton;
    public BuyPatrolTimePopup? buyPatrolTimePopup;
    public FastPatrolPopup? fastPatrolPopup;
    /// <summary>
    /// True while the elapsed time is below the cap; Update counts up only then.
    /// </summary>
    [NonSerialized] public bool isPatrolTimeCheck;
    [NonSerialized] public DateTime userPatrolTime = DateTime.MinValue;
    [NonSerialized] public bool isPatrolRemainTimeCheck;
    /// <summary>
    /// A moment, not a duration: the server time at which collecting becomes possible, or MinValue
    /// when there is no wait.
    /// </summary>
    [NonSerialized] public DateTime patrolRemainTime = DateTime.MinValue;
    [NonSerialized] public bool isAddMaxTimeRemainTimeCheck;
    [NonSerialized] public DateTime addMaxTimeRemainTime = DateTime.MinValue;
    [NonSerialized] public TimeSpan patrolTime;
    [NonSerialized] public double patrolTimeSec;
    /// <summary>
    /// The cap in seconds, with the boost's extra time included while it runs.
    /// </summary>
    [NonSerialized] public int maxPatrolTime;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        // The two inner popups are closed before this one opens, so neither is left over from an
        // earlier visit.
        if (buyPatrolTimePopup.IsAlive()) buyPatrolTimePopup!.OnClickClose();
        if (fastPatrolPopup.IsAlive()) fastPatrolPopup!.OnClickClose();
        base.SetPopup(closeCallback);
    }

    public override void OnUpdateView()
    {
        // Must come before SetRewardItem, which continues from setItemIndex; without the reset new
        // icons would follow the old ones.
        ResetRewardItemList();
        var table = Patrol;
        maxPatrolTime = table.maxPatrolTime;
        userPatrolTime = User.patrolTime;
        patrolTime = Common.ServerTime() - userPatrolTime;
        patrolTimeSec = patrolTime.TotalSeconds;

        addMaxTimeRemainTime = User.addpatrolTime;
        isAddMaxTimeRemainTimeCheck = Runs(addMaxTimeRemainTime);
        string cap;
        if (isAddMaxTimeRemainTimeCheck)
        {
            // The cap was reloaded from the table above, so repeated redraws do not add the boost
            // twice.
            maxPatrolTime += table.addMaxPatrolTime;
            // Seconds become whole hours by integer division: 28800 shows 8, and 30600 (eight and
            // a half hours) also shows 8.
            cap = Format("UI_PatrolMaxAddTimeDesc", table.maxPatrolTime / 3600, table.addMaxPatrolTime / 3600);
        }
        else cap = Format("UI_PatrolMaxDesc", table.maxPatrolTime / 3600);
        SetText(patrolTimeDesc, StringDatabase.GetString("UI_PatrolDesc") + " " + cap);
        Show(addMaxRemainTimeLabel, isAddMaxTimeRemainTimeCheck);
        Show(buyPatrolTimeButton, !isAddMaxTimeRemainTimeCheck);

        isPatrolTimeCheck = patrolTimeSec < maxPatrolTime;
        // Time past the cap earns nothing more. With a cap of 28800, 40000 elapsed seconds count
        // as 28800 for the rewards below.
        if (!isPatrolTimeCheck) patrolTimeSec = maxPatrolTime;
        Show(patrolTimeLabel, isPatrolTimeCheck);
        Show(patrolMaxTimeLabel, !isPatrolTimeCheck);
        if (isPatrolTimeCheck) SetText(patrolTimeLabel, Countdown(ui_day, patrolTime));

        isPatrolRemainTimeCheck = patrolTimeSec < table.minPatrolTime;
        // The end of the wait is start plus minimum: a start at 10:00:00 with a minimum of 600
        // gives 10:10:00.
        patrolRemainTime = isPatrolRemainTimeCheck ? userPatrolTime.AddSeconds(table.minPatrolTime) : DateTime.MinValue;
        Show(patrolRemainTimeLabel, isPatrolRemainTimeCheck);
        if (isPatrolRemainTimeCheck) SetText(patrolRemainTimeLabel, Countdown(ui_day, patrolRemainTime - Common.ServerTime()));
        Enable(patrolButton, !isPatrolRemainTimeCheck);

        // The two labels show an hourly rate (3600 seconds), independent of the time actually
        // elapsed.
        SetText(coinLabel, new BigNumber(Hub.GetStageByTimeRewardCoin(3600, -1, true)).ToStringForShort());
        SetText(expLabel, new BigNumber(Hub.GetStageByTimeRewardExp(3600, -1, true)).ToStringForShort());
        // Whole seconds only, the fraction is dropped. During the minimum wait the icons stay
        // empty from the reset above.
        if (!isPatrolRemainTimeCheck) SetRewardItem((int)patrolTimeSec);
    }

    protected override void Update()
    {
        var now = Common.ServerTime();
        if (isAddMaxTimeRemainTimeCheck)
        {
            var left = addMaxTimeRemainTime - now;
            SetText(addMaxRemainTimeLabel, Countdown(ui_day, left));
            if (LobbyUIManager.IsCountdownOver(left))
            {
                // The redraw recomputes the cap without the boost and all three flags, so the rest
                // of this pass would work on outdated values; hence the return.
                OnUpdateView();
                return;
            }
        }
        if (isPatrolTimeCheck && userPatrolTime != DateTime.MinValue)
        {
            var elapsed = now - User.patrolTime;
            // The cap is the one set by the last redraw. Reaching it swaps the running clock for
            // the maximum label through OnUpdateView.
            if (elapsed.TotalSeconds < maxPatrolTime) SetText(patrolTimeLabel, Countdown(ui_day, elapsed));
            else
            {
                isPatrolTimeCheck = false;
                OnUpdateView();
                return;
            }
        }
        if (isPatrolRemainTimeCheck && patrolRemainTime != DateTime.MinValue)
        {
            var left = patrolRemainTime - now;
            SetText(patrolRemainTimeLabel, Countdown(ui_day, left));
            // The redraw enables the collect button and fills the icons for the first time after
            // the wait.
            if (LobbyUIManager.IsCountdownOver(left)) OnUpdateView();
        }
    }

    /// <summary>The buy-time popup first, then the fast patrol popup, then this one.</summary>
    public override void OnBackKeyClose()
    {
        if (buyPatrolTimePopup.IsAlive() && buyPatrolTimePopup!.IsOpen) buyPatrolTimePopup.OnClickClose();
        else if (fastPatrolPopup.IsAlive() && fastPatrolPopup!.IsOpen) fastPatrolPopup.OnClickClose();
        else OnClickClose();
    }

    public void OnClickFastPatrol()
    {
        if (fastPatrolPopup.IsAlive()) fastPatrolPopup!.SetPopup(null);
    }

    public void OnClickGetPatrolReward()
    {
        // The button is off during the wait; a stale tap sends nothing either.
        if (isPatrolRemainTimeCheck) return;
        Veil(true);
        GameConnectManager.instance.GetPatrolReward((code, reply) =>
        {
            // Lifted before the result is checked, so a failed request does not leave the veil up.
            Veil(false);
            if (Failed(code)) return;
            AfterReward(reply, MissionType.Patrol, OnUpdateView);
        });
    }

    public void OnClickBuyAddTime()
    {
        // OnUpdateView goes along as the callback, because only a redraw rereads the boost's end
        // and the longer cap.
        if (buyPatrolTimePopup.IsAlive()) buyPatrolTimePopup!.SetPopup(false, OnUpdateView);
    }

    internal static string Format(string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString(key), values);
}
