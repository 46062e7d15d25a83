using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Research rows open in order, for their points, and only from their player level.</summary>
[Collection(RulesCollection.Name)]
public sealed class ResearchRuleTests(RulesServerFixture server)
{
    [Fact]
    public async Task A_row_above_the_players_level_is_refused_whatever_the_points()
    {
        var a = await server.NewAccount();
        Assert.Equal(0, await a.Code("/challengeallcleardebug", Body()));
        for (int step = 0; step < 3; step++)
            Assert.Equal(0, await a.Code("/getchallengereward", Body(("stage", 1), ("level", step))));

        // Level 1 with 14 points: each track's first row (level 1) opens, the next rows (levels 2 and 8) do not.
        var steps = new (int Special, int LevelUps, int Code)[] { (0, 0, 0), (0, 0, 4), (1, 0, 0), (0, 1, 0), (1, 0, 4) };
        foreach (var (special, levelUps, code) in steps)
        {
            if (levelUps > 0) Assert.Equal(0, await a.Code("/userlevelupdebug", Body(("level", levelUps))));
            Assert.Equal(code, await a.Code("/updateuserresearch", Body(("s", special))));
        }
        var research = (await a.Post("/getuserinfo"))["research"]!;
        Assert.Equal((14 - 3, 1, 0), (I(research["COUNT"]), I(research["OPEN_NORMAL"]), I(research["OPEN_SPECIAL"])));
    }
}
