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

    /// <summary>"/setequipitem": an owned item of the slot's type into that slot (index 0 empties it); "2" otherwise.</summary>
    public (string Code, JsonObject Reply) SetEquipItem(long gameId, int type, long uIndex) => Operate(gameId, op =>
    {
        if (type is < 0 or >= EquipmentTypes) return "2";
        if (uIndex != 0 && OwnedItemOf(op, uIndex)?.Type != (ItemType)type) return "2";
        Equip(op, type, uIndex);
        return "0";
    });

    private void Equip(Op op, int slot, long uIndex)
    {
        Exec(op.Tx, "UPDATE items SET slot = -1 WHERE game_id = $g AND slot = $s", ("$g", op.A.GameId), ("$s", slot));
        if (uIndex != 0) Exec(op.Tx, "UPDATE items SET slot = $s WHERE game_id = $g AND uindex = $u", ("$s", slot), ("$g", op.A.GameId), ("$u", uIndex));
    }

    /// <summary>"/setautoequipitem": each listed owned item into the slot of its type ("2" when one is not owned or two share a type).</summary>
    public (string Code, JsonObject Reply) SetAutoEquipItem(long gameId, IReadOnlyList<long> list) => Operate(gameId, op =>
    {
        var items = list.Select(u => OwnedItemOf(op, u)).ToList();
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

    /// <summary>"/itemlevelup": "addlevel" levels for each level's coin and level-up material ("2" not owned or past the grade's maximum, "3" too little).</summary>
    public (string Code, JsonObject Reply) ItemLevelUp(long gameId, int type, long uIndex, int addLevel) => Operate(gameId, op =>
    {
        if (OwnedItemOf(op, uIndex) is not { } item || item.Type != (ItemType)type || addLevel < 1 || item.Level + addLevel > MaxLevelOf(item.Grade)) return "2";
        double coin = 0;
        int materialCount = 0, material = 0;
        for (int l = item.Level + 1; l <= item.Level + addLevel; l++)
        {
            var cost = LevelCost(item.Type, l);
            coin += cost.Coin;
            materialCount += cost.Count;
            material = cost.Material;
        }
        if (MaterialCount(op, material, 0) < materialCount || !SpendCoin(op.A, coin)) return "3";
        var stack = AddMaterial(op, material, 0, -materialCount);
        Exec(op.Tx, "UPDATE items SET level = $l WHERE uindex = $u", ("$l", item.Level + addLevel), ("$u", uIndex));
        CountMission(op, MissionType.ItemLevelSingle, item.Level + addLevel);
        op.Reply["material"] = new JsonArray(stack);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/itemdowngrade": back to level 1 with the levels' coin and material returned; "downtype" 1 also resets the grade to the item's own.</summary>
    public (string Code, JsonObject Reply) ItemDowngrade(long gameId, int downType, int type, long uIndex) => Operate(gameId, op =>
    {
        if (OwnedItemOf(op, uIndex) is not { } item || item.Type != (ItemType)type || downType is < 0 or > 1) return "2";
        double coin = 0;
        int count = 0, material = 0;
        for (int l = 2; l <= item.Level; l++)
        {
            var cost = LevelCost(item.Type, l);
            coin += cost.Coin;
            count += cost.Count;
            material = cost.Material;
        }
        op.A.CoinFree += coin;
        int grade = downType == 1 ? (int)Enum.Parse<Grade>(Text(Rules.Tables.Row("ItemData", item.ItemId)?["grade"]) is { Length: > 0 } g ? g : "Normal") : item.Grade;
        Exec(op.Tx, "UPDATE items SET level = 1, grade = $gr WHERE uindex = $u", ("$gr", grade), ("$u", uIndex));
        op.Reply["material"] = count > 0 ? new JsonArray(AddMaterial(op, material, 0, count)) : new JsonArray();
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>
    /// Evolution of targets to their next grade, each spending copies of the same item (not equipped, not a target,
    /// each used once): every target and copy is checked first, then all are applied; "2" and nothing changed otherwise.
    /// </summary>
    private string Evolve(Op op, IReadOnlyList<(long Target, int Grade)> targets, IReadOnlyList<long> copies)
    {
        var used = new HashSet<long>();
        var items = new List<(OwnedItem Item, int Grade)>();
        foreach (var (target, grade) in targets)
        {
            if (OwnedItemOf(op, target) is not { } t || grade != t.Grade + 1 || grade >= (int)Grade.Size || !used.Add(target)) return "2";
            items.Add((t, grade));
        }
        foreach (var c in copies)
        {
            if (OwnedItemOf(op, c) is not { } copy || copy.Slot >= 0 || !used.Add(c)) return "2";
            if (!items.Any(t => t.Item.ItemId == copy.ItemId)) return "2";
        }
        foreach (var c in copies) Exec(op.Tx, "DELETE FROM items WHERE uindex = $u", ("$u", c));
        foreach (var (item, grade) in items)
        {
            Exec(op.Tx, "UPDATE items SET grade = $gr WHERE uindex = $u", ("$gr", grade), ("$u", item.UIndex));
            if (grade == (int)Grade.Elite) CountMission(op, MissionType.GetItemElite, 1);
            if (grade == (int)Grade.Legend) CountMission(op, MissionType.GetItemLegend, 1);
        }
        op.Reply["material"] = new JsonArray();
        AddBalances(op.Reply, op.A);
        return "0";
    }

    public (string Code, JsonObject Reply) EvoItemGrade(long gameId, long target, int grade, IReadOnlyList<long> copies) =>
        Operate(gameId, op => Evolve(op, [(target, grade)], copies));

    public (string Code, JsonObject Reply) EvoItemGradeBatch(long gameId, IReadOnlyList<long> targets, IReadOnlyList<long> grades, IReadOnlyList<long> copies) =>
        Operate(gameId, op => targets.Count != grades.Count ? "2" : Evolve(op, targets.Zip(grades, (t, g) => (t, (int)g)).ToList(), copies));
}
