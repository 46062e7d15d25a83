/*
 * Connects the lobby paths to AccountStore, one store call per path, with the account id supplied
 * by Signed and never taken from the body. Ranges given to the readers are enforced before the
 * store method is entered. Two refusal codes are in use: the first group keeps the default "2",
 * while the debug group passes Unreadable and so answers "1" to a bad field. A missing or replaced
 * session answers "9000" in both groups, before any field is read.
 */
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>The PvP ladder, stage sale, menu, tutorial, custom profile and developer-console paths.</summary>
public static class LobbyEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/getuserladderdata", c => Signed(c, store, (_, g) => store.GetUserLadderData(g)));
        // Need takes a JSON string alone, so a number in "c" is refused with "2".
        app.MapPost("/updateuserladdercountry", c => Signed(c, store, (b, g) => store.UpdateLadderCountry(g, Need(b, "c"))));
        app.MapPost("/getladderreward", c => Signed(c, store, (b, g) => store.GetLadderReward(g, Int(b, "point"))));
        app.MapPost("/getdefaultranking", c => Signed(c, store, (b, g) => store.GetDefaultRanking(g, Int(b, "index"))));
        // Long accepts an id written as a double: "1001.0" fails the integer parse, then passes as
        // a whole double and becomes 1001.
        app.MapPost("/getotheruserladderinfo", c => Signed(c, store, (b, g) => store.GetOtherUserLadderInfo(g, Long(b, "i"))));
        // "u" may be an array or JSON text such as "[1,2]". More than 1000 entries, or one entry
        // that is not a whole number from 0 to 2^53, refuses the whole request.
        app.MapPost("/setpvproom", c => Signed(c, store, (b, g) => store.SetPvpRoom(g, Int(b, "r"), Longs(b, "u"), Int(b, "a"))));
        app.MapPost("/endpvproom", c => Signed(c, store, (b, g) => store.EndPvpRoom(g, Int(b, "r"), Long(b, "w"), Int(b, "s"), Flag(b, "ai"))));
        app.MapPost("/getrandomaiuserinfo", c => Signed(c, store, (_, g) => store.GetRandomAiUserInfo(g)));
        app.MapPost("/getstagesale", c => Signed(c, store, (_, g) => store.GetStageSale(g)));
        app.MapPost("/updatemenuopen", c => Signed(c, store, (b, g) => store.UpdateMenuOpen(g, Longs(b, "list"))));
        // A negative index is refused with "2" before the store sees it.
        app.MapPost("/updatetuto", c => Signed(c, store, (b, g) => store.UpdateTuto(g, Int(b, "index", min: 0))));
        app.MapPost("/selectitemtuto", c => Signed(c, store, (b, g) => store.SelectItemTuto(g, Int(b, "item"))));
        app.MapPost("/getuserinfocustom", c => Signed(c, store, (b, g) => store.GetUserInfoCustom(g, Int(b, "index"))));

        // The developer console's paths answer "1" outside development mode, a request they cannot read the same.
        app.MapPost("/userlevelupdebug", c => Signed(c, store, (b, g) => store.UserLevelUpDebug(g, Int(b, "level")), Unreadable));
        // The count starts at 1 here, so 0 answers "1"; the bank point and currency paths below
        // accept 0.
        app.MapPost("/additemdebug", c => Signed(c, store, (b, g) => store.AddItemDebug(g, Int(b, "index"), Int(b, "grade"), Int(b, "count", min: 1)), Unreadable));
        app.MapPost("/updatebankpointdebug", c => Signed(c, store, (b, g) => store.UpdateBankPointDebug(g, Int(b, "count", min: 0)), Unreadable));
        app.MapPost("/stagecleardebug", c => Signed(c, store, (b, g) => store.StageClearDebug(g, Int(b, "stage")), Unreadable));
        app.MapPost("/stageallcleardebug", c => Signed(c, store, (_, g) => store.StageAllClearDebug(g), Unreadable));
        app.MapPost("/challengeallcleardebug", c => Signed(c, store, (_, g) => store.ChallengeAllClearDebug(g), Unreadable));
        app.MapPost("/diacoinenergydebug", c => Signed(c, store, (b, g) => store.DiaCoinEnergyDebug(g, Int(b, "type"), Int(b, "count", min: 0)), Unreadable));
        app.MapPost("/resetattend", c => Signed(c, store, (_, g) => store.ResetAttendDebug(g), Unreadable));
        app.MapPost("/resetroulette", c => Signed(c, store, (_, g) => store.ResetRouletteDebug(g), Unreadable));
        app.MapPost("/resetdailyshopdebug", c => Signed(c, store, (_, g) => store.ResetDailyShopDebug(g), Unreadable));
        app.MapPost("/resetdailystagedebug", c => Signed(c, store, (_, g) => store.ResetDailyStageDebug(g), Unreadable));
    }
}
