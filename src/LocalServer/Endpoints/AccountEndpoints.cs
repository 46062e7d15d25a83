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
        app.MapPost("/auth", c => Answer(c, body => store.Auth(Long(body, "playerid"), Text(body, "authToken"))));
        app.MapPost("/createuser", c => Answer(c, body => store.CreateUser(Long(body, "playerid"), Text(body, "nickname"), Text(body, "did") ?? "",
            Text(body, "authToken"))));
        app.MapPost("/checkappver", c => Answer(c, _ => ("0", new JsonObject())));
        // With a session the caller is its account; during the SDK's sign-in, before this device has one, the signed
        // conflict ticket names the caller.
        app.MapPost("/getconflictuserinfo", c => Answer(c, body =>
            store.ConflictProfile(store.GameIdOfSession(c.Request.Headers[SessionHeader].ToString()), Long(body, "playerid"), Text(body, "authToken"))));
        app.MapPost("/userdrop", c => Signed(c, store, (_, gameId) => Done(() => store.Logout(gameId))));
        app.MapPost("/setconnstatus", c => Signed(c, store, (body, gameId) => Done(() => { if (Int(body, "con") == 0) store.Logout(gameId); })));
        app.MapPost("/delaccount", c => Signed(c, store, (body, gameId) => (store.Delete(gameId, Text(body, "authToken")), new JsonObject())));
        app.MapPost("/time", c => Answer(c, _ => ("0", new JsonObject { ["time"] = store.Now() })));
        app.MapPost("/getuserinfo", c => Signed(c, store, (body, gameId) =>
        {
            store.RememberLang(gameId, Text(body, "lang"));
            return ("0", store.LoginDocument(gameId));
        }));
        app.MapPost("/updatelogin", c => Signed(c, store, (_, gameId) => ("0", store.UpdateLogin(gameId))));
        app.MapPost("/updateuserenergy", c => Signed(c, store, (body, gameId) => store.UpdateEnergy(gameId, Int(body, "type"))));
        app.MapPost("/startgame", c => Signed(c, store, (body, gameId) => store.StartGame(gameId, Text(body, "type") ?? "", Int(body, "index"))));
        app.MapPost("/stageclear", c => Signed(c, store, (body, gameId) => store.StageClear(gameId, Text(body, "type") ?? "",
            Int(body, "stage"), Int(body, "chapter"), Int(body, "clear") != 0,
            Coin(body),
            Int(body, "exp"), Text(body, "stageAuth") ?? "", Int(body, "monster"), Text(body, "box"))));
        app.MapPost("/stagecontinue", c => Signed(c, store, (body, gameId) => store.StageContinue(gameId, Text(body, "type") ?? "")));
        app.MapPost("/getstagereward", c => Signed(c, store, (body, gameId) => store.GetStageReward(gameId, Int(body, "stage"), Int(body, "reward"))));
        app.MapPost("/stageclearadsdouble", c => Signed(c, store, (body, gameId) => store.AdsDouble(gameId, Int(body, "mindex"))));
        app.MapPost("/startchallengegame", c => Signed(c, store, (body, gameId) =>
            store.StartChallenge(gameId, Int(body, "stage"), Int(body, "level"), Flags(Text(body, "buff")))));
        app.MapPost("/challengeclear", c => Signed(c, store, (body, gameId) => store.ChallengeClear(gameId, Int(body, "stage"), Int(body, "level"),
            Int(body, "clear") != 0,
            Coin(body),
            Int(body, "exp"), Text(body, "stageAuth") ?? "", Int(body, "monster"), Text(body, "box"))));
        app.MapPost("/getchallengereward", c => Signed(c, store, (body, gameId) => store.GetChallengeReward(gameId, Int(body, "stage"), Int(body, "level"))));
        app.MapPost("/startdailygame", c => Signed(c, store, (body, gameId) => store.StartDaily(gameId, Int(body, "index"))));
        app.MapPost("/faststartdailygame", c => Signed(c, store, (body, gameId) => store.FastDaily(gameId, Int(body, "index"), null)));
        app.MapPost("/faststartdailyboss", c => Signed(c, store, (body, gameId) => store.FastDaily(gameId, Int(body, "index"), Int(body, "day"))));
        app.MapPost("/updateuserresearch", c => Signed(c, store, (body, gameId) => store.Research(gameId, Int(body, "s") != 0)));
    }

    // The buff flags arrive as JSON text (experience, attack, health); anything else counts as no buffs, which costs nothing.
    private static bool[] Flags(string? text)
    {
        try
        {
            return JsonNode.Parse(text ?? "[]") is JsonArray flags ? flags.Select(f => GameJson.ScalarText(f) == "1").ToArray() : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static double Coin(JsonObject body) =>
        double.TryParse(Text(body, "coin"), NumberStyles.Float, CultureInfo.InvariantCulture, out var coin) ? coin : 0;
}
