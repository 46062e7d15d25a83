using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>The lobby's small requests: the stages' energy sale, menu unlocks, the tutorial and the custom profile query.</summary>
public sealed partial class AccountStore
{
    /// <summary>The energy sale: none is running ("s", "c" and "p" windows that have ended).</summary>
    private static JsonObject StageSale(Op op)
    {
        var ended = new JsonArray(Format(Never), Format(Never), "0");
        return new JsonObject { ["s"] = ended.DeepClone(), ["c"] = ended.DeepClone(), ["p"] = ended };
    }

    /// <summary>The menu unlock states last sent, or all locked.</summary>
    private JsonArray MenuOpen(Op op) =>
        State(op, "tuto")["MENU_OPEN"] is JsonArray held ? (JsonArray)held.DeepClone()
            : new JsonArray(Enumerable.Range(0, Rules.MenuCount).Select(_ => (JsonNode?)JsonValue.Create(0)).ToArray());

    public (string Code, JsonObject Reply) GetStageSale(long gameId) => Operate(gameId, op =>
    {
        op.Reply["stage_sale"] = StageSale(op);
        return "0";
    });

    /// <summary>"/updatemenuopen": the menu unlock states, one int (0 or 1) per menu row ("2" another length or value).</summary>
    public (string Code, JsonObject Reply) UpdateMenuOpen(long gameId, IReadOnlyList<long> list) => Operate(gameId, op =>
    {
        if (list.Count != Rules.MenuCount || list.Any(v => v is < 0 or > 1)) return "2";
        State(op, "tuto")["MENU_OPEN"] = new JsonArray(list.Select(v => (JsonNode?)JsonValue.Create((int)v)).ToArray());
        return "0";
    });

    /// <summary>
    /// "/updatetuto": the tutorial step reached, from the stored step up to one past the tutorial sheet's last row (the
    /// client sends that after the last step to mark the tutorial finished); "2" any other step, so it never goes back.
    /// </summary>
    public (string Code, JsonObject Reply) UpdateTuto(long gameId, int index) => Operate(gameId, op =>
    {
        if (index < op.A.Tuto || index > TutorialFinished) return "2";
        op.A.Tuto = index;
        return "0";
    });

    // One past the tutorial sheet's last step.
    private int TutorialFinished => Rules.Tables.Rows("TutoData").Select(r => Int(r["index"])).DefaultIfEmpty(0).Max() + 1;

    /// <summary>
    /// "/selectitemtuto": the tutorial's first aircraft, once, before a choice was made: an aircraft of the item sheet,
    /// equipped ("setitem" is its unique index). The starting kit (the equipped starting aircraft and the copies the
    /// evolution lesson uses), while untouched, becomes the chosen aircraft, so that lesson evolves the aircraft the
    /// player chose; an account without it is given the aircraft. "2" not an aircraft, "3" already chosen.
    /// </summary>
    public (string Code, JsonObject Reply) SelectItemTuto(long gameId, int itemId) => Operate(gameId, op =>
    {
        if (Rules.Tables.ItemTypeOf(itemId) != ItemType.AirPlane) return "2";
        if (op.A.SelectItem != 0) return "3";
        int grade = (int)Enum.Parse<Grade>(Text(Rules.Tables.Row("ItemData", itemId)?["grade"]) is { Length: > 0 } g ? g : "Normal");
        var kit = StartingKit(op);
        var items = new JsonArray();
        long uIndex;
        if (kit.Count == TutorialEvolutionCopies + 1)
        {
            foreach (long u in kit)
            {
                Exec(op.Tx, "UPDATE items SET item_id = $i, grade = $gr WHERE game_id = $g AND uindex = $u",
                    ("$i", itemId), ("$gr", grade), ("$g", op.A.GameId), ("$u", u));
                items.Add(Item(u, itemId, 1, grade, 1));
            }
            uIndex = kit[0];
        }
        else
        {
            var item = AddItem(op, itemId, grade);
            items.Add(item);
            uIndex = (long)item["INDEX"]!;
        }
        Equip(op, (int)ItemType.AirPlane, uIndex);
        op.A.SelectItem = itemId;
        op.A.Tuto++;
        op.Reply["item"] = items;
        op.Reply["setitem"] = uIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "0";
    });

    // The starting aircraft's copies as a new account holds them (level 1, first grade), the equipped one first.
    private List<long> StartingKit(Op op)
    {
        using var cmd = Command(op.Tx, "SELECT uindex FROM items WHERE game_id = $g AND item_id = $i AND level = 1 AND grade = 0 "
            + "ORDER BY slot DESC, uindex", ("$g", op.A.GameId), ("$i", Rules.StartingAircraft));
        using var r = cmd.ExecuteReader();
        var kit = new List<long>();
        while (r.Read()) kit.Add(r.GetInt64(0));
        return kit;
    }

    /// <summary>"/getuserinfocustom": the account's public profile (no caller uses it).</summary>
    public (string Code, JsonObject Reply) GetUserInfoCustom(long gameId, int index) => Operate(gameId, op =>
    {
        op.Reply["index"] = index;
        op.Reply["n"] = op.A.Nickname;
        op.Reply["l"] = op.A.Level;
        op.Reply["s"] = op.A.Stage;
        return "0";
    });
}
