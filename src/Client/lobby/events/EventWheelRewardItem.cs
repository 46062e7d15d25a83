/*
 * Shows one reward on the wheel's board and plays its flashes. SetItem stores the reward, picks
 * the icon and clears the won overlay; SetComplete then sets the won state, so it has to be called
 * second. TweenkleEffect and LongTweenkleEffect restart the first and second tween found on
 * tweenkleTweeners.
 */
using Platform;
using static RewardWidgets;

/// <summary>One slot of the event wheel's board: its reward, the won overlay and its two flashes (a light step, the win).</summary>
public class EventWheelRewardItem : Component
{
    public ItemIcon? rewardItemIcon;
    public SceneObject? completeObject;
    public UILabel? itemName;
    public SceneObject? tweenkleTweeners;
    [NonSerialized] public WheelEventRewardData wheelEventRewardData;
    [NonSerialized] public bool isComplete;

    /// <summary>How many times each flash ran (the first tween, the second).</summary>
    [NonSerialized] public int tweenkleCount, longTweenkleCount;

    public void SetItem(WheelEventRewardData data)
    {
        wheelEventRewardData = data;
        Show(completeObject, false);
        var reward = data.rewardData;
        // An item's icon kind is looked up by its index. A type not listed falls back to Size.
        var kind = reward.type switch
        {
            RewardType.Dia => ItemIconType.Dia,
            RewardType.Coin => ItemIconType.Coin,
            RewardType.Item => GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(reward.index),
            _ => ItemIconType.Size,
        };
        SetItemIcon(kind);
        // Only items have a name text, found by index: item 1203 uses the key ITEM_1203.
        if (itemName.IsAlive() && reward.type == RewardType.Item)
            itemName!.Text = StringDatabase.GetString("ITEM_" + reward.index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetItemIcon(ItemIconType kind)
    {
        if (!rewardItemIcon.IsAlive()) return;
        var reward = wheelEventRewardData.rewardData;
        rewardItemIcon!.SetItem(kind, 0, reward.index);
        rewardItemIcon.SetOnToolTip(true, true);
        rewardItemIcon.SetGrade(wheelEventRewardData.grade);
        // Coins go through StageCoins, as they do when EventWheelPopup shows the win, so the slot
        // and the result give the same amount.
        rewardItemIcon.SetCountUIBigNum(kind == ItemIconType.Coin ? StageCoins(reward).count : reward.count);
    }

    public void SetComplete(bool isSet)
    {
        Show(completeObject, isSet);
        // The icon and the won overlay are opposites; one replaces the other.
        Show(rewardItemIcon, !isSet);
        isComplete = isSet;
    }

    public void TweenkleEffect()
    {
        tweenkleCount++;
        Lumacore.Utility.ResetTweener(Tween(0));
    }

    public void LongTweenkleEffect()
    {
        longTweenkleCount++;
        Lumacore.Utility.ResetTweener(Tween(1));
    }

    /// <summary>
    /// The order of the tween components matters: 0 is the light step, 1 the win. A missing object
    /// or too few tweens gives null, though the counters have already risen.
    /// </summary>
    private UITweener? Tween(int i)
    {
        if (!tweenkleTweeners.IsAlive()) return null;
        var tweens = tweenkleTweeners!.GetComponents<UITweener>().ToList();
        return i < tweens.Count ? tweens[i] : null;
    }
}
