/*
 * Turns the run's drop counts into a row of boxes, then swaps the free ones for icons of what the
 * result reply granted. ShowResultPanel calls SetRewardBoxes during set-up; near the end of the
 * display sequence RevealFreeRewards removes the free boxes and passes the reply's lists to
 * OnGachaResult, which starts RevealIcons. rewardItemList holds the row in order, while
 * freeRewardItemListIndex and adsBoxObjectList point at boxes inside it, so a destroyed box has to
 * leave both lists. OnResultReply stores the result lists before the panel opens, and the reveal
 * relies on that order.
 */
using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>The reward row: the run's boxes, the advertisement boxes opened after a video, and the revealed icons.</summary>
public partial class ResultPanelController
{
    public const string BoxPathPrefix = "Prefabs/UI/Boxs/";
    public const string ItemIconPath = "Prefabs/UI/ItemIcon";
    public const int BoxCountFontSize = 28;
    public const int WeekdayBossStageType = (int)StageType.DailyMission_DayBoss;

    public UIGrid? rewardBoxGrid;
    public Vector3 rewardItemLocalScale = new(0.85f, 0.85f, 0.85f);
    public List<SceneObject> rewardItemList = new();
    public List<SceneObject> adsBoxObjectList = new();
    public List<SceneObject> freeRewardItemListIndex = new();
    public List<UserInfo.UserItem> freeRewardItemResultList = new();
    public List<UserInfo.UserItem> freeRewardMaterialResultList = new();
    public int remainOpenBox;
    public bool isShowingResultPanel;
    [NonSerialized] public SceneObject? selectedOpenAdxBox;

    [NonSerialized] private PlayerStats? _runStats;

    /// <summary>
    /// Until SetRewardBoxes stores its stats this reads the main player's current ones, which is
    /// what the submit methods send; afterwards the coin count-up and the doubled reward use the
    /// same object as the row.
    /// </summary>
    private PlayerStats? RunStats => _runStats ?? GameManager.instance?.mainPlayerStats;

    /// <summary>The kind of a drop in the reward row, or null when the row does not show it.</summary>
    public static RewardBoxKind? KindOf(DropItemType type) => type switch
    {
        >= DropItemType.Event_Medal_Gold and <= DropItemType.Event_Return_Mission => RewardBoxKind.Event,
        DropItemType.Box_Normal or DropItemType.Box_Rare or DropItemType.Box_Epic or DropItemType.Material_Type => RewardBoxKind.Free,
        >= DropItemType.ADBox_Normal and <= DropItemType.ADBox_Epic => RewardBoxKind.Ads,
        _ => null,
    };

    /// <summary>Builds the row from the run's pick-ups; a weekday boss win gets a hidden box so its rewards still show.</summary>
    public void SetRewardBoxes(PlayerStats stats, int stageType, ResultType resultType)
    {
        ArgumentNullException.ThrowIfNull(stats);
        _runStats = stats;
        freeRewardItemListIndex.Clear();
        // Enum.GetValues returns values in numeric order, so the row follows the enum's numbers
        // and not the order of pick-up. Each shown type gets one box, however many were collected.
        foreach (var type in Enum.GetValues<DropItemType>())
        {
            if (KindOf(type) is not { } kind) continue;
            int count = stats.GetDropItemCount(type);
            if (count < 1) continue;
            var box = CreateBox(type);
            // The bare child that CreateBox makes when no template loads has no "Count", so such a
            // box stays without a number.
            var label = box.Transform.Find("Count")?.Owner;
            if (label != null)
            {
                label.SetActive(true);
                var text = label.GetComponent<UILabel>();
                if (text != null)
                {
                    text.Text = count.ToString(CultureInfo.InvariantCulture);
                    text.FontSize = BoxCountFontSize;
                }
            }
            rewardItemList.Add(box);
            var alert = box.Transform.Find("TouchAlert")?.Owner;
            switch (kind)
            {
                case RewardBoxKind.Ads:
                    adsBoxObjectList.Add(box);
                    // Opening hangs on the tween's end, so the box's animation finishes before
                    // OpenADsBox runs; a box without a tweener gets no handler.
                    box.GetComponent<UITweener>()?.AddOnFinished(() => OpenADsBox(box));
                    SetCollider(box, true);
                    alert?.SetActive(true);
                    // Counts boxes, not drops: three ADBox_Rare pick-ups share one box and add 1.
                    remainOpenBox++;
                    break;
                case RewardBoxKind.Free:
                    SetCollider(box, false);
                    freeRewardItemListIndex.Add(box);
                    break;
                default:
                    SetCollider(box, false);
                    alert?.SetActive(false);
                    break;
            }
        }
        // RevealFreeRewards returns early when freeRewardItemListIndex is empty, so this entry
        // lets a win without ordinary boxes reach the reveal, which then destroys it.
        if (stageType == WeekdayBossStageType && resultType == ResultType.Success)
        {
            var hidden = CreateBox(DropItemType.Material_Type);
            hidden.SetActive(false);
            SetCollider(hidden, false);
            rewardItemList.Add(hidden);
            freeRewardItemListIndex.Add(hidden);
        }
        if (rewardBoxGrid.IsAlive()) rewardBoxGrid!.Reposition();
    }

    /// <summary>Swaps the ordinary boxes for the icons the result reply gave; nothing shows when no ordinary box was picked up.</summary>
    public void RevealFreeRewards()
    {
        if (freeRewardItemListIndex.Count == 0) return;
        foreach (var box in freeRewardItemListIndex)
        {
            rewardItemList.Remove(box);
            SceneObject.Destroy(box);
        }
        // With the list emptied, a second call stops at the count check and cannot add the same
        // icons twice.
        freeRewardItemListIndex.Clear();
        OnGachaResult(freeRewardItemResultList, freeRewardMaterialResultList);
    }

    /// <summary>Appends the reward icons after the boxes, hidden, and reveals them one by one; the UI takes no touches meanwhile.</summary>
    public void OnGachaResult(List<UserInfo.UserItem> resultItemList, List<UserInfo.UserItem> resultMaterialList)
    {
        ArgumentNullException.ThrowIfNull(resultItemList);
        ArgumentNullException.ThrowIfNull(resultMaterialList);
        // Taken before any icon is added, so the reveal skips the boxes still in the row. With one
        // event box and one advertisement box left, first is 2 and three new icons take indexes 2
        // to 4.
        int first = rewardItemList.Count;
        foreach (var item in resultItemList) CreateIcon(ItemIconType.Item, item, false);
        foreach (var material in resultMaterialList) CreateIcon(ItemIconType.Material, material, true);
        StartRoutine(RevealIcons(first));
    }

    /// <summary>Takes every advertisement box out of the row.</summary>
    public void ResetAdsBoxList()
    {
        foreach (var box in adsBoxObjectList)
        {
            rewardItemList.Remove(box);
            SceneObject.Destroy(box);
        }
        adsBoxObjectList.Clear();
    }

    private SceneObject CreateBox(DropItemType type)
    {
        var parent = rewardBoxGrid.IsAlive() ? rewardBoxGrid!.Owner.Transform : Owner.Transform;
        // The enum member's name is part of the path, as in "Prefabs/UI/Boxs/Box_Rare", so
        // renaming a member breaks the lookup and leaves only an empty child.
        var template = Resources.Load<SceneObject>(BoxPathPrefix + type);
        var box = template != null ? SceneObject.Instantiate(template, parent) : NewChild(type.ToString(), parent);
        box.Transform.LocalScale = Vector3.One;
        box.Name = ((int)type).ToString(CultureInfo.InvariantCulture);
        box.SetActive(true);
        return box;
    }

    private void CreateIcon(ItemIconType kind, UserInfo.UserItem row, bool withCount)
    {
        var parent = rewardBoxGrid.IsAlive() ? rewardBoxGrid!.Owner.Transform : Owner.Transform;
        var template = Resources.Load<SceneObject>(ItemIconPath);
        var obj = template != null ? SceneObject.Instantiate(template, parent) : NewChild("ItemIcon", parent);
        obj.Transform.LocalScale = rewardItemLocalScale;
        var icon = obj.GetComponent<ItemIcon>() ?? obj.AddComponent<ItemIcon>();
        icon.SetItem(kind, row.uIndex, row.itemId);
        if (withCount) icon.SetCountUI(row.count);
        // The icon cannot be pressed, but its collider still takes the row's drags.
        foreach (var button in obj.GetComponentsInChildren<UIButton>(true)) Destroy(button);
        if (icon.boxCollider.IsAlive()) icon.boxCollider!.Interactive = true;
        // Stays inactive until RevealIcons reaches its index, activates it and scales it up to
        // rewardItemLocalScale.
        obj.SetActive(false);
        rewardItemList.Add(obj);
    }

    private static SceneObject NewChild(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>
    /// Does nothing on an object without a UIWidget.
    /// </summary>
    private static void SetCollider(SceneObject obj, bool on)
    {
        var widget = obj.GetComponent<UIWidget>();
        if (widget != null) widget.Interactive = on;
    }
}
