using System.Text.Json.Nodes;

/// <summary>
/// The equipment requests. The screens change the local state first and then send; the reply carries the balances
/// and materials the change cost or gave.
/// </summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/setequipitem".</summary>
    public void SetEquipItem(ItemType itemType, ulong uIndex, int itemId, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Setequipitem, new JsonObject
        {
            ["type"] = (int)itemType,
            ["index"] = (double)uIndex,
            ["item"] = itemId,
            ["rpoint"] = CombatPoint(),
        }, null, resultCallback);

    /// <summary>"/setautoequipitem": the unique indexes equipped.</summary>
    public void SetAutoEquipItem(IReadOnlyList<ulong> setList, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Setautoequipitem, new JsonObject { ["data"] = JsonText(setList), ["rpoint"] = CombatPoint() }, null, resultCallback);

    /// <summary>"/getuseritemtab": the owned items of one type, replacing those held (equipped items stay).</summary>
    public void GetUserItemByItemMenuType(ItemType itemType, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getuseritemtab, new JsonObject { ["type"] = (int)itemType }, reply =>
        {
            var rows = UserInfo.ReadItemRows(reply["item"] ?? throw new WireReplyException("The reply has no \"item\"."));
            User.UpdateUserItemJsonData(itemType, rows, true);
            GlobalDataManager.instance.SetIsLoadUserItemData(itemType, true);
        }, resultCallback);

    /// <summary>"/getuseritemall": the owned items of every type, the "items" array ordered by item type.</summary>
    public void GetUserItemAll(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getuseritemall, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            if (reply["items"] is not JsonArray all) throw new WireReplyException("The reply has no \"items\" array.");
            var lists = all.Take((int)ItemType.Size).Select(UserInfo.ReadItemRows).ToList();
            for (int t = 0; t < lists.Count; t++)
            {
                User.UpdateUserItemJsonData((ItemType)t, lists[t], true);
                GlobalDataManager.instance.SetIsLoadUserItemData((ItemType)t, true);
            }
        }, resultCallback);

    /// <summary>"/itemdowngrade": 0 a level down, 1 a grade reset; "rpoint" only for an equipped item.</summary>
    public void SetItemDowngrade(ItemType itemType, int downType, ulong uIndex, Action<string>? resultCallback)
    {
        var body = new JsonObject { ["downtype"] = downType, ["type"] = (int)itemType, ["index"] = (double)uIndex };
        AddCombatPointWhenEquipped(body, itemType, uIndex);
        var item = downType == 0 ? ItemId.levelDown : ItemId.GradeDown;
        PostCode(ClientPaths.Itemdowngrade, body, reply => MergeCost(reply, ActionId.ItemLevelup, item), resultCallback);
    }

    /// <summary>"/itemlevelup": the levels added also count toward the level-up trigger offer.</summary>
    public void SetUserItemLevelUp(ItemType itemType, ulong uIndex, int addlevel, Action<string>? resultCallback)
    {
        var body = new JsonObject { ["type"] = (int)itemType, ["index"] = (double)uIndex, ["addlevel"] = addlevel };
        AddCombatPointWhenEquipped(body, itemType, uIndex);
        PostCode(ClientPaths.Itemlevelup, body, reply =>
        {
            MergeCost(reply, ActionId.ItemLevelup, ItemId.levelUp);
            User.UpdateTriggerPackageCount(PackageType.ItemLevelUp, addlevel);
        }, resultCallback);
    }

    /// <summary>"/evoitemgrade": one item evolved with the listed materials.</summary>
    public void UserItemSelectEvo(ItemType itemType, ulong tergetItemIndex, int tergetItemResultGrade,
        IReadOnlyList<ulong> useMaterialItemIndexList, int useMaterialCount, Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["type"] = (int)itemType,
            ["ti"] = (double)tergetItemIndex,
            ["tg"] = tergetItemResultGrade,
            ["mi"] = JsonText(useMaterialItemIndexList),
            ["mc"] = useMaterialCount,
        };
        AddCombatPointWhenEquipped(body, itemType, tergetItemIndex);
        PostCode(ClientPaths.Evoitemgrade, body, reply =>
        {
            MergeCost(reply, ActionId.ItemMerge, ItemId.levelDown);
            CountMerge(itemType, (Grade)tergetItemResultGrade);
        }, resultCallback);
    }

    /// <summary>"/evoitemgradebatch": a batch of one type; its result grade is not sent.</summary>
    public void UserItemEvoBatch(ItemType itemType, IReadOnlyList<ulong> tergetItemIndexList, IReadOnlyList<int> tergetItemResultGradeList,
        IReadOnlyList<ulong> useMaterialItemIndexList, Grade resultItemTypeGradeList, Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["type"] = (int)itemType,
            ["ti"] = JsonText(tergetItemIndexList),
            ["tg"] = JsonText(tergetItemResultGradeList),
            ["mi"] = JsonText(useMaterialItemIndexList),
        };
        PostCode(ClientPaths.Evoitemgradebatch, body, reply =>
        {
            MergeCost(reply, ActionId.ItemMerge, ItemId.levelDown);
            CountMerge(itemType, resultItemTypeGradeList);
        }, resultCallback);
    }

    /// <summary>"/evoitemgradebatchall": a batch per type; each type counts its merge offer at most once.</summary>
    public void UserItemEvoBatchAll(IReadOnlyList<IReadOnlyList<ulong>> tergetItemIndexList, IReadOnlyList<IReadOnlyList<Grade>> tergetItemResultGradeList,
        IReadOnlyList<IReadOnlyList<ulong>> useMaterialItemIndexList, IReadOnlyDictionary<ItemType, Grade> resultItemTypeGradeList,
        Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["ti"] = NestedText(tergetItemIndexList.Select(l => l.Select(v => (JsonNode?)v))),
            ["tg"] = NestedText(tergetItemResultGradeList.Select(l => l.Select(g => (JsonNode?)(int)g))),
            ["mi"] = NestedText(useMaterialItemIndexList.Select(l => l.Select(v => (JsonNode?)v))),
        };
        PostCode(ClientPaths.Evoitemgradebatchall, body, reply =>
        {
            MergeCost(reply, ActionId.ItemMerge, ItemId.levelDown);
            foreach (var (type, grade) in resultItemTypeGradeList) CountMerge(type, grade);
        }, resultCallback);
    }

    /// <summary>"/getnoadsitem": the no-ads reward.</summary>
    public void GetNoAdsItem(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getnoadsitem, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            CheckReply(reply);
            if (reply.Has("NOADS_REMAIN_TIME"))
            {
                User.SetNoAdsRemainTime(reply.Root);
                RefreshNoAds();
            }
            MergeMaterialRows(reply);
        }, resultCallback);

    // A request whose callback takes the code only: the merge, then "0"; "5000" on a bad reply.
    private void PostCode(string api, JsonObject body, Action<WireReply>? merge, Action<string>? resultCallback) =>
        Post(api, body, reply =>
        {
            merge?.Invoke(reply);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    // M-dia and M-material of a change's cost.
    private static void MergeCost(WireReply reply, ActionId action, ItemId item)
    {
        CheckReply(reply);
        MergeDia(reply, AssetId.Size, action, item);
        MergeMaterialRows(reply);
    }

    // An evolution to Elite or above counts the merge offer of an equipment type once.
    private static void CountMerge(ItemType type, Grade grade)
    {
        if (type is >= ItemType.AirPlane and <= ItemType.Engine && grade >= Grade.Elite)
            User.UpdateTriggerPackageCount(PackageType.MergeAirPlane + (int)type, 1);
    }

    /// <summary>The combat value sent with equipment changes: attack and health, each truncated, added.</summary>
    private static int CombatPoint() => (int)User.GetAttack() + (int)User.GetHealth();

    private static void AddCombatPointWhenEquipped(JsonObject body, ItemType type, ulong uIndex)
    {
        if (User.IsItemEquip(type, uIndex)) body["rpoint"] = CombatPoint();
    }

    private static string NestedText(IEnumerable<IEnumerable<JsonNode?>> lists) =>
        WireJsonWriter.Write(new JsonArray(lists.Select(l => (JsonNode?)new JsonArray(l.ToArray())).ToArray()));
}
