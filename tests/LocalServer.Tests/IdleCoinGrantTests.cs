/*
 * Checks that rewards given as seconds of idle income add exactly the coin that the client's own
 * rounding yields. The test reads the account's stage, takes that stage's coin rate from the same
 * content the server uses, and then claims three rewards in turn on one account. After each claim
 * the balance in the reply must equal the previous balance plus the expected grant.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Coin rewards that the sheets count in seconds of idle income are granted as the client shows them.</summary>
[Collection(RulesCollection.Name)]
public sealed class IdleCoinGrantTests(RulesServerFixture server)
{
    /// <summary>
    /// Works on the user object and on a claim's reply alike, since both hold the two amounts as
    /// strings. They are parsed with the invariant culture, so a comma locale cannot change the
    /// result.
    /// </summary>
    private static double Coin(JsonNode user) =>
        double.Parse((string)user["coin"]!, CultureInfo.InvariantCulture) + double.Parse((string)user["coinFree"]!, CultureInfo.InvariantCulture);

    [Fact]
    public async Task Attendance_the_daily_free_coin_and_a_coin_pack_grant_their_seconds_of_the_stage_s_idle_coin()
    {
        var a = await server.NewAccount();
        var info = await a.Post("/getuserinfo");
        int stage = I(info["stage"]!["STAGE"]);
        float rate = (float)GameRules.Load(server.Server.Host.ContentPath).StageValues[stage].Coin;
        // As the client shows them: the rate times the seconds in single precision, rounded half up.
        static double Idle(float rate, int seconds) => (int)(rate * seconds + 0.5f);
        double coin = Coin(info["user"]!);
        var claims = new (string Path, JsonObject Body, int Seconds)[]
        {
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 0 }, 3600),
            ("/getdailyfree", new JsonObject { ["type"] = (int)RewardType.Coin, ["ads"] = 0 }, 3600),
            ("/shopcharge", Purchase(new JsonObject { ["index"] = 6 }, "none", "shop_coin_6", null), 7200),
        };
        foreach (var (path, body, seconds) in claims)
        {
            var reply = await a.Post(path, body);
            Assert.True(I(reply["result_code"]) == 0, path);
            Assert.True(coin + Idle(rate, seconds) == Coin(reply), $"{path}: {Coin(reply) - coin} coins for {seconds} s at {rate}/s");
            // The next claim is measured from here, so the order of the claims does not matter but
            // each must see the balance left by the one before.
            coin = Coin(reply);
        }
    }
}
