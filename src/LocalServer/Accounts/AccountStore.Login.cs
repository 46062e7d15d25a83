/*
 * Builds the one JSON document that answers a login, from the account row, its equipped items and
 * the sections that the other methods of the store produce. Everything is read through the
 * caller's Op, so all sections share its transaction and its time. The equipped items are gathered
 * by slot first, because two parts of the document depend on them.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

public sealed partial class AccountStore
{
    private const int EquipSlots = 6;

    /// <summary>
    /// Not a pure read: MissionSection and LadderOut first bring their stored state up to date, for
    /// example by starting new daily missions when the day has changed.
    /// </summary>
    private JsonObject LoginDocumentOf(Op op)
    {
        var (tx, a) = (op.Tx, op.A);
        var user = new JsonObject
        {
            ["GAME_ID"] = a.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["NICKNAME"] = a.Nickname,
            ["COUNTRY"] = a.Country,
            ["EXP"] = a.Exp,
            ["LEVEL"] = a.Level,
        };
        PatrolKeys(op, user);
        AddEnergy(user, a);
        Dates(user, a);
        AddBalances(user, a);

        var equip = new JsonArray();
        var slots = new JsonObject?[EquipSlots];
        // Columns are read by position below, so their order here must match. Rows with a negative
        // slot are left out.
        using (var cmd = Command(tx, "SELECT uindex, item_id, level, grade, count, slot FROM items WHERE game_id = $g AND slot >= 0 ORDER BY uindex", ("$g", a.GameId)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                int slot = r.GetInt32(5);
                // Slots past the array are skipped; if two rows share a slot, the higher uindex
                // wins through the ORDER BY.
                if (slot < EquipSlots) slots[slot] = Item(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4));
            }
        // Position is the slot number, so gaps are filled: with only slots 0 and 2 used, entries
        // 1, 3, 4 and 5 are all zeros.
        foreach (var slot in slots) equip.Add(slot ?? Item(0, 0, 0, 0, 0));

        return new JsonObject
        {
            ["user"] = user,
            ["shop"] = ShopSection(op),
            ["stage"] = DailyBestKeys(tx, a.GameId, new JsonObject
            {
                ["STAGE"] = a.Stage,
                ["REWARD"] = RewardStates(tx, a),
                ["GACHA_ADS_COUNT"] = (int)(Progress(tx, a.GameId, BoxKind, GachaAdsKey) ?? 0),
                ["DAILY_MISSON"] = DailyLeft(tx, a.GameId),
                ["CHALLENGE"] = ChallengeStates(tx, a),
            }),
            ["research"] = Research(tx, a.GameId),
            ["equip"] = equip,
            ["material"] = MaterialsOf(tx, a.GameId),
            ["gacha"] = GachaKeys(op, new JsonObject()),
            ["attend"] = AttendSection(op),
            ["mission"] = MissionSection(op),
            ["events"] = EventsValue(op),
            ["mail"] = MailList(op),
            ["tuto"] = new JsonObject
            {
                ["TUTO"] = a.Tuto,
                ["SELECT_ITEM"] = a.SelectItem,
                ["MENU_OPEN"] = MenuOpen(op),
            },
            ["itemtoplevel"] = new JsonArray(Enumerable.Range(0, EquipSlots).Select(i => (JsonNode?)JsonValue.Create(slots[i] is null ? 0 : 1)).ToArray()),
            ["stage_sale"] = StageSale(op),
            ["ladder"] = LadderOut(op),
            ["login"] = 1,
        };
    }

    private static JsonObject Item(long uIndex, int itemId, int level, int grade, int count) => new()
    {
        ["INDEX"] = uIndex,
        ["ITEM_ID"] = itemId,
        ["LEVEL"] = level,
        ["GRADE"] = grade,
        ["COUNT"] = count,
    };
}
