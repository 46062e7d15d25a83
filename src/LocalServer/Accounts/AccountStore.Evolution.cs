using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// Evolution on the server: a target goes up one grade for the inputs its grade asks for. Every target and input is
/// checked first; a refused request ("2") changes nothing.
/// </summary>
public sealed partial class AccountStore
{
    /// <summary>
    /// "/evoitemgrade": with copies asked for, exactly that many copies of the same item and grade; otherwise items of
    /// the target's tier at a first grade and <paramref name="units"/> units of the tier's evolution material, together
    /// as many as the grade asks for.
    /// </summary>
    public (string Code, JsonObject Reply) EvoItemGrade(long gameId, long target, int grade, IReadOnlyList<long> copies, int units) =>
        Operate(gameId, op =>
        {
            if (OwnedItemOf(op, target) is not { } t || !NextGrade(t, grade) || units < 0) return "2";
            var inputs = Inputs(op, copies, [target]);
            if (inputs is null || inputs.Any(c => c.Type != t.Type)) return "2";
            var grades = new ItemGrades(Rules.Tables);
            var (same, material, _) = grades.Evolution(t.Grade);
            if (inputs.Count + units != same + material) return "2";
            int evo = 0;
            if (same > 0)
            {
                if (units > 0 || inputs.Any(c => c.ItemId != t.ItemId || c.Grade != t.Grade)) return "2";
            }
            else
            {
                int tier = ItemGrades.TierFirst(t.Grade);
                if (inputs.Any(c => ItemGrades.IsResettable(c.Grade) || ItemGrades.TierFirst(c.Grade) != tier)) return "2";
                evo = grades.EvoMaterial(t.Type.ToString(), t.Grade);
                if (units > 0 && (evo == 0 || HeldUnits(op, evo) < units)) return "2";
            }
            var stacks = new JsonArray();
            if (units > 0) foreach (var row in SpendUnits(op, evo, units)) stacks.Add(row);
            Apply(op, [(t, grade)], inputs);
            op.Reply["material"] = stacks;
            return "0";
        });

    /// <summary>
    /// "/evoitemgradebatch" and "/evoitemgradebatchall": targets of Normal to Rare with the grade each ends at (a group
    /// can evolve again in the next grade's pass), and every item the batch used, targets included. The server replays
    /// it grade by grade: each step of a target takes the copies its grade asks for from the listed items of the same
    /// item and grade; every listed item must end as a target or a spent copy.
    /// </summary>
    public (string Code, JsonObject Reply) EvoItemGradeBatch(long gameId, IReadOnlyList<long> targets, IReadOnlyList<long> grades, IReadOnlyList<long> copies) =>
        Operate(gameId, op =>
        {
            if (targets.Count != grades.Count || targets.Distinct().Count() != targets.Count) return "2";
            var final = new Dictionary<long, int>();
            for (int i = 0; i < targets.Count; i++) final[targets[i]] = (int)grades[i];
            var listed = copies.Concat(targets).Distinct().ToList();
            var items = new Dictionary<long, OwnedItem>();
            foreach (var u in listed)
            {
                if (OwnedItemOf(op, u) is not { } item || item.Slot >= 0 || (int)item.Type >= EquipmentTypes || item.Grade > 2) return "2";
                items[u] = item;
            }
            var grade = items.ToDictionary(p => p.Key, p => p.Value.Grade);
            var spent = new HashSet<long>();
            var rules = new ItemGrades(Rules.Tables);
            for (int pass = 0; pass <= 2; pass++)
                foreach (var t in targets)
                {
                    if (spent.Contains(t) || grade[t] != pass || final[t] <= pass) continue;
                    int same = rules.Evolution(pass).Same;
                    // Copies: listed items of the same item and grade that are not still to evolve, plain copies first.
                    var group = listed.Where(c => c != t && !spent.Contains(c) && items[c].ItemId == items[t].ItemId && grade[c] == pass
                            && (!final.TryGetValue(c, out var f) || f <= grade[c]))
                        .OrderBy(c => final.ContainsKey(c) ? 1 : 0).Take(same).ToList();
                    if (same < 1 || group.Count < same) return "2";
                    spent.UnionWith(group);
                    grade[t] = pass + 1;
                }
            if (targets.Any(t => !spent.Contains(t) && grade[t] != final[t]) || listed.Any(u => !final.ContainsKey(u) && !spent.Contains(u))) return "2";
            var evolved = targets.Where(t => !spent.Contains(t)).Select(t => (items[t], grade[t])).ToList();
            Apply(op, evolved, spent.Select(u => items[u]).ToList());
            op.Reply["material"] = new JsonArray();
            return "0";
        });

    private static bool NextGrade(OwnedItem item, int grade) => (int)item.Type < EquipmentTypes && grade == item.Grade + 1 && item.Grade < ItemGrades.Highest;

    // The listed copies, each owned, not equipped, listed once and not a target; null when one is not.
    private List<OwnedItem>? Inputs(Op op, IReadOnlyList<long> copies, IReadOnlyCollection<long> targets)
    {
        var seen = new HashSet<long>(targets);
        var list = new List<OwnedItem>();
        foreach (var c in copies)
        {
            if (!seen.Add(c) || OwnedItemOf(op, c) is not { } copy || copy.Slot >= 0) return null;
            list.Add(copy);
        }
        return list;
    }

    private void Apply(Op op, IReadOnlyList<(OwnedItem Item, int Grade)> targets, IReadOnlyList<OwnedItem> used)
    {
        foreach (var c in used) Exec(op.Tx, "DELETE FROM items WHERE uindex = $u", ("$u", c.UIndex));
        foreach (var (item, grade) in targets)
        {
            Exec(op.Tx, "UPDATE items SET grade = $gr WHERE uindex = $u", ("$gr", grade), ("$u", item.UIndex));
            if (grade == 3) CountMission(op, MissionType.GetItemElite, 1);
            if (grade == 10) CountMission(op, MissionType.GetItemLegend, 1);
        }
        AddBalances(op.Reply, op.A);
    }

    private int HeldUnits(Op op, int itemId) =>
        Convert.ToInt32(Scalar(op.Tx, "SELECT COALESCE(SUM(count), 0) FROM materials WHERE game_id = $g AND item_id = $i",
            ("$g", op.A.GameId), ("$i", itemId)), System.Globalization.CultureInfo.InvariantCulture);

    // Takes units from the material's stacks in order; answers the rows of the stacks it changed.
    private List<JsonObject> SpendUnits(Op op, int itemId, int units)
    {
        var stacks = new List<(int Grade, int Count)>();
        using (var cmd = Command(op.Tx, "SELECT grade, count FROM materials WHERE game_id = $g AND item_id = $i AND count > 0 ORDER BY uindex",
            ("$g", op.A.GameId), ("$i", itemId)))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) stacks.Add((r.GetInt32(0), r.GetInt32(1)));
        var rows = new List<JsonObject>();
        foreach (var (grade, count) in stacks)
        {
            if (units <= 0) break;
            int take = Math.Min(units, count);
            units -= take;
            rows.Add(AddMaterial(op, itemId, grade, -take));
        }
        return rows;
    }
}
