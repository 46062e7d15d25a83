/*
 * Draws one day of the attendance calendar and claims its reward, first the plain one and then the
 * advert bonus. UpdateItem compares this day with the player's attendance day and the last claim
 * dates, and sets the two flags that the click handlers check. Both handlers end in Claim, which
 * asks the server, updates the player's data and redraws from it, in that order.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One attendance day: done, claimable today, its advert bonus after the claim, or ahead.</summary>
public class AttendItem : Component
{
    public UILabel? dayLabel;
    public UIButton? dayRewardButton;
    public UIButton? adsRewardButton;
    public SceneObject? dayRewardEffect;
    public ItemIcon? dayRewardItem;
    public SceneObject? completeObject;
    public UIGrid? lastDayRewardItemGrid;
    public List<ItemIcon?> lastDayRewardItems = new();
    /// <summary>
    /// The two flags are never true together: the bonus is offered only once the day's plain reward
    /// is taken.
    /// </summary>
    [NonSerialized] public bool isAttendDayReward;
    [NonSerialized] public bool isAttendDayRewardAds;
    [NonSerialized] public bool isLastItem;
    [NonSerialized] public MissionRewardData missionRewardData;
    [NonSerialized] public Action<int>? callbackRewardIndex;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetItem(MissionRewardData missionRewardData, bool isLastItem, Action<int>? callbackRewardIndex)
    {
        this.missionRewardData = missionRewardData;
        this.isLastItem = isLastItem;
        this.callbackRewardIndex = callbackRewardIndex;
        UpdateItem();
    }

    public void UpdateItem()
    {
        int a = User.GetAttendDay(), d = missionRewardData.day;
        var today = Common.ServerTime().Date;
        SetText(dayLabel, string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_ContDays"), d.ToString(CultureInfo.InvariantCulture)));
        // With the player on day 3, days 1 and 2 are done and day 4 is ahead. Day 3 is done only
        // if the last claim date is today's server date.
        bool done = d < a || (d == a && User.attendDayRewardTime == today);
        bool ahead = d > a;
        isAttendDayReward = d == a && !done;
        Enable(dayRewardButton, isAttendDayReward);
        Show(dayRewardEffect, isAttendDayReward);
        if (isAttendDayReward)
        {
            isAttendDayRewardAds = false;
            // Reports this day's index on every redraw while it is claimable, not on a click.
            callbackRewardIndex?.Invoke(missionRewardData.index);
            Show(adsRewardButton, false);
        }
        else
        {
            // Past days fail d == a, so a missed bonus is not offered later.
            isAttendDayRewardAds = d == a && User.attendDayRewardTimeAds != today;
            Show(adsRewardButton, isAttendDayRewardAds);
            // Replaces the state set above: the effect now marks the pending bonus.
            Show(dayRewardEffect, isAttendDayRewardAds);
        }
        // A day claimed with its bonus still open is done but not yet locked; the complete mark
        // waits for the bonus or the next day.
        bool locked = done && !isAttendDayRewardAds;
        Show(completeObject, locked);
        var rewards = missionRewardData.rewardList ?? new List<RewardData>();
        if (!isLastItem) Fill(dayRewardItem, rewards.Count > 0 ? rewards[0] : null, ahead, locked);
        else
        {
            // Icons beyond the number of rewards get null and are emptied: with 5 icons and 3
            // rewards, the last 2 are cleared.
            for (int i = 0; i < lastDayRewardItems.Count; i++) Fill(lastDayRewardItems[i], i < rewards.Count ? rewards[i] : null, ahead, locked);
            if (lastDayRewardItemGrid.IsAlive()) lastDayRewardItemGrid!.Reposition();
        }
    }

    private static void Fill(ItemIcon? icon, RewardData? reward, bool tooltip, bool locked)
    {
        if (!icon.IsAlive()) return;
        if (reward is not { } r)
        {
            icon!.DeSetItem();
            return;
        }
        RewardIconFill.SetRewardItemIcon(icon!, StageCoins(r));
        // Only days still ahead get a tooltip.
        icon!.SetOnToolTip(tooltip, tooltip);
        icon.OnItemLock(locked);
    }

    public void OnClickAttendReward()
    {
        if (!isAttendDayReward) return;
        Claim(false);
    }

    public void OnClickAttendRewardAds()
    {
        if (!isAttendDayRewardAds || !LobbyManager.instance.IsAlive()) return;
        LobbyManager.instance!.ShowRewardAds(AdsType.Attend, completed =>
        {
            // An advert that was not completed claims nothing and leaves the bonus on offer.
            if (completed) Claim(true);
        });
    }

    private void Claim(bool ads)
    {
        Veil(true);
        GameConnectManager.instance.AttendReward(missionRewardData.index, ads, code =>
        {
            Veil(false);
            if (Failed(code)) return;
            // The player's data must change before UpdateItem, which reads the claim dates from
            // it; the other order would redraw the day as still claimable.
            if (ads) User.GetAttendRewardAds();
            else User.GetAttendReward();
            UpdateItem();
            // The bonus shows the same reward list as the plain claim.
            SetRewardResult(missionRewardData.rewardList ?? new List<RewardData>());
        });
    }

    public static void SetRewardResult(List<RewardData> rewardList) => ShowRewards(StageCoins(rewardList), null);
}
