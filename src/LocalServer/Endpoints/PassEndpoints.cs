/*
 * Maps the pass, patrol, reservation and restore POST routes onto AccountStore. Handlers run
 * inside Signed and only pick body fields and constants; the outcome is whatever the store method
 * returns.
 */
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>The season pass, patrol and store reservation and restore paths.</summary>
public static class PassEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/getuserpassdata", c => Signed(c, store, (_, g) => store.GetUserPassData(g)));
        app.MapPost("/buypass", c => Signed(c, store, (b, g) => store.BuyPassLine(g, b)));
        app.MapPost("/getpassreward", c => Signed(c, store, (b, g) => store.GetPassReward(g, Int(b, "type"), Int(b, "level"))));
        app.MapPost("/getpassendreward", c => Signed(c, store, (_, g) => store.GetPassEndReward(g)));
        app.MapPost("/buypasslevel", c => Signed(c, store, (b, g) => store.BuyPassLevel(g, Int(b, "level"))));
        app.MapPost("/patrolreward", c => Signed(c, store, (_, g) => store.PatrolReward(g)));
        app.MapPost("/fastpatrolreward", c => Signed(c, store, (b, g) => store.FastPatrolReward(g, Flag(b, "ads"))));
        // The purchase paths hand over the whole body as well as any picked fields. Here false
        // means the patrol offer and true, on the next path, the fast patrol one.
        app.MapPost("/buyaddpatrol", c => Signed(c, store, (b, g) => store.BuyPatrolOffer(g, false, b)));
        app.MapPost("/buyaddfastpatrol", c => Signed(c, store, (b, g) => store.BuyPatrolOffer(g, true, b)));
        // Reserving and cancelling read the same two fields and differ only in the cancel flag, so
        // their bodies must keep the same shape.
        app.MapPost("/reserveinapp", c => Signed(c, store, (b, g) => store.Reserve(g, Need(b, "itemid"), Need(b, "pid"), cancel: false)));
        app.MapPost("/reserveinappcancel", c => Signed(c, store, (b, g) => store.Reserve(g, Need(b, "itemid"), Need(b, "pid"), cancel: true)));
        // Passes Signed an extra argument, AccountStore.Unreadable, which the other routes here
        // leave at its default.
        app.MapPost("/restore", c => Signed(c, store, (b, g) => store.Restore(g, Need(b, "receipt")), AccountStore.Unreadable));
    }
}
