using System.Numerics;
using Platform;

/// <summary>
/// Pins its object to an edge or corner of a camera's view each frame. The coordinate across the edge is 0 (the
/// middle of a camera centred on the origin), not the camera's own position; z is kept.
/// </summary>
public partial class ViewCameraLineController : Component
{
    public AnchorType anchor;
    public Camera? mainCamera;

    protected override void Update()
    {
        if (!mainCamera.IsAlive()) return;
        var p = GetAnchorPosition(mainCamera!, anchor);
        Transform.SetPosition(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>The world x and y the anchor stands for on <paramref name="camera"/>'s view.</summary>
    public static Vector2 GetAnchorPosition(Camera camera, AnchorType anchor)
    {
        var r = camera.pixelRect;
        float near = camera.nearClipPlane;
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(r.x, r.y, near));
        var topRight = camera.ScreenToWorldPoint(new Vector3(r.xMax, r.yMax, near));
        float l = bottomLeft.X, b = bottomLeft.Y, rt = topRight.X, t = topRight.Y;
        return anchor switch
        {
            AnchorType.Top => new Vector2(0f, t),
            AnchorType.Bottom => new Vector2(0f, b),
            AnchorType.Left => new Vector2(l, 0f),
            AnchorType.TopLeft => new Vector2(l, t),
            AnchorType.BottomLeft => new Vector2(l, b),
            AnchorType.Right => new Vector2(rt, 0f),
            AnchorType.TopRight => new Vector2(rt, t),
            AnchorType.BottomRight => new Vector2(rt, b),
            _ => Vector2.Zero,
        };
    }
}
