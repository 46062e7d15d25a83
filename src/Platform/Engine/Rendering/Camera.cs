using System.Numerics;

namespace Platform;

/// <summary>
/// Draws the renderers on the layers of its culling mask into a viewport rectangle of the screen. It looks along its
/// forward axis (+z) with world x to the right and y up. Screen points are pixels with the origin at the bottom-left;
/// viewport points are 0..1 across the camera's rectangle; the z of either is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Black;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Draw order among cameras: lower depths draw first.</summary>
    public float depth;

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask = Layers.AllLayers;

    /// <summary>The viewport in normalized screen coordinates (origin bottom-left), default the whole screen.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The viewport in screen pixels: <see cref="rect"/> (clamped to the screen) times the screen size.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = ScreenSize();
            float x0 = Math.Clamp(rect.x, 0f, 1f), x1 = Math.Clamp(rect.xMax, 0f, 1f);
            float y0 = Math.Clamp(rect.y, 0f, 1f), y1 = Math.Clamp(rect.yMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
        set
        {
            var (w, h) = ScreenSize();
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    // ---------- conversions ----------
    public Vector3 ScreenToWorldPoint(Vector3 screenPixels) => new CameraProjection(this).ScreenToWorld(screenPixels);
    public Vector3 WorldToScreenPoint(Vector3 world) => new CameraProjection(this).WorldToScreen(world);
    public Vector3 ScreenToViewportPoint(Vector3 screenPixels) => new CameraProjection(this).ScreenToViewport(screenPixels);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new CameraProjection(this).ViewportToScreen(viewport);
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => new CameraProjection(this).ViewportToWorld(viewport);
    public Vector3 WorldToViewportPoint(Vector3 world) => new CameraProjection(this).WorldToViewport(world);

    // ---------- registry ----------
    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w == null) return null;
            foreach (var c in CameraRegistry.For(w).Cameras)
                if (c.IsActiveAndEnabled && c.Owner.CompareTag(Tags.MainCamera)) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras on active objects, in creation order (a new array each call).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w == null) return Array.Empty<Camera>();
            var result = new Camera[allCamerasCount];
            GetAllCameras(result);
            return result;
        }
    }

    public static int allCamerasCount
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w == null) return 0;
            int n = 0;
            foreach (var c in CameraRegistry.For(w).Cameras) if (c.IsActiveAndEnabled) n++;
            return n;
        }
    }

    /// <summary>Fills the buffer with the cameras of <see cref="allCameras"/> without allocating; returns how many.</summary>
    public static int GetAllCameras(Camera[] buffer)
    {
        var w = World.CurrentOrNull;
        if (w == null) return 0;
        int n = 0;
        foreach (var c in CameraRegistry.For(w).Cameras)
            if (c.IsActiveAndEnabled && n < buffer.Length) buffer[n++] = c;
        return n;
    }

    protected internal override void OnCreate()
    {
        var w = OwnerOrNull?.World;
        if (w != null) CameraRegistry.For(w).Add(this);
    }

    protected internal override void OnDestroy()
    {
        var w = OwnerOrNull?.World;
        if (w != null) CameraRegistry.For(w).Remove(this);
    }

    private (float w, float h) ScreenSize()
    {
        var s = (OwnerOrNull?.World ?? World.CurrentOrNull)?.Screen;
        return s == null ? (1f, 1f) : (s.Width, s.Height);
    }
}
