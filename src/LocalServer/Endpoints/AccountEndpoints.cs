using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>
/// The account and stage-play paths. Bodies are JSON objects; a body that is not one answers "1". Paths after
/// sign-in (all but "/auth", "/createuser", "/checkappver", "/getconflictuserinfo" and "/time") need the "session" header of the account's latest sign-in, else "9000" (signed in elsewhere).
/// Every reply carries "result_code" and is signed.
/// </summary>
public static class AccountEndpoints
{
    public const string SessionHeader = EndpointKit.SessionHeader;

    /// <summary>Maps the paths onto <paramref name="app"/>.</summary>
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/auth", c => Answer(c, body => store.Auth(Long(body, "playerid"), Text(body, "authToken")), AccountStore.TokenRefused));
        app.MapPost("/createuser", c => Answer(c, body => store.CreateUser(Long(body, "playerid"), Text(body, "nickname"), Text(body, "did") ?? "",
            Text(body, "authToken")), AccountStore.TokenRefused));
        app.MapPost("/checkappver", c => Answer(c, _ => ("0", new JsonObject())));
        // With a session the caller is its account; during the SDK's sign-in, before this device has one, the signed
        // conflict ticket names the caller.
        app.MapPost("/getconflictuserinfo", c => Answer(c, body =>
            store.ConflictProfile(store.GameIdOfSession(c.Request.Headers[SessionHeader].ToString()), Long(body, "playerid"), Text(body, "authToken")), NotOnOffer));
        app.MapPost("/userdrop", c => Signed(c, store, (_, gameId) => Done(() => store.Logout(gameId))));
        app.MapPost("/setconnstatus", c => Signed(c, store, (body, gameId) => Done(() => { if (!Flag(body, "con")) store.Logout(gameId); })));
        app.MapPost("/delaccount", c => Signed(c, store, (body, gameId) => (store.Delete(gameId, Text(body, "authToken")), new JsonObject())));
        app.MapPost("/time", c => Answer(c, _ => ("0", new JsonObject { ["time"] = store.Now() })));
        app.MapPost("/getuserinfo", c => Signed(c, store, (body, gameId) =>
        {
            store.RememberLang(gameId, Text(body, "lang"));
            return ("0", store.LoginDocument(gameId));
        }));
        app.MapPost("/updatelogin", c => Signed(c, store, (_, gameId) => ("0", store.UpdateLogin(gameId))));
        app.MapPost("/updateuserenergy", c => Signed(c, store, (body, gameId) => store.UpdateEnergy(gameId, Int(body, "type")), Unreadable));
        app.MapPost("/startgame", c => Signed(c, store, (body, gameId) => store.StartGame(gameId, Need(body, "type"), Int(body, "index"))));
        app.MapPost("/stageclear", c => Signed(c, store, (body, gameId) => store.StageClear(gameId, Need(body, "type"),
            Int(body, "stage"), Int(body, "chapter"), Flag(body, "clear"),
            Number(body, "coin"),
            Int(body, "exp"), Need(body, "stageAuth"), Int(body, "monster"), Text(body, "box")), RunRefused));
        app.MapPost("/stagecontinue", c => Signed(c, store, (body, gameId) => store.StageContinue(gameId, Need(body, "type")), Unreadable));
        app.MapPost("/getstagereward", c => Signed(c, store, (body, gameId) => store.GetStageReward(gameId, Int(body, "stage"), Int(body, "reward"))));
        app.MapPost("/stageclearadsdouble", c => Signed(c, store, (body, gameId) => store.AdsDouble(gameId, Int(body, "mindex"))));
        app.MapPost("/startchallengegame", c => Signed(c, store, (body, gameId) =>
            store.StartChallenge(gameId, Int(body, "stage"), Int(body, "level"), Flags(List(body, "buff")))));
        app.MapPost("/challengeclear", c => Signed(c, store, (body, gameId) => store.ChallengeClear(gameId, Int(body, "stage"), Int(body, "level"),
            Flag(body, "clear"),
            Number(body, "coin"),
            Int(body, "exp"), Need(body, "stageAuth"), Int(body, "monster"), Text(body, "box")), RunRefused));
        app.MapPost("/getchallengereward", c => Signed(c, store, (body, gameId) => store.GetChallengeReward(gameId, Int(body, "stage"), Int(body, "level"))));
        app.MapPost("/startdailygame", c => Signed(c, store, (body, gameId) => store.StartDaily(gameId, Int(body, "index"))));
        app.MapPost("/faststartdailygame", c => Signed(c, store, (body, gameId) => store.FastDaily(gameId, Int(body, "index"), null)));
        app.MapPost("/faststartdailyboss", c => Signed(c, store, (body, gameId) => store.FastDaily(gameId, Int(body, "index"), Int(body, "day"))));
        app.MapPost("/updateuserresearch", c => Signed(c, store, (body, gameId) => store.Research(gameId, Flag(body, "s"))));
    }

    // A run result that cannot be read is refused as an unknown play.
    private const string RunRefused = "4";

    // The buff flags (experience, attack, health), sent as JSON text.
    private static bool[] Flags(JsonArray flags) => flags.Select(f => GameJson.ScalarText(f) == "1").ToArray();
}
