using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Equipment on the server: equipping, the item lists, level changes and evolution, each checked whole first.</summary>
[Collection(RulesCollection.Name)]
public sealed class ItemRuleTests(RulesServerFixture server)
{
    private static async Task<long[]> Add(RawAccount a, int item, int count)
    {
        var added = await a.Post("/additemdebug", Body(("type", 2), ("index", item), ("grade", 0), ("count", count)));
        Assert.Equal(0, I(added["result_code"]));
        return added["itemResult"]!.AsArray().Select(r => (long)r!["INDEX"]!).ToArray();
    }

    [Fact]
    public async Task Items_are_equipped_by_type_listed_by_type_and_levelled_for_coin_and_material()
    {
        var a = await server.NewAccount();
        var planes = await Add(a, 1001, 1);
        var system = await Add(a, 2001, 1);
        Assert.Equal(2, await a.Code("/setequipitem", Body(("type", 1), ("index", (double)planes[0]), ("item", 1001), ("rpoint", 1))));
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 0), ("index", (double)planes[0]), ("item", 1001), ("rpoint", 1))));
        Assert.Equal(2, await a.Code("/setautoequipitem", Body(("data", $"[{planes[0]},{planes[0]}]"), ("rpoint", 1))));
        var all = (await a.Post("/getuseritemall"))["items"]!.AsArray();
        Assert.Equal(6, all.Count);
        Assert.Equal(2, all[0]!.AsArray().Count);
        Assert.Contains(all[1]!.AsArray(), r => (long)r!["INDEX"]! == system[0]);
        Assert.Equal(2, (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray().Count);
        Assert.Equal(planes[0], (long)(await a.Post("/getuserinfo"))["equip"]![0]!["INDEX"]!);

        // Level 2 costs 100 coin and one AirPlane level-up material.
        Assert.Equal(3, await a.Code("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1))));
        Assert.Equal(0, await a.Code("/additemdebug", Body(("type", 3), ("index", 900100), ("grade", 0), ("count", 5))));
        var up = await a.Post("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1)));
        Assert.Equal(0, I(up["result_code"]));
        Assert.Equal(4, I(up["material"]![0]!["COUNT"]));
        Assert.Equal(2, await a.Code("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1000))));
        var down = await a.Post("/itemdowngrade", Body(("downtype", 0), ("type", 0), ("index", (double)planes[0])));
        Assert.Equal(5, I(down["material"]![0]!["COUNT"]));
    }

    [Fact]
    public async Task Evolution_checks_every_copy_before_it_spends_any()
    {
        var a = await server.NewAccount();
        var copies = await Add(a, 1001, 3);
        var target = copies[0];
        // The second copy is equipped: the batch is refused whole and the first copy stays.
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 0), ("index", (double)copies[2]), ("item", 1001), ("rpoint", 1))));
        Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", $"[{copies[1]},{copies[2]}]"), ("mc", 0))));
        Assert.Equal(4, (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray().Count);
        var refusals = new[]
        {
            $"[{target}]",                 // the target itself
            $"[{copies[1]},{copies[1]}]",  // one copy twice
            "[999999]",                    // not owned
        };
        foreach (var mi in refusals)
            Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", mi), ("mc", 0))));
        // One grade at a time.
        Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 2), ("mi", $"[{copies[1]}]"), ("mc", 0))));
        Assert.Equal(0, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", $"[{copies[1]}]"), ("mc", 0))));
        var items = (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray();
        Assert.Equal(3, items.Count);
        Assert.Equal(1, I(items.Single(r => (long)r!["INDEX"]! == target)!["GRADE"]));
    }
}
