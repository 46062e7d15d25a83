/*
 * Checks the account server where a mistake would touch stored accounts: developer paths that must
 * be refused, a database that lacks some tables, and a read that must not write. The first test
 * goes over HTTP through the shared fixture. The other two open their own AccountStore on a
 * uniquely named temporary database and look at or alter that database through a separate,
 * unpooled SqliteConnection. Both end by clearing the connection pools and deleting the database,
 * whether or not the assertions held.
 */
using System.Text.Json.Nodes;
using LocalServer;
using Microsoft.Data.Sqlite;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>What only development mode allows, and a database file of an older build.</summary>
[Collection(ServerCollection.Name)]
public sealed class ServerModeTests(ServerFixture server)
{
    [Fact]
    public async Task Developer_paths_and_the_event_counter_answer_1_and_change_nothing_outside_development_mode()
    {
        var a = await RawAccount.CreateAsync(server.Http);
        var before = (await a.Post("/getuserinfo"))["user"]!.ToJsonString();
        // The paths come from the server's own table, so a developer path added there is covered
        // without a change here. One body carries the fields for the whole list, and the path is
        // passed as the failure message to show which one answered something other than 1.
        foreach (var path in ClientPathTable.Developer.Append("/updateuserevent"))
            Assert.True(1 == await a.Code(path, new JsonObject { ["type"] = 0, ["count"] = 1000, ["level"] = 5, ["stage"] = 1, ["index"] = 1001, ["eventid"] = 0 }), path);
        var after = (JsonObject)(await a.Post("/getuserinfo"))["user"]!;
        var was = (JsonObject)JsonNode.Parse(before)!;
        // Values are compared as JSON text, so a number that came back as a string would fail too.
        foreach (var key in new[] { "LEVEL", "EXP", "dia", "diaFree", "coin", "coinFree", "ENERGY" })
            Assert.Equal(was[key]!.ToJsonString(), after[key]!.ToJsonString());
    }

    [Fact]
    public void A_database_file_of_an_older_build_opens_and_keeps_its_accounts()
    {
        var path = Path.Combine(Path.GetTempPath(), "older-" + Guid.NewGuid().ToString("N") + ".db");
        var rules = GameRules.Load(server.Host.ContentPath);
        try
        {
            long gameId;
            // This store must be disposed before the tables are dropped below, so that no
            // connection in use stands in the way.
            using (var store = new AccountStore(rules, path, mode: TestTokens.Mode()))
            {
                var (_, created) = store.CreateUser(77, "older", "d", TestTokens.For(77));
                // The id outlives this store and is the only link to the account when the second
                // store opens the same database.
                gameId = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
            }
            // An older build had only its four tables.
            using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
            {
                db.Open();
                using var drop = db.CreateCommand();
                drop.CommandText = "DROP TABLE account_state; DROP TABLE materials; DROP TABLE mail; DROP TABLE purchases; DROP TABLE reservations;";
                drop.ExecuteNonQuery();
            }
            // Opening has to bring back what the dropped tables provided: the login document then
            // shows the kept nickname beside an empty mail list, and a shop refresh succeeds with
            // "0".
            using (var store = new AccountStore(rules, path))
            {
                var document = store.LoginDocument(gameId);
                Assert.Equal("older", (string?)document["user"]!["NICKNAME"]);
                Assert.Empty(document["mail"]!.AsArray());
                Assert.Equal("0", store.RefreshDailyShop(gameId).Code);
            }
        }
        finally
        {
            // A pooled connection keeps its handle on the database, and on Windows deleting an
            // open file throws.
            SqliteConnection.ClearAllPools();
            File.Delete(path);
        }
    }

    [Fact]
    public void Reading_another_players_ladder_profile_writes_nothing_of_theirs()
    {
        var path = Path.Combine(Path.GetTempPath(), "ladder-" + Guid.NewGuid().ToString("N") + ".db");
        var rules = GameRules.Load(server.Host.ContentPath);
        string Dump(long gameId)
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            // Folds the watched columns and the number of state rows into one string, for example
            // "30|0|5#2". A missing account or a NULL column makes the whole result NULL, and the
            // cast below then throws, so two empty dumps can't pass as equal.
            cmd.CommandText = "SELECT (SELECT group_concat(energy || '|' || energy_time || '|' || recent) FROM accounts WHERE game_id = $g) || '#' || "
                + "(SELECT COUNT(*) FROM account_state WHERE game_id = $g)";
            cmd.Parameters.AddWithValue("$g", gameId);
            return (string)cmd.ExecuteScalar()!;
        }
        try
        {
            using (var store = new AccountStore(rules, path, mode: TestTokens.Mode()))
            {
                long Id(long player, string name) =>
                    store.GameIdOfSession((string?)store.CreateUser(player, name, "d", TestTokens.For(player)).Reply["sessionkey"])!.Value;
                long reader = Id(91, "reader"), other = Id(92, "other");
                // Taken after both accounts exist, so creating them can't show up as a difference.
                var before = Dump(other);
                var (code, reply) = store.GetOtherUserLadderInfo(reader, other);
                Assert.Equal(("0", "other"), (code, (string?)reply["n"]));
                Assert.NotNull(reply["ladder"]?["POINT"]);
                Assert.Equal(before, Dump(other));
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            File.Delete(path);
        }
    }
}
