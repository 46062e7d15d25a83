/*
 * Checks over raw HTTP that the server, not the client, decides what a run pays. Start opens a run
 * and returns its stageAuth, which Claim sends back with the coin and EXP it asks for. Claim
 * returns what was really granted, and the tests compare that with RunLimits for the same stage
 * and run length. The length comes from the fixture's manual clock, so a run lasts zero seconds
 * unless a test advances it between Start and Claim.
 */
using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>A run's coin and EXP come from its stage's figures and its length, whatever the client claims.</summary>
[Collection(RulesCollection.Name)]
public sealed class RunRewardLimitTests(RulesServerFixture server)
{
    private static async Task<string> Start(RawAccount a, string type, int index)
    {
        var started = await a.Post("/startgame", Body(("type", type), ("index", index)));
        Assert.Equal(0, I(started["result_code"]));
        return (string)started["stageAuth"]!;
    }

    // The coin and EXP the account got from one result.
    private static async Task<(double Coin, int Exp)> Claim(RawAccount a, string type, int stage, string auth, double coin, int exp)
    {
        double before = Coin((await a.Post("/getuserinfo"))["user"]!);
        var reply = await a.Post("/stageclear", Body(("type", type), ("stage", stage), ("chapter", 1), ("clear", 0),
            ("coin", coin.ToString("R", System.Globalization.CultureInfo.InvariantCulture)), ("exp", exp), ("stageAuth", auth), ("monster", 1)));
        Assert.Equal(0, I(reply["result_code"]));
        // Level-up coin lands in the same balance and is taken out: 1000 before, 1700 after and
        // 200 for the level-up give 500 for the run.
        return (Coin(reply) - before - double.Parse((string)reply["levelupCoin"]!, System.Globalization.CultureInfo.InvariantCulture), I(reply["resultExp"]));
    }

    private static double Coin(JsonNode n) => double.Parse((string)n["coinFree"]!, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_run_cannot_claim_more_than_its_stage_pays_in_its_length_and_an_honest_claim_is_kept()
    {
        var a = await server.NewAccount();
        var limits = server.Store.Rules;
        var (quickCoin, quickExp) = limits.RunLimits("stage", 1, 1, 0);
        // The ranges keep the limits from being trivially zero, and their lower ends, 1000 coin
        // and 100 EXP, leave room for the honest claim of 500 and 40 below.
        Assert.InRange(quickCoin, 1000, 100_000);
        Assert.InRange(quickExp, 100, 5000);

        Assert.Equal((quickCoin, quickExp), await Claim(a, "stage", 1, await Start(a, "stage", 1), 1e9, 100_000));
        Assert.Equal((500.0, 40), await Claim(a, "stage", 1, await Start(a, "stage", 1), 500, 40));

        // A longer run may bring more, in proportion to its length, and never the claim.
        var auth = await Start(a, "stage", 1);
        // The clock moves while the run is open, so its length is 180 seconds, the figure passed
        // to RunLimits below.
        server.Clock.Advance(TimeSpan.FromMinutes(3));
        var (longCoin, longExp) = await Claim(a, "stage", 1, auth, 1e9, 100_000);
        Assert.Equal(limits.RunLimits("stage", 1, 1, 180), (longCoin, longExp));
        Assert.True(longCoin > quickCoin && longCoin < 1e6, $"{longCoin}");
        // A later stage pays more a pick-up.
        Assert.True(limits.RunLimits("stage", 60, 1, 0).Coin > quickCoin);
    }

    [Fact]
    public async Task A_pvp_start_costs_the_ladder_ranks_energy_and_its_grants_are_capped()
    {
        var a = await server.NewAccount();
        int energy = I((await a.Post("/getuserinfo"))["user"]!["ENERGY"]);
        Assert.Equal(2, await a.Code("/startgame", Body(("type", "pvp"), ("index", 1)))); // no registered room
        var me = (string)(await a.Post("/getuserinfo"))["user"]!["GAME_ID"]!;
        // The room must name the player's own game id; once it is registered, the start refused
        // above goes through.
        Assert.Equal(0, await a.Code("/setpvproom", Body(("r", 6), ("u", $"[{me},0]"), ("m", 1.0), ("a", 100))));
        var auth = await Start(a, "pvp", 1);
        int rankEnergy = GameTables.Int(server.Store.Rules.Tables.Rows("LadderRankData")[0]["energy"]);
        Assert.True(rankEnergy > 0);
        // The energy was read before the refused start, so an exact difference of one rank's cost
        // also shows that the refusal took nothing.
        Assert.Equal(energy - rankEnergy, I((await a.Post("/getuserinfo"))["user"]!["ENERGY"]));
        var (coin, exp) = await Claim(a, "pvp", 1, auth, 1e9, 100_000);
        Assert.Equal(server.Store.Rules.RunLimits("pvp", 1, 1, 0), (coin, exp));
    }
}
