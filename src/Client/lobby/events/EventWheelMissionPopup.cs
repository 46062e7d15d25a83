/*
 * Shows the wheel event's step track against the player's mission points. SetPopup stores the
 * event and callbacks, closes both child dialogs, loads the step table and calls OnUpdateView.
 * That method reads the record again, fills the rows, finds the step in progress and derives the
 * labels and gauges from it. Rows and dialogs receive OnUpdateView as their callback, so invoking
 * it redraws the page and then notifies the owner through onUpdateDefaultView.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>
/// The wheel event's mission page: a track of stone steps, each with a free reward and a pass reward, the progress
/// to the next step, the mission list and the pass offer. Rows are made once per step and reused.
/// </summary>
public class EventWheelMissionPopup : Component
{
    public EventWheelMissionRewardItem? itemSource;
    public EventWheelMissionInfoPopup? missionInfoPopup;
    public EventWheelMissionPassBuyPopup? buyPassPopup;
    public UISprite? stoneGauge;
    public UISprite? pointGauge;
    public UILabel? stoneCountPreLabel;
    public UILabel? stoneCountPostLabel;
    public UILabel? stoneCountLabel;
    public SceneObject? passGroup;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action<EventData>? closeEventCallback;
    [NonSerialized] public Action? onUpdateDefaultView;
    [NonSerialized] public IReadOnlyDictionary<int, WheelEventMissionPointData> pointDatas = new Dictionary<int, WheelEventMissionPointData>();
    [NonSerialized] public Dictionary<int, EventWheelMissionRewardItem> itemList = new();
    /// <summary>
    /// Index of the first step whose points are not reached yet, or of the last step once all are;
    /// -1 means no step has been picked.
    /// </summary>
    [NonSerialized] public int currentIndex = -1;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetPopup(EventData data, UserInfo.UserEventData? record, Action<EventData>? closeEvent, Action? onUpdate)
    {
        (eventData, userEventData, closeEventCallback, onUpdateDefaultView) = (data, record, closeEvent, onUpdate);
        if (missionInfoPopup.IsAlive()) missionInfoPopup!.CloseDialog();
        if (buyPassPopup.IsAlive()) buyPassPopup!.CloseDialog();
        pointDatas = Hub.eventDatabase.GetWheelEventMissionPointDatas();
        // The bar spans the gaps between rows, one fewer than the steps: 10 steps with a cell
        // height of 100 give 900. Max stops an empty table from giving a negative height.
        if (pointGauge.IsAlive() && grid.IsAlive()) pointGauge!.Height = (int)grid!.CellHeight * Math.Max(0, pointDatas.Count - 1);
        OnUpdateView();
        Owner.SetActive(true);
        if (grid.IsAlive()) grid!.RepositionNow = true;
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    public void OnUpdateView()
    {
        currentIndex = -1;
        userEventData = Hub.userInfo.GetUserEventData(eventData.index);
        if (userEventData is not { } e)
        {
            OnClosePopup();
            return;
        }
        foreach (var step in pointDatas.Values)
        {
            if (!itemList.TryGetValue(step.index, out var row) || !row.IsAlive())
            {
                if (!itemSource.IsAlive()) break;
                var copy = Instantiate(itemSource!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                copy.SetActive(true);
                itemList[step.index] = row = copy.GetComponent<EventWheelMissionRewardItem>()!;
            }
            row.SetItem(eventData, e, step, OnUpdateView);
            // The first match wins, so the table has to list steps by rising points. The
            // comparison is strict: with steps 0, 1 and 2 at 0, 10 and 30 points, a player with
            // exactly 10 is on step 2.
            if (currentIndex < 0 && e.missionPoint < step.missionPoint) currentIndex = step.index;
        }
        int last = pointDatas.Count - 1;
        // Looking up the last step by count minus one relies on step indexes running from 0
        // without gaps, as does the currentIndex - 1 lookup below.
        if (currentIndex < 0) currentIndex = pointDatas.TryGetValue(last, out var top) ? top.index : Math.Max(0, last);
        var c = CultureInfo.InvariantCulture;
        SetText(stoneCountPreLabel, currentIndex.ToString(c));
        SetText(stoneCountPostLabel, (currentIndex + 1).ToString(c));
        if (Hub.eventDatabase.IsWheelEventMissionMaxPoint(e.missionPoint))
        {
            SetText(stoneCountLabel, "MAX");
            Fill(stoneGauge, 1f);
            Fill(pointGauge, 1f);
        }
        else
        {
            // Progress is measured from the previous step, not from zero. With steps at 0, 10 and
            // 30 and a player at 18, prev is 10, need 20 and have 8, so the label reads 8/20 and
            // the gauge fills 0.4.
            int prev = currentIndex > 0 && pointDatas.TryGetValue(currentIndex - 1, out var before) ? before.missionPoint : 0;
            int need = (pointDatas.TryGetValue(currentIndex, out var now) ? now.missionPoint : prev) - prev, have = e.missionPoint - prev;
            SetText(stoneCountLabel, have.ToString(c) + "/" + need.ToString(c));
            Fill(stoneGauge, need > 0 ? (float)have / need : 0f);
            // Fills up to the last reached step as a share of the gaps: on step 2 of indexes 0 to
            // 2 that is 1/2. Max covers step 0, which would give a negative share.
            Fill(pointGauge, last > 0 ? Math.Max(0f, (float)(currentIndex - 1) / last) : 0f);
        }
        Show(passGroup, !e.isMissionPass);
        onUpdateDefaultView?.Invoke();
    }

    private static void Fill(UISprite? gauge, float amount)
    {
        if (gauge.IsAlive()) gauge!.FillAmount = amount;
    }

    public void OnClosePopup() => Owner.SetActive(false);

    public void OnOpenBuyTicketDialog()
    {
        // This tests the record from the last redraw; the pass dialog reads it afresh, and also
        // rejects an owned pass, before starting a purchase.
        if (userEventData is not { } e || e.rewardEndDate < Common.ServerTime() || e.status == EventStatus.End) return;
        if (buyPassPopup.IsAlive()) buyPassPopup!.SetPopup(eventData, OnUpdateView);
    }

    public void OnOpenDetailPopup()
    {
        if (missionInfoPopup.IsAlive()) missionInfoPopup!.SetPopup(eventData, userEventData, OnUpdateView);
    }
}
