/*
 * Shows one board cell: the object for its current state, the reward's icon and count, and a
 * tooltip for the reward. SetSlot loads a cell completely, while SetState switches only the state
 * and is the one place that changes it. The state starts at Size, meaning not yet set, which is
 * how Start knows whether SetSlot came first. The two twinkle effects are tweeners on one shared
 * object, and a redraw stops them.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One cell of the bingo board: its hidden reward, its state objects and its two twinkles.</summary>
public class BingoSlotController : Component
{
    public SceneObject? tweenkleTweeners;
    public SceneObject? tooltipButton;
    /// <summary>
    /// One object per state; a state without an entry shows nothing.
    /// </summary>
    public Dictionary<BingoSlotStateType, SceneObject?> slotStateObjects = new();
    public UISprite? itemItemIcon;
    public UILabel? itemCount;
    [NonSerialized] public BingoSlotStateType currentSlotStateType = BingoSlotStateType.Size;
    [NonSerialized] public BingoEventRewardData currentSlotRewardData;
    [NonSerialized] public int slotIndex;

    protected override void Start()
    {
        // If SetSlot has already run, its state is kept; otherwise the cell begins closed with all
        // other state objects hidden.
        if (currentSlotStateType != BingoSlotStateType.Size) return;
        foreach (var obj in slotStateObjects.Values) Show(obj, false);
        SetState(BingoSlotStateType.Closed);
    }

    public void SetSlot(int slotIndex, BingoEventRewardData slotRewardData, BingoSlotStateType newSlotState)
    {
        this.slotIndex = slotIndex;
        currentSlotRewardData = slotRewardData;
        // Stopped before the new state is drawn, so an effect from the previous draw does not play
        // over it.
        StopTwinkles();
        SetState(newSlotState);
        var reward = slotRewardData.rewardData;
        if (itemItemIcon.IsAlive())
            itemItemIcon!.SpriteName = reward.type == RewardType.Item ? reward.index.ToString(CultureInfo.InvariantCulture) : reward.type.ToString();
        SetText(itemCount, StageCoins(reward).count.ToStringForShort());
    }

    public void SetState(BingoSlotStateType state)
    {
        // Hiding the old object before showing the new one also makes setting the same state twice
        // harmless: it ends up shown.
        if (slotStateObjects.TryGetValue(currentSlotStateType, out var old)) Show(old, false);
        currentSlotStateType = state;
        if (slotStateObjects.TryGetValue(state, out var now)) Show(now, true);
        // A closed cell has no tooltip button, so its reward stays hidden until it is drawn.
        Show(tooltipButton, state is BingoSlotStateType.Opened or BingoSlotStateType.Ataried);
    }

    public void OpenSlot() => SetState(BingoSlotStateType.Opened);

    /// <summary>
    /// Tweeners are picked by component order on the shared object, so reordering them swaps the
    /// effects. A missing object or too few tweeners gives null.
    /// </summary>
    private UITweener? Tweener(int i) =>
        tweenkleTweeners.IsAlive() && tweenkleTweeners!.GetComponents<UITweener>() is { } all && i < all.Length ? all[i] : null;

    // A redraw ends the twinkles a draw left playing.
    private void StopTwinkles()
    {
        if (!tweenkleTweeners.IsAlive()) return;
        // The tweeners are disabled before the alpha is cleared, so a running one cannot change
        // the glow again.
        foreach (var tw in tweenkleTweeners!.GetComponents<UITweener>()) tw.Enabled = false;
        if (tweenkleTweeners.GetComponent<UIWidget>() is { } glow) glow.Alpha = 0f;
    }

    public void TweenkleEffect() => Lumacore.Utility.ResetTweener(Tweener(0));

    public void LongTweenkleEffect() => Lumacore.Utility.ResetTweener(Tweener(1));

    public void OnClickItemIconToolTipItem()
    {
        if (!itemItemIcon.IsAlive()) return;
        var reward = currentSlotRewardData.rewardData;
        // Gems and coins have fixed texts. Other rewards build their keys from the index, so index
        // 7 reads "ITEM_7" and "ITEM_DESC_7", with the grade's name passed in as the description's
        // format argument.
        switch (reward.type)
        {
            case RewardType.Dia:
                GlobalDataManager.instance.ShowItemToolTip(itemItemIcon!.Owner, StringDatabase.GetString("UI_Cash"), StringDatabase.GetString("UI_Cash_Desc"), 0);
                break;
            case RewardType.Coin:
                GlobalDataManager.instance.ShowItemToolTip(itemItemIcon!.Owner, StringDatabase.GetString("UI_Gold"), StringDatabase.GetString("UI_Gold_Desc"), 0);
                break;
            default:
                string index = reward.index.ToString(CultureInfo.InvariantCulture);
                var desc = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("ITEM_DESC_" + index), StringDatabase.GetString("UI_Grade" + reward.grade));
                GlobalDataManager.instance.ShowItemToolTip(itemItemIcon!.Owner, StringDatabase.GetString("ITEM_" + index), desc, 0);
                break;
        }
    }
}
