using System.Collections;
using Lumacore;
using Platform;
using static RewardWidgets;

/// <summary>
/// The reveal of a gacha draw: the box animation reveals the first result in a large icon, the others are then turned
/// over one by one as small cards, and the end offers a repeat draw by box (keys for silver and gold, the price for
/// premium) or only closing (the lucky boxes). Closing is possible only once the reveal has ended.
/// </summary>
public partial class ShopGachaResultPopup : Component
{
    public const float IdleSeconds = 0.5f, EndDelaySeconds = 0.3f, CardSeconds = 0.2f;
    public const string IdleState = "GachaIdle", OpenState = "GachaOpen", ContOpenState = "GachaContOpen", CardOpenState = "CardOpen";

    [NonSerialized] public Queue<UserInfo.UserItem> userItemQueue = new();
    public SceneObject?[] itemBGs = Array.Empty<SceneObject?>();
    public ItemIcon?[] itemIcons = Array.Empty<ItemIcon?>();
    public Animator?[] itemOpenEffects = Array.Empty<Animator?>();
    public Dictionary<GachaType, Animator?> gachaAnimatorPerItemType = new();
    public Dictionary<GachaType, ItemIcon?> itemIconPerItemType = new();
    public SceneObject? openGachaButton;
    public SceneObject? closeButton;
    public SceneObject? allOpenButton;
    [NonSerialized] public Animator? currentAnimator;
    [NonSerialized] public ItemIcon? currentItemIcon;
    [NonSerialized] public GachaType currentGachaType = GachaType.Size;
    [NonSerialized] public UserInfo.UserItem? currentUserItem;
    [NonSerialized] public Action? closeEventCallback;
    [NonSerialized] public int contiGachaIndex;
    [NonSerialized] public bool isAllOpen;
    [NonSerialized] public bool isEndGacha;

    /// <summary>Starts the reveal of a draw: items first, then materials, each in the reply's order.</summary>
    public void OnSetPopup(List<UserInfo.UserItem> items, List<UserInfo.UserItem> materials, GachaType gachaType, Action? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(materials);
        StopAllRoutines();
        closeEventCallback = closeCallback;
        isAllOpen = false;
        isEndGacha = false;
        userItemQueue.Clear();
        Show(silverGoldGachaGroup, false);
        Show(premiumGachaGroup, false);
        foreach (var row in items.Concat(materials)) userItemQueue.Enqueue(row);
        foreach (var box in gachaAnimatorPerItemType.Values) Show(box, false);
        foreach (var icon in itemIconPerItemType.Values) Show(icon, false);
        foreach (var effect in itemOpenEffects) Show(effect, false);
        contiGachaIndex = 0;
        currentGachaType = gachaType;
        currentAnimator = gachaAnimatorPerItemType.GetValueOrDefault(gachaType);
        Show(currentAnimator, true);
        currentItemIcon = itemIconPerItemType.GetValueOrDefault(gachaType);
        Owner.SetActive(true);
        int n = userItemQueue.Count;
        for (int i = 0; i < itemBGs.Length; i++)
        {
            // A single result shows no card backgrounds.
            Show(itemBGs[i], i < n && n != 1);
            if (i < itemIcons.Length) Show(itemIcons[i], false);
        }
        // A reply with nothing to show ends at once, so the popup can still be closed.
        if (n == 0)
        {
            HideControls();
            EndGacha();
        }
        else ReadyBox(true);
    }

    /// <summary>Takes the next result into the large icon; with <paramref name="isUseIdle"/> the box idles and opens 0.5 s later.</summary>
    public void ReadyBox(bool isUseIdle)
    {
        HideControls();
        if (!userItemQueue.TryDequeue(out var next)) return;
        currentUserItem = next;
        GachaShop.FillIcon(currentItemIcon, next);
        // Shown at the box's reveal moment.
        Show(currentItemIcon, false);
        if (!isUseIdle) return;
        currentAnimator?.Play(IdleState);
        DelayRunner.instance.CallWaitForSeconds(this, IdleSeconds, OnOpenBox);
    }

    public void OnOpenBox()
    {
        if (contiGachaIndex > 0)
        {
            PlaceCard(contiGachaIndex - 1);
            ReadyBox(false);
        }
        Show(allOpenButton, false);
        Show(openGachaButton, false);
        currentAnimator?.Play(userItemQueue.Count == 0 ? OpenState : ContOpenState, 0, 0f);
    }

    /// <summary>The reveal moment of the box's open animation (an animation event).</summary>
    public void OnShowAtariItem()
    {
        // The open-all sequence has taken the results over.
        if (isAllOpen || currentUserItem == null) return;
        Show(currentItemIcon, true);
        PlayOpenSoundPerGrade((Grade)currentUserItem.grade);
        if (userItemQueue.Count == 0)
        {
            DelayRunner.instance.CallWaitForSeconds(this, EndDelaySeconds, EndGacha);
            return;
        }
        contiGachaIndex += 1;
        DelayRunner.instance.CallWaitForSeconds(this, userItemQueue.Count > 1 ? 0f : EndDelaySeconds, () =>
        {
            if (isAllOpen) return;
            Show(openGachaButton, true);
            if (userItemQueue.Count > 0) OnAllOpen();
        });
    }

    public void PlayOpenSoundPerGrade(Grade grade) => SoundManager.Instance.PlaySFX("Gacha_" + grade);

    public void OnAllOpen()
    {
        isAllOpen = true;
        HideControls();
        StartRoutine(AllOpenShow());
    }

    private void HideControls()
    {
        Show(closeButton, false);
        Show(openGachaButton, false);
        Show(allOpenButton, false);
    }

    /// <summary>Shows the open-all control (the box animation's cue), so the player may skip the box's reveal.</summary>
    public void ShowAllOpenControl()
    {
        if (!isAllOpen && !isEndGacha && userItemQueue.Count > 0) Show(allOpenButton, true);
    }

    private IEnumerator AllOpenShow()
    {
        // A result already revealed in the large icon goes to its card without the turn effect.
        bool turn = contiGachaIndex <= 0;
        if (!turn) contiGachaIndex -= 1;
        while (currentUserItem != null)
        {
            if (turn)
            {
                if (contiGachaIndex < itemOpenEffects.Length && itemOpenEffects[contiGachaIndex] is { } effect && effect.IsAlive())
                {
                    effect.Play(CardOpenState, 0, 0f);
                    effect.Owner.SetActive(true);
                }
                PlayOpenSoundPerGrade((Grade)currentUserItem.grade);
                yield return Wait.Seconds(CardSeconds);
            }
            PlaceCard(contiGachaIndex);
            contiGachaIndex += 1;
            yield return null;
            if (!userItemQueue.TryDequeue(out var next))
            {
                EndGacha();
                yield break;
            }
            currentUserItem = next;
            turn = true;
        }
        // Nothing was left to turn: the reveal ends all the same.
        EndGacha();
    }

    // A result beyond the card slots is granted all the same; it has no card to show in.
    private void PlaceCard(int slot)
    {
        if (currentUserItem == null || slot < 0 || slot >= itemIcons.Length || !itemIcons[slot].IsAlive()) return;
        GachaShop.FillIcon(itemIcons[slot], currentUserItem);
        itemIcons[slot]!.Owner.SetActive(true);
    }

    /// <summary>The end of the reveal: the box's repeat offer, or only the close control.</summary>
    private void EndGacha()
    {
        if (currentGachaType is GachaType.Silver or GachaType.Gold && silverGoldGachaGroup.IsAlive()) SetSilverGoldGachaButton();
        else if (currentGachaType == GachaType.Premium && premiumGachaGroup.IsAlive()) SetPremiumGachaButton();
        else
        {
            Show(closeButton, true);
            isEndGacha = true;
        }
    }

    public void AndroidBackKey()
    {
        if (Active(allOpenButton)) OnAllOpen();
        else if (Active(closeButton) || Active(premiumGachaGroup) || Active(silverGoldGachaGroup)) OnClickClose();
    }

    /// <summary>Closes an ended reveal and calls its close callback once; during the reveal nothing happens.</summary>
    public void OnClickClose()
    {
        if (!isEndGacha) return;
        Owner.SetActive(false);
        var callback = closeEventCallback;
        closeEventCallback = null;
        callback?.Invoke();
    }

    private static bool Active(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;
}
