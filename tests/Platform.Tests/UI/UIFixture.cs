using System.Numerics;
using Platform.Tests.Engine;

namespace Platform.Tests.UI;

/// <summary>
/// A headless world with a 720 x 1280 screen (one pixel per virtual unit, the root's origin at pixel (360, 640)),
/// a camera so draw items are built, one UI root, and helpers to build widgets and drive the pointer.
/// </summary>
public abstract class UIFixture : EngineFixture
{
    protected readonly UIRoot Root;

    protected UIFixture()
    {
        World.Screen.Resize(720, 1280);
        new SceneObject("Camera").AddComponent<Camera>();
        Root = new SceneObject("UI Root").AddComponent<UIRoot>();
    }

    protected SceneObject Node(string name, Component? parent = null, float x = 0f, float y = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent((parent ?? Root).Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    protected T Add<T>(string name, Component? parent = null, float x = 0f, float y = 0f, int w = 100, int h = 100,
        int depth = 0, bool interactive = false) where T : UIWidget, new()
    {
        var widget = Node(name, parent, x, y).AddComponent<T>();
        widget.SetDimensions(w, h);
        widget.Depth = depth;
        widget.Interactive = interactive;
        return widget;
    }

    protected UIPanel Panel(string name, int depth, Component? parent = null, float x = 0f, float y = 0f)
    {
        var p = Node(name, parent, x, y).AddComponent<UIPanel>();
        p.Depth = depth;
        return p;
    }

    protected Vector2 Px(float x, float y) => Root.RootToScreen(new Vector2(x, y));

    protected string? HitName(float x, float y) => UIPointer.Raycast(Px(x, y))?.Owner.Name;

    /// <summary>A press and release at a virtual point; the click lands in the second frame.</summary>
    protected void Click(float x, float y)
    {
        Input.Click(Px(x, y));
        Host.Step(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves over <paramref name="frames"/> frames to <paramref name="to"/>
    /// (virtual points) and releases.</summary>
    protected void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.TouchDown(0, Px(from.X, from.Y));
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            Input.TouchMove(0, Px(p.X, p.Y));
            Host.Step();
        }
        if (!release) return;
        Input.TouchUp(0, Px(to.X, to.Y));
        Host.Step();
    }

    protected DrawItem[] Items => World.Draw.Items.ToArray();
}
