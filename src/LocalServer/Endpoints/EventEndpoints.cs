/*
 * Binds each event path to one AccountStore call that takes the caller's account id and the event
 * id from the body. Signed resolves the session before the lambda runs, and the readers run as the
 * call's arguments, so a field that cannot be read stops the request before the store method is
 * entered. The store's code and reply object go back through the signed answer.
 */
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>The event paths: any event, the wheel and the bingo.</summary>
public static class EventEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/getuserevent", c => Signed(c, store, (b, g) => store.GetUserEvent(g, Int(b, "eventid"))));
        // Overrides the refusal code: an unreadable field answers "1" here, where the other event
        // paths answer "2".
        app.MapPost("/updateuserevent", c => Signed(c, store, (b, g) => store.UpdateUserEvent(g, Int(b, "eventid"), Int(b, "count")), Unreadable));
        app.MapPost("/getusereventreward", c => Signed(c, store, (b, g) => store.GetUserEventReward(g, Int(b, "eventid"), Int(b, "rewardno"))));
        app.MapPost("/resetwheeleventreward", c => Signed(c, store, (b, g) => store.ResetWheelEventReward(g, Int(b, "eventid"))));
        // "ads" must be 0 or 1, as a number or numeric text; a JSON true is refused with "2".
        app.MapPost("/getwheeleventreward", c => Signed(c, store, (b, g) => store.GetWheelEventReward(g, Int(b, "eventid"), Flag(b, "ads"))));
        app.MapPost("/getwheeleventpointreward", c => Signed(c, store, (b, g) =>
            store.GetWheelEventPointReward(g, Int(b, "eventid"), Int(b, "reward"), Flag(b, "free"))));
        // Only "eventid" is read here; the whole body goes along so that the store method can take
        // further fields from it.
        app.MapPost("/buywheeleventpass", c => Signed(c, store, (b, g) => store.BuyWheelEventPass(g, Int(b, "eventid"), b)));
        app.MapPost("/getbingoeventreward", c => Signed(c, store, (b, g) => store.GetBingoEventReward(g, Int(b, "eventid"), Flag(b, "ads"))));
        app.MapPost("/getbingoeventjackpotreward", c => Signed(c, store, (b, g) => store.GetBingoEventJackpotReward(g, Int(b, "eventid"), Int(b, "index"))));
        app.MapPost("/getbingoeventexchangereward", c => Signed(c, store, (b, g) => store.GetBingoEventExchangeReward(g, Int(b, "eventid"), Int(b, "rewardno"))));
        app.MapPost("/getbingoeventmissionreward", c => Signed(c, store, (b, g) => store.GetBingoEventMissionReward(g, Int(b, "eventid"), Int(b, "index"))));
        app.MapPost("/getbingoeventtotalreward", c => Signed(c, store, (b, g) => store.GetBingoEventTotalReward(g, Int(b, "eventid"))));
        app.MapPost("/buybingoticket", c => Signed(c, store, (b, g) => store.BuyBingoTicket(g, Int(b, "eventid"))));
    }
}
