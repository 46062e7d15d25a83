/*
 * Lists the wheel event's missions by joining two sources on the mission index: definitions from
 * the event database, loaded in SetPopup, and progress from the player's record, read again on
 * every OnUpdateView. SetPopup has to run first, since the record is looked up through eventData.
 * Rows are cloned from itemSource on first need, kept in itemList and refilled on later calls.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>The wheel missions dialog: one row per mission of the player's record with a positive target.</summary>
public class EventWheelMissionInfoPopup : DialogBase
{
    public EventWheelMissionItem? itemSource;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action? eventCallback;
    [NonSerialized] public IReadOnlyDictionary<int, MissionData> missionDatas = new Dictionary<int, MissionData>();
    [NonSerialized] public Dictionary<int, EventWheelMissionItem> itemList = new();

    public void SetPopup(EventData data, UserInfo.UserEventData? record, Action? callback)
    {
        (eventData, userEventData, eventCallback) = (data, record, callback);
        missionDatas = GlobalDataManager.instance.eventDatabase.GetwheelEventMissionDatas();
        OpenDialog("");
        OnUpdateView();
    }

    public void OnUpdateView()
    {
        userEventData = GlobalDataManager.instance.userInfo.GetUserEventData(eventData.index);
        if (userEventData is not { } e) return;
        foreach (var (index, progress) in e.missionList)
        {
            // Progress without a definition, or with a target of zero or less, is skipped; a row
            // already made for that index keeps its last content.
            if (!missionDatas.TryGetValue(index, out var mission) || mission.count <= 0) continue;
            if (!itemList.TryGetValue(index, out var row) || !row.IsAlive())
            {
                if (!itemSource.IsAlive()) return;
                var copy = Instantiate(itemSource!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                copy.SetActive(true);
                itemList[index] = row = copy.GetComponent<EventWheelMissionItem>()!;
            }
            row.SetItem(mission, progress);
        }
        if (grid.IsAlive()) grid!.RepositionNow = true;
    }
}
