/*
 * Routes mail and equipment requests to AccountStore. Signed supplies the account id, and the body
 * readers check number shapes and list sizes before each call. What an item or mail index refers
 * to is left to the store methods.
 */
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>The mailbox and equipment paths.</summary>
public static class MailEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/getmail", c => Signed(c, store, (_, g) => store.GetMail(g)));
        app.MapPost("/getmailreward", c => Signed(c, store, (b, g) => store.GetMailReward(g, Long(b, "mailindex"))));
        app.MapPost("/allgetmailreward", c => Signed(c, store, (_, g) => store.AllGetMailReward(g)));
        app.MapPost("/checkmailreward", c => Signed(c, store, (_, g) => store.CheckMailReward(g)));
        app.MapPost("/setequipitem", c => Signed(c, store, (b, g) => store.SetEquipItem(g, Int(b, "type"), Long(b, "index"))));
        app.MapPost("/setautoequipitem", c => Signed(c, store, (b, g) => store.SetAutoEquipItem(g, Longs(b, "data"))));
        app.MapPost("/getuseritemtab", c => Signed(c, store, (b, g) => store.GetUserItemTab(g, Int(b, "type"))));
        app.MapPost("/getuseritemall", c => Signed(c, store, (_, g) => store.GetUserItemAll(g)));
        app.MapPost("/itemdowngrade", c => Signed(c, store, (b, g) => store.ItemDowngrade(g, Int(b, "downtype"), Int(b, "type"), Long(b, "index"))));
        // "addlevel" below 1 is refused with "2", so the store is never asked for a zero or
        // negative raise.
        app.MapPost("/itemlevelup", c => Signed(c, store, (b, g) => store.ItemLevelUp(g, Int(b, "type"), Long(b, "index"), Int(b, "addlevel", min: 1))));
        app.MapPost("/evoitemgrade", c => Signed(c, store, (b, g) => store.EvoItemGrade(g, Long(b, "ti"), Int(b, "tg"), Longs(b, "mi"), Int(b, "mc"))));
        app.MapPost("/evoitemgradebatch", c => Signed(c, store, (b, g) => store.EvoItemGradeBatch(g, Longs(b, "ti"), Longs(b, "tg"), Longs(b, "mi"))));
        // Shares the store call of the path above but takes nested lists: Flat turns [[1,2],[3]]
        // into 1, 2, 3, keeping the order and dropping the group borders. Each list may hold 1000
        // ids in all, counted after flattening.
        app.MapPost("/evoitemgradebatchall", c => Signed(c, store, (b, g) =>
            store.EvoItemGradeBatch(g, Flat(b, "ti"), Flat(b, "tg"), Flat(b, "mi"))));
        app.MapPost("/getnoadsitem", c => Signed(c, store, (_, g) => store.GetNoAdsItem(g)));
    }

}
