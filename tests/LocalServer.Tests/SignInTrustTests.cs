using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The sign-in paths hand a session only to the holder of the player's own SDK token.</summary>
[Collection(RulesCollection.Name)]
public sealed class SignInTrustTests(RulesServerFixture server)
{
    private Task<JsonObject> Auth(long player, string? token, string? session = null) =>
        PostAsync(server.Http, "/auth", Body(("playerid", player), ("authToken", token)).ToJsonString(), session);

    private Task<JsonObject> Create(long player, string nickname, string? token) =>
        PostAsync(server.Http, "/createuser", Body(("playerid", player), ("nickname", nickname), ("did", "d"), ("authToken", token)).ToJsonString(), null);

    [Fact]
    public async Task Another_players_id_with_a_wrong_token_gets_no_session_and_the_owner_keeps_theirs()
    {
        var owner = await server.NewAccount();
        var stranger = await server.NewAccount();
        var cases = new (string Name, long Player, string? Token)[]
        {
            ("no token", owner.PlayerId, null),
            ("an empty token", owner.PlayerId, ""),
            ("the stranger's own token", owner.PlayerId, TestTokens.For(stranger.PlayerId)),
            ("signed with another key", owner.PlayerId, StandIns.PlayerTokens.Issue("another key", owner.PlayerId, false, DateTimeOffset.UtcNow)),
            ("a valid token the account never kept", owner.PlayerId, TestTokens.For(owner.PlayerId)),
            ("a tampered player id", owner.PlayerId, TestTokens.For(stranger.PlayerId).Replace("." + stranger.PlayerId + ".", "." + owner.PlayerId + ".")),
            ("no player id", 0, TestTokens.For(1)),
        };
        foreach (var (name, player, token) in cases)
            foreach (var reply in new[] { await Auth(player, token), await Create(player, "x" + player % 1000, token) })
            {
                Assert.True(I(reply["result_code"]) == 7, name);
                Assert.True(reply["sessionkey"] is null, name);
            }
        // Nothing was taken from the owner: their session still works.
        Assert.Equal(0, await owner.Code("/getuserinfo"));
    }

    [Fact]
    public async Task The_kept_token_signs_in_again_and_only_the_verified_switch_replaces_it()
    {
        long player = 8_800_000 + Random.Shared.Next(100_000);
        var first = TestTokens.For(player, at: DateTimeOffset.UtcNow.AddMinutes(-5));
        Assert.Equal(1, I((await Auth(player, first))["result_code"]));     // no account yet
        Assert.Equal(0, I((await Create(player, "t" + player % 100_000, first))["result_code"]));
        Assert.Equal(0, I((await Auth(player, first))["result_code"]));
        Assert.Equal(3, I((await Create(player, "other", first))["result_code"]));

        // A guest token made later for the same id is not the kept one; the conflict switch's token is, and the old one stops.
        Assert.Equal(7, I((await Auth(player, TestTokens.For(player)))["result_code"]));
        var switched = TestTokens.For(player, switched: true);
        var taken = await Auth(player, switched);
        Assert.Equal(0, I(taken["result_code"]));
        Assert.Equal(7, I((await Auth(player, first))["result_code"]));
        // A switch token older than the kept one is a replay.
        Assert.Equal(7, I((await Auth(player, TestTokens.For(player, switched: true, at: DateTimeOffset.UtcNow.AddMinutes(-1))))["result_code"]));
        Assert.Equal(0, I((await Auth(player, switched))["result_code"]));
    }
}
