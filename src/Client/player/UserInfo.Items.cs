using System.Text.Json.Nodes;

/// <summary>Owned items, materials and the equipped slot of each item type.</summary>
public partial class UserInfo
{
    public Dictionary<ItemType, UserItem> equipItems = new();
    public Dictionary<ItemType, Dictionary<ulong, UserItem>> userItems = new();
    public Dictionary<ItemType, Dictionary<ulong, UserItem>> userMaterials = new();
    public Dictionary<ItemType, Dictionary<int, UserItem>> userMaterialsByItemId = new();
    public Dictionary<ItemType, int> userItemTopLevel = new();

    public UserInfo() => ResetItemContainers();

    /// <summary>Empty containers for every item type, AirPlane to Dummy.</summary>
    private void ResetItemContainers()
    {
        equipItems.Clear();
        userItems.Clear();
        userMaterials.Clear();
        userMaterialsByItemId.Clear();
        userItemTopLevel.Clear();
        for (var t = ItemType.AirPlane; t < ItemType.Size; t++)
        {
            equipItems[t] = new UserItem();
            userItems[t] = new();
            userMaterials[t] = new();
            userMaterialsByItemId[t] = new();
            userItemTopLevel[t] = 0;
        }
        ResetEvoContainers();
    }

    /// <summary>Adds or replaces an owned item of <paramref name="type"/>.</summary>
    public void SetUserItemData(ItemType type, UserItem item, bool isInit)
    {
        if (!userItems.TryGetValue(type, out var items)) userItems[type] = items = new();
        items[item.uIndex] = item;
        // The slot holds the record itself: a fresher copy of the equipped item takes its place there too.
        if (equipItems.TryGetValue(type, out var equipped) && equipped.uIndex != 0 && equipped.uIndex == item.uIndex && !ReferenceEquals(equipped, item))
        {
            equipItems[type] = item;
            UpdateUserEquipItemAbility();
        }
        if (isInit) return;
        var missions = MissionManager.instance;
        missions.UpdateMission(MissionType.GetItem, 0, 1);
        if (item.grade == (ushort)Grade.Elite) missions.UpdateMission(MissionType.GetItemElite, 0, 1);
        if (item.grade == (ushort)Grade.Legend) missions.UpdateMission(MissionType.GetItemLegend, 0, 1);
    }

    /// <summary>A merged item: the old state leaves the evolution index and the new one joins it.</summary>
    public void UpdateUserItemData(ItemType type, UserItem item)
    {
        if (userItems.TryGetValue(type, out var items) && items.TryGetValue(item.uIndex, out var old))
            RemoveEvoItemList(type, old.uIndex, old.itemId, (Grade)old.grade, -1);
        SetUserItemData(type, item, false);
        SetEvoItemList(type, item.uIndex, item.itemId, (Grade)item.grade, 1);
    }

    public UserItem GetEquipItem(ItemType type) => equipItems.TryGetValue(type, out var item) ? item : new UserItem();

    /// <summary>Stores a material stack under its table type; a count of 0 or less removes it.</summary>
    public void SetUserMaterialData(ItemType type, UserItem material)
    {
        if (!userMaterials.TryGetValue(type, out var byIndex)) userMaterials[type] = byIndex = new();
        if (!userMaterialsByItemId.TryGetValue(type, out var byId)) userMaterialsByItemId[type] = byId = new();
        if (material.count <= 0)
        {
            byIndex.Remove(material.uIndex);
            byId.Remove(material.itemId);
            return;
        }
        byIndex[material.uIndex] = material;
        byId[material.itemId] = material;
    }

    /// <summary>
    /// A merged material row: an owned stack takes the new values in place (icons hold it), else it is stored; an
    /// evolution material then re-evaluates its grade's material red dots, which gate the evolution button.
    /// </summary>
    public void UpdateUserMaterialData(ItemType type, UserItem material)
    {
        UserItem? stack = null;
        if (userMaterials.TryGetValue(type, out var byIndex) && byIndex.TryGetValue(material.uIndex, out stack))
        {
            stack.itemId = material.itemId;
            stack.level = material.level;
            stack.grade = material.grade;
            stack.count = material.count;
        }
        else SetUserMaterialData(type, material);
        ChangeGradeCountForMaterial(type, stack ?? material);
    }

    /// <summary>Merges one item or material row of a reply.</summary>
    public void SetUserItemMaterialDate(ItemIconType iconType, JsonNode? row)
    {
        if (row is not JsonObject o) return;
        var item = UserItem.Read(WireReply.Of(o));
        var tables = GlobalDataManager.instance.itemDatabase;
        if (iconType == ItemIconType.Item) UpdateUserItemData(tables.GetItemData(item.itemId).type, item);
        else if (iconType == ItemIconType.Material) UpdateUserMaterialData(tables.GetMaterialData(item.itemId).type, item);
    }

    /// <summary>The material stack of that table row, or null.</summary>
    public UserItem? GetUserMaterial(ItemType type, int itemId) =>
        userMaterialsByItemId.TryGetValue(type, out var byId) && byId.TryGetValue(itemId, out var m) ? m : null;
}
