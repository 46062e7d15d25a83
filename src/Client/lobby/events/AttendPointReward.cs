/*
 * Shows a window of total-attendance milestones on a progress track and handles taps on them.
 * SetPointReward hides any open info and redraws through UpdatePointReward, which copies the day
 * total, reward index and milestone list from the shared user and mission data into fields.
 * OnReward answers taps from those copies, so a redraw must come first; it either claims a reached
 * milestone through the server or toggles the reward info of an unreached one.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>The total-days track: five milestones at a time from the first unclaimed one, each claimed once.</summary>
public class AttendPointReward : Component
{
    public UILabel? pointLabel;
    public PointTrackWidgets track = new();
    [NonSerialized] public int attendTotalDay;
    [NonSerialized] public int attendTotalDayRewardIndex;
    [NonSerialized] public int currentSelectedTooltipIndex = -1;
    [NonSerialized] public List<MissionRewardData> attendTotalRewardDataList = new();

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;

    public void SetPointReward()
    {
        track.HideInfo();
        UpdatePointReward();
    }

    private static string Days(int days) =>
        string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_ContDays"), days.ToString(CultureInfo.InvariantCulture));

    public void UpdatePointReward()
    {
        attendTotalDay = User.GetAttendTotalDay();
        attendTotalDayRewardIndex = User.GetAttendTotalDayRewardIndex();
        attendTotalRewardDataList = Hub.missionDatabase.GetAttendTotalRewardLimitDatas(attendTotalDayRewardIndex);
        // An empty list leaves the labels and fill as they were, and the first and last lookups
        // below need at least one entry.
        if (attendTotalRewardDataList.Count == 0) return;
        int first = attendTotalRewardDataList[0].index;
        // The track starts at the day of the milestone before the window, or at 0 for the very
        // first. With a base of 10 and a last day of 35 the span is 25, so day 15 sits at 0.2 and
        // a total of 20 days fills 0.4.
        int baseDay = first > 0 ? Hub.missionDatabase.GetAttendTotalRewardData(first - 1).day : 0;
        int last = attendTotalRewardDataList[^1].day;
        float span = Math.Max(1, last - baseDay);
        for (int i = 0; i < attendTotalRewardDataList.Count && i < track.Count; i++)
        {
            var m = attendTotalRewardDataList[i];
            track.Place(i, (m.day - baseDay) / span, Days(m.day));
            bool reached = attendTotalDay >= m.day;
            bool claimed = reached && User.IsAttendTotalDayReward(m.index);
            track.Look(i, claimed, reached && !claimed);
            // Stays enabled because OnReward answers a tap on an unreached milestone with its
            // reward info.
            if (!reached) Enable(track.rewardButtons[i], true);
        }
        SetText(pointLabel, Days(attendTotalDay));
        track.Fill((attendTotalDay - baseDay) / span);
        CloseRewardInfo();
    }

    public void OnClickRewardInfo(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) OnReward(i);
    }

    /// <summary>
    /// The argument is a position in the current window, while m.index is the milestone's own
    /// number, which the claim uses.
    /// </summary>
    public void OnReward(int index)
    {
        if (index < 0 || index >= attendTotalRewardDataList.Count) return;
        var m = attendTotalRewardDataList[index];
        if (m.index < attendTotalDayRewardIndex) return;
        if (attendTotalDay >= m.day)
        {
            if (User.IsAttendTotalDayReward(m.index)) return;
            CloseRewardInfo();
            Veil(true);
            User.GetAttendTotalReward(m.index);
            GameConnectManager.instance.AttendTotalReward(m.index, code =>
            {
                Veil(false);
                if (Failed(code)) return;
                ShowRewards(StageCoins(m.rewardList ?? new List<RewardData>()), SetPointReward);
            });
            return;
        }
        // Both checks are needed: CloseRewardInfo hides the info without resetting the remembered
        // index, so the index alone could be stale.
        if (track.IsInfoShown && currentSelectedTooltipIndex == index)
        {
            CloseRewardInfo();
            currentSelectedTooltipIndex = -1;
            return;
        }
        ShowRewardInfo(index, m);
        currentSelectedTooltipIndex = index;
    }

    public void ShowRewardInfo(int index, MissionRewardData missionRewardData) =>
        track.ShowInfo(index, missionRewardData.rewardList ?? new List<RewardData>(), false);

    public void CloseRewardInfo() => track.HideInfo();
}
