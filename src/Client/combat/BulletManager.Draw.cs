using System.Numerics;
using Platform;

/// <summary>
/// The bullets' plain sprites, drawn in one pass from arrays beside the slots (same index), so a frame's draw of a
/// batched bullet reads no renderer and no object. A bullet is batched while its object sits directly under the
/// pool's object and its sprite renderer (on that object) is plain; its renderer tells the arrays of every change at
/// once, and one that stops being plain (a flash) is drawn by the walk again until it is plain once more.
/// The pass runs at the pool object's place in the draw walk: batched bullets draw in registry order, before the
/// pool's other children (effects, numbers) of the same camera, layer, order and depth; nothing else moves.
/// </summary>
public sealed partial class BulletManager : ISpriteBatch
{
    private BatchedSprite[] m_drawSprites = new BatchedSprite[2048];
    private SpriteRenderer?[] m_drawRenderers = new SpriteRenderer?[2048];
    // The transform each batched sprite is drawn at (null while the walk draws it).
    private Transform?[] m_drawTransforms = new Transform?[2048];
    // The pool's object whose children are batched, and the pass placed on it.
    private Transform? m_drawRoot;
    private SpriteBatchSource? m_drawSource;
    private bool m_drawInBatch = true;

    /// <summary>
    /// Off: every bullet's sprite goes through the draw walk as any renderer's does (what the batch is checked and
    /// measured against).
    /// </summary>
    internal bool DrawInBatch
    {
        get => m_drawInBatch;
        set
        {
            if (m_drawInBatch == value) return;
            m_drawInBatch = value;
            for (int i = 0; i < m_bulletList.Count; i++) RefreshDraw(i);
        }
    }

    // The slots grew: the draw arrays follow, before the new slot's first refresh.
    private void GrowDraw()
    {
        Array.Resize(ref m_drawSprites, m_slots.Length);
        Array.Resize(ref m_drawRenderers, m_slots.Length);
        Array.Resize(ref m_drawTransforms, m_slots.Length);
    }

    // Slot i's bullet was registered: its own sprite renderer joins the batch.
    private void JoinDraw(int i, BaseBullet bullet)
    {
        var renderer = bullet.ownerObject.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        m_drawRenderers[i] = renderer;
        renderer.JoinBatch(this, i);
    }

    // Slot i's bullet leaves: its renderer goes back to the walk.
    private void LeaveDraw(int i)
    {
        m_drawRenderers[i]?.LeaveBatch();
        m_drawRenderers[i] = null;
        m_drawTransforms[i] = null;
        m_drawSprites[i] = default;
    }

    // The last slot moved down to i.
    private void MoveDraw(int last, int i)
    {
        m_drawSprites[i] = m_drawSprites[last];
        var renderer = m_drawRenderers[i] = m_drawRenderers[last];
        m_drawTransforms[i] = m_drawTransforms[last];
        renderer?.MoveInBatch(i);
        m_drawSprites[last] = default;
        m_drawRenderers[last] = null;
        m_drawTransforms[last] = null;
    }

    // Slot i's transform changed: whether the batch may draw it follows.
    private void RefreshDraw(int i) => m_drawRenderers[i]?.RefreshBatch();

    private void StopDraw()
    {
        if (m_drawSource != null) m_drawSource.Batch = null;
        m_drawSource = null;
        m_drawRoot = null;
    }

    bool ISpriteBatch.SpriteChanged(int index, in BatchedSprite state)
    {
        if ((uint)index >= (uint)m_bulletList.Count) return false;
        var renderer = m_drawRenderers[index];
        bool mine = m_drawInBatch && state.Plain && renderer != null && IsDrawnHere(index, renderer);
        var kept = state;
        kept.Shown = mine && state.Shown;
        m_drawSprites[index] = kept;
        m_drawTransforms[index] = mine ? renderer!.Transform : null;
        return mine;
    }

    // The renderer sits on the bullet's moving transform, a child of the pool's object (found on first use).
    private bool IsDrawnHere(int index, SpriteRenderer renderer)
    {
        var t = renderer.Transform;
        if (!ReferenceEquals(t, m_slots[index].Transform)) return false;
        var parent = t.Parent;
        if (parent == null) return false;
        if (ReferenceEquals(parent, m_drawRoot) && m_drawSource.IsAlive()) return true;
        if (m_drawSource.IsAlive() || parent.Owner.GetComponent<ObjectPool>() == null) return false;
        m_drawRoot = parent;
        m_drawSource = parent.Owner.GetComponent<SpriteBatchSource>() ?? parent.Owner.AddComponent<SpriteBatchSource>();
        m_drawSource.Batch = this;
        return true;
    }

    void ISpriteBatch.DrawBatch(DrawContext ctx)
    {
        int n = m_bulletList.Count;
        if (n == 0) return;
        var sprites = m_drawSprites;
        int mask = ctx.Camera.cullingMask;
        if (!ctx.IsFlat)
        {
            // A perspective or turned camera: each renderer draws itself, as the walk would have it.
            for (int i = 0; i < n; i++)
                if (sprites[i].Shown && (mask & sprites[i].LayerBit) != 0) DrawThroughRenderer(i, ctx);
            return;
        }
        // One pass: the pose straight from the table (a transform's otherwise, fetched a few bullets ahead), the record
        // written in place.
        var table = m_poses;
        var transforms = m_drawTransforms;
        var into = ctx.ReserveSprites(n);
        int used = 0;
        for (int i = 0; i < n; i++)
        {
            if (i + 16 < n && !table.IsAttached(i + 16)) CachePrefetch.Lines(transforms[i + 16], 3);
            ref readonly var s = ref sprites[i];
            if (!s.Shown || (mask & s.LayerBit) == 0) continue;
            if (!table.TryGetPlainWorldPose(i, out var position, out var rotation, out var scale))
                transforms[i]!.GetWorldPose(out position, out rotation, out scale);
            if (rotation.X != 0f || rotation.Y != 0f)
            {
                // Turned out of the plane: the renderer's full item, between the records already written and the rest.
                ctx.CommitSprites(used);
                DrawThroughRenderer(i, ctx);
                into = ctx.ReserveSprites(n - i - 1);
                used = 0;
                continue;
            }
            if (s.TryRecord(ctx, position, rotation, scale, out into[used])) used++;
        }
        ctx.CommitSprites(used);
    }

    private void DrawThroughRenderer(int i, DrawContext ctx)
    {
        if (m_drawRenderers[i] is IDrawItemSource source) source.AddDrawItems(ctx);
    }
}
