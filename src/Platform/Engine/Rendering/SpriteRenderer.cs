using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Draws a sprite at its object's transform, tinted, optionally flashed, flipped, resized and UV-scrolled. A sprite
/// batch (<see cref="ISpriteBatch"/>) may draw it from arrays of its own while it is plain: every field that feeds
/// those arrays is a property that tells the batch at once.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private float _flashAmount;
    private bool _flipX, _flipY;
    private Vector2 _size;
    private SpriteDrawMode _drawMode;
    private Vector2 _uvOffset;
    private Vector2 _uvScale = Vector2.One;

    [NonSerialized] private ISpriteBatch? _batch;
    [NonSerialized] private int _batchIndex = -1;

    public Sprite? sprite { get => _sprite; set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; DrawStateChanged(); } } }

    public Color color { get => _color; set { if (_color != value) { _color = value; DrawStateChanged(); } } }

    /// <summary>Mixed over the tint by <see cref="flashAmount"/> (0 none, 1 all): hit flashes.</summary>
    public Color flashColor = Color.White;

    public float flashAmount { get => _flashAmount; set { if (!_flashAmount.Equals(value)) { _flashAmount = value; DrawStateChanged(); } } }

    /// <summary>Mirror around the pivot.</summary>
    public bool flipX { get => _flipX; set { if (_flipX != value) { _flipX = value; DrawStateChanged(); } } }

    public bool flipY { get => _flipY; set { if (_flipY != value) { _flipY = value; DrawStateChanged(); } } }

    /// <summary>Size in world units; zero uses the sprite's own size.</summary>
    public Vector2 size { get => _size; set { if (_size != value) { _size = value; DrawStateChanged(); } } }

    public SpriteDrawMode drawMode { get => _drawMode; set { if (_drawMode != value) { _drawMode = value; DrawStateChanged(); } } }

    /// <summary>Texture offset and scale, for scrolling backgrounds.</summary>
    public Vector2 uvOffset { get => _uvOffset; set { if (_uvOffset != value) { _uvOffset = value; DrawStateChanged(); } } }

    public Vector2 uvScale { get => _uvScale; set { if (_uvScale != value) { _uvScale = value; DrawStateChanged(); } } }

    /// <summary>A sprite record can show it: simple mode, no flash, the whole texture unscrolled.</summary>
    public bool IsPlain => _drawMode == SpriteDrawMode.Simple && !(_flashAmount > 0f) && _uvOffset == Vector2.Zero && _uvScale == Vector2.One;

    /// <summary>The batch holding this renderer, and its index there (-1 when none).</summary>
    public ISpriteBatch? Batch => _batch;
    public int BatchIndex => _batchIndex;

    /// <summary>
    /// Hands the renderer to a batch at an index: from now on the batch is told (<see cref="ISpriteBatch.SpriteChanged"/>)
    /// of every change that reaches its copy, at once, and the draw walk passes the renderer while the batch draws it.
    /// </summary>
    public void JoinBatch(ISpriteBatch batch, int index)
    {
        ArgumentNullException.ThrowIfNull(batch);
        _batch = batch;
        _batchIndex = index;
        DrawStateChanged();
    }

    /// <summary>The batch moved this renderer to another index (a swap-remove).</summary>
    public void MoveInBatch(int index) => _batchIndex = index;

    /// <summary>Back to the draw walk.</summary>
    public void LeaveBatch()
    {
        _batch = null;
        _batchIndex = -1;
        SetDrawnByBatch(false);
    }

    /// <summary>Tells the batch again (it may take the renderer back after a change of its own, e.g. of parent).</summary>
    public void RefreshBatch() => DrawStateChanged();

    private protected override void DrawStateChanged()
    {
        var batch = _batch;
        if (batch == null) return;
        var state = BatchState();
        SetDrawnByBatch(batch.SpriteChanged(_batchIndex, state));
    }

    private void SetDrawnByBatch(bool drawn)
    {
        if (DrawnByBatch == drawn) return;
        DrawnByBatch = drawn;
        DrawListOf?.MarkLive(this, WalkLive);
    }

    /// <summary>What a batch keeps of this renderer (see <see cref="BatchedSprite"/>).</summary>
    public BatchedSprite BatchState()
    {
        var s = _sprite;
        var b = new BatchedSprite
        {
            Sprite = s,
            Rgba = SpriteRecord.Pack(_color),
            SortingLayer = sortingLayer,
            SortingOrder = sortingOrder,
            LayerBit = OwnerOrNull is { } o ? 1 << o.Layer : 0,
            FlipX = _flipX,
            FlipY = _flipY,
            Plain = IsPlain,
        };
        b.Shown = b.Plain && EnabledState && !IsDead && s != null && _color.a > 0f;
        if (s != null) LocalRect(s, out b.X0, out b.X1, out b.Y0, out b.Y1);
        return b;
    }

    // The sprite's rectangle around its pivot in local units, mirrored by the flips.
    private void LocalRect(Sprite s, out float x0, out float x1, out float y0, out float y1)
    {
        float w = _size.X > 0f ? _size.X : s.Width / s.PixelsPerUnit;
        float h = _size.Y > 0f ? _size.Y : s.Height / s.PixelsPerUnit;
        x0 = -s.Pivot.X * w; x1 = x0 + w;
        y0 = -s.Pivot.Y * h; y1 = y0 + h;
        if (_flipX) (x0, x1) = (-x1, -x0);
        if (_flipY) (y0, y1) = (-y1, -y0);
    }

    protected override void AddDrawItems(DrawContext ctx)
    {
        var s = _sprite;
        if (s == null || !(_color.a > 0f)) return;
        Transform.GetWorldPose(out var pos, out var rot, out var scale);
        LocalRect(s, out float x0, out float x1, out float y0, out float y1);
        float lx0 = x0 * scale.X, lx1 = x1 * scale.X, ly0 = y0 * scale.Y, ly1 = y1 * scale.Y;

        Vector2 p0, p1, p2, p3, at;
        float depth;
        bool plane = ctx.IsFlat && rot.X == 0f && rot.Y == 0f;
        if (plane)
        {
            if (!PlaneQuad(ctx, pos, rot, lx0, lx1, ly0, ly1, out p0, out p1, out p2, out p3, out at)) return;
            depth = ctx.FlatDepthOf(pos);
            // A plain sprite in the plane is a slim record; a flash, slicing, tiling or a scrolled texture needs the full item.
            if (IsPlain)
            {
                ctx.AddSprite(new SpriteRecord(ctx.Group(sortingLayer, sortingOrder, depth), p0, p1, p3, s, SpriteRecord.Pack(_color), _flipX, _flipY));
                return;
            }
        }
        else
        {
            p0 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx0, ly0, 0f), rot));
            p1 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx1, ly0, 0f), rot));
            p2 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx1, ly1, 0f), rot));
            p3 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx0, ly1, 0f), rot));
            if (!QuadVisible(ctx, p0, p1, p2, p3)) return;
            at = ctx.WorldToScreen(pos);
            depth = ctx.DepthOf(pos);
        }

        ref var it = ref ctx.Add(DrawItemKind.Sprite, sortingLayer, sortingOrder, depth);
        it.Position = at;
        it.P0 = p0; it.P1 = p1; it.P2 = p2; it.P3 = p3;
        float w = x1 - x0, h = y1 - y0;
        it.Pivot = new Vector2(-x0 / w, -y0 / h);
        it.SizeAndRotationFromCorners();
        var uv0 = _uvOffset;
        var uv1 = _uvOffset + _uvScale;
        if (_flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (_flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        it.UvMin = uv0;
        it.UvMax = uv1;
        it.Sprite = s;
        it.DrawMode = _drawMode;
        it.Color = _color;
        it.FlashColor = flashColor;
        it.FlashAmount = _flashAmount;
        if (_drawMode == SpriteDrawMode.Sliced)
        {
            float k = ctx.PixelsPerUnit / s.PixelsPerUnit;
            float kx = k * MathF.Abs(scale.X), ky = k * MathF.Abs(scale.Y);
            var b = s.Border;
            it.Border = new Vector4(b.X * kx, b.Y * ky, b.Z * kx, b.W * ky);
        }
    }

    /// <summary>
    /// The screen corners of a local rectangle (already scaled) turned about z and seen by a flat camera; false when
    /// it shows nowhere in the view.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool PlaneQuad(DrawContext ctx, Vector3 pos, Quaternion rot, float lx0, float lx1, float ly0, float ly1,
        out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3, out Vector2 at)
    {
        at = ctx.FlatToScreen(pos);
        float k = ctx.PixelsPerUnit;
        // A sprite far outside the view stops here.
        float reach = (MathF.Max(MathF.Abs(lx0), MathF.Abs(lx1)) + MathF.Max(MathF.Abs(ly0), MathF.Abs(ly1))) * MathF.Abs(k);
        if (!ctx.IsVisible(at - new Vector2(reach, reach), at + new Vector2(reach, reach)))
        {
            p0 = p1 = p2 = p3 = default;
            return false;
        }
        // The columns of the turn, as Vector3.Transform forms them for a rotation about z.
        float cos = 1f - 2f * rot.Z * rot.Z, sin = 2f * rot.Z * rot.W;
        var ax = new Vector2(cos * k, sin * k);
        var ay = new Vector2(-sin * k, cos * k);
        p0 = at + ax * lx0 + ay * ly0;
        p1 = at + ax * lx1 + ay * ly0;
        p2 = at + ax * lx1 + ay * ly1;
        p3 = at + ax * lx0 + ay * ly1;
        return QuadVisible(ctx, p0, p1, p2, p3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool QuadVisible(DrawContext ctx, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return ctx.IsVisible(min, max);
    }
}
