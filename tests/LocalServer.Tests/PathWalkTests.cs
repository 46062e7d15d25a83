/*
 * Walks the client's path tables over HTTP against the fixture's running server. One test posts to
 * the account paths through a fresh account and fetches the SDK lists unposted, one compares the
 * tables with the server's mapped paths as sets, and one compares catalogue replies with and
 * without a session. The set comparison backs up the walk: a path that is mapped but missing from
 * the tables fails there instead of going unnoticed.
 */
using System.Net;
using System.Text.Json.Nodes;
using LocalServer;
using Lumacore;

namespace LocalServer.Tests;

/// <summary>Every path of the client's table is answered, signed, with a result code; none is missing.</summary>
[Collection(RulesCollection.Name)]
public sealed class PathWalkTests(RulesServerFixture server)
{
    [Fact]
    public async Task Every_client_path_answers_signed_with_a_result_code()
    {
        var account = await server.NewAccount();
        foreach (var path in ClientPathTable.Catalogues.Concat(ClientPathTable.Developer).Concat(ClientPathTable.AfterSignIn))
        {
            var reply = await account.Post(path);
            Assert.True(reply["result_code"] is JsonValue, path);
        }
        foreach (var path in ClientPathTable.SdkLists)
        {
            using var reply = await server.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            var text = await reply.Content.ReadAsStringAsync();
            // The digest is taken over the body text exactly as received, so it is checked before
            // parsing; Single also fails on a repeated header value.
            Assert.Equal(Crypto.SHA1Sum(text), reply.Headers.GetValues(SignedReply.DigestHeader).Single());
            Assert.IsType<JsonArray>(JsonNode.Parse(text)!["AuthV4MaintenanceInfoList"]);
        }
    }

    [Fact]
    public async Task The_table_names_every_path_the_server_maps()
    {
        var table = ClientPaths.All.Concat(ClientPathTable.SdkLists).Concat(ClientPathTable.WordFilter).Concat(ClientPathTable.Relay).ToHashSet();
        var mapped = server.Server.Host.MappedPaths;
        // Both directions are needed: the first finds mapped paths that no table names, the second
        // finds table entries the server does not map.
        Assert.Empty(mapped.Except(table));
        Assert.Empty(table.Except(mapped));
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_catalogues_carry_an_account_s_bought_counts_only_to_its_own_session()
    {
        var account = await server.NewAccount();
        foreach (var path in ClientPathTable.Catalogues)
        {
            var reply = await account.Post(path, new JsonObject { ["i"] = "[1]", ["mk"] = "Google" });
            Assert.Equal(0, (int)reply["result_code"]!);
            var bare = await RawAccount.PostAsync(server.Http, path, "{\"i\":\"[1]\",\"mk\":\"Google\"}", session: null);
            Assert.Equal(0, (int)bare["result_code"]!);
            // The data requests answer the session's own counts; without a session, none.
            foreach (var counts in new[] { "SPECIAL_PACKAGE", "PERIOD_PACKAGE" })
                if (bare[counts] is JsonObject none) Assert.Empty(none);
            // A path ending in "list" must carry neither count object; any other catalogue must
            // carry at least one.
            Assert.Equal(path.EndsWith("list", StringComparison.Ordinal), reply["SPECIAL_PACKAGE"] is null && reply["PERIOD_PACKAGE"] is null);
        }
    }
}
