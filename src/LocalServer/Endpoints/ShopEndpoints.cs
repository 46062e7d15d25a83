/*
 * Maps the shop's POST routes onto AccountStore and, through OfferEndpoints, the special and
 * period packages too. Each handler here runs inside Signed, reads its fields from the body and
 * makes one store call. Purchases that also need details beyond those fields pass the body on
 * whole.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>
/// The shop paths: daily shop, gacha, currency packs, packages (the special and period ones in OfferEndpoints), roulette, monthly tickets,
/// growth and bank.
/// </summary>
public static class ShopEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/refreshdailyshop", c => Signed(c, store, (_, g) => store.RefreshDailyShop(g)));
        app.MapPost("/buyrefreshdailyshop", c => Signed(c, store, (_, g) => store.BuyRefreshDailyShop(g)));
        app.MapPost("/getdailyfree", c => Signed(c, store, (b, g) => store.GetDailyFree(g, Int(b, "type"), Flag(b, "ads"))));
        // The field is "buyindex" here, not the "index" that most of the other purchases read.
        app.MapPost("/buydailyitem", c => Signed(c, store, (b, g) => store.BuyDailyItem(g, Int(b, "buyindex"))));
        // An absent "seq" becomes null rather than a number, so the store can tell a request
        // without one from a request that sends 0.
        app.MapPost("/gachabox", c => Signed(c, store, (b, g) => store.GachaBox(g, Int(b, "no"), Flag(b, "ads"), Int(b, "count"), b.ContainsKey("seq") ? Int(b, "seq") : null)));
        app.MapPost("/stagegachabox", c => Signed(c, store, (b, g) => store.StageGachaBox(g, Int(b, "no"))));
        app.MapPost("/luckygachabox", c => Signed(c, store, (b, g) => store.LuckyGachaBox(g, Int(b, "type"), b)));
        app.MapPost("/shopcharge", c => Signed(c, store, (b, g) => store.ShopCharge(g, Int(b, "index"), b)));
        // One path sells two kinds: a set "stage" flag selects StagePackage, otherwise Package.
        // The index is passed along with the kind, so the flag decides what it is looked up under.
        app.MapPost("/buypackage", c => Signed(c, store, (b, g) =>
            store.BuyPackageOffer(g, Flag(b, "stage") ? ProductKind.StagePackage : ProductKind.Package, Int(b, "index"), b)));
        app.MapPost("/buytriggerpackage", c => Signed(c, store, (b, g) => store.BuyPackageOffer(g, ProductKind.TriggerPackage, Int(b, "index"), b)));
        app.MapPost("/buyinfinitepackage", c => Signed(c, store, (b, g) => store.BuyPackageOffer(g, ProductKind.InfinitePackage, Int(b, "index"), b)));
        // Mapped from here, so the host must not call OfferEndpoints.Map itself: a path registered
        // twice makes routing fail as ambiguous when it is requested.
        OfferEndpoints.Map(app, store);

        app.MapPost("/roulettereward", c => Signed(c, store, (_, g) => store.RouletteReward(g)));
        app.MapPost("/roulettepointreward", c => Signed(c, store, (b, g) => store.RoulettePointReward(g, Int(b, "index"))));
        app.MapPost("/buymonthlyfixed", c => Signed(c, store, (b, g) => store.BuyMonthlyFixed(g, Int(b, "index"), b)));
        app.MapPost("/getmonthlyfixedreward", c => Signed(c, store, (b, g) => store.GetMonthlyFixedReward(g, Int(b, "index"))));
        app.MapPost("/buygrowth", c => Signed(c, store, (b, g) => store.BuyGrowthTrack(g, Int(b, "tab"), Int(b, "type"), b)));
        app.MapPost("/getgrowthreward", c => Signed(c, store, (b, g) => store.GetGrowthReward(g, Int(b, "tab"), Int(b, "type"), Int(b, "index"))));
        // Reads "start" where the single reward above reads "index"; the tab and type fields are
        // the same for both.
        app.MapPost("/getgrowthallreward", c => Signed(c, store, (b, g) => store.GetGrowthAllReward(g, Int(b, "tab"), Int(b, "type"), Int(b, "start"))));
        app.MapPost("/buybank", c => Signed(c, store, (b, g) => store.BuyBankOffer(g, Int(b, "index"), b)));
        app.MapPost("/refreshbank", c => Signed(c, store, (_, g) => store.RefreshBank(g)));
    }
}
