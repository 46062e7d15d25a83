using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The server's state in SQLite: the documents it serves and a log of the requests it answered. In memory unless
/// a file is named. One connection, used under a lock (requests arrive on pool threads). The log keeps the latest
/// requests only (<see cref="RequestLogLimit"/> by default).
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    /// <summary>How many requests the log keeps by default; older ones are dropped as new ones arrive.</summary>
    public const int RequestLogLimit = 10_000;

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly int _requestLogLimit;

    /// <summary>
    /// Opens (and creates when needed) the database at <paramref name="path"/>, or a private in-memory one, keeping
    /// the last <paramref name="requestLogLimit"/> requests in its log.
    /// </summary>
    public ServerDatabase(string? path = null, int requestLogLimit = RequestLogLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(requestLogLimit, 1);
        _requestLogLimit = requestLogLimit;
        var source = path is null
            ? new SqliteConnectionStringBuilder { DataSource = "localserver-" + Guid.NewGuid().ToString("N"), Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }
            : new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate };
        _connection = new SqliteConnection(source.ToString());
        _connection.Open();
        Execute("""
            CREATE TABLE IF NOT EXISTS documents (name TEXT PRIMARY KEY, body BLOB NOT NULL, version TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS request_log (seq INTEGER PRIMARY KEY AUTOINCREMENT, method TEXT NOT NULL, path TEXT NOT NULL);
            """);
    }

    /// <summary>Stores a document, replacing one of the same name.</summary>
    public void PutDocument(StoredDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "INSERT INTO documents (name, body, version) VALUES ($name, $body, $version) "
                + "ON CONFLICT(name) DO UPDATE SET body = excluded.body, version = excluded.version";
            cmd.Parameters.AddWithValue("$name", document.Name);
            cmd.Parameters.AddWithValue("$body", document.Body);
            cmd.Parameters.AddWithValue("$version", document.Version);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>The document of that name, or null.</summary>
    public StoredDocument? GetDocument(string name)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT body, version FROM documents WHERE name = $name";
            cmd.Parameters.AddWithValue("$name", name);
            using var reader = cmd.ExecuteReader();
            if (!reader.Read()) return null;
            return new StoredDocument(name, (byte[])reader["body"], reader.GetString(1));
        }
    }

    /// <summary>Records one request, dropping the oldest beyond the log's limit.</summary>
    public void LogRequest(string method, string path)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "INSERT INTO request_log (method, path) VALUES ($method, $path); "
                + "DELETE FROM request_log WHERE seq <= last_insert_rowid() - $limit";
            cmd.Parameters.AddWithValue("$limit", _requestLogLimit);
            cmd.Parameters.AddWithValue("$method", method);
            cmd.Parameters.AddWithValue("$path", path);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>How many requests of that method and path are in the log.</summary>
    public int CountRequests(string method, string path)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM request_log WHERE method = $method AND path = $path";
            cmd.Parameters.AddWithValue("$method", method);
            cmd.Parameters.AddWithValue("$path", path);
            return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }

    private void Execute(string sql)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }
}
