using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// What a sprite batch keeps of one plain sprite renderer (<see cref="SpriteRenderer.BatchState"/>), so that drawing it
/// reads neither the renderer nor its object: the renderer hands over a fresh copy whenever one of these changes.
/// </summary>
public struct BatchedSprite
{
    public Sprite? Sprite;

    /// <summary>The sprite's rectangle around its pivot in local units (mirrored by the flips), before the object's scale.</summary>
    public float X0, X1, Y0, Y1;

    /// <summary>Tint bytes (<see cref="SpriteRecord.Pack"/>).</summary>
    public uint Rgba;

    public int SortingLayer, SortingOrder;

    /// <summary>The bit of the object's layer, tested against a camera's culling mask.</summary>
    public int LayerBit;

    public bool FlipX, FlipY;

    /// <summary>A sprite record can show it (see <see cref="SpriteRenderer.IsPlain"/>).</summary>
    public bool Plain;

    /// <summary>Plain, switched on (enabled on an active object) and something to show: a sprite, alpha above 0.</summary>
    public bool Shown;

    /// <summary>
    /// The record the renderer itself would add for a flat camera (<see cref="DrawContext.IsFlat"/>) at a world pose
    /// turned about z only; false when it shows nowhere in the view.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryRecord(DrawContext ctx, Vector3 position, Quaternion rotation, Vector3 scale, out SpriteRecord record)
    {
        if (!SpriteRenderer.PlaneQuad(ctx, position, rotation, X0 * scale.X, X1 * scale.X, Y0 * scale.Y, Y1 * scale.Y,
                out var p0, out var p1, out _, out var p3, out _))
        {
            record = default;
            return false;
        }
        record = new SpriteRecord(ctx.Group(SortingLayer, SortingOrder, ctx.FlatDepthOf(position)), p0, p1, p3, Sprite, Rgba, FlipX, FlipY);
        return true;
    }
}
