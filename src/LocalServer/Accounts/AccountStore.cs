using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// Accounts, sessions, plays and owned items in SQLite. Every operation is one transaction under one lock, so
/// concurrent requests never lose an update. In memory unless a file is named (the desktop keeps it in the
/// app's data folder, so an account lasts from launch to launch).
/// </summary>
public sealed partial class AccountStore : IDisposable
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly TimeProvider _clock;
    // Used under the gate only, so the draws follow the order of the requests.
    private readonly Random _random;
    // The session of the request being answered: each of its transactions checks in itself that the session still
    // holds, so a sign-in elsewhere between the check and the work stops the work before it writes.
    private readonly AsyncLocal<(string Session, long GameId)?> _request = new();

    public AccountStore(GameRules rules, string? path = null, TimeProvider? clock = null, ServerMode? mode = null)
    {
        Rules = rules;
        Mode = mode ?? new ServerMode();
        Catalog = new ProductCatalog(rules.Tables, rules.Offers);
        Receipts = new ReceiptVerifier(Mode.ReceiptKey);
        _random = new Random(Mode.Seed);
        _clock = clock ?? TimeProvider.System;
        var source = path is null
            ? new SqliteConnectionStringBuilder { DataSource = "accounts-" + Guid.NewGuid().ToString("N"), Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }
            : new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 30 };
        _connection = new SqliteConnection(source.ToString());
        _connection.Open();
        // Sessions live here: the file is the user's alone.
        if (path is not null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Exec(null, """
            CREATE TABLE IF NOT EXISTS accounts (
                game_id INTEGER PRIMARY KEY AUTOINCREMENT, player_id INTEGER NOT NULL UNIQUE, did TEXT NOT NULL,
                nickname TEXT NOT NULL UNIQUE, country TEXT NOT NULL, level INTEGER NOT NULL, exp INTEGER NOT NULL,
                dia INTEGER NOT NULL, dia_free INTEGER NOT NULL, coin REAL NOT NULL, coin_free REAL NOT NULL,
                energy INTEGER NOT NULL, energy_time TEXT NOT NULL, energy_dia_count INTEGER NOT NULL,
                stage INTEGER NOT NULL, tuto INTEGER NOT NULL, select_item INTEGER NOT NULL,
                created TEXT NOT NULL, recent TEXT NOT NULL, before_recent TEXT NOT NULL, logout TEXT NOT NULL,
                session TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS items (
                uindex INTEGER PRIMARY KEY AUTOINCREMENT, game_id INTEGER NOT NULL, item_id INTEGER NOT NULL,
                level INTEGER NOT NULL, grade INTEGER NOT NULL, count INTEGER NOT NULL, slot INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS plays (
                auth TEXT PRIMARY KEY, game_id INTEGER NOT NULL, stage INTEGER NOT NULL, type TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS play_started (auth TEXT PRIMARY KEY, at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS progress (
                game_id INTEGER NOT NULL, kind TEXT NOT NULL, key INTEGER NOT NULL, v REAL NOT NULL, PRIMARY KEY (game_id, kind, key));
            """);
        CreateFeatureTables();
        CreateTokenTable();
    }

    public GameRules Rules { get; }
    public ServerMode Mode { get; }
    public ProductCatalog Catalog { get; }
    public ReceiptVerifier Receipts { get; }

    /// <summary>The server's time now, in the one form every reply uses.</summary>
    public string Now() => Format(NowTime());

    public static string Format(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The account signed in with <paramref name="session"/>, or null (unknown, or replaced by a later sign-in).</summary>
    public long? GameIdOfSession(string? session)
    {
        if (string.IsNullOrEmpty(session)) return null;
        return InTransaction(tx => Scalar(tx, "SELECT game_id FROM accounts WHERE session = $s", ("$s", session)) is long id ? id : (long?)null);
    }

    /// <summary>Sets an account's energy and diamonds (developer console and tests).</summary>
    public void Adjust(long gameId, int? energy = null, int? dia = null) => InTransaction(tx =>
    {
        if (energy is { } e) Exec(tx, "UPDATE accounts SET energy = $e, energy_time = $t WHERE game_id = $g", ("$e", e), ("$t", Now()), ("$g", gameId));
        if (dia is { } d) Exec(tx, "UPDATE accounts SET dia = $d WHERE game_id = $g", ("$d", d), ("$g", gameId));
        return 0;
    });

    /// <summary>Every row of every table as text, to compare around a request that must change nothing.</summary>
    internal string Snapshot() => InTransaction(tx =>
    {
        var text = new System.Text.StringBuilder();
        var tables = new List<string>();
        using (var list = Command(tx, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name"))
        using (var r = list.ExecuteReader())
            while (r.Read()) tables.Add(r.GetString(0));
        foreach (var table in tables)
        {
            using var cmd = Command(tx, $"SELECT * FROM \"{table}\" ORDER BY 1, 2");
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                text.Append(table);
                for (int i = 0; i < r.FieldCount; i++) text.Append('|').Append(Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture));
                text.Append('\n');
            }
        }
        return text.ToString();
    });

    public void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }

    private DateTime NowTime()
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        return new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, DateTimeKind.Unspecified);
    }

    private static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Runs a path's work for the account signed in with <paramref name="session"/>: every transaction of the work
    /// first checks that the session is still the account's latest, else <see cref="SessionReplacedException"/> and
    /// nothing of that transaction is written.
    /// </summary>
    public T ForSession<T>(string session, long gameId, Func<T> work)
    {
        var before = _request.Value;
        _request.Value = (session, gameId);
        try
        {
            return work();
        }
        finally
        {
            _request.Value = before;
        }
    }

    private void CheckSession(SqliteTransaction tx)
    {
        if (_request.Value is { } r && Scalar(tx, "SELECT 1 FROM accounts WHERE game_id = $g AND session = $s", ("$g", r.GameId), ("$s", r.Session)) is null)
            throw new SessionReplacedException();
    }

    private T InTransaction<T>(Func<SqliteTransaction, T> work)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            CheckSession(tx);
            var result = work(tx);
            tx.Commit();
            return result;
        }
    }

    /// <summary>An operation that answers a code: written only when the code is "0", so a refusal changes nothing.</summary>
    private (string Code, JsonObject Reply) Decided(Func<SqliteTransaction, (string Code, JsonObject Reply)> work)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            CheckSession(tx);
            var result = work(tx);
            if (result.Code == "0") tx.Commit();
            else tx.Rollback();
            return result;
        }
    }

    private SqliteCommand Command(SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = _connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private int Exec(SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private object? Scalar(SqliteTransaction tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(tx, sql, args);
        return cmd.ExecuteScalar();
    }
}

/// <summary>The request's session was replaced by a later sign-in while the request was being answered.</summary>
public sealed class SessionReplacedException() : Exception("The session was replaced by a later sign-in.");
