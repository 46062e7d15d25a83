using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>Granting goods: currencies to the free balances, items as new copies, materials onto their stack.</summary>
public sealed partial class AccountStore
{
    /// <summary>Material rows answer with indexes above the items', so the two never share one.</summary>
    public const long MaterialIndexBase = 1_000_000_000;
    /// <summary>At most this many copies of one item are made by one grant.</summary>
    public const int MaxCopies = 10;

    private void Grant(Op op, IEnumerable<Reward> rewards)
    {
        foreach (var r in rewards) Grant(op, r);
    }

    private void Grant(Op op, Reward r)
    {
        int count = (int)Math.Clamp(r.Count, 0, int.MaxValue);
        switch (r.Type)
        {
            case RewardType.Dia:
                op.A.DiaFree += count;
                op.Grants.Dia += count;
                break;
            case RewardType.Coin:
                op.A.CoinFree += Math.Max(0, r.Count);
                op.Grants.Coin += Math.Max(0, r.Count);
                break;
            case RewardType.Item when Rules.Tables.IsMaterial(r.Index):
                op.Grants.Materials.Add(AddMaterial(op, r.Index, (int)r.Grade, count));
                op.Grants.ShowMaterials.Add(Grants.ShowRow(r.Index, (int)r.Grade, count));
                break;
            case RewardType.Item when Rules.Tables.ItemTypeOf(r.Index) is not null:
                for (int i = 0; i < Math.Min(count, MaxCopies); i++) op.Grants.Items.Add(AddItem(op, r.Index, (int)r.Grade));
                op.Grants.ShowItems.Add(Grants.ShowRow(r.Index, (int)r.Grade, count));
                CountMission(op, MissionType.GetItem, count);
                break;
                // Medals and unknown rows grant nothing here; the event rules count their own items.
        }
    }

    private JsonObject AddItem(Op op, int itemId, int grade)
    {
        Exec(op.Tx, "INSERT INTO items (game_id, item_id, level, grade, count, slot) VALUES ($g, $i, 1, $gr, 1, -1)",
            ("$g", op.A.GameId), ("$i", itemId), ("$gr", grade));
        long uIndex = (long)Scalar(op.Tx, "SELECT last_insert_rowid()")!;
        return Item(uIndex, itemId, 1, grade, 1);
    }

    /// <summary>Adds to (or takes from, with a negative count) a material stack; answers the stack's row.</summary>
    private JsonObject AddMaterial(Op op, int itemId, int grade, int count)
    {
        Exec(op.Tx, "INSERT INTO materials (game_id, item_id, grade, count) VALUES ($g, $i, $gr, MIN($max, MAX(0, $c))) "
            + "ON CONFLICT (game_id, item_id, grade) DO UPDATE SET count = MIN($max, MAX(0, count + $c))",
            ("$g", op.A.GameId), ("$i", itemId), ("$gr", grade), ("$c", count), ("$max", int.MaxValue));
        return MaterialRow(op, itemId, grade);
    }

    private int MaterialCount(Op op, int itemId, int grade) =>
        Convert.ToInt32(Scalar(op.Tx, "SELECT count FROM materials WHERE game_id = $g AND item_id = $i AND grade = $gr",
            ("$g", op.A.GameId), ("$i", itemId), ("$gr", grade)) ?? 0L, System.Globalization.CultureInfo.InvariantCulture);

    private JsonObject MaterialRow(Op op, int itemId, int grade)
    {
        using var cmd = Command(op.Tx, "SELECT uindex, count FROM materials WHERE game_id = $g AND item_id = $i AND grade = $gr",
            ("$g", op.A.GameId), ("$i", itemId), ("$gr", grade));
        using var r = cmd.ExecuteReader();
        r.Read();
        return Material(MaterialIndexBase + r.GetInt64(0), itemId, grade, r.GetInt32(1));
    }

    private static JsonObject Material(long uIndex, int itemId, int grade, int count) => new()
    {
        ["INDEX"] = uIndex,
        ["ITEM_ID"] = itemId,
        ["LEVEL"] = 1,
        ["GRADE"] = grade,
        ["COUNT"] = count,
    };
}
