/*
 * Sends deletion requests for freshly made accounts and then asks "/getuserinfo" whether the
 * account is still there, so the reply and its effect are both checked. Code 0 means success:
 * deletion must fail with a missing, forged or foreign token and succeed with the account's own.
 */
using System.Text.Json.Nodes;
using TestKit;

namespace LocalServer.Tests;

/// <summary>"/delaccount" deletes only on the account's own SDK token, never on the session alone.</summary>
[Collection(SettingsCollection.Name)]
public sealed class AccountDeletionTests(RulesServerFixture server)
{
    public static TheoryData<string, string?> RefusedTokens => new()
    {
        { "no token", null },
        { "forged", "v1.1.2.g.x.forged" },
        { "another player's", "other" },
    };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public async Task A_session_without_the_accounts_own_token_deletes_nothing(string why, string? token)
    {
        var a = await server.NewAccount();
        // The foreign token is made for the next player id, so it differs from the right one in
        // whose it is; null leaves the field out of the body.
        if (token == "other") token = TestTokens.For(a.PlayerId + 1);
        var body = new JsonObject { ["playerid"] = a.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (token != null) body["authToken"] = token;
        Assert.NotEqual(0, await a.Code("/delaccount", body));
        Assert.True(0 == await a.Code("/getuserinfo"), $"the account was deleted on a request with {why}");
    }

    [Fact]
    public async Task The_accounts_own_token_deletes_it()
    {
        var a = await server.NewAccount();
        var body = new JsonObject { ["authToken"] = a.Token };
        Assert.Equal(0, await a.Code("/delaccount", body));
        Assert.NotEqual(0, await a.Code("/getuserinfo"));
    }
}
