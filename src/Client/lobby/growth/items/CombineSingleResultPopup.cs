/*
 * Plays the result of a single evolution that has already been applied to the player's item.
 * ShowResult looks the item up, keeps it in userItem and itemData, and draws it one grade below
 * its stored grade; OnChangeCombinedTargetIcon later swaps the icon and tint to the stored grade,
 * and OnShowData fills in the values before and after. Those two methods read the fields, so
 * ShowResult has to run first. OnShowExitPanel enables the touch panel, and OnClosePanel hides the
 * popup and runs the callback.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The result of one evolution: the effect shows the item at its old grade with its materials, switches it to the new
/// grade and fills in the changes. The effect's timeline calls <see cref="OnChangeCombinedTargetIcon"/> and
/// <see cref="OnShowData"/>.
/// </summary>
public class CombineSingleResultPopup : Component
{
    public const string EffectState = "ItemCombineEffect";
    public const float TutorialDelay = 4.5f;

    public Animator? mainAnimator;
    public CombineItemIconController? mainTargetIcon;
    public CombineItemIconController[] materialIcons = [];
    public UIGrid? grid;
    public UILabel? itemNameLabel;
    public UILabel? preMaxLevelLabel;
    public CounterController? postMaxLevelLabel;
    public UILabel? preAtLabel;
    public CounterController? postAtLabel;
    public UILabel? preHpLabel;
    public CounterController? postHpLabel;
    public UISprite? bgSprite;
    public SceneObject? maxLevelGroup;
    public SceneObject? atGroup;
    public SceneObject? hpGroup;
    public SceneObject? addAbilityGroup;
    public SceneObject? exitTouchPanel;
    public AddAbilityItem? addAbilityItem;
    [NonSerialized] public UserInfo.UserItem? userItem;
    [NonSerialized] public ItemData itemData;
    [NonSerialized] public Action? closeCallBack;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void ShowResult(ItemType itemType, ulong userItem_uIndex, IReadOnlyList<ItemIcon> materialItemIcons, bool isAddAbility, Action? closeCallBack)
    {
        userItem = Hub.userInfo.GetUserItemData(itemType, userItem_uIndex);
        // With no such item the popup is not opened, and the callback is neither stored nor run.
        if (userItem == null) return;
        itemData = Hub.itemDatabase.GetItemData(userItem.itemId);
        // The stored grade is already the new one, so g - 1 is the old: an item now at 5 opens
        // with the icon and tint of 4.
        var g = (Grade)userItem.grade;
        Tint(g - 1);
        mainTargetIcon?.SetIcon(ItemIconType.Item, itemData.index, g - 1, userItem.level);
        foreach (var icon in materialIcons) if (icon.IsAlive()) icon.Owner.SetActive(false);
        for (int i = 0; i < materialItemIcons.Count && i < materialIcons.Length; i++)
        {
            var source = materialItemIcons[i];
            // Copying stops at the first unset slot, so the materials are expected to be packed
            // from the front. The remaining icons stay hidden from the loop above.
            if (!source.IsAlive() || !source.isSet) break;
            materialIcons[i].SetIcon(source.itemIconType, source.itemData.index, source.currentGrade, 0);
            materialIcons[i].Owner.SetActive(true);
        }
        // These start hidden and come back at different moments: attack and health in OnShowData,
        // max level in OnShowMaxLevelGroup, the touch panel in OnShowExitPanel.
        Show(exitTouchPanel, false);
        Show(maxLevelGroup, false);
        Show(atGroup, false);
        Show(hpGroup, false);
        Owner.SetActive(true);
        mainAnimator?.Play(EffectState);
        this.closeCallBack = closeCallBack;
        if (isAddAbility && addAbilityItem.IsAlive() && itemData.addAbilityList != null && itemData.addAbilityList.TryGetValue(g, out var ability))
            addAbilityItem!.SetItem(g, g, ability);
        Show(addAbilityGroup, isAddAbility);
        // A call left from an earlier showing is dropped before a new one is scheduled, which
        // happens only while the tutorial stands at ResultEvoClose.
        CancelInvoke(nameof(SetTutoButton));
        if (!TutorialManager.IsTutorialFinished() && Hub.tutoDatabase.GetTutoData(Hub.userInfo.tutoIndex) is { type: TutoType.ResultEvoClose })
            Invoke(nameof(SetTutoButton), TutorialDelay);
    }

    public void OnChangeCombinedTargetIcon()
    {
        if (userItem == null) return;
        var g = (Grade)userItem.grade;
        mainTargetIcon?.SetIcon(ItemIconType.Item, itemData.index, g, userItem.level);
        Tint(g);
    }

    public void OnShowData()
    {
        if (userItem == null) return;
        var items = Hub.itemDatabase;
        var g = (Grade)userItem.grade;
        var inv = CultureInfo.InvariantCulture;
        if (itemNameLabel.IsAlive()) itemNameLabel!.Text = "[" + Hex(g) + "]" + itemData.name + "[-]";
        if (preMaxLevelLabel.IsAlive()) preMaxLevelLabel!.Text = items.GetItemMaxLevel(g - 1).ToString(inv);
        postMaxLevelLabel?.SetValue(items.GetItemMaxLevel(g));
        // Both sides use the item's current level, so the difference shown comes from the grade
        // alone.
        Row(atGroup, preAtLabel, postAtLabel, items.GetAttackValue(itemData.index, g - 1, userItem.level), items.GetAttackValue(itemData.index, g, userItem.level));
        Row(hpGroup, preHpLabel, postHpLabel, items.GetHealthValue(itemData.index, g - 1, userItem.level), items.GetHealthValue(itemData.index, g, userItem.level));
        grid?.Reposition();
    }

    private static void Row(SceneObject? group, UILabel? pre, CounterController? post, float before, float after)
    {
        // A value of zero or less after evolving hides the row and leaves its labels untouched.
        // The counter takes whole numbers, so 120.7 is passed as 120.
        Show(group, after > 0);
        if (after <= 0) return;
        if (pre.IsAlive()) pre!.Text = before.ToString(CultureInfo.InvariantCulture);
        post?.SetValue((int)after);
    }

    /// <summary>Shown by the effect's end; the tutorial then points at the title.</summary>
    public void OnShowExitPanel() => Show(exitTouchPanel, true);

    /// <summary>
    /// OnShowData fills the max level labels but leaves their group hidden until this runs.
    /// </summary>
    public void OnShowMaxLevelGroup() => Show(maxLevelGroup, true);

    public void OnClosePanel()
    {
        // The delayed tutorial call is cancelled so that it cannot fire once the popup is closed.
        // Hiding comes before the callback, so a callback may open this popup again.
        CancelInvoke(nameof(SetTutoButton));
        Owner.SetActive(false);
        closeCallBack?.Invoke();
    }

    /// <summary>
    /// ShowResult schedules this by name through Invoke, so it must keep an empty parameter list.
    /// </summary>
    public void SetTutoButton() => LobbyUIManager.instance?.tutorialManager?.SetTutoButton();

    private void Tint(Grade g)
    {
        if (bgSprite.IsAlive() && Color.TryParseHex(Hex(g), out var color)) bgSprite!.Color = color;
    }

    /// <summary>
    /// The unsigned comparison also catches a negative grade: -1 becomes a huge number, fails the
    /// test and gives white.
    /// </summary>
    private static string Hex(Grade g) => (uint)g < (uint)Common.gradeColorHexCode.Count ? Common.gradeColorHexCode[(int)g] : "FFFFFF";

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
