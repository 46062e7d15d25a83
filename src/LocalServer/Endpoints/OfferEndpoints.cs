using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>
/// The special and period packages: their catalogues, answered without the player's token (an account's bought counts
/// only to its own session), and their purchases.
/// </summary>
public static class OfferEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        foreach (var (list, data, buy, kind) in new[]
        {
            ("/getspecialpackagelist", "/getspecialpackage", "/buyspecialpackage", ProductKind.SpecialPackage),
            ("/getperiodpackagelist", "/getperiodpackage", "/buyperiodpackage", ProductKind.PeriodPackage),
        })
        {
            app.MapPost(list, c => Answer(c, _ => store.OfferList(kind, store.GameIdOfSession(c.Request.Headers[SessionHeader].ToString()))));
            app.MapPost(data, c => Answer(c, b => store.OfferData(kind, b, store.GameIdOfSession(c.Request.Headers[SessionHeader].ToString()))));
            app.MapPost(buy, c => Signed(c, store, (b, g) => store.BuyServerOfferRequest(g, kind, Int(b, "index"), b)));
        }
    }
}
