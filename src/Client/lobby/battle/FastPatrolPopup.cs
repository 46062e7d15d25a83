using Platform;
using static RewardWidgets;

/// <summary>
/// A fast patrol: the rewards of a fixed span at once, for energy (a few times a day) or after an advert (its own
/// daily limit; the advert road checks nothing else). The span is longer while the bought boost runs.
/// </summary>
public class FastPatrolPopup : PatrolRewardPopup
{
    public UILabel? fastPatrolDescLabel;
    public UILabel? patrolEnergyLabel;
    public UILabel? fastPatrolRemainCountLabel;
    public UILabel? addRemainTimeLabel;
    public UILabel? addTimeLabel;
    public UIButton? fastPatrolAdsButton;
    public UIButton? fastPatrolButton;
    public UIButton? buyPatrolTimeButton;
    public BuyPatrolTimePopup? buyPatrolTimePopup;
    [NonSerialized] public bool isAddTimeRemainTimeCheck;
    [NonSerialized] public DateTime addTimeRemainTime = DateTime.MinValue;
    [NonSerialized] public int fastPatrolTime;

    private static int Remaining => User.GetMaxFastPatrolCount() - User.GetFastPatrolCount();

    /// <summary>The advert road is open: only its own daily count is checked.</summary>
    public static bool CanFastPatrolAds => User.GetFastPatrolAdsCount() < Patrol.fastPatrolAdsLimit;

    /// <summary>The energy road is open: uses left today and the energy it costs.</summary>
    public static bool CanFastPatrol => Remaining > 0 && User.GetEnergy() >= Patrol.fastPatrolEnergy;

    public override void OnUpdateView()
    {
        ResetRewardItemList();
        var table = Patrol;
        fastPatrolTime = table.fastPatrolTime;
        SetText(fastPatrolRemainCountLabel, PatrolPopup.Format("UI_RemainCountAddValueTitle", Remaining));
        SetText(patrolEnergyLabel, table.fastPatrolEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(fastPatrolDescLabel, PatrolPopup.Format("UI_FastPatrolDesc", table.fastPatrolTime / 60));
        Enable(fastPatrolAdsButton, CanFastPatrolAds);
        Enable(fastPatrolButton, CanFastPatrol);

        addTimeRemainTime = User.addFastpatrolTime;
        isAddTimeRemainTimeCheck = Runs(addTimeRemainTime);
        if (isAddTimeRemainTimeCheck)
        {
            fastPatrolTime += table.addFastPatrolTime;
            SetText(fastPatrolDescLabel, PatrolPopup.Format("UI_FastPatrolAddTimeDesc", table.fastPatrolTime / 60, table.addFastPatrolTime / 60));
        }
        Show(addRemainTimeLabel, isAddTimeRemainTimeCheck);
        Show(buyPatrolTimeButton, !isAddTimeRemainTimeCheck);
        SetRewardItem(fastPatrolTime);
    }

    protected override void Update()
    {
        if (!isAddTimeRemainTimeCheck) return;
        var left = addTimeRemainTime - Common.ServerTime();
        SetText(addRemainTimeLabel, Countdown(ui_day, left));
        if (LobbyUIManager.IsCountdownOver(left)) OnUpdateView();
    }

    public void OnClickFastPatrol()
    {
        if (CanFastPatrol) OnFastPatrol(false);
    }

    public void OnClickFastPatrolAds()
    {
        if (!CanFastPatrolAds || !LobbyManager.instance.IsAlive()) return;
        LobbyManager.instance!.ShowRewardAds(AdsType.FastPatrol, completed =>
        {
            if (completed) OnFastPatrol(true);
            else Veil(false);
        });
    }

    public void OnFastPatrol(bool isAds)
    {
        Veil(true);
        GameConnectManager.instance.GetFastPatrolReward(isAds, (code, reply) =>
        {
            if (code != "0")
            {
                Veil(false);
                Failed(code);
                return;
            }
            AfterReward(reply, MissionType.FastPatrol, OnUpdateView);
            Veil(false);
        });
    }

    public void OnClickBuyAddTime()
    {
        if (buyPatrolTimePopup.IsAlive()) buyPatrolTimePopup!.SetPopup(true, OnUpdateView);
    }
}
