/*
 * Keeps one jackpot slot's state objects, icon and icon animation in step with a single state
 * field. Each change goes through SetState, which swaps the visible object, stills the icon and
 * then runs the action registered for the new state. The board fills the slot through SetSlot and
 * later moves it to Opened or Received. The value Size marks a slot that has been given no state
 * yet.
 */
using Platform;
using static RewardWidgets;

/// <summary>One jackpot slot: the reward of its line, locked until the line completes, then claimable, then received.</summary>
public class AtariSlotController : Component
{
    public SceneObject? atariLineEffect;
    public Dictionary<AtariSlotStateType, SceneObject?> slotStateObjects = new();
    public ItemIcon? itemIcon;
    public SceneObject? touchCollider;
    [NonSerialized] public AtariSlotStateType currentSlotStateType = AtariSlotStateType.Size;
    [NonSerialized] public BingoEventRewardData currentSlotRewardData;
    [NonSerialized] public int slotIndex;
    [NonSerialized] public Dictionary<AtariSlotStateType, Action> stateActions = new();

    protected override void Start()
    {
        // A slot already filled by SetSlot before Start keeps its state; without this check Start
        // would lock it again.
        if (currentSlotStateType != AtariSlotStateType.Size) return;
        foreach (var obj in slotStateObjects.Values) Show(obj, false);
        SetState(AtariSlotStateType.Locked);
    }

    private void RegisterActions()
    {
        // SetState calls this on each change, so a filled table is left alone and the actions are
        // registered once.
        if (stateActions.Count > 0) return;
        stateActions[AtariSlotStateType.Locked] = static () => { };
        stateActions[AtariSlotStateType.Opened] = () => IconTweener(true);
        stateActions[AtariSlotStateType.Received] = static () => { };
    }

    private void IconTweener(bool on)
    {
        if (!itemIcon.IsAlive()) return;
        foreach (var tw in itemIcon!.Owner.GetComponents<UITweener>()) tw.Enabled = on;
        // A tween stopped midway leaves the icon at an odd size, so switching off also restores
        // the scale.
        if (!on) itemIcon.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void SetSlot(int slotIndex, BingoEventRewardData slotRewardData, AtariSlotStateType newSlotState)
    {
        this.slotIndex = slotIndex;
        currentSlotRewardData = slotRewardData;
        if (itemIcon.IsAlive())
        {
            FillIcon(itemIcon, slotRewardData.rewardData);
            itemIcon!.SetCountUIBigNum(StageCoins(slotRewardData.rewardData).count);
        }
        SetState(newSlotState);
    }

    public void SetState(AtariSlotStateType state)
    {
        RegisterActions();
        if (slotStateObjects.TryGetValue(currentSlotStateType, out var old)) Show(old, false);
        currentSlotStateType = state;
        if (slotStateObjects.TryGetValue(state, out var now)) Show(now, true);
        // The icon is stilled before the action runs, because the Opened action switches the
        // tweens back on; the other order would cancel it.
        IconTweener(false);
        if (stateActions.TryGetValue(state, out var action)) action();
    }

    public void OpenSlot(bool isShowEffect)
    {
        SetState(AtariSlotStateType.Opened);
        if (isShowEffect) MatchedSlotEffect();
    }

    /// <summary>The line's effect restarted and left playing, shown, and the slot opened.</summary>
    public void MatchedSlotEffect()
    {
        Lumacore.Utility.ResetTweener(atariLineEffect, true, false);
        Show(atariLineEffect, true);
        SetState(AtariSlotStateType.Opened);
    }

    public void ShowToolTip()
    {
        if (itemIcon.IsAlive()) itemIcon!.OnClickEvent();
    }
}
