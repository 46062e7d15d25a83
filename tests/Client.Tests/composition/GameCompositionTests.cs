/*
 * Builds real game worlds through GameComposition.Build on test services and checks that each one
 * is wired correctly and kept apart from the others. Build creates a host with its own data folder
 * and records it, and Dispose tears the recorded hosts down after each test. Scene objects and
 * static lookups belong to whichever world is current, so the test with two worlds does its work
 * inside RunAsCurrent.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Composition;

/// <summary>Worlds put together by the game's composition root: their own services, the game's hooks and layer names.</summary>
public sealed class GameCompositionTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances, which xUnit may run side by side, out of each other's
    /// data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "composition-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<IHost> _hosts = new();

    /// <summary>
    /// Hosts are disposed before the folder given to their services is deleted. The catch also
    /// covers a folder that was never created, because DirectoryNotFoundException is an
    /// IOException.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private IHost Build(string locale = "en_US")
    {
        // The number of hosts built so far names the subfolder, so two hosts in one test get 0 and
        // 1 and share no files.
        var host = GameComposition.Build(new GameOptions
        {
            Services = EngineServices.CreateForTests(Path.Combine(_folder, _hosts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), plugIns: StandIns.StandInPlugIns.Factories),
            Device = new DeviceInfo("1.2.3", 10203, locale, "Test Model", "Linux 6.1", browser: _ => { }),
        });
        host.World.ThrowOnComponentException = true;
        _hosts.Add(host);
        return host;
    }

    // Every character one hundred units wide, so a label shows which measurer laid it out.
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size, UITextStyle style) => text.Length * 100f;
        public float LineHeight(string? font, float size) => size;
    }

    /// <summary>
    /// Must run with the wanted world current, since the new label is measured by that world's
    /// measurer. ResizeFreely lets the printed width follow the text: "abc" is 300 wide under
    /// WideMeasurer.
    /// </summary>
    private static float LabelWidth()
    {
        var label = new SceneObject("label").AddComponent<UILabel>();
        label.Overflow = UILabelOverflow.ResizeFreely;
        label.Text = "abc";
        return label.PrintedSize.X;
    }

    /// <summary>
    /// Both tweens cover 60 units in 1 s, or one unit a frame. The engine tween stands at 30 after
    /// 31 frames because its first frame adds nothing. The battle tween spends that first frame
    /// during the pause, so 30 frames after Resume bring it to 30.
    /// </summary>
    [Fact]
    public void A_battle_clock_tween_stops_while_the_battle_is_paused_and_an_engine_clock_tween_runs_on()
    {
        var host = Build();
        var battle = TweenPosition.Begin(new SceneObject("battle"), 1f, new Vector3(60f, 0f, 0f));
        battle.useLumacoreTimmer = true;
        battle.ignoreTimeScale = false;
        var engine = TweenPosition.Begin(new SceneObject("engine"), 1f, new Vector3(60f, 0f, 0f));
        engine.ignoreTimeScale = false;
        Timmer.instance!.Pause();
        for (int i = 0; i < 31; i++) host.StepFrame();
        Assert.Equal(0f, battle.Value.X);
        Assert.Equal(30f, engine.Value.X, 1);

        Timmer.instance!.Resume();
        for (int i = 0; i < 30; i++) host.StepFrame();
        Assert.Equal(30f, battle.Value.X, 1);
    }

    [Fact]
    public void Two_worlds_keep_their_own_services()
    {
        var a = Build("ko_KR").World;
        var b = Build("de_DE").World;
        var sounds = new List<string>();
        a.UI.ButtonSound = _ => sounds.Add("a");
        b.UI.ButtonSound = _ => sounds.Add("b");
        // Only the first world is changed from here on; the second must still show its own
        // measurer, a drag threshold of 8, and -1 for the layer name it does not know.
        a.UI.TextMeasurer = new WideMeasurer();
        a.UI.DragThreshold = 40f;
        a.LayerNames.Define(20, "OnlyInA");

        float widthA = 0f, widthB = 0f;
        a.RunAsCurrent(() =>
        {
            new SceneObject("button").AddComponent<UIButton>().OnClick();
            widthA = LabelWidth();
            Assert.Equal("ko_KR", DeviceInfo.Current.Locale);
            Assert.Equal(20, Layers.NameToLayer("OnlyInA"));
        });
        b.RunAsCurrent(() =>
        {
            new SceneObject("button").AddComponent<UIButton>().OnClick();
            widthB = LabelWidth();
            Assert.Equal("de_DE", DeviceInfo.Current.Locale);
            Assert.Equal(-1, Layers.NameToLayer("OnlyInA"));
        });

        Assert.Equal(new[] { "a", "b" }, sounds);
        Assert.Equal(300f, widthA);
        Assert.NotEqual(widthA, widthB);
        Assert.Equal(8f, b.UI.DragThreshold);
    }

    [Fact]
    public void A_composed_world_has_the_game_hooks_and_the_layer_names_the_battle_code_numbers()
    {
        var world = Build().World;
        Assert.NotNull(world.UI.ButtonSound);
        Assert.NotNull(world.UI.GameDeltaTime);
        Assert.Equal(GameComposition.DefaultFont, world.UI.DefaultFont);
        var expected = new[]
        {
            ("UI", 5), ("Player", CombatLayers.Player), ("Enemy", CombatLayers.Enemy), ("PlayerBullet", CombatLayers.PlayerBullet),
            ("EnemyBullet", CombatLayers.EnemyBullet), ("RemoveBullet", CombatLayers.RemoveBullet), ("DeathField", CombatLayers.DeathField),
        };
        // Looks each name up again and pairs it with the number found, so a failure shows the
        // wrong name and number together.
        Assert.Equal(expected, expected.Select(e => (e.Item1, world.LayerNames.NameToLayer(e.Item1))));
        Assert.Equal(CombatLayers.RemoveBullet, CombatLayers.RemoveBulletLayer);
    }

    [Fact]
    public void A_first_scene_that_does_not_exist_fails_the_build_and_disposes_its_host()
    {
        // Build throws before it can return a host, so the factory callback keeps a reference to
        // check. This host never enters _hosts, which leaves its disposal to Build alone.
        IHost? made = null;
        var e = Assert.Throws<SceneNotFoundException>(() => GameComposition.Build(new GameOptions
        {
            Services = EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories),
            CreateHost = (services, w, h) => made = new HeadlessHost(services, w, h),
            FirstScene = "NoSuchScene",
        }));
        Assert.Equal("NoSuchScene", e.Scene);
        Assert.True(made!.World.IsQuitting);
    }
}
