/*
 * Draws the equipped slots and answers what the player does with items on the tab. A click on a
 * list or slot icon opens the item card, which reports back to OnUpdateItemInfo; that patches the
 * list icons concerned and then redraws slots and totals from UserInfo. Auto-equip, reset and
 * evolution go further and rebuild the list through SetList. The icon maps, currentTabType and the
 * widgets used here are shared with the rest of the class, where the list is built.
 */
using System.Globalization;
using Platform;

public partial class ItemMenuManager
{
    private const string TexturePrefix = "Graphics/Texture/";

    /// <summary>Draws the six slots, the aircraft picture and names, and the set highlights.</summary>
    public void OnSetEquipInfo()
    {
        var equippedIds = new HashSet<int>();
        // A slot's position in equipList is its ItemType value, so the list must be filled in the
        // order of the enum.
        for (int t = 0; t < equipList.Count; t++)
        {
            var record = User.GetEquipItem((ItemType)t);
            if (record.uIndex != 0) equippedIds.Add(record.itemId);
            DrawSlot(equipList[t], record);
        }
        // Cleared first, because SetHighlights names only the types to light, not those to turn
        // off.
        foreach (var bg in setItemBGs.Values) Show(bg, false);
        foreach (var type in SetHighlights(User.GetEquipItem(ItemType.AirPlane).itemId, equippedIds)) Show(setItemBGs.GetValueOrDefault(type), true);
    }

    /// <summary>The set members equipped with the aircraft, when at least two of them are; none otherwise.</summary>
    public static List<ItemType> SetHighlights(int aircraftId, IReadOnlySet<int> equippedIds)
    {
        var found = new List<ItemType>();
        if (!Items.HasItemData(aircraftId)) return found;
        int setIndex = Items.GetItemData(aircraftId).setEffectGroupIndex;
        if (setIndex < 0 || !Items.GetSetItemEffectGroup().TryGetValue(setIndex, out var set)) return found;
        foreach (int member in set.items)
            if (equippedIds.Contains(member) && Items.HasItemData(member)) found.Add(Items.GetItemData(member).type);
        // Two equipped members light both of their types; one alone, such as an aircraft with no
        // matching part, lights nothing.
        return found.Count >= 2 ? found : new List<ItemType>();
    }

    private void DrawSlot(ItemIcon? slot, UserInfo.UserItem record)
    {
        if (!slot.IsAlive()) return;
        // An empty slot and an id missing from the item table are both drawn as empty, before the
        // table row is read.
        if (record.uIndex == 0 || !Items.HasItemData(record.itemId))
        {
            slot!.DeSetItem();
            return;
        }
        var row = Items.GetItemData(record.itemId);
        if (row.type == ItemType.AirPlane)
        {
            // Only an id of the item table names a picture, so a stray id cannot point the loader elsewhere.
            string id = record.itemId.ToString(CultureInfo.InvariantCulture);
            foreach (var texture in new[] { equipAirFighterTexture, equipAirFighterShadowTexture })
                if (texture.IsAlive()) texture!.TexturePath = TexturePrefix + id;
            SetText(equipAirFighterName, StringDatabase.GetString("ITEM_" + id));
            SetText(equipAirFighterCodeName, StringDatabase.GetString("ITEM_CODE_" + id));
        }
        slot!.SetItem(ItemIconType.Item, record.uIndex, record.itemId);
        slot.SetLevelUI(record.level);
        slot.SetClickEvent(OnClickUserItemIconCallBack);
        slot.SetLevelupAlarm(true);
    }

    public void OnClickUserItemIconCallBack(ItemIcon icon)
    {
        if (icon.userItemData != null) ShowItemInfoPopup(icon.userItemData);
    }

    public void OnClickAirPlaneItemInfo()
    {
        var aircraft = User.GetEquipItem(ItemType.AirPlane);
        // The equip entry is used only for its uIndex; the card needs the record from the player's
        // owned items, which holds the level it raises.
        if (aircraft.uIndex != 0 && User.GetUserItemData(ItemType.AirPlane, aircraft.uIndex) is { } owned) ShowItemInfoPopup(owned);
    }

    private void ShowItemInfoPopup(UserInfo.UserItem record)
    {
        if (itemInfoPopup.IsAlive()) itemInfoPopup!.SetPopup(record, OnUpdateItemInfo, OnCloseItemInfoPopup);
    }

    public void OnCloseItemInfoPopup() { }

    /// <summary>What the item card changed: the list icons it touched, then the slots and totals.</summary>
    public void OnUpdateItemInfo(ItemInfoPopup.ClickEventName eventName, UserInfo.UserItem record, ItemData row)
    {
        // On the "all" tab the item's own type is used, so the types always match there. On
        // another tab they differ when, say, the equipped aircraft is opened while engines are
        // listed; its list icon is then left alone, and only slots and totals are redrawn.
        var keyType = (int)currentTabType == AllTab ? row.type : currentTabType;
        bool sameType = keyType == row.type;
        switch (eventName)
        {
            case ItemInfoPopup.ClickEventName.Levelup:
            case ItemInfoPopup.ClickEventName.LevelupBatch:
                if (!sameType) break;
                if (ListIcon(userItemList, row.type, record.uIndex) is { } icon) icon.SetLevelUI(record.level);
                int materialId = Items.GetMaterialIndex(keyType, MaterialType.LevelUp, Grade.Normal);
                // An emptied stack has its icon hidden rather than removed, so it can come back
                // when the count rises.
                if (User.GetUserMaterial(keyType, materialId) is { } stack && ListIcon(userMaterialList, keyType, stack.uIndex) is { } materialIcon)
                {
                    materialIcon.SetCountUI(stack.count);
                    materialIcon.Owner.SetActive(stack.count > 0);
                }
                // Closes the gap left by an icon that was just hidden.
                userMaterialGrid_All?.Reposition();
                break;
            case ItemInfoPopup.ClickEventName.Reset:
                ResetItemMenu();
                break;
            case ItemInfoPopup.ClickEventName.Equip:
                if (!sameType) break;
                int slot = (int)row.type;
                // The slot icon has not been redrawn yet, so it still holds the item worn before.
                // Its list icon must recheck its equip mark too, which works only while this runs
                // ahead of OnSetEquipInfo below.
                if (slot < equipList.Count && equipList[slot].IsAlive() && equipList[slot].isSet && equipList[slot].userItemData is { } shown)
                    ListIcon(userItemList, row.type, shown.uIndex)?.OnCheckItemEquip();
                ListIcon(userItemList, row.type, record.uIndex)?.OnCheckItemEquip();
                break;
        }
        OnSetEquipInfo();
        OnSetATDF();
    }

    /// <summary>
    /// Gives null when the type, the item or a live icon is missing, and callers then skip the
    /// update.
    /// </summary>
    private static ItemIcon? ListIcon(Dictionary<int, Dictionary<ulong, ItemIcon>> lists, ItemType type, ulong uIndex) =>
        lists.TryGetValue((int)type, out var map) && map.TryGetValue(uIndex, out var icon) && icon.IsAlive() ? icon : null;

    /// <summary>Equips the strongest item of every type, then asks the server to do the same.</summary>
    public void OnClickAutoEquip()
    {
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // UserInfo picks the items and passes the resulting list on to be sent. The tab is redrawn
        // only after reply "0".
        User.SetAutoEquipItem(list => GameConnectManager.instance.SetAutoEquipItem(list, code =>
        {
            lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            OnSetEquipInfo();
            OnSetATDF();
            HideAllIcons();
            SetList();
        }));
    }

    public void OnClickOpenEvoPopup()
    {
        if (!itemEvolutionPopup.IsAlive()) return;
        Show(itemScrollView?.Owner, false);
        // Size stands for no tab chosen yet and is passed on as "all". The item list stays hidden
        // until the popup calls OnCloseEvoPopupCallBack.
        itemEvolutionPopup!.SetPopup(currentTabType == ItemType.Size ? ItemType.AllItem_EndItem : currentTabType, ResetItemMenu, OnCloseEvoPopupCallBack);
    }

    public void OnCloseEvoPopupCallBack() => Show(itemScrollView?.Owner, true);

    /// <summary>Rebuilds everything after an evolution or a reset.</summary>
    public void ResetItemMenu()
    {
        // Must come before SetList, which draws only records the player still has; icons of
        // used-up items would otherwise stay visible.
        HideAllIcons();
        SetEvoButton();
        OnSetATDF();
        OnSetEquipInfo();
        SetList();
    }
}
