/*
 * Starts a PvP battle against a simulated opponent and measures in pixels how far the HP gauges on
 * the two HUD cards shrink. StartBattle prepares the network manager and both players before the
 * stage begins, then steps frames until the battle state is reached. The test captures full
 * gauges, reports lower HP, lets the gauges slide, captures again and compares the counts from
 * Filled.
 */
using Xunit.Abstractions;
using static Platform.Raylib.Tests.InGameWindow;

namespace Platform.Raylib.Tests;

/// <summary>A PvP battle against the simulated opponent in a real window: the two player cards at the top of the HUD.</summary>
[Collection(WindowCollection.Name)]
public sealed class PvpBattleWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// Looked up again at each use. The cast needs a running PvP stage, which StartBattle asserts
    /// before it first reads this.
    /// </summary>
    private static PVPStageExtensionManager Screen => ((PvPStageController)StageManager.instance!.stageController!).pvpExtensionManager!;

    private WindowHost StartBattle()
    {
        var host = Start(Open(), 1, () =>
        {
            Prefs.Initialize();
            Prefs.SetBoolean(PrefsKeys.IsShowOpenSkillTutorial, true);
            var m = new SceneObject("PVPNetworkManager").AddComponent<PVPNetworkManager>();
            m.SetAIBattle();
            // The first argument is the player's index, 0 for the own side and 1 for the opponent;
            // SetPlayerCurrentHP and Filled use the same numbers.
            m.myPlayerData = new PVPPlayerData(0, 0, "Ace", "kr", 12, 1500, 0, 1001, 0, 0, 0);
            m.aiPlayerData = new PVPPlayerData(1, 0, "Falcon", "jp", 11, 1480, 0, 1002, 0, 0, 0);
            GlobalDataManager.instance.BeginRun(StageType.PVP_ScoreBattle, 1);
        });
        host.Frame();
        Assert.IsType<PvPStageController>(StageManager.instance!.stageController);
        // Gives up after 1,800 frames, and the assertion after the loop turns that into a failure.
        // Offers are answered on each pass so that none holds up the battle.
        while (host.World.Time.FrameCount < 60 * 30 && Screen.currentState != PVPStageExtensionManager.PVPState.Battle)
        {
            AnswerOffer();
            Frame(host);
        }
        Assert.Equal(PVPStageExtensionManager.PVPState.Battle, Screen.currentState);
        return host;
    }

    // The fill colour's pixels inside a card's gauge frame.
    private static int Filled(PixelImage shot, int player)
    {
        // The frame's place is read from the live HUD, not from the picture, so this must run
        // while the battle is still open.
        var frame = Screen.topUserInfoControllers[player]!.hpGauge!.gaugeRoot!.GetScreenRect();
        return ScreenRegion.Count(ScreenRegion.Ink(shot, frame, (0xFF, 0x6A, 0x5A), 40));
    }

    [WindowFact]
    public void Both_HUD_cards_show_the_HP_falling_as_it_is_reported()
    {
        using var host = StartBattle();
        var full = Path.Combine(TempDir, "pvp-cards-full.png");
        host.Run(frames: 4, screenshotPath: full);
        var before = PixelImage.Load(full);
        int[] start = [Filled(before, 0), Filled(before, 1)];

        // The last two arguments set the share left: 60 of 100 is 60 %, and 600 of 2,000 is 30 %.
        Screen.SetPlayerCurrentHP(0, 40, 60, 100);
        Screen.SetPlayerCurrentHP(1, 0, 600, 2000);
        var fallen = Path.Combine(TempDir, "pvp-cards-fallen.png");
        for (int i = 0; i < 40; i++) Frame(host); // past the gauge's slide
        host.Run(frames: 4, screenshotPath: fallen);
        KeepShot(full);
        KeepShot(fallen);
        var after = PixelImage.Load(fallen);
        int[] end = [Filled(after, 0), Filled(after, 1)];
        Note($"fill pixels: own {start[0]} -> {end[0]}, opponent {start[1]} -> {end[1]}");
        // Without this minimum a gauge that was not found would pass, since a count of 0 lies
        // within the range 0 to 0.
        Assert.All(start, s => Assert.True(s > 500, $"a full card shows only {s} fill pixels"));
        // 60 % and 30 % of the bar stay, within a few columns.
        Assert.InRange(end[0], start[0] * 0.5, start[0] * 0.7);
        Assert.InRange(end[1], start[1] * 0.2, start[1] * 0.4);
        CheckPicture(fallen);
    }
}
