/*
 * Runs one tab of the missions popup: it keeps a MissionItem row per mission, sorts the rows and,
 * for daily and weekly, draws the point track and its countdown. MissionPopup calls SetGroup,
 * which stores the popup, fills the rows and arms the countdown that Update polls. Claims from a
 * row, the claim-all button or a chest go to GameConnectManager under the loading veil, and a
 * successful reply redraws the rows and alarms. The track is redrawn apart from them by
 * SetPointGroup, once the medals land or the reward popup closes.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>One mission tab: the rows, the point track and its countdown (daily and weekly), and claim-all.</summary>
public class MissionGroup : Component
{
    public MissionTabType missionTabType;
    public UILabel? pointLabel;
    public PointTrackWidgets track = new();
    public MissionItem? missionItem;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public UILabel? remainTimeLabel;
    public UIButton? rewardAllButton;
    /// <summary>
    /// Rows by mission id, kept between openings so that SetGroup can refill a live row instead of
    /// creating another.
    /// </summary>
    [NonSerialized] public Dictionary<int, MissionItem> missionItemList = new();
    /// <summary>
    /// Lets Update count down. SetPointGroup turns it on after loading refreshTime, and OnRefresh
    /// turns it off once its request is sent.
    /// </summary>
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public MissionPopup? missionPopup;
    /// <summary>
    /// The unreached chest tapped last, so that a second tap on it can close its bubble.
    /// </summary>
    [NonSerialized] public int currentSelectedTooltipIndex = -1;
    /// <summary>
    /// Stored by SetIsRewardAlarm along with the button's state; OnRewardAll checks it before
    /// sending anything.
    /// </summary>
    [NonSerialized] public bool isAllReward;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private bool HasTrack => missionTabType is MissionTabType.Daily or MissionTabType.Weekly;

    public void SetGroup(MissionPopup missionPopup)
    {
        this.missionPopup = missionPopup;
        ui_day = StringDatabase.GetString("UI_Day");
        var db = Hub.missionDatabase;
        foreach (var id in (User.GetUserMissionDataList(missionTabType) ?? new()).Keys)
        {
            int needed = missionTabType switch
            {
                MissionTabType.Daily => db.GetDailyMissionData(id).count,
                MissionTabType.Weekly => db.GetWeeklyMissionData(id).count,
                _ => db.GetMissionData(id).count,
            };
            // A mission that needs less than 1 gets no row.
            if (needed < 1) continue;
            // A stored row may have been destroyed since the last opening; it is then replaced
            // under the same id.
            if (!missionItemList.TryGetValue(id, out var row) || !row.IsAlive())
            {
                if (!missionItem.IsAlive() || !grid.IsAlive()) continue;
                var copy = Instantiate(missionItem!.Owner, grid!.Transform);
                copy.Transform.LocalScale = Vector3.One;
                missionItemList[id] = row = copy.GetComponent<MissionItem>()!;
            }
            row.SetItem(missionTabType, id, this);
        }
        // Sorting has to follow the loop, because each row's key reads the progress and count that
        // SetItem has just loaded.
        OnItemListSort();
        if (HasTrack)
        {
            SetPointGroup();
            Show(track.pointRewardInfoGroup, false);
        }
        SetIsRewardAlarm();
        Owner.SetActive(true);
    }

    public void OnItemListSort()
    {
        if (!grid.IsAlive()) return;
        // The comparison must be in place before Reposition, which lays the rows out by it.
        grid!.onCustomSort = Sort;
        grid.Sorting = UIGridSorting.Custom;
        grid.Reposition();
        // Dropping the pending call first means several sorts in quick succession lead to one
        // scroll reset, 0.2 seconds after the last. RepositionScrollView is invoked by name, so it
        // must stay a method of this class.
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), 0.2f);
    }

    public void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>
    /// Lower keys come first, so rows closer to completion lead: 3 of 4 gives 925 and sorts before
    /// 1 of 4 at 975, while claimed rows go last with 99999. The keys are written and parsed in the
    /// invariant culture, so the device's decimal separator doesn't matter.
    /// </summary>
    public static int Sort(Transform a, Transform b) =>
        decimal.Parse(KeyOf(a), CultureInfo.InvariantCulture).CompareTo(decimal.Parse(KeyOf(b), CultureInfo.InvariantCulture));

    private static string KeyOf(Transform t) => t.Owner.GetComponent<MissionItem>() is { } row ? row.GetSort() : "0";

    public void SetIsRewardAlarm()
    {
        // Claim-all also goes dark once the tab's point rewards are all claimed, even if missions
        // could still be claimed.
        isAllReward = MissionManager.instance.isRewardALL(missionTabType) && !User.IsAllClearMissionPointReward(missionTabType);
        Enable(rewardAllButton, isAllReward);
    }

    public void UpdateItem(int index)
    {
        if (missionItemList.TryGetValue(index, out var row) && row.IsAlive()) row.UpdateView();
    }

    public void UpdateItemList()
    {
        foreach (var row in missionItemList.Values)
            if (row.IsAlive()) row.UpdateView();
    }

    public void SetPointGroup()
    {
        // Stays off until refreshTime is reloaded below, so the countdown cannot resume on the old
        // time.
        isRefreshTimeCheck = false;
        int points = User.GetMissionPoint(missionTabType);
        var rows = Hub.missionDatabase.GetMissionRewardDatas(missionTabType);
        // The last row's day, here a number of points, is the full length of the gauge. Rows are
        // looked up by position, so an empty table asks for -1, misses and falls back to 1;
        // Math.Max likewise keeps the divisions below from dividing by zero. With a last row of
        // 100, a chest at 20 sits at 0.2 of the gauge and 50 points fill half of it.
        float full = rows.TryGetValue(rows.Count - 1, out var lastRow) ? Math.Max(1, lastRow.day) : 1f;
        foreach (var row in rows.Values)
        {
            int i = row.index;
            track.Place(i, row.day / full, row.day.ToString(CultureInfo.InvariantCulture));
            track.Look(i, User.IsMissionPointReward(missionTabType, i), points >= row.day);
        }
        SetText(pointLabel, points.ToString(CultureInfo.InvariantCulture));
        track.Fill(points / full);
        refreshTime = User.GetMissionRefreshTime(missionTabType);
        isRefreshTimeCheck = true;
        Show(remainTimeLabel, true);
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck) return;
        // Measured against server time, so the device clock doesn't decide when the refresh is
        // due.
        var remain = refreshTime - Common.ServerTime();
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remain));
        if (LobbyUIManager.IsCountdownOver(remain)) OnRefresh();
    }

    public void OnRefresh()
    {
        // False means another request is in flight; the flag then stays on and Update tries again
        // next frame. On success SetGroup rebuilds the tab, which loads the new refresh time and
        // arms the countdown again.
        if (!SendRefresh(remainTimeLabel, GameConnectManager.instance.RefreshDailyMission, () =>
            {
                if (missionPopup.IsAlive()) SetGroup(missionPopup!);
            }))
            return;
        // Stops Update from sending a second refresh while the first is pending. The reply has to
        // arrive after these two lines, or they would undo the countdown it has just armed.
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
    }

    /// <summary>Medals thrown per claim, from the claim to the page's points.</summary>
    public const int MedalCount = 5;

    // The page after a claim; the point track waits for the medals (or the reward popup) to redraw.
    private void AfterClaim()
    {
        if (missionPopup.IsAlive()) missionPopup!.CheckRewardAlarm();
        // The rows must reload before the sort, since the sort keys come from the data they hold.
        UpdateItemList();
        OnItemListSort();
        SetIsRewardAlarm();
    }

    // Medals fly from the claim to the points, which the track shows once they land.
    private void ThrowMedals(Transform from)
    {
        // The track redraw is handed over as the callback for the medals' landing; without a live
        // lobby there is no flight, so it runs at once.
        if (LobbyUIManager.instance is { } lobby && lobby.IsAlive()) lobby.ThrowMedals(from, pointLabel?.Transform, MedalCount, SetPointGroup);
        else SetPointGroup();
    }

    public void OnReward(int index, Transform rewadButtonTrans)
    {
        Veil(true);
        var gc = GameConnectManager.instance;
        Action<string> done = code =>
        {
            Veil(false);
            if (Failed(code)) return;
            // Daily and weekly claims earn points, so medals fly to the point label; an
            // achievement pays premium currency, so its row gets the currency effect instead.
            if (HasTrack) ThrowMedals(rewadButtonTrans);
            else if (LobbyUIManager.instance is { } lobby && lobby.IsAlive() && missionItemList.TryGetValue(index, out var row))
                lobby.ShowCoinDiaEffect(RewardType.Dia, row.Owner, 3);
            UpdateItem(index);
            AfterClaim();
        };
        switch (missionTabType)
        {
            case MissionTabType.Daily: gc.DailyMissionReward(missionTabType, index, done); break;
            case MissionTabType.Weekly: gc.WeeklyMissionReward(missionTabType, index, done); break;
            default: gc.MissionReward(missionTabType, index, done); break;
        }
    }

    public void OnRewardAll()
    {
        if (!isAllReward) return;
        Veil(true);
        var gc = GameConnectManager.instance;
        Action<string, List<int>?> done = (code, points) =>
        {
            Veil(false);
            if (Failed(code)) return;
            ThrowMedals(Transform);
            if (missionPopup.IsAlive()) missionPopup!.CheckRewardAlarm();
            // The reply lists the point chests claimed along with the missions. A null list
            // becomes empty, and ShowPointReward then opens no popup.
            ShowPointReward(points ?? new List<int>());
            AfterClaim();
        };
        switch (missionTabType)
        {
            case MissionTabType.Daily: gc.DailyMissionRewardALL(missionTabType, done); break;
            case MissionTabType.Weekly: gc.WeeklyMissionRewardALL(missionTabType, done); break;
            default:
                // The achievements advance locally first; a failed request restarts the game, which reloads them.
                User.GetAchieveMissionRewardALL(list => gc.MissionRewardALL(missionTabType, list, (code, reward) =>
                {
                    // Lifts the veil raised at the top of OnRewardAll; this branch has its own
                    // callback because its reply carries an amount of premium currency, not a list
                    // of chests.
                    Veil(false);
                    if (Failed(code)) return;
                    if (reward > 0 && LobbyUIManager.instance.IsAlive())
                        LobbyUIManager.instance!.ShowRewardResultPopup(new RewardData(RewardType.Dia, 0, 0, new BigNumber(reward)), null, false, "");
                    AfterClaim();
                }));
                break;
        }
    }

    public void OnClickPointRewardButton(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // The button's name is the chest's position, written by PointTrackWidgets.Place; a name
        // that isn't an integer is ignored.
        if (int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) OnPointReward(i);
    }

    public void OnPointReward(int index)
    {
        if (!HasTrack || User.IsMissionPointReward(missionTabType, index)) return;
        var row = Hub.missionDatabase.GetMissionRewardData(missionTabType, index);
        // Too few points: the tap previews the chest instead of claiming it. Tapping chest 2 twice
        // opens and then closes its bubble, while tapping chest 3 with 2 open moves the bubble
        // over.
        if (User.GetMissionPoint(missionTabType) < row.day)
        {
            if (track.IsInfoShown && currentSelectedTooltipIndex == index) track.HideInfo();
            else SetPointReward(index, row);
            currentSelectedTooltipIndex = index;
            return;
        }
        Veil(true);
        Action<string> done = code =>
        {
            Veil(false);
            if (Failed(code)) return;
            // The reward popup's close redraws the track.
            ShowPointReward(new List<int> { index });
            if (missionPopup.IsAlive()) missionPopup!.CheckRewardAlarm();
            // Claiming the last chest can make the whole tab count as cleared, which switches its
            // rows to the received look.
            UpdateItemList();
            SetIsRewardAlarm();
        };
        // HasTrack was checked above, so the other case here is the daily tab.
        if (missionTabType == MissionTabType.Weekly) GameConnectManager.instance.WeeklyMissionPointReward(missionTabType, index, done);
        else GameConnectManager.instance.DailyMissionPointReward(missionTabType, index, done);
        Show(track.pointRewardInfoGroup, false);
    }

    /// <summary>
    /// A chest without a reward list opens an empty bubble; the true shifts the last chest's bubble
    /// to the left.
    /// </summary>
    public void SetPointReward(int index, MissionRewardData missionRewardData) =>
        track.ShowInfo(index, missionRewardData.rewardList ?? new List<RewardData>(), true);

    /// <summary>The rewards of the point chests just claimed, coins at the player's stage.</summary>
    public void ShowPointReward(List<int> pointRewardIndex)
    {
        // With nothing to show, no popup opens and no close callback runs, so after a claim-all
        // the medals alone bring the track redraw.
        if (pointRewardIndex.Count == 0) return;
        var list = new List<RewardData>();
        foreach (int i in pointRewardIndex)
            list.AddRange(Hub.missionDatabase.GetMissionRewardData(missionTabType, i).rewardList ?? new List<RewardData>());
        // Coins in the design data are seconds of income, so StageCoins turns them into amounts
        // before display. Closing the popup redraws the track.
        ShowRewards(StageCoins(list), SetPointGroup);
    }

    public void OnClosePopup()
    {
        if (missionPopup.IsAlive()) missionPopup!.OnClickClose();
    }
}
