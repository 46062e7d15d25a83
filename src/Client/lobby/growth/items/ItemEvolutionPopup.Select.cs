/*
 * Handles picking and unpicking on the evolution list. While resultSlot is unset a tap goes to
 * SelectTarget, which lays out the slots for the target's grade and narrows the list with
 * EvoMaterialListOff. Later taps go to SelectMaterial, which fills the first free slot and, once
 * all are full, locks the other icons and shows the evolve button. OnClickUnSelectItem undoes one
 * slot or, for the target, everything through UnselectTarget, EvoMaterialListOn and ResetSlot.
 * Slot i of materialSlots pairs with entry i of _slotSources, where null means free.
 */
using System.Globalization;
using System.Text;
using Platform;

public partial class ItemEvolutionPopup
{
    /// <summary>A list tap: the first picks the target, the next ones fill its slots.</summary>
    public void OnClickSelectItem(ItemIcon icon)
    {
        if (resultSlot.IsAlive() && resultSlot!.isSet) SelectMaterial(icon);
        else SelectTarget(icon);
    }

    private void SelectTarget(ItemIcon icon)
    {
        // Material units cannot be evolved, so only the icon of an owned item becomes the target.
        if (icon.itemIconType != ItemIconType.Item || icon.userItemData is not { } item) return;
        // Set before EvoMaterialListOff runs, which by this flag keeps the target in the list even
        // when it does not match the material rule.
        icon.isEvoTarget = true;
        _targetSource = icon;
        var grade = (Grade)item.grade;
        if (resultSlot.IsAlive())
        {
            resultSlot!.SetItem(ItemIconType.Item, item.uIndex, item.itemId);
            // The result slot previews the same item one grade up, and its isSet state is what
            // sends later taps to SelectMaterial.
            resultSlot.SetGrade(grade + 1);
            resultSlot.SetOnToolTip(true, false);
        }
        if (targetSlot.IsAlive())
        {
            targetSlot!.SetItem(ItemIconType.Item, item.uIndex, item.itemId);
            targetSlot.SetLevelUI(item.level);
            targetSlot.SetClickEvent(OnClickUnSelectItem);
        }
        icon.OnItemSelect(true);
        // From here a tap on either the list icon or the target slot takes the target back.
        icon.SetClickEvent(OnClickUnSelectItem);
        selectEvoGradeData = Items.GetItemEvoGradeData(grade);
        needMaterialCount = MaterialSlotCount(selectEvoGradeData);
        // A new array holds only nulls, so the slots all start free.
        _slotSources = new ItemIcon?[needMaterialCount];
        int n = needMaterialCount;
        if (n > 0)
        {
            // Layouts are stored by slot count less one: three slots use index 2. The slots and
            // placeholders are shared between layouts and moved under the chosen one's grids.
            Show(At(materialSlotGroupList, n - 1), true);
            var slotGrid = At(materialSlotGridList, n - 1);
            var needGrid = At(needMaterialGridList, n - 1);
            foreach (var slot in materialSlots) if (slot.IsAlive() && slotGrid.IsAlive()) slot.Transform.SetParent(slotGrid!.Transform, false);
            for (int i = 0; i < needMaterialList.Count; i++)
            {
                var placeholder = needMaterialList[i];
                if (!placeholder.IsAlive()) continue;
                if (needGrid.IsAlive()) placeholder.Transform.SetParent(needGrid!.Transform, false);
                // With n = 2, placeholders 0 and 1 show what is needed and the rest are unset.
                if (i >= n)
                {
                    placeholder.DeSetItem();
                    continue;
                }
                // When copies are needed the placeholder shows the very item; otherwise other
                // items will do too, so it shows only the type and grade.
                if (selectEvoGradeData.sameItemCount > 0) placeholder.SetItem(ItemIconType.Item, 0, item.itemId);
                else placeholder.SetItemType(icon.itemData.type, grade);
                placeholder.OnItemLock(true);
            }
            slotGrid?.Reposition();
            needGrid?.Reposition();
        }
        // Needs currentTabType and the isEvoTarget flag set above; it hides what cannot be used
        // and brings out matching units.
        EvoMaterialListOff(item.itemId, grade, selectEvoGradeData.sameItemCount > 0);
        SetSelectItemInfo();
        Show(evoBatchButton?.Owner, false);
        UpdateCloseButton();
    }

    /// <summary>The slots a target's grade asks for: its copies plus its further inputs.</summary>
    public static int MaterialSlotCount(ItemEvoGradeData row) => row.sameItemCount + row.materialCount;

    private void SelectMaterial(ItemIcon icon)
    {
        // An equipped item is refused with a message before a slot is looked for, so it does not
        // take one.
        if (icon.itemIconType == ItemIconType.Item && icon.userItemData is { } item && User.IsItemEquip(currentTabType, item.uIndex))
        {
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEquipMaterial"), null, null, false);
            return;
        }
        // FindIndex gives -1 when the slots are all taken, and the tap is ignored. A slot emptied
        // in the middle is refilled first: with slot 1 of 0 to 2 freed, the next pick lands in 1.
        int free = Array.FindIndex(_slotSources, s => s == null);
        if (free < 0 || free >= materialSlots.Count || !materialSlots[free].IsAlive()) return;
        var slot = materialSlots[free];
        slot.SetItem(icon.itemIconType, icon.userItemData?.uIndex ?? 0, icon.itemData.index);
        if (icon.userItemData != null && icon.itemIconType == ItemIconType.Item) slot.SetLevelUI(icon.userItemData.level);
        slot.SetClickEvent(OnClickUnSelectItem);
        // Written at the same index as the slot, because unselecting finds the list icon and the
        // slot through that shared index.
        _slotSources[free] = icon;
        icon.OnItemSelect(true);
        icon.OnItemSelectLabel(false);
        icon.SetClickEvent(OnClickUnSelectItem);
        At(materialSlotGridList, needMaterialCount - 1)?.Reposition();
        // Reached once the last free slot is filled. Selected icons are left unlocked so that they
        // can still be taken back.
        if (!isAllLock && _slotSources.All(s => s != null))
        {
            isAllLock = true;
            foreach (var shown in ListIcons(currentTabType)) if (shown.Owner.ActiveSelf && !shown.isSelect) shown.OnItemLock(true);
            Show(evoButton?.Owner, true);
        }
        UpdateCloseButton();
    }

    public void OnClickUnSelectItem(ItemIcon icon)
    {
        // Hidden whatever is taken back, since the set is then incomplete; SelectMaterial shows it
        // again when the slots are full.
        Show(evoButton?.Owner, false);
        if (ReferenceEquals(icon, targetSlot) || ReferenceEquals(icon, _targetSource)) UnselectTarget();
        else
        {
            int at = -1;
            // The icon may be a list icon or a slot, as both carry this handler, so either match
            // counts. They are compared by reference because several unit icons can share one
            // stack id.
            for (int i = 0; i < _slotSources.Length && at < 0; i++)
                if (_slotSources[i] != null && (ReferenceEquals(_slotSources[i], icon) || ReferenceEquals(materialSlots[i], icon))) at = i;
            if (at >= 0)
            {
                var source = _slotSources[at]!;
                source.OnItemSelect(false);
                source.SetClickEvent(OnClickSelectItem);
                _slotSources[at] = null;
                materialSlots[at].DeSetItem();
                At(materialSlotGridList, needMaterialCount - 1)?.Reposition();
                // The list was locked only if the set was full, so a partly filled set skips this.
                if (isAllLock) Unlock();
            }
        }
        UpdateCloseButton();
    }

    private void UnselectTarget()
    {
        // The source icons must be released before ResetSlot, which swaps _slotSources for an
        // empty array and would leave them selected in the list.
        foreach (var source in _slotSources.Append(_targetSource))
        {
            if (!source.IsAlive()) continue;
            source!.isEvoTarget = false;
            source.OnItemSelect(false);
            source.SetClickEvent(OnClickSelectItem);
        }
        // Cleared before SetSelectItemInfo, which shows the prompt only when there is no target.
        _targetSource = null;
        resultSlot?.DeSetItem();
        targetSlot?.DeSetItem();
        foreach (var p in needMaterialList) if (p.IsAlive()) p.DeSetItem();
        Unlock();
        EvoMaterialListOn();
        ResetSlot();
        SetSelectItemInfo();
        Show(evoBatchButton?.Owner, true);
    }

    private void Unlock()
    {
        isAllLock = false;
        foreach (var icon in ListIcons(currentTabType)) icon.OnItemLock(false);
    }

    /// <summary>Keeps only what can feed the target: its copies, or items and material units of its tier.</summary>
    public void EvoMaterialListOff(int itemID, Grade grade, bool isSameItemID)
    {
        evoMeterialItemOnList.Clear();
        evoMeterialItemOffList.Clear();
        evoMeterialOnList.Clear();
        // Two grades belong to one tier when ResetGrade gives the same value for both.
        var tier = ItemDatabase.ResetGrade(grade);
        foreach (var icon in Map(userItemList, currentTabType).Values)
        {
            // Icons already hidden are skipped, so evoMeterialItemOffList holds only those hidden
            // here and EvoMaterialListOn does not bring back others.
            if (!icon.Owner.ActiveSelf) continue;
            // The target stays in any case. For copies the id and the exact grade must match;
            // otherwise a usable material grade of the same tier is enough, whatever the item.
            bool keep = icon.isEvoTarget
                || (isSameItemID ? icon.itemData.index == itemID && icon.currentGrade == grade
                    : ItemDatabase.IsPossibleUseEvoMaterial(icon.currentGrade) && ItemDatabase.ResetGrade(icon.currentGrade) == tier);
            if (keep)
            {
                icon.OneTimeUseOnOFfAlarm(false);
                evoMeterialItemOnList.Add(icon);
            }
            else
            {
                icon.Owner.SetActive(false);
                evoMeterialItemOffList.Add(icon);
            }
        }
        // A unit cannot stand in for a copy, so units come out only for a target that takes
        // materials by tier. SetUserItemList leaves them hidden until then.
        if (!isSameItemID)
            foreach (var unit in Map(userEvoMaterialList, currentTabType).Values)
                if (unit.isSet && !unit.Owner.ActiveSelf && ItemDatabase.ResetGrade(unit.currentGrade) == tier)
                {
                    unit.Owner.SetActive(true);
                    evoMeterialOnList.Add(unit);
                }
        OnItemListSort(false);
        Show(materialGroup, false);
    }

    public void EvoMaterialListOn()
    {
        // Undoes EvoMaterialListOff from its three lists and then empties them, so a second call
        // changes no icon. An item icon unset in the meantime stays hidden.
        foreach (var icon in evoMeterialItemOnList) if (icon.IsAlive()) icon.OneTimeUseOnOFfAlarm(true);
        foreach (var icon in evoMeterialItemOffList) if (icon.IsAlive() && icon.isSet) icon.Owner.SetActive(true);
        foreach (var unit in evoMeterialOnList) if (unit.IsAlive()) unit.Owner.SetActive(false);
        evoMeterialItemOnList.Clear();
        evoMeterialItemOffList.Clear();
        evoMeterialOnList.Clear();
        OnItemListSort(false);
        Show(materialGroup, true);
    }

    /// <summary>The target's name and what the evolution changes; the prompt while nothing is chosen.</summary>
    public void SetSelectItemInfo()
    {
        bool has = _targetSource.IsAlive() && _targetSource!.userItemData != null;
        Show(selectItemNameLabel?.Owner, has);
        Show(selectItemDescLabel?.Owner, has);
        Show(requestSelectDescLabel?.Owner, !has);
        if (!has) return;
        var item = _targetSource!.userItemData!;
        var row = Items.GetItemData(item.itemId);
        var grade = (Grade)item.grade;
        var next = grade + 1;
        var inv = CultureInfo.InvariantCulture;
        if (selectItemNameLabel.IsAlive()) selectItemNameLabel!.Text = "[" + GradeHex(grade) + "]" + row.name + "[-]";
        var text = new StringBuilder(string.Format(inv, StringDatabase.GetString("UI_MergeAbilityDesc_LEVEL"), Items.GetItemMaxLevel(grade), Items.GetItemMaxLevel(next)));
        // A group of zero leaves that stat's line out: an item with attack but no health gets the
        // max level and attack lines. Both values use the item's present level, so only the grade
        // differs.
        if (row.attackGroup > 0)
            text.Append('\n').Append(string.Format(inv, StringDatabase.GetString("UI_MergeAbilityDesc_AT"), Items.GetAttackValue(row.index, grade, item.level), Items.GetAttackValue(row.index, next, item.level)));
        if (row.healthGroup > 0)
            text.Append('\n').Append(string.Format(inv, StringDatabase.GetString("UI_MergeAbilityDesc_HP"), Items.GetHealthValue(row.index, grade, item.level), Items.GetHealthValue(row.index, next, item.level)));
        if (NewTierAbility(row, grade) is { } ability)
            text.Append("\n[00ff00]").Append(string.Format(inv, StringDatabase.GetString(AddAbilityItem.TextKey(ability.type, ItemDatabase.ResetGrade(next))), ability.value)).Append("[-]");
        if (selectItemDescLabel.IsAlive()) selectItemDescLabel!.Text = text.ToString();
    }

    /// <summary>The ability the next grade adds when it starts a new tier; null otherwise.</summary>
    public static ItemAddAbility? NewTierAbility(ItemData row, Grade grade)
    {
        var next = grade + 1;
        // Passes only when next is the first grade of its tier. If grades 4 and 5 formed a tier
        // that resets to 4, going from 3 to 4 would pass, while from 4 to 5 would give null
        // because 5 resets to 4. A step past the last grade also gives null.
        if (next >= Grade.Size || ItemDatabase.ResetGrade(next) != next || ItemDatabase.ResetGrade(grade) == next) return null;
        // An entry of type AbilityType.Size counts as no ability, the same as a missing one.
        return row.addAbilityList != null && row.addAbilityList.TryGetValue(next, out var a) && a.type != AbilityType.Size ? a : null;
    }

    private static string GradeHex(Grade g) => (uint)g < (uint)Common.gradeColorHexCode.Count ? Common.gradeColorHexCode[(int)g] : "FFFFFF";

    public void UpdateCloseButton()
    {
        // One slot in use swaps the close button for the return button, so just one of the two is
        // switched on.
        bool anySlot = (targetSlot.IsAlive() && targetSlot!.Owner.ActiveSelf) || materialSlots.Any(s => s.IsAlive() && s.Owner.ActiveSelf);
        Show(closeButton, !anySlot);
        Show(returnButton, anySlot);
    }

    /// <summary>Empties the slots and frames and unlocks the list.</summary>
    public void ResetSlot()
    {
        // Runs on each tab selection as well as after unselecting, so its steps must also work
        // when nothing was chosen.
        isAllLock = false;
        selectEvoGradeData = default;
        needMaterialCount = 0;
        _slotSources = [];
        resultSlot?.DeSetItem();
        targetSlot?.DeSetItem();
        foreach (var s in materialSlots) if (s.IsAlive()) s.DeSetItem();
        foreach (var p in needMaterialList) if (p.IsAlive()) p.DeSetItem();
        // Hides the layouts so that the next SelectTarget shows only the one it picks.
        foreach (var g in materialSlotGroupList) Show(g, false);
        Show(selectItemNameLabel?.Owner, false);
        Show(selectItemDescLabel?.Owner, false);
        Show(evoButton?.Owner, false);
        Show(evoBatchButton?.Owner, true);
        UpdateCloseButton();
    }
}
