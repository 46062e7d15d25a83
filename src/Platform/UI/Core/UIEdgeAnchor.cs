namespace Platform;

/// <summary>
/// Ties one edge of a widget to a point of a target's rectangle: <c>relative</c> 0 is the target's left (bottom) edge,
/// 1 its right (top) edge, 0.5 its centre; <c>absolute</c> is added in virtual units. A null target means the parent:
/// the nearest parent widget, else the nearest clipping panel, else the UI root's visible area.
/// </summary>
[Serializable]
public sealed class UIEdgeAnchor
{
    public SceneObject? target;
    public float relative;
    public float absolute;

    public UIEdgeAnchor() { }

    public UIEdgeAnchor(float relative, float absolute = 0f, SceneObject? target = null)
    {
        this.relative = relative;
        this.absolute = absolute;
        this.target = target;
    }
}
