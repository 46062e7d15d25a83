using System.Numerics;

namespace Platform;

/// <summary>
/// What a draw item source is given for one camera: the camera, its world-to-screen mapping, and the way to add
/// items. One context is reused for every camera and frame.
/// </summary>
public sealed class DrawContext
{
    private readonly DrawList _list;
    private CameraProjection _projection;

    internal DrawContext(DrawList list) { _list = list; }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Index of the camera in <see cref="DrawList.Cameras"/>.</summary>
    public int CameraIndex { get; private set; }

    /// <summary>The camera's viewport in screen pixels.</summary>
    public Rect PixelRect => _projection.PixelRect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; }

    public Vector2 WorldToScreen(Vector3 world) => _projection.ToScreen(world);

    /// <summary>
    /// Set when the camera maps the world plane straight onto the screen (orthographic, not turned): a world point's
    /// screen point is then the viewport's centre plus its offset from the camera times <see cref="PixelsPerUnit"/>
    /// (<see cref="FlatToScreen"/>), and its depth its z minus the camera's.
    /// </summary>
    public bool IsFlat { get; private set; }
    private Vector2 _flatCentre, _flatCamera;
    private float _flatCameraZ;

    /// <summary>Screen point of a world point for a flat camera.</summary>
    internal Vector2 FlatToScreen(Vector3 world) => _flatCentre + (new Vector2(world.X, world.Y) - _flatCamera) * PixelsPerUnit;

    /// <summary>Distance in front of a flat camera.</summary>
    internal float FlatDepthOf(Vector3 world) => world.Z - _flatCameraZ;

    /// <summary>Distance of a world point in front of the camera.</summary>
    public float DepthOf(Vector3 world) => _projection.DepthOf(world);

    /// <summary>Whether a screen-space box touches the camera's viewport.</summary>
    public bool IsVisible(Vector2 min, Vector2 max)
    {
        var r = _projection.PixelRect;
        return max.X >= r.x && min.X <= r.xMax && max.Y >= r.y && min.Y <= r.yMax;
    }

    /// <summary>
    /// Adds an item with white tint and full UVs for the caller to fill in; the reference is valid until the next add.
    /// </summary>
    public ref DrawItem Add(DrawItemKind kind, int sortingLayer, int order, float depth)
    {
        ref var it = ref _list.AddItem();
        it = default;
        it.Kind = kind;
        it.Camera = CameraIndex;
        it.SortingLayer = sortingLayer;
        it.Order = order;
        it.Depth = depth;
        it.Color = Color.White;
        it.FlashColor = Color.White;
        it.UvMax = Vector2.One;
        return ref it;
    }

    /// <summary>The group that plain sprites of this camera at a sorting layer, order and depth are added under.</summary>
    public SpriteGroup Group(int sortingLayer, int order, float depth) => _list.Group(CameraIndex, sortingLayer, order, depth);

    /// <summary>Adds a plain sprite (see <see cref="SpriteRecord"/>), written once; it sorts with every other item.</summary>
    public void AddSprite(in SpriteRecord record) => _list.AddSprite(record);

    /// <summary>
    /// Room for up to <paramref name="max"/> plain sprites written straight into the list (a field of bullets in one
    /// pass): write records [0, used) in draw order, each made with a group of this frame, then call
    /// <see cref="CommitSprites"/> with the count written before adding anything else.
    /// </summary>
    public Span<SpriteRecord> ReserveSprites(int max) => _list.ReserveSprites(max);

    /// <summary>Keeps the first <paramref name="used"/> records written into <see cref="ReserveSprites"/>' span.</summary>
    public void CommitSprites(int used) => _list.CommitSprites(used);

    /// <summary>Adds one line point in screen pixels and returns its index in <see cref="DrawList.LinePoints"/>.</summary>
    public int AddLinePoint(Vector2 screen) => _list.AddPoint(screen);

    internal int BeginCamera(Camera camera)
    {
        _projection = new CameraProjection(camera);
        Camera = camera;
        PixelsPerUnit = _projection.PixelsPerUnit;
        var t = camera.Transform;
        var r = _projection.PixelRect;
        IsFlat = camera.orthographic && t.Rotation == Quaternion.Identity && r.height > 0f
                 && camera.orthographicSize != 0f && float.IsFinite(PixelsPerUnit);
        var p = t.Position;
        _flatCentre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        _flatCamera = new Vector2(p.X, p.Y);
        _flatCameraZ = p.Z;
        CameraIndex = _list.AddCamera(new CameraView
        {
            Camera = camera,
            PixelRect = _projection.PixelRect,
            Background = camera.backgroundColor,
            ClearFlags = camera.clearFlags,
            Depth = camera.depth,
            CullingMask = camera.cullingMask,
            PixelsPerUnit = PixelsPerUnit,
        });
        return CameraIndex;
    }

    internal void EndCamera() => Camera = null!;
}
