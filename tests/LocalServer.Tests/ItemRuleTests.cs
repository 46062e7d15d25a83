/*
 * Plays the equipment requests against the rules server with raw accounts: equip, list, level,
 * evolve and reset. Every test makes a new account, adds the items it needs through the debug
 * request and keeps the indexes returned, since later requests name a held copy by its index and
 * not by its item id. Most tests send the refused forms first and the valid one last; the valid
 * one can only succeed if the refusals spent nothing. Code 0 is success, 2 a request that breaks a
 * rule, and 3 a cost the account cannot meet.
 */
using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Equipment on the server: equipping, the item lists, level changes and evolution, each checked whole first.</summary>
[Collection(RulesCollection.Name)]
public sealed class ItemRuleTests(RulesServerFixture server)
{
    /// <summary>
    /// Returns the index of each copy added, in the reply's order. The grade defaults to 0, the
    /// lowest.
    /// </summary>
    private static async Task<long[]> Add(RawAccount a, int item, int count, int grade = 0)
    {
        var added = await a.Post("/additemdebug", Body(("type", 2), ("index", item), ("grade", grade), ("count", count)));
        Assert.Equal(0, I(added["result_code"]));
        return added["itemResult"]!.AsArray().Select(r => (long)r!["INDEX"]!).ToArray();
    }

    [Fact]
    public async Task Items_are_equipped_by_type_listed_by_type_and_levelled_for_coin_and_material()
    {
        var a = await server.NewAccount();
        var planes = await Add(a, 1001, 1);
        var system = await Add(a, 2001, 1);
        // The item is an aircraft, type 0, so equipping it as type 1 is refused although the
        // account owns it.
        Assert.Equal(2, await a.Code("/setequipitem", Body(("type", 1), ("index", (double)planes[0]), ("item", 1001), ("rpoint", 1))));
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 0), ("index", (double)planes[0]), ("item", 1001), ("rpoint", 1))));
        // The same copy may not fill two slots.
        Assert.Equal(2, await a.Code("/setautoequipitem", Body(("data", $"[{planes[0]},{planes[0]}]"), ("rpoint", 1))));
        var all = (await a.Post("/getuseritemall"))["items"]!.AsArray();
        Assert.Equal(6, all.Count);
        // A new account already holds one aircraft besides the tutorial copies; with the one added
        // here that makes 2.
        Assert.Equal(2 + AccountStore.TutorialEvolutionCopies, all[0]!.AsArray().Count);
        Assert.Contains(all[1]!.AsArray(), r => (long)r!["INDEX"]! == system[0]);
        Assert.Equal(2 + AccountStore.TutorialEvolutionCopies, (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray().Count);
        Assert.Equal(planes[0], (long)(await a.Post("/getuserinfo"))["equip"]![0]!["INDEX"]!);

        // Level 2 costs 100 coin and one AirPlane level-up material.
        Assert.Equal(3, await a.Code("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1))));
        Assert.Equal(0, await a.Code("/additemdebug", Body(("type", 3), ("index", 900100), ("grade", 0), ("count", 5))));
        var up = await a.Post("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1)));
        Assert.Equal(0, I(up["result_code"]));
        // Five less the one spent leaves 4, and the reset below brings the count back to 5.
        Assert.Equal(4, I(up["material"]![0]!["COUNT"]));
        // Asking for more levels than the item can take is an invalid request, answered with 2 and
        // not with the 3 of a missing cost.
        Assert.Equal(2, await a.Code("/itemlevelup", Body(("type", 0), ("index", (double)planes[0]), ("addlevel", 1000))));
        var down = await a.Post("/itemdowngrade", Body(("downtype", 0), ("type", 0), ("index", (double)planes[0])));
        Assert.Equal(5, I(down["material"]![0]!["COUNT"]));
    }

    [Fact]
    public async Task Evolution_checks_every_copy_before_it_spends_any()
    {
        var a = await server.NewAccount();
        // The first copy is the one to evolve; the other three serve as its inputs, good and bad.
        var copies = await Add(a, 1001, 4);
        var target = copies[0];
        // The second copy is equipped: the batch is refused whole and the first copy stays.
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 0), ("index", (double)copies[2]), ("item", 1001), ("rpoint", 1))));
        Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", $"[{copies[1]},{copies[2]}]"), ("mc", 0))));
        // One starting aircraft and the four added make 5, so nothing was spent by the refused
        // request.
        Assert.Equal(5 + AccountStore.TutorialEvolutionCopies, (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray().Count);
        var refusals = new[]
        {
            $"[{target},{copies[1]}]",     // the target itself
            $"[{copies[1]},{copies[1]}]",  // one copy twice
            $"[{copies[1]},999999]",       // not owned
            $"[{copies[1]}]",              // a Normal asks for two copies
            $"[{copies[1]},{copies[3]},{copies[2]}]", // one too many (and equipped)
        };
        foreach (var mi in refusals)
            Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", mi), ("mc", 0))));
        // One grade at a time.
        Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 2), ("mi", $"[{copies[1]},{copies[3]}]"), ("mc", 0))));
        // This succeeds with the same two copies that the refused requests named, which shows that
        // none of those took a copy before finding its fault.
        Assert.Equal(0, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)target), ("tg", 1), ("mi", $"[{copies[1]},{copies[3]}]"), ("mc", 0))));
        var items = (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray();
        // Five less the two copies spent leaves 3, and the target is still there under its own
        // index, one grade higher.
        Assert.Equal(3 + AccountStore.TutorialEvolutionCopies, items.Count);
        Assert.Equal(1, I(items.Single(r => (long)r!["INDEX"]! == target)!["GRADE"]));
    }

    [Fact]
    public async Task What_the_account_cannot_do_is_refused_and_changes_nothing()
    {
        var a = await server.NewAccount();
        var plane = (await Add(a, 1001, 1))[0];
        var wing = (await Add(a, 5001, 1))[0];
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 4), ("index", (double)wing), ("item", 5001), ("rpoint", 1))));
        // The aircraft slot is never emptied; another slot is; auto-equip leaves a 0's slot as it was.
        Assert.Equal(2, await a.Code("/setequipitem", Body(("type", 0), ("index", 0), ("item", 0), ("rpoint", 1))));
        // Only the aircraft is named; the wing equipped above must still be in slot 4 afterwards.
        Assert.Equal(0, await a.Code("/setautoequipitem", Body(("data", $"[{plane},0,0,0,0,0]"), ("rpoint", 1))));
        var equip = (await a.Post("/getuserinfo"))["equip"]!.AsArray();
        Assert.Equal((plane, wing), ((long)equip[0]!["INDEX"]!, (long)equip[4]!["INDEX"]!));
        Assert.Equal(0, await a.Code("/setequipitem", Body(("type", 4), ("index", 0), ("item", 0), ("rpoint", 1))));
        // Nothing to reset: level 1 on the level tab, a tier's first grade on the grade tab.
        Assert.Equal(2, await a.Code("/itemdowngrade", Body(("downtype", 0), ("type", 0), ("index", (double)plane))));
        Assert.Equal(2, await a.Code("/itemdowngrade", Body(("downtype", 1), ("type", 0), ("index", (double)plane))));
        // The highest grade does not evolve.
        var top = (await Add(a, 1001, 1, 11))[0];
        Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 0), ("ti", (double)top), ("tg", 12), ("mi", "[]"), ("mc", 0))));
    }

    [Fact]
    public async Task A_grade_reset_goes_to_the_tiers_first_grade_and_returns_its_evolution_material()
    {
        var a = await server.NewAccount();
        var epic2 = (await Add(a, 1001, 1, 8))[0];
        var reply = await a.Post("/itemdowngrade", Body(("downtype", 1), ("type", 0), ("index", (double)epic2)));
        Assert.Equal(0, I(reply["result_code"]));
        var item = (await a.Post("/getuseritemtab", Body(("type", 0))))["item"]!.AsArray().Single(r => (long)r!["INDEX"]! == epic2)!;
        // The item was added at grade 8, and its tier begins at 6, so the reset drops two grades
        // at once.
        Assert.Equal(6, I(item["GRADE"]));
        // The sample's Epic (3) and Epic_1 (4) of the AirPlane Epic material come back.
        var evo = reply["material"]!.AsArray().Single(m => I(m!["ITEM_ID"]) == 901004)!;
        // 3 for the step from 6 to 7 and 4 for the step from 7 to 8 make 7.
        Assert.Equal(7, I(evo["COUNT"]));
    }

    [Fact]
    public async Task A_copy_grade_takes_only_copies_and_a_material_grade_only_its_tier_s_items_and_units()
    {
        var a = await server.NewAccount();
        string T(IEnumerable<long> v) => "[" + string.Join(",", v) + "]";
        // The sample's Great asks for two copies of the same item and grade.
        var copies = await Add(a, 2001, 3, 1);
        var other = (await Add(a, 3001, 1, 1))[0];
        var normal = (await Add(a, 2001, 1, 0))[0];
        // Each case starts from one valid copy and gets a single thing wrong with the second, so
        // each refusal tests one rule.
        foreach (var (mi, mc) in new (string, int)[]
        {
            (T(copies.Skip(1).Take(1)), 0),                   // one short
            (T(copies.Skip(1).Take(1).Append(other)), 0),     // another type
            (T(copies.Skip(1).Take(1).Append(normal)), 0),    // another grade
            (T(copies.Skip(1).Take(1)), 1),                   // material units are no copies
        })
            Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 1), ("ti", (double)copies[0]), ("tg", 2), ("mi", mi), ("mc", mc))));
        Assert.Equal(0, await a.Code("/evoitemgrade", Body(("type", 1), ("ti", (double)copies[0]), ("tg", 2), ("mi", T(copies.Skip(1))), ("mc", 0))));
        var left = (await a.Post("/getuseritemtab", Body(("type", 1))))["item"]!.AsArray();
        // The three copies have become one item of grade 2, and the 0 is the Normal that was
        // refused as an input. The item of the other type is not in this tab.
        Assert.Equal(new[] { 0, 2 }, left.Select(r => I(r!["GRADE"])).Order().ToArray());

        // Elite_1 asks for three inputs: Elite items of the type (any id) and Elite evolution-material units.
        var target = (await Add(a, 2003, 1, 4))[0];
        var elite = (await Add(a, 2004, 1, 3))[0];
        var sub = (await Add(a, 2003, 1, 4))[0];
        Assert.Equal(0, await a.Code("/additemdebug", Body(("type", 3), ("index", 901013), ("grade", 3), ("count", 2))));
        // The target needs three inputs, and the valid request further down meets that with one
        // Elite item and two units. Each case here departs from it in one way. The sub item has
        // the target's own grade, 4, which shows that inputs are judged by the tier's first grade,
        // 3.
        foreach (var (mi, mc) in new (string, int)[]
        {
            (T([elite]), 1),         // one short
            (T([elite]), 3),         // more units than held
            (T([sub]), 2),           // a sub-grade is no input
            (T([normal]), 2),        // another tier
        })
            Assert.Equal(2, await a.Code("/evoitemgrade", Body(("type", 1), ("ti", (double)target), ("tg", 5), ("mi", mi), ("mc", mc))));
        var done = await a.Post("/evoitemgrade", Body(("type", 1), ("ti", (double)target), ("tg", 5), ("mi", T([elite])), ("mc", 2)));
        Assert.Equal(0, I(done["result_code"]));
        // A material used up completely is still listed in the reply, with a count of 0.
        Assert.Equal(0, I(done["material"]!.AsArray().Single()!["COUNT"]));
    }

    [Fact]
    public async Task A_batch_spends_exactly_each_targets_copies()
    {
        var a = await server.NewAccount();
        // Six copies are exactly enough for two targets with two inputs each.
        var copies = await Add(a, 2001, 6);
        string T(params long[] v) => "[" + string.Join(",", v) + "]";
        Assert.Equal(2, await a.Code("/evoitemgradebatch", Body(("type", 1), ("ti", T(copies[0])), ("tg", "[1]"), ("mi", T(copies[1])))));
        // One target takes two copies: one is too few, and three are refused rather than the extra
        // one being left over.
        Assert.Equal(2, await a.Code("/evoitemgradebatch", Body(("type", 1), ("ti", T(copies[0])), ("tg", "[1]"), ("mi", T(copies[1], copies[2], copies[3])))));
        // The inputs form one flat list for the whole batch, with nothing to say which target a
        // copy is for. Two targets at two copies each ask for four, and four are sent.
        Assert.Equal(0, await a.Code("/evoitemgradebatch", Body(("type", 1), ("ti", T(copies[0], copies[3])), ("tg", "[1,1]"), ("mi", T(copies[1], copies[2], copies[4], copies[5])))));
        var left = (await a.Post("/getuseritemtab", Body(("type", 1))))["item"]!.AsArray();
        // Six less four leaves the two targets, both now at grade 1.
        Assert.Equal(new[] { 1, 1 }, left.Select(r => I(r!["GRADE"])).ToArray());
    }
}
