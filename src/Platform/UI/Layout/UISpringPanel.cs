using System.Numerics;

namespace Platform;

/// <summary>
/// Moves a panel's object to a local position with an exponential ease, shifting the panel's clip offset the other way
/// so the clip stays put while the content moves (scroll views spring back and centre this way).
/// </summary>
public sealed class UISpringPanel : Component
{
    public Vector3 target;

    /// <summary>Speed of the ease (higher is faster).</summary>
    public float strength = 10f;

    /// <summary>Called once when the target is reached.</summary>
    [NonSerialized] public Action? onFinished;

    /// <summary>Whether the spring is moving.</summary>
    public bool IsMoving => Enabled;

    /// <summary>Starts (or redirects) the spring of a panel object toward a local position.</summary>
    public static UISpringPanel Begin(SceneObject panelObject, Vector3 localPosition, float strength)
    {
        var sp = panelObject.GetComponent<UISpringPanel>() ?? panelObject.AddComponent<UISpringPanel>();
        sp.target = localPosition;
        sp.strength = strength;
        sp.onFinished = null;
        sp.Enabled = true;
        return sp;
    }

    /// <summary>Stops the spring of a panel object where it is.</summary>
    public static void Stop(SceneObject panelObject)
    {
        var sp = panelObject.GetComponent<UISpringPanel>();
        if (sp != null) sp.Enabled = false;
    }

    protected internal override void Update()
    {
        float dt = (Owner.World ?? World.Current).Time.UnscaledDeltaTime;
        var before = Transform.LocalPosition;
        var after = Vector3.Lerp(before, target, 1f - MathF.Exp(-strength * dt));
        bool done = Vector3.Distance(after, target) < 0.5f;
        if (done) after = target;
        Shift(before, after);
        if (!done) return;
        Enabled = false;
        onFinished?.Invoke();
        GetComponent<UIScrollView>()?.OnSpringFinished();
    }

    /// <summary>Moves the object and compensates the clip offset of its panel.</summary>
    private void Shift(Vector3 before, Vector3 after)
    {
        var t = Transform;
        t.LocalPosition = after;
        var panel = GetComponent<UIPanel>();
        if (panel == null) return;
        var s = t.LocalScale;
        var d = after - before;
        panel.ClipOffset -= new Vector2(s.X == 0f ? 0f : d.X / s.X, s.Y == 0f ? 0f : d.Y / s.Y);
    }
}
