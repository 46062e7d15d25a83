using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The feature state of an account: one JSON document per feature (missions, attendance, shop, pass, events ...) in
/// the keyed <c>account_state</c> table, plus tables of their own for materials, mail, purchases and reservations.
/// New tables only, so a database file from an older build opens as it is.
/// </summary>
public sealed partial class AccountStore
{
    private void CreateFeatureTables() => Exec(null, """
        CREATE TABLE IF NOT EXISTS account_state (
            game_id INTEGER NOT NULL, name TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (game_id, name));
        CREATE TABLE IF NOT EXISTS materials (
            uindex INTEGER PRIMARY KEY AUTOINCREMENT, game_id INTEGER NOT NULL, item_id INTEGER NOT NULL, grade INTEGER NOT NULL,
            count INTEGER NOT NULL, UNIQUE (game_id, item_id, grade));
        CREATE TABLE IF NOT EXISTS mail (
            mail_index INTEGER PRIMARY KEY AUTOINCREMENT, game_id INTEGER NOT NULL, reward_type INTEGER NOT NULL,
            reward_index INTEGER NOT NULL, grade INTEGER NOT NULL, value INTEGER NOT NULL, free_value INTEGER NOT NULL,
            descr TEXT NOT NULL, sender INTEGER NOT NULL, taken INTEGER NOT NULL, created TEXT NOT NULL, end_date TEXT,
            c0 INTEGER NOT NULL, c1 INTEGER NOT NULL, c2 INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS purchases (
            tran_id TEXT PRIMARY KEY, game_id INTEGER NOT NULL, market_pid TEXT NOT NULL, state TEXT NOT NULL, at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS reservations (
            game_id INTEGER NOT NULL, market_pid TEXT NOT NULL, pid TEXT NOT NULL, at TEXT NOT NULL, PRIMARY KEY (game_id, market_pid));
        CREATE TABLE IF NOT EXISTS reservation_slots (
            slot INTEGER PRIMARY KEY AUTOINCREMENT, game_id INTEGER NOT NULL, market_pid TEXT NOT NULL, pid TEXT NOT NULL, at TEXT NOT NULL);
        """);

    /// <summary>One account operation in progress: its transaction, the account row, the reply and the goods granted.</summary>
    private sealed class Op(SqliteTransaction tx, Account a)
    {
        public SqliteTransaction Tx { get; } = tx;
        public Account A { get; } = a;
        public JsonObject Reply { get; } = new();
        /// <summary>The keys a refusal still answers with (the transaction id of a refused purchase).</summary>
        public JsonObject Kept { get; } = new();
        public Grants Grants { get; } = new();
        public Dictionary<string, JsonObject> States { get; } = new(StringComparer.Ordinal);
        public DateTime Now { get; init; }
        /// <summary>The account's server day, which never goes back (<see cref="ServerDay"/>).</summary>
        public DateTime Today => _today ??= ServerDay(Tx, A.GameId, Now);
        private DateTime? _today;
        /// <summary>The receipt recorded in this operation had an accepted reservation: the offer was open when it was paid for.</summary>
        public bool Reserved { get; set; }
    }

    /// <summary>
    /// An account operation in one transaction: the account read and recharged, the work done, and everything written
    /// only when the answer is "0"; a refusal rolls back and answers with its kept keys alone.
    /// </summary>
    private (string Code, JsonObject Reply) Operate(long gameId, Func<Op, string> work)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            CheckSession(tx);
            var a = Find(tx, "game_id = $g", ("$g", gameId)) ?? throw new KeyNotFoundException("No account " + gameId);
            var op = new Op(tx, a) { Now = NowTime() };
            Recharge(a, op.Now);
            var code = work(op);
            if (code != "0")
            {
                tx.Rollback();
                return (code, op.Kept);
            }
            SaveStates(op);
            Save(tx, a);
            tx.Commit();
            foreach (var (key, value) in op.Kept.ToList())
            {
                op.Kept.Remove(key);
                op.Reply[key] = value;
            }
            return (code, op.Reply);
        }
    }

    private void SaveStates(Op op)
    {
        foreach (var (name, body) in op.States)
            Exec(op.Tx, "INSERT INTO account_state (game_id, name, body) VALUES ($g, $n, $b) ON CONFLICT (game_id, name) DO UPDATE SET body = excluded.body",
                ("$g", op.A.GameId), ("$n", name), ("$b", DocumentBuilder.ToText(body)));
    }

    /// <summary>Feature bookkeeping inside an operation of the play paths (mission counts, boxes, the bank, event items).</summary>
    private void Feature(SqliteTransaction tx, Account a, Action<Op> work)
    {
        var op = new Op(tx, a) { Now = NowTime() };
        work(op);
        SaveStates(op);
    }

    /// <summary>A feature's document of the account, read once per operation and written when it succeeds.</summary>
    private JsonObject State(Op op, string name)
    {
        if (op.States.TryGetValue(name, out var held)) return held;
        var text = Scalar(op.Tx, "SELECT body FROM account_state WHERE game_id = $g AND name = $n", ("$g", op.A.GameId), ("$n", name)) as string;
        var body = text is null ? new JsonObject() : JsonNode.Parse(text) as JsonObject ?? new JsonObject();
        op.States[name] = body;
        return body;
    }

    private static DateTime DateOf(JsonNode? node, DateTime fallback) =>
        DateTime.TryParseExact(GameJson.ScalarText(node), DateFormat, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var d) ? d : fallback;

    private static JsonArray IntArray(JsonNode? node, int length)
    {
        var list = new JsonArray();
        var old = node as JsonArray;
        for (int i = 0; i < length; i++) list.Add(old != null && i < old.Count ? GameTables.Int(old[i]) : 0);
        return list;
    }
}
