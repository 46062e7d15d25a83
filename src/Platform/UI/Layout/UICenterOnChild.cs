using System.Numerics;

namespace Platform;

/// <summary>
/// Placed on a scroll view's content (or the scroll view): when a drag ends it springs the child nearest the window's
/// centre to the centre, and <see cref="CenterOn"/> does the same for a given child (carousels, pickers, map focus).
/// </summary>
public sealed class UICenterOnChild : Component
{
    private float springStrength = 8f;

    /// <summary>Called with the child being centred.</summary>
    [NonSerialized] public Action<SceneObject>? onCenter;

    /// <summary>Called when the centring spring arrives.</summary>
    [NonSerialized] public Action? onFinished;

    [NonSerialized] private UIScrollView? _scrollView;
    [NonSerialized] private SceneObject? _centered;

    public float SpringStrength { get => springStrength; set => springStrength = value; }

    /// <summary>The child last centred.</summary>
    public SceneObject? CenteredObject => _centered;

    protected internal override void OnEnable()
    {
        _scrollView = GetComponentInParent<UIScrollView>();
        if (_scrollView != null) _scrollView.CenterOnChild = this;
    }

    protected internal override void OnDisable()
    {
        if (_scrollView != null && _scrollView.CenterOnChild == this) _scrollView.CenterOnChild = null;
    }

    /// <summary>Centres the active child nearest the window's centre.</summary>
    public void Recenter()
    {
        var sv = _scrollView ?? GetComponentInParent<UIScrollView>();
        if (sv == null) return;
        var center = Masked(sv, sv.ClipWindow.center);
        Transform? best = null;
        float bestDist = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.Owner.ActiveInHierarchy) continue;
            float d = Vector2.DistanceSquared(Masked(sv, PanelPoint(sv, c)), center);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        if (best != null) CenterOn(best);
    }

    /// <summary>Springs the scroll view so <paramref name="target"/> sits at the window's centre.</summary>
    public void CenterOn(Transform target)
    {
        var sv = _scrollView ?? GetComponentInParent<UIScrollView>();
        if (sv == null) return;
        var offset = sv.ClipWindow.center - PanelPoint(sv, target);
        if (!sv.CanMoveHorizontally) offset.X = 0f;
        if (!sv.CanMoveVertically) offset.Y = 0f;
        _centered = target.Owner;
        var spring = sv.SpringBy(offset, springStrength);
        spring.onFinished = onFinished;
        onCenter?.Invoke(target.Owner);
    }

    private static Vector2 PanelPoint(UIScrollView sv, Transform t)
    {
        var p = sv.Transform.InverseTransformPoint(t.Position);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Masked(UIScrollView sv, Vector2 p) => new(sv.CanMoveHorizontally ? p.X : 0f, sv.CanMoveVertically ? p.Y : 0f);
}
