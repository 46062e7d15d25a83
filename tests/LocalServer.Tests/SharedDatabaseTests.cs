/*
 * Checks that two hosts on one database each hand out their own address, and that the request log
 * drops its oldest entries at its limit. The hosts work in a temporary folder that is removed
 * after each test.
 */
using LocalServer;
using Lumacore;

namespace LocalServer.Tests;

/// <summary>Servers sharing one database file, and the request log's bound.</summary>
public sealed class SharedDatabaseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("localserver-db-").FullName;

    public void Dispose()
    {
        // Pooled connections may still hold the database open, which would stop the folder's
        // deletion on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Two_servers_on_one_database_each_serve_their_own_address()
    {
        var database = Path.Combine(_folder, "server.db");
        await using var first = new LocalServerHost(new LocalServerOptions { DatabasePath = database });
        await using var second = new LocalServerHost(new LocalServerOptions { DatabasePath = database });
        await first.StartAsync();
        await second.StartAsync();
        Assert.NotEqual(first.BaseUrl, second.BaseUrl);

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        foreach (var host in new[] { first, second })
        {
            var rows = new UpdateDatabase();
            rows.Read(EncipheredDocument.Open(await http.GetByteArrayAsync(host.BaseUrl + "/update.txt"), "update.txt"));
            // An address kept in the shared database would make one host send its clients to the
            // other.
            Assert.Equal(host.BaseUrl, rows.GetRow(host.ClientVersionCode).serverURL);
        }
    }

    [Fact]
    public void The_request_log_keeps_only_the_latest_requests()
    {
        using var database = new ServerDatabase(requestLogLimit: 20);
        for (int i = 0; i < 20; i++) database.LogRequest("GET", "/old");
        for (int i = 0; i < 5; i++) database.LogRequest("POST", "/new");
        // 20 old and 5 new requests make 25 against a limit of 20, so the 5 oldest go and 15 old
        // ones remain.
        Assert.Equal(15, database.CountRequests("GET", "/old"));
        Assert.Equal(5, database.CountRequests("POST", "/new"));
    }
}
