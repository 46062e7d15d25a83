using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Equipment on the server: equipping, the owned-item lists, level changes paid in coin and level-up material, and
/// evolution, which spends copies of the same item. Every request is checked whole before anything changes.
/// </summary>
public sealed partial class AccountStore
{
    private const int EquipmentTypes = 6;

    private sealed record OwnedItem(long UIndex, int ItemId, int Level, int Grade, int Count, int Slot, ItemType Type);

    private OwnedItem? OwnedItemOf(Op op, long uIndex)
    {
        using var cmd = Command(op.Tx, "SELECT uindex, item_id, level, grade, count, slot FROM items WHERE game_id = $g AND uindex = $u",
            ("$g", op.A.GameId), ("$u", uIndex));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var type = Rules.Tables.ItemTypeOf(r.GetInt32(1));
        return type is null ? null : new OwnedItem(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), type.Value);
    }

    private JsonArray ItemsOfType(Op op, ItemType type)
    {
        var list = new JsonArray();
        using var cmd = Command(op.Tx, "SELECT uindex, item_id, level, grade, count FROM items WHERE game_id = $g ORDER BY uindex", ("$g", op.A.GameId));
        using var r = cmd.ExecuteReader();
        while (r.Read())
            if (Rules.Tables.ItemTypeOf(r.GetInt32(1)) == type) list.Add(Item(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)));
        return list;
    }

    private JsonArray MaterialsOf(Microsoft.Data.Sqlite.SqliteTransaction tx, long gameId)
    {
        var list = new JsonArray();
        using var cmd = Command(tx, "SELECT uindex, item_id, grade, count FROM materials WHERE game_id = $g ORDER BY uindex", ("$g", gameId));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(Material(MaterialIndexBase + r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)));
        return list;
    }

    /// <summary>
    /// "/setequipitem": an owned item of the slot's type into that slot (index 0 empties it, except the aircraft's,
    /// which always holds one); "2" otherwise.
    /// </summary>
    public (string Code, JsonObject Reply) SetEquipItem(long gameId, int type, long uIndex) => Operate(gameId, op =>
    {
        if (type is < 0 or >= EquipmentTypes || (type == 0 && uIndex == 0)) return "2";
        if (uIndex != 0 && OwnedItemOf(op, uIndex)?.Type != (ItemType)type) return "2";
        Equip(op, type, uIndex);
        return "0";
    });

    private void Equip(Op op, int slot, long uIndex)
    {
        Exec(op.Tx, "UPDATE items SET slot = -1 WHERE game_id = $g AND slot = $s", ("$g", op.A.GameId), ("$s", slot));
        if (uIndex != 0) Exec(op.Tx, "UPDATE items SET slot = $s WHERE game_id = $g AND uindex = $u", ("$s", slot), ("$g", op.A.GameId), ("$u", uIndex));
    }

    /// <summary>
    /// "/setautoequipitem": each listed owned item into the slot of its type; a 0 leaves its slot as it was ("2" when
    /// one is not owned or two share a type).
    /// </summary>
    public (string Code, JsonObject Reply) SetAutoEquipItem(long gameId, IReadOnlyList<long> list) => Operate(gameId, op =>
    {
        var items = list.Where(u => u != 0).Select(u => OwnedItemOf(op, u)).ToList();
        if (items.Any(i => i is null || (int)i.Type >= EquipmentTypes) || items.Select(i => i!.Type).Distinct().Count() != items.Count) return "2";
        foreach (var i in items) Equip(op, (int)i!.Type, i.UIndex);
        return "0";
    });

    public (string Code, JsonObject Reply) GetUserItemTab(long gameId, int type) => Operate(gameId, op =>
    {
        op.Reply["item"] = type is >= 0 and < EquipmentTypes ? ItemsOfType(op, (ItemType)type) : new JsonArray();
        return "0";
    });

    public (string Code, JsonObject Reply) GetUserItemAll(long gameId) => Operate(gameId, op =>
    {
        op.Reply["items"] = new JsonArray(Enumerable.Range(0, EquipmentTypes).Select(t => (JsonNode?)ItemsOfType(op, (ItemType)t)).ToArray());
        return "0";
    });

    // The level-up material of an equipment type and the coin and material count each level costs.
    private (int Material, double Coin, int Count) LevelCost(ItemType type, int level)
    {
        var material = Rules.Tables.Rows("MaterialData").FirstOrDefault(r => Text(r["type"]) == type.ToString() && Text(r["material_type"]) == "LevelUp");
        var row = Rules.Tables.Row("ItemLevelData", level, "level");
        return (Int(material?["index"]), Num(row?["coin"]), Int(row?["material"]));
    }

    private int MaxLevelOf(int grade) =>
        Int(Rules.Tables.Rows("ItemEvoGradeData").FirstOrDefault(r => Text(r["grade"]) == ((Grade)grade).ToString())?["max_Level"]) is > 0 and var m ? m : Rules.Tables.Rows("ItemLevelData").Count;

    /// <summary>
    /// "/itemlevelup": "addlevel" levels for each level's coin and level-up material ("2" not owned or past the grade's
    /// maximum, "3" too little). The levels are checked against the grade's maximum before any is priced, so the work
    /// is bounded by the level sheet whatever the request names.
    /// </summary>
    public (string Code, JsonObject Reply) ItemLevelUp(long gameId, int type, long uIndex, int addLevel) => Operate(gameId, op =>
    {
        if (OwnedItemOf(op, uIndex) is not { } item || item.Type != (ItemType)type) return "2";
        int maxLevel = MaxLevelOf(item.Grade);
        if (item.Level < 1 || addLevel < 1 || addLevel > maxLevel - item.Level) return "2";
        int target = item.Level + addLevel;
        double coin = 0;
        int materialCount = 0, material = 0;
        for (int l = item.Level + 1; l <= target; l++)
        {
            var cost = LevelCost(item.Type, l);
            coin += cost.Coin;
            materialCount += cost.Count;
            material = cost.Material;
        }
        if (MaterialCount(op, material, 0) < materialCount || !SpendCoin(op.A, coin)) return "3";
        var stacks = new JsonArray();
        if (materialCount > 0) stacks.Add(AddMaterial(op, material, 0, -materialCount));
        Exec(op.Tx, "UPDATE items SET level = $l WHERE uindex = $u", ("$l", target), ("$u", uIndex));
        CountMission(op, MissionType.ItemLevelSingle, target);
        op.Reply["material"] = stacks;
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>
    /// "/itemdowngrade": "downtype" 0 takes the item back to level 1, 1 to the first grade of its tier (and level 1);
    /// the levels' coin and level-up material and the skipped grades' evolution material come back. "2" when there is
    /// nothing to reset.
    /// </summary>
    public (string Code, JsonObject Reply) ItemDowngrade(long gameId, int downType, int type, long uIndex) => Operate(gameId, op =>
    {
        if (OwnedItemOf(op, uIndex) is not { } item || item.Type != (ItemType)type || downType is < 0 or > 1) return "2";
        if (downType == 0 ? item.Level <= 1 : !ItemGrades.IsResettable(item.Grade)) return "2";
        double coin = 0;
        int count = 0, material = 0;
        // Only the level sheet's levels were ever paid for.
        for (int l = 2; l <= Math.Min(item.Level, Rules.Tables.Rows("ItemLevelData").Count); l++)
        {
            var cost = LevelCost(item.Type, l);
            coin += cost.Coin;
            count += cost.Count;
            material = cost.Material;
        }
        op.A.CoinFree += coin;
        int grade = downType == 1 ? ItemGrades.TierFirst(item.Grade) : item.Grade;
        Exec(op.Tx, "UPDATE items SET level = 1, grade = $gr WHERE uindex = $u", ("$gr", grade), ("$u", uIndex));
        var stacks = new JsonArray();
        if (count > 0) stacks.Add(AddMaterial(op, material, 0, count));
        var grades = new ItemGrades(Rules.Tables);
        int evo = grades.EvoMaterial(item.Type.ToString(), item.Grade), back = downType == 1 ? grades.ResetMaterial(item.Grade) : 0;
        if (evo != 0 && back > 0) stacks.Add(AddMaterial(op, evo, grade, back));
        op.Reply["material"] = stacks;
        AddBalances(op.Reply, op.A);
        return "0";
    });
}
