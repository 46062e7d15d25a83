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
    public const int Widgets = 500;

    private string _folder = "";
    private HeadlessHost _host = null!;
    private World _world = null!;
    private UIRoot _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ui-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder), 720, 1280);
        _world = _host.World;
        new SceneObject("Camera").AddComponent<Camera>();
        _root = new SceneObject("UI Root").AddComponent<UIRoot>();
        var sprites = new[] { new Sprite("panel", 96, 96) { Border = new Vector4(24, 24, 24, 24) }, new Sprite("icon", 64, 64) };

        int made = 0;
        for (int p = 0; p < 10; p++)
        {
            var panelObj = new SceneObject("Panel " + p);
            panelObj.Transform.SetParent(_root.Transform, false);
            panelObj.Transform.LocalPosition = new Vector3(0f, 560f - p * 124f, 0f);
            var panel = panelObj.AddComponent<UIPanel>();
            panel.Depth = p;
            if (p == 0)
            {
                panel.SetClipRegion(0, 0, 700, 120);
                panelObj.AddComponent<UIScrollView>().Movement = UIScrollMovement.Horizontal;
            }
            for (int i = 0; i < Widgets / 10; i++, made++)
            {
                var o = new SceneObject("W" + made);
                o.Transform.SetParent(panelObj.Transform, false);
                o.Transform.LocalPosition = new Vector3(-340f + (i % 10) * 70f, (i / 10) * 20f - 40f, 0f);
                UIWidget w;
                switch (made % 4)
                {
                    case 0:
                        var s = o.AddComponent<UISprite>();
                        s.Sprite = sprites[0];
                        s.Type = UISpriteType.Sliced;
                        w = s;
                        o.AddComponent<UIButton>();
                        break;
                    case 1:
                        var icon = o.AddComponent<UISprite>();
                        icon.Sprite = sprites[1];
                        w = icon;
                        break;
                    case 2:
                        var l = o.AddComponent<UILabel>();
                        l.Text = "[b]Item[/b] [FFD040]" + made + "[-]";
                        l.FontSize = 16;
                        l.Effect = UILabelEffect.Shadow;
                        w = l;
                        break;
                    default:
                        w = o.AddComponent<UIWidget>();
                        break;
                }
                w.SetDimensions(64, 18);
                w.Depth = i % 3;
                w.Interactive = made % 4 == 0;
            }
        }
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
