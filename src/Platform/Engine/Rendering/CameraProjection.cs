using System.Numerics;

namespace Platform;

/// <summary>
/// A camera's mapping between world, viewport (0..1 inside its rectangle) and screen pixels (origin bottom-left,
/// y up), frozen at one moment. The camera looks along its forward axis (+z); z of a viewport or screen point is the
/// distance in front of the camera.
/// </summary>
internal readonly struct CameraProjection
{
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly bool _orthographic;
    private readonly float _halfHeight;      // orthographic: half the view height in world units
    private readonly float _tanHalfFov;      // perspective: tan(fov / 2)
    private readonly float _aspect;

    public CameraProjection(Camera c)
    {
        var t = c.Transform;
        _position = t.Position;
        _rotation = t.Rotation;
        _inverse = Quaternion.Conjugate(_rotation);
        _orthographic = c.orthographic;
        _halfHeight = c.orthographicSize;
        _tanHalfFov = MathF.Tan(c.fieldOfView * (MathF.PI / 360f));
        PixelRect = c.pixelRect;
        _aspect = PixelRect.height > 0f ? PixelRect.width / PixelRect.height : 1f;
    }

    public Rect PixelRect { get; }

    /// <summary>Screen pixels per world unit (orthographic; for perspective, at distance 1).</summary>
    public float PixelsPerUnit => PixelRect.height / (2f * (_orthographic ? _halfHeight : _tanHalfFov));

    /// <summary>Distance of a world point in front of the camera.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world - _position, _inverse).Z;

    public Vector3 ViewportToWorld(Vector3 v)
    {
        float halfH = _orthographic ? _halfHeight : v.Z * _tanHalfFov;
        var local = new Vector3((v.X * 2f - 1f) * halfH * _aspect, (v.Y * 2f - 1f) * halfH, v.Z);
        return _position + Vector3.Transform(local, _rotation);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _inverse);
        float halfH = _orthographic ? _halfHeight : local.Z * _tanHalfFov;
        if (halfH == 0f) return new Vector3(0.5f, 0.5f, local.Z);
        return new Vector3(local.X / (halfH * _aspect) * 0.5f + 0.5f, local.Y / halfH * 0.5f + 0.5f, local.Z);
    }

    public Vector3 ScreenToViewport(Vector3 s)
    {
        var r = PixelRect;
        return new Vector3(r.width != 0f ? (s.X - r.x) / r.width : 0f, r.height != 0f ? (s.Y - r.y) / r.height : 0f, s.Z);
    }

    public Vector3 ViewportToScreen(Vector3 v)
    {
        var r = PixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 s) => ViewportToWorld(ScreenToViewport(s));

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>Screen position of a world point, without its depth.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
