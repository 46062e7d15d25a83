using System.Numerics;

namespace Platform;

/// <summary>A rectangle centred on <see cref="Collider2D.offset"/>; it turns and scales with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units.</summary>
    public Vector2 size
    {
        get => _size;
        set { _size = value; MarkProxy(ProxyMark.Moved); }
    }

    // Its corners' room is made with the box, so a pooled object's first placement in play allocates nothing.
    public BoxCollider2D() => Points = new Vector2[4];

    private protected override void BuildShape(in Pose2D pose)
    {
        float hx = _size.X * 0.5f, hy = _size.Y * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-hx, -hy);
        corners[1] = new Vector2(hx, -hy);
        corners[2] = new Vector2(hx, hy);
        corners[3] = new Vector2(-hx, hy);
        SetPolygon(corners, in pose);
    }
}
