using System.Text.Json.Nodes;

/// <summary>The owned-item lists the item screens fetch, one item type at a time or all at once.</summary>
public partial class UserInfo
{
    /// <summary>
    /// Reads an array of item rows, every key required and every item known to the tables, so a faulty list is
    /// refused before anything changes.
    /// </summary>
    public static List<UserItem> ReadItemRows(JsonNode? rows)
    {
        if (rows is not JsonArray list) throw new WireReplyException("An item list is not an array.");
        var known = GlobalDataManager.instance.itemDatabase.GetItemDatas();
        var items = new List<UserItem>(list.Count);
        foreach (var node in list)
        {
            var item = UserItem.Read(WireReply.Of(node as JsonObject ?? throw new WireReplyException("An item row is not an object.")));
            if (!known.ContainsKey(item.itemId)) throw new WireReplyException($"An item row names item {item.itemId}, which the tables do not have.");
            items.Add(item);
        }
        return items;
    }

    /// <summary>As <see cref="UpdateUserItemJsonData(ItemType, IReadOnlyList{UserItem}, bool)"/> from the reply's rows.</summary>
    public void UpdateUserItemJsonData(ItemType type, JsonNode? rows, bool isInit) => UpdateUserItemJsonData(type, ReadItemRows(rows), isInit);

    /// <summary>
    /// Merges the owned items of <paramref name="type"/>. With <paramref name="isInit"/> the list is the whole tab: an
    /// item it no longer holds leaves the inventory and the evolution index, except the equipped one, which stays.
    /// </summary>
    public void UpdateUserItemJsonData(ItemType type, IReadOnlyList<UserItem> rows, bool isInit)
    {
        if (isInit && userItems.TryGetValue(type, out var held))
        {
            var keep = rows.Select(r => r.uIndex).ToHashSet();
            foreach (var stale in held.Values.Where(i => !keep.Contains(i.uIndex) && !IsItemEquip(type, i.uIndex)).ToList())
            {
                RemoveEvoItemList(type, stale.uIndex, stale.itemId, (Grade)stale.grade, -1);
                RemoveUserItemData(type, stale.uIndex);
            }
        }
        foreach (var item in rows) UpdateUserItemData(type, item);
    }
}
