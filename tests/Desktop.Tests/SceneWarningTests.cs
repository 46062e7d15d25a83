/*
 * Composes a world around a temporary data folder, opens a scene or the sample popup in it, and
 * steps it headless. The log sink of the test services keeps its entries, so the shared helper can
 * run a number of frames first and then search the whole log, composition and loading included,
 * for warnings and errors. One test reads the lobby's labels instead.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>Each demo scene and the sample popup, run headless in a world the game's root composed, log no warning and no error.</summary>
public sealed class SceneWarningTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scene-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that can't be deleted, for example because a file in it is still open, must not
        // fail a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private IHost Build(string? scene)
    {
        // Scenes name the desktop's demo components.
        _ = typeof(DemoMover).Assembly;
        // The documents built into the application, as the desktop registers them before every first scene.
        var host = GameComposition.Build(new GameOptions
        {
            Services = EngineServices.CreateForTests(_folder, plugIns: StandInPlugIns.Factories),
            FirstScene = scene,
            BeforeFirstScene = world => Desktop.BuiltInDocuments.Register(world.Resources),
        });
        // A component's exception then surfaces in the stepping test.
        host.World.ThrowOnComponentException = true;
        return host;
    }

    private static void RunWithoutWarnings(IHost host, int frames)
    {
        for (int i = 0; i < frames; i++) Assert.True(host.StepFrame());
        var log = (MemoryLogSink)host.World.Services.Log;
        // Without debug logging, debug warnings could go unrecorded and the next check would pass
        // for nothing.
        Assert.True(log.DebugEnabled);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Warning or LogLevel.DebugWarning or LogLevel.Error);
    }

    [Theory]
    [InlineData("Demo")]
    [InlineData("ShotDemo")]
    [InlineData("UiDemo")]
    [InlineData("EnemyDemo")]
    [InlineData("Lobby")]
    public void A_demo_scene_runs_without_warnings(string scene)
    {
        using var host = Build(scene);
        RunWithoutWarnings(host, 600);
    }

    [Fact]
    public void A_lobby_started_alone_loads_the_data_first_so_no_label_lacks_its_text()
    {
        using var host = Build("Lobby");
        for (int i = 0; i < 10; i++) Assert.True(host.StepFrame());
        // Inactive labels count too, so a tab not yet opened is also searched for the missing-text
        // marker.
        var texts = host.World.FindObjectsOfType<UILabel>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Contains(StringDatabase.GetString("UI_LobbyTab_Battle"), texts);
        Assert.DoesNotContain(texts, t => t.Contains(StringDatabaseBase.NOT_FOUND_STRING, StringComparison.Ordinal));
    }

    [Fact]
    public void The_sample_popup_runs_without_warnings()
    {
        // No first scene is named, so the popup is opened straight into the composed world.
        using var host = Build(null);
        var popup = SamplePopupController.Open(host.World);
        Assert.NotNull(popup);
        RunWithoutWarnings(host, 120);
    }
}
