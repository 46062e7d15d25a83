/*
 * Draws one mission row from its mission data and the player's progress, and passes the row's
 * clicks to callbacks that its owner supplies. SetItem stores both and calls UpdateView, which
 * works out the current target and the max-level flag. The claim click and the sort key read those
 * two values, so SetItem has to run before either is used. Sort compares two rows through their
 * transforms, which lets a grid use it for ordering.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One bingo mission: its current step's target and progress, what a step pays, and move, claim or done.</summary>
public class BingoMissionItem : Component
{
    public UILabel? titleLabel;
    public UILabel? gaugeCountLabel;
    public UILabel? ticketLabel;
    public UILabel? itemLabel;
    public UILabel? maxCountLabel;
    public UILabel? progressCountLabel;
    public UISprite? gauge;
    public SceneObject? moveButton;
    public SceneObject? rewardButton;
    public SceneObject? ticketIcon;
    public SceneObject? itemIcon;
    public SceneObject? receivedReward;
    [NonSerialized] public AchieveMissionData missionData;
    [NonSerialized] public UserInfo.UserMissionData? userMissionData;
    [NonSerialized] public Action<AchieveMissionData>? onGetReward;
    [NonSerialized] public Action? onClosePopupGroup;
    [NonSerialized] public int index;
    [NonSerialized] public int completeCount;
    [NonSerialized] public bool isMaxLevel;

    private static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;

    /// <summary>
    /// Serves new rows and redraws alike: each call replaces the data and both callbacks. The row
    /// is activated last, so it appears already filled.
    /// </summary>
    public void SetItem(AchieveMissionData missionData, UserInfo.UserMissionData userMissionData, Action<AchieveMissionData>? onGetReward, Action? onClosePopupGroup)
    {
        this.missionData = missionData;
        this.userMissionData = userMissionData;
        this.onGetReward = onGetReward;
        this.onClosePopupGroup = onClosePopupGroup;
        UpdateView();
        Owner.SetActive(true);
    }

    /// <summary>
    /// A step with no entry in the target list gets a target of 0 instead of throwing.
    /// </summary>
    private static int At(List<int> list, int i) => i >= 0 && i < list.Count ? list[i] : 0;

    public void UpdateView()
    {
        // A row is redrawn in place, so all three are hidden first; the branches below then show
        // at most one of them.
        Show(moveButton, false);
        Show(rewardButton, false);
        Show(receivedReward, false);
        var c = CultureInfo.InvariantCulture;
        int level = userMissionData?.level ?? 0, count = userMissionData?.count ?? 0, max = missionData.maxLevel;
        var targets = missionData.completeCountList ?? new List<int>();
        isMaxLevel = level >= max;
        // The level doubles as the index of the current target; at max level there is no next one,
        // so the last target is used. With targets 3, 5, 10 and a max of 3, level 1 gives 5 and
        // level 3 gives 10.
        completeCount = isMaxLevel ? At(targets, max - 1) : At(targets, level);
        SetText(titleLabel, string.Format(c, StringDatabase.GetString("UI_Mission_" + missionData.type), Lumacore.Utility.FormatComma(completeCount)));
        // The level counts from zero but the label from one: level 1 of 3 reads "2/3".
        SetText(progressCountLabel, isMaxLevel ? "MAX" : string.Format(c, "{0}/{1}", level + 1, max));
        if (isMaxLevel)
        {
            SetText(gaugeCountLabel, completeCount.ToString(c) + "/" + completeCount.ToString(c));
            if (gauge.IsAlive()) gauge!.FillAmount = 1f;
            Show(moveButton, false);
            Show(receivedReward, false);
            Show(gaugeCountLabel, false);
            Show(maxCountLabel, true);
        }
        else
        {
            SetText(gaugeCountLabel, count.ToString(c) + "/" + completeCount.ToString(c));
            Show(gaugeCountLabel, true);
            // The cast keeps the fraction, so 2 of 5 fills 0.4; a target of 0 gives an empty gauge
            // rather than a division by zero.
            if (gauge.IsAlive()) gauge!.FillAmount = completeCount > 0 ? count / (float)completeCount : 0f;
            Show(maxCountLabel, false);
            // A received reward is tested first and wins over the counts. Otherwise 2 of 5 shows
            // the move button and 5 of 5 the claim button.
            if (userMissionData?.isReward == true) Show(receivedReward, true);
            else if (count < completeCount) Show(moveButton, true);
            else Show(rewardButton, true);
        }
        Show(gauge, true);
        int ticket = Items.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Ticket, Grade.Normal);
        int item = Items.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Item, Grade.Normal);
        // Rewards are told apart by matching their index against the two material indexes above.
        // One that matches neither is skipped, and a label without a match keeps its earlier text.
        foreach (var r in GlobalDataManager.instance.eventDatabase.GetBingoEventMissionRewardDataType(missionData.type))
        {
            if (r.index == ticket) SetText(ticketLabel, r.count.ToStringForShort());
            else if (r.index == item) SetText(itemLabel, r.count.ToStringForShort());
        }
    }

    public void OnClickReward()
    {
        if (isMaxLevel) return;
        onGetReward?.Invoke(missionData);
    }

    /// <summary>Moves to where the mission's action is done and closes the popup; a locked menu keeps it open.</summary>
    public void OnClickMove()
    {
        if (MissionMoves.Of(missionData.type).Target != MissionMoves.Target.None)
        {
            if (!LobbyUIManager.instance.IsAlive() || !MissionMoves.Move(missionData.type, LobbyUIManager.instance!)) return;
        }
        // Clearing the callback before calling it stops a second click from closing twice; SetItem
        // supplies it again on the next redraw.
        var close = onClosePopupGroup;
        onClosePopupGroup = null;
        close?.Invoke();
    }

    public void OnClickItemIconToolTipTicket()
    {
        if (ticketIcon.IsAlive()) EventItem.ShowCurrencyToolTip(ticketIcon!, Items.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Ticket, Grade.Normal));
    }

    public void OnClickItemIconToolTipItem()
    {
        if (itemIcon.IsAlive()) EventItem.ShowCurrencyToolTip(itemIcon!, Items.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Item, Grade.Normal));
    }

    /// <summary>Received rows last; otherwise the nearer to done, the sooner.</summary>
    public string GetSort()
    {
        // Smaller keys sort first: with a target of 5, a count of 2 gives 1000 - 40 = 960 and a
        // count of 5 gives 900. Math.Max guards the division when the target is 0.
        float key = userMissionData?.isReward == true ? 99999f : 1000f - 100f * (userMissionData?.count ?? 0) / Math.Max(1, completeCount);
        return key.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mission list's comparison: decimal keys ascending; keys that do not parse as text, in reverse.</summary>
    public static int Sort(Transform a, Transform b)
    {
        string ka = KeyOf(a), kb = KeyOf(b);
        var c = CultureInfo.InvariantCulture;
        // Parsing uses the same invariant culture that GetSort writes with, so the player's locale
        // cannot change the order.
        if (decimal.TryParse(ka, NumberStyles.Float, c, out var da) && decimal.TryParse(kb, NumberStyles.Float, c, out var db)) return da.CompareTo(db);
        return string.CompareOrdinal(kb, ka);
    }

    /// <summary>
    /// A child without a mission row gets key 0, ahead of a finished row's 900.
    /// </summary>
    private static string KeyOf(Transform t) => t.Owner.GetComponent<BingoMissionItem>() is { } row ? row.GetSort() : "0";
}
