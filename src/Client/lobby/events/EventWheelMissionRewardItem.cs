/*
 * Draws one step of the mission track and sends its claims. SetItem stores the event, the player's
 * record, the step data and a callback, then UpdateItem works out which groups and locks to show
 * from them. The two click handlers check that the event is running, the step is reached and its
 * flag is still unset before GetReward sends the request. After a successful reply the callback
 * runs first and the reward is shown second; the row does not redraw itself.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// One step of the wheel mission track: reached or not, and its free and pass rewards, each locked, claimable or
/// claimed. A claim goes to the server, whose reply is merged before the page redraws.
/// </summary>
public class EventWheelMissionRewardItem : Component
{
    public UILabel? stepLabel;
    public SceneObject? stepOn;
    public SceneObject? stepOff;
    public SceneObject? freeCloseGroup;
    public SceneObject? freeOpenGroup;
    public SceneObject? freeCompleteGroup;
    public SceneObject? passCloseGroup;
    public SceneObject? passOpenGroup;
    public SceneObject? passCompleteGroup;
    public UILabel? freeCountLabel;
    public UILabel? passCountLabel;
    public SceneObject? freeLock;
    public SceneObject? passLock;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public WheelEventMissionPointData pointData;
    [NonSerialized] public bool isOn;
    [NonSerialized] public Action? groupUpdateCallback;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetItem(EventData data, UserInfo.UserEventData? record, WheelEventMissionPointData step, Action? onUpdate)
    {
        (eventData, userEventData, pointData, groupUpdateCallback) = (data, record, step, onUpdate);
        UpdateItem();
    }

    /// <summary>
    /// The flag list is indexed by step. A step past its end counts as unclaimed, so an empty list
    /// means nothing is claimed yet.
    /// </summary>
    private static bool Claimed(List<int> flags, int step) => step >= 0 && step < flags.Count && flags[step] == 1;

    public void UpdateItem()
    {
        var e = userEventData;
        // The threshold is inclusive: 30 points reach a step that needs 30. Without a record the
        // step stays closed.
        isOn = e != null && e.missionPoint >= pointData.missionPoint;
        bool free = e != null && Claimed(e.missionRewardFree, pointData.index), pass = e != null && Claimed(e.missionReward, pointData.index);
        Show(freeCloseGroup, !isOn);
        Show(freeOpenGroup, isOn && !free);
        Show(freeCompleteGroup, isOn && free);
        Show(passCloseGroup, !isOn);
        Show(passOpenGroup, isOn && !pass);
        Show(passCompleteGroup, isOn && pass);
        Show(freeLock, false);
        // A missing record shows the lock too. The lock is separate from the open group, so a
        // reached step can show both; OnClickPassReward then refuses the claim.
        Show(passLock, e is not { isMissionPass: true });
        var c = CultureInfo.InvariantCulture;
        SetText(stepLabel, (pointData.index + 1).ToString(c));
        SetText(freeCountLabel, pointData.freeItemCOunt.ToString(c));
        SetText(passCountLabel, pointData.passItemCOunt.ToString(c));
        Show(stepOn, isOn);
        Show(stepOff, !isOn);
    }

    /// <summary>
    /// The end date and status are read afresh on each click, while isOn is the value from the last
    /// UpdateItem.
    /// </summary>
    private bool Open => userEventData is { } e && e.rewardEndDate >= Common.ServerTime() && e.status != EventStatus.End && isOn;

    public void OnClickFreeReward()
    {
        if (Open && !Claimed(userEventData!.missionRewardFree, pointData.index)) GetReward(true);
    }

    public void OnClickPassReward()
    {
        if (Open && userEventData!.isMissionPass && !Claimed(userEventData.missionReward, pointData.index)) GetReward(false);
    }

    public void GetReward(bool isFree)
    {
        Veil(true);
        GameConnectManager.instance.GetWheelEventPointReward(eventData.index, pointData.index, isFree, code =>
        {
            Veil(false);
            if (Failed(code)) return;
            groupUpdateCallback?.Invoke();
            ShowReward(isFree);
        });
    }

    public void ShowReward(bool isFree)
    {
        int item = Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Wheel, Grade.Normal);
        // The amount comes from the step data, not from the reply.
        ShowRewards([new RewardData(RewardType.Item, item, Grade.Rare, new BigNumber(isFree ? pointData.freeItemCOunt : pointData.passItemCOunt))], null);
    }
}
