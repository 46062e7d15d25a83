using System.Text.Json.Nodes;
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The daily roulette drawn in a real window: at rest, with the arrow turning, and stopped on the won slot.</summary>
[Collection(WindowCollection.Name)]
public sealed class RouletteWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private static readonly DateTime Now = new(2026, 12, 20, 12, 0, 0);

    [WindowFact]
    public void The_roulette_draws_its_slots_arrow_and_track_and_stops_on_the_won_slot()
    {
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
            Draw(language);
    }

    private void Draw(Lumacore.Language.LanguageType language)
    {
        using var host = OpenWithLanguageText();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        hub.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.level, user.stageIndex, user.tutoIndex) = (true, 3, 5, 999);
        (user.rouletteCount, user.roulettePoint, user.dailyShopRefreshTime) = (5, 7, Now.AddHours(12));
        user.isRoulettePointReward[0] = true;
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var popup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/RoulettePopup")!, root.Transform).GetComponent<RoulettePopup>()!;
        popup.SetPopup(null);

        // A few frames short of the moment, then the thirty frames of the shot.
        void Snap(string name, int frames)
        {
            // Run(0) would run without end.
            if (frames > 30) host.Run(frames: frames - 30);
            Shot(host, "roulette-" + name + "-" + language);
            AssertTextsDraw(host, name + " " + language);
        }

        Snap("idle", 10);
        // The server's slot 5; the spin runs as after its reply.
        popup.StartRoulette(new JsonObject { ["id"] = 5 });
        Snap("spinning", 90);
        Assert.True(popup.isRotationRoulette);
        for (int i = 0; i < 60 && !popup.rouletteItemConts[5]!.isSelected; i++) host.Run(frames: 10);
        Assert.True(popup.rouletteItemConts[5]!.isSelected);
        Snap("stopped", 20);
    }
}
