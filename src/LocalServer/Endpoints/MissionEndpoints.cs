/*
 * Maps the attendance, mission and box POST routes onto AccountStore. Each handler runs inside
 * Signed, which supplies the two lambda arguments, and makes a single store call with fields read
 * from the body, so no state is kept here. LocalServerHost calls Map while building the app,
 * before it starts listening.
 */
using Microsoft.AspNetCore.Builder;
using static LocalServer.EndpointKit;

namespace LocalServer;

/// <summary>The attendance, mission and box paths.</summary>
public static class MissionEndpoints
{
    public static void Map(WebApplication app, AccountStore store)
    {
        app.MapPost("/refreshattend", c => Signed(c, store, (_, g) => store.RefreshAttend(g)));
        app.MapPost("/attendreward", c => Signed(c, store, (b, g) => store.AttendReward(g, Int(b, "index"), Flag(b, "ads"))));
        app.MapPost("/attendtotalreward", c => Signed(c, store, (b, g) => store.AttendTotalReward(g, Int(b, "index"))));
        app.MapPost("/refreshmission", c => Signed(c, store, (_, g) => store.RefreshMission(g)));
        // The literal selects the period: false for the daily path, true for the weekly one. Both
        // paths share one store method, so a change there reaches both.
        app.MapPost("/dailymissionpointreward", c => Signed(c, store, (b, g) => store.MissionPointReward(g, false, Int(b, "index"))));
        app.MapPost("/weeklymissionpointreward", c => Signed(c, store, (b, g) => store.MissionPointReward(g, true, Int(b, "index"))));
        app.MapPost("/dailymissionreward", c => Signed(c, store, (b, g) => store.MissionTabReward(g, false, Int(b, "index"))));
        app.MapPost("/weeklymissionreward", c => Signed(c, store, (b, g) => store.MissionTabReward(g, true, Int(b, "index"))));
        app.MapPost("/dailymissionrewardall", c => Signed(c, store, (_, g) => store.MissionTabRewardAll(g, false)));
        app.MapPost("/weeklymissionrewardall", c => Signed(c, store, (_, g) => store.MissionTabRewardAll(g, true)));
        app.MapPost("/missionreward", c => Signed(c, store, (b, g) => store.AchieveReward(g, Int(b, "index"))));
        // Takes its targets from the body's "list", unlike the daily and weekly "all" paths, which
        // read nothing from the body.
        app.MapPost("/missionrewardall", c => Signed(c, store, (b, g) => store.AchieveRewardAll(g, Longs(b, "list"))));
        app.MapPost("/welcomeboxreward", c => Signed(c, store, (b, g) => store.WelcomeBoxReward(g, Int(b, "index"))));
        app.MapPost("/specialboxreward", c => Signed(c, store, (b, g) => store.SpecialBoxReward(g, Int(b, "index"))));
    }
}
