using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// A lobby-like screen of 500 widgets (ten panels, one a clipped scrolling list; sprites simple and sliced, labels with
/// mark-up and shadows, buttons) that does not change between frames. Building the frame's draw list must cost at most
/// 1 ms and allocate nothing; the layout pass (anchors, text, ordering, cached geometry checks) is measured with it and
/// as part of a whole engine frame.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBenchmark
{
    public const int Widgets = LobbyScreen.Widgets;

    private string _folder = "";
    private HeadlessHost _host = null!;
    private World _world = null!;
    private UIRoot _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ui-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories), 720, 1280);
        _world = _host.World;
        new SceneObject("Camera").AddComponent<Camera>();
        _root = new SceneObject("UI Root").AddComponent<UIRoot>();
        LobbyScreen.Fill(_root);
        _host.Step(3);
        if (CountWidgets() != Widgets) throw new InvalidOperationException($"expected {Widgets} widgets, laid out {CountWidgets()}");
    }

    private int CountWidgets()
    {
        int n = 0;
        foreach (var p in _root.Panels) n += p.DrawnWidgets.Count;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>The draw phase of a frame whose layout already ran.</summary>
    [Benchmark(Baseline = true)]
    public int BuildDrawList()
    {
        DrawListBuilder.Build(_world, _world.Draw);
        return _world.Draw.Count;
    }

    /// <summary>The layout pass over the unchanged screen, then the draw list.</summary>
    [Benchmark]
    public int LayoutAndBuildDrawList()
    {
        _root.Refresh();
        DrawListBuilder.Build(_world, _world.Draw);
        return _world.Draw.Count;
    }

    /// <summary>A whole engine frame of the unchanged screen (button updates, layout, draw list).</summary>
    [Benchmark]
    public void EngineFrame() => _world.Step();
}
