/*
 * Draws an item card from two fields, itemData and currentGrade, which must be set before
 * UpdateView runs. SetPopup sets them, draws and only then shows the card. UpdateView fills stats,
 * name and grade, passes the added abilities to UpdateAddAbilityItems and, for an item with a set,
 * calls UpdateSetEffect, which compares the set with what the player wears. ItemInfoPopup reuses
 * this drawing and changes it through ShownLevel and SetCountOpen. A widget that is not alive is
 * skipped.
 */
using System.Globalization;
using System.Text;
using Lumacore;
using Platform;

/// <summary>
/// The read-only item card: an item at level 1 of the shown grade, its stats, its added abilities by tier and, for a set
/// item, the set's members the player wears and the set bonus. A pooled popup.
/// </summary>
public class ItemInfoToolTipPopup : Component
{
    public UISprite? itemIcon;
    public UISprite? itemGradeBG;
    public UISprite? SGradeMark;
    public UISprite? itemType;
    public UILabel? itemName;
    public UILabel? itemGradeLabel;
    public UILabel? attackLabel;
    public UILabel? healthLabel;
    public UILabel? levelLabel;
    public UIGrid? defaultStatGrid;
    public UIGrid? addAbilityGrid;
    public AddAbilityItem[] addAbilityItems = [];
    public UISprite? backgroundSprite;
    public SceneObject? setEffectGroup;
    public UILabel? setEffectTitle;
    public UILabel? setEffectAbilitiesDesc;
    public Color equipItemColor = Color.White;
    public Color unequipItemColor = Color.Gray;
    /// <summary>
    /// Holds one label for an item type, so a set is expected to have at most one member of each
    /// type. A member whose type has no label is still counted, just not drawn.
    /// </summary>
    public Dictionary<ItemType, UILabel> setEffectEquipItemsLabels = new();
    public SceneObject? openItemCursorObj;
    [NonSerialized] public ItemData itemData;
    public Grade currentGrade;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void SetPopup(ItemData itemData, Grade currentGrade)
    {
        this.itemData = itemData;
        this.currentGrade = currentGrade;
        UpdateView();
        Owner.SetActive(true);
    }

    /// <summary>The level the stats are shown at: level 1 here, the owned level on the item card.</summary>
    protected virtual int ShownLevel => 1;

    /// <summary>What opens the equipped count after the set title.</summary>
    protected virtual string SetCountOpen => "(";

    public virtual void UpdateView()
    {
        var items = GlobalDataManager.instance.itemDatabase;
        var r = itemData;
        var g = currentGrade;
        ShowStat(attackLabel, items.GetAttackValue(r.index, g, ShownLevel));
        ShowStat(healthLabel, items.GetHealthValue(r.index, g, ShownLevel));
        // ShowStat may just have hidden or shown a label, so the grid is asked to lay itself out
        // again.
        if (defaultStatGrid.IsAlive()) defaultStatGrid!.RepositionNow = true;

        if (itemName.IsAlive()) itemName!.Text = r.name;
        if (itemIcon.IsAlive()) itemIcon!.SpriteName = r.index.ToString(Inv);
        if (itemType.IsAlive()) itemType!.SpriteName = "ItemType_" + r.type;
        if (SGradeMark.IsAlive()) SGradeMark!.Owner.SetActive(r.isSGrade);
        // The cast to uint checks both ends at once: a grade of -1 becomes 4294967295 and fails
        // the test. A grade without a readable colour leaves the colours as they are.
        if ((uint)g < (uint)Common.gradeColorHexCode.Count && Color.TryParseHex(Common.gradeColorHexCode[(int)g], out var color))
        {
            if (itemGradeBG.IsAlive()) itemGradeBG!.Color = color;
            if (itemName.IsAlive()) itemName!.Color = color;
        }
        if (itemGradeLabel.IsAlive()) itemGradeLabel!.Text = StringDatabase.GetString("UI_Grade" + g);
        // Level over the grade's maximum, such as "12/40".
        if (levelLabel.IsAlive()) levelLabel!.Text = ShownLevel.ToString(Inv) + "/" + items.GetItemMaxLevel(g).ToString(Inv);

        UpdateAddAbilityItems();

        // Switched off on each redraw, since UpdateSetEffect turns it on only when the shown item
        // is among the set's labelled members. Otherwise it would stay from the item shown before.
        if (openItemCursorObj.IsAlive()) openItemCursorObj!.SetActive(false);
        // A negative index means no set; 0 is a real group.
        bool hasSet = r.setEffectGroupIndex >= 0;
        if (setEffectGroup.IsAlive()) setEffectGroup!.SetActive(hasSet);
        // The taller background makes room for the set block, which is shown under the same
        // condition.
        if (backgroundSprite.IsAlive()) backgroundSprite!.Height = hasSet ? 800 : 550;
        if (hasSet) UpdateSetEffect(items, r);
    }

    public void UpdateAddAbilityItems()
    {
        int i = 0;
        if (itemData.addAbilityList != null)
        {
            foreach (var (grade, ability) in itemData.addAbilityList)
            {
                // Abilities beyond the number of slots on the card are left out.
                if (i >= addAbilityItems.Length) break;
                if (addAbilityItems[i].IsAlive()) addAbilityItems[i].SetItem(currentGrade, grade, ability);
                // Moves on even when the slot is not alive, so each ability keeps the slot of its
                // own position.
                i++;
            }
        }
        if (addAbilityGrid.IsAlive()) addAbilityGrid!.RepositionNow = true;
    }

    public void OnClickClose() => OnClosePopup();

    /// <summary>
    /// Hides the card and hands it back to the object buffer for reuse; ItemInfoPopup replaces
    /// this, as it is not returned there.
    /// </summary>
    public virtual void OnClosePopup()
    {
        Owner.SetActive(false);
        GlobalDataManager.instance.gObjectBufferController?.ReleaseObjectInBuffer(Owner);
    }

    protected void UpdateSetEffect(ItemDatabase items, ItemData r)
    {
        if (!items.GetSetItemEffectGroup().TryGetValue(r.setEffectGroupIndex, out var set)) return;
        var user = GlobalDataManager.instance.userInfo;
        int members = set.items?.Length ?? 0, equipped = 0;
        foreach (int m in set.items ?? [])
        {
            var row = items.GetItemData(m);
            // Worn means that the slot of the member's type is filled (uIndex not 0) and holds
            // this item id. The grade and level of the worn copy play no part.
            bool worn = user.equipItems.TryGetValue(row.type, out var e) && e.uIndex != 0 && e.itemId == m;
            // Counted before the label lookup, so the title's number does not depend on which
            // labels the card has.
            if (worn) equipped++;
            if (!setEffectEquipItemsLabels.TryGetValue(row.type, out var label) || !label.IsAlive()) continue;
            label.Text = row.name;
            label.Color = worn ? equipItemColor : unequipItemColor;
            var t = label.Transform;
            // The first child marks a member not worn and the second a worn one, so their order
            // under the label matters.
            if (t.ChildCount > 0) t.GetChild(0).Owner.SetActive(!worn);
            if (t.ChildCount > 1) t.GetChild(1).Owner.SetActive(worn);
            if (m == r.index && openItemCursorObj.IsAlive())
            {
                // The one cursor object is moved under the label of the item this card shows, then
                // centred on it.
                openItemCursorObj!.Transform.SetParent(t, false);
                openItemCursorObj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                openItemCursorObj.SetActive(true);
            }
        }
        if (setEffectTitle.IsAlive())
            setEffectTitle!.Text = StringDatabase.GetString("SetItemTitle_" + set.index.ToString(Inv))
                + SetCountOpen + equipped.ToString(Inv) + "/" + members.ToString(Inv) + ")";
        // The bonus text is white only when the set is complete: 3 of 4 worn still gives the grey.
        var desc = new StringBuilder(equipped == members ? "[ffffff]" : "[444444]");
        for (int i = 0; i < (set.abilities?.Count ?? 0); i++)
        {
            // The break goes before each line but the first, so the text does not end in an empty
            // line.
            if (i > 0) desc.Append('\n');
            var ability = set.abilities![i];
            desc.Append(string.Format(Inv, StringDatabase.GetString("UI_Abi_Desc_" + ability.type), ability.value));
        }
        if (setEffectAbilitiesDesc.IsAlive()) setEffectAbilitiesDesc!.Text = desc.ToString();
    }

    /// <summary>
    /// Drops the fraction, so 12.9 shows as 12, and hides the label when the value is 0 or less.
    /// </summary>
    protected static void ShowStat(UILabel? label, float value)
    {
        if (!label.IsAlive()) return;
        label!.Text = Utility.FormatComma((int)value);
        label.Owner.SetActive(value > 0);
    }
}
