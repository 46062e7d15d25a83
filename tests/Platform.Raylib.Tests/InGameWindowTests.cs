using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>Stage 1 in a real window, mid-chapter: the map, enemies and their bullets, the aircraft and its shots.</summary>
public sealed class InGameWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void A_stage_mid_chapter_shows_the_map_enemies_and_bullets()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        LocalServer.BuiltInDocuments.Register(host.World.Resources);
        PlaySelection.Apply(host.World, 1);
        Assert.True(host.World.Scenes.LoadNow("InGame"));
        var path = Path.Combine(TempDir, "stage1.png");
        // The aircraft is kept immortal so the picture is of a running chapter.
        while (host.World.Time.FrameCount < 60 * 14 - 8)
        {
            var gm = GameManager.instance;
            if (gm?.mainPlayer is { } p && p.currentRemainImmotalTime < 100f
                && p.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
                gm.DebugStartImmotal();
            host.Frame();
        }
        host.Run(frames: 8, screenshotPath: path);

        var stage = StageManager.instance!.stageController!;
        Assert.Equal(StageState.Battle, stage.currentStageState);
        int live = BulletManager.instance!.activeBulletCount;
        int enemies = EnemyManager.instance!.onMapEnemies.Count;
        Note($"chapter {stage.currentChapterIndex}: {live} live bullets, {enemies} enemies on the map");
        Assert.True(enemies > 0, "no enemy on the map");
        Assert.True(live > 5, $"only {live} bullets are flying");
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
        Assert.True(colours > 20);
        var keep = Environment.GetEnvironmentVariable("INGAME_SHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, keep, true);
    }
}
