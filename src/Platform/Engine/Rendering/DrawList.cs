using System.Numerics;

namespace Platform;

/// <summary>
/// The frame's draw items, rebuilt each frame after the logic (the window backend draws it, the headless host drops it,
/// tests read it). Plain sprites are slim <see cref="SpriteRecord"/>s in an array of their own, everything else a full
/// <see cref="DrawItem"/>; one order of references merges both, so sorting moves four-byte references instead of
/// items. Arrays are kept and reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];
    private int _itemCount, _lastItemCount;
    private SpriteRecord[] _sprites = new SpriteRecord[256];
    private int _spriteCount, _lastSpriteCount, _reserved;
    // Draw order: a sprite record's index, or the complement of a full item's.
    private int[] _order = new int[256];
    private int[] _orderSpare = new int[256];
    private DrawSortKey[] _keys = new DrawSortKey[256];
    private DrawSortKey[] _keyScratch = new DrawSortKey[256];
    private byte[] _groupOf = new byte[256];
    private int _count;
    private DrawSortKey[] _groups = new DrawSortKey[16];
    private int _groupCount;
    private int _lastGroup;
    // Per hash of layer and order, one more than a group of this frame that had them (0: none yet).
    private const int GroupMemo = 16;
    private readonly int[] _groupMemo = new int[GroupMemo];
    private int[] _groupBucket = new int[16];
    private int[] _cameraEnd = new int[4];
    private CameraView[] _cameras = new CameraView[4];
    private int _cameraCount;
    private Vector2[] _points = new Vector2[256];
    private int _pointCount;
    // The items as full records, made when first read after a build (tests and tools read them; the window does not).
    private DrawItem[] _view = [];
    private int _viewCount = -1, _lastViewCount;

    // Scratch of the builder, kept here so each world has its own.
    internal readonly List<Camera> CameraScratch = new(4);
    internal readonly List<DrawSource> Sources = new(256);
    internal int SourcesVersion = -1;
    /// <summary>Per source: false when it is a renderer switched off or drawn by a batch (the walk skips it unread).</summary>
    internal bool[] SourceLive = new bool[256];
    internal readonly DrawContext Context;

    public DrawList() { Context = new DrawContext(this); }

    /// <summary>Screen size the list was built for.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Engine frame count when the list was built.</summary>
    public long Frame { get; private set; }

    public int Count => _count;

    /// <summary>The items in draw order, sprite records written out as full items.</summary>
    public ReadOnlySpan<DrawItem> Items
    {
        get
        {
            MakeView();
            return new(_view, 0, _count);
        }
    }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            MakeView();
            return ref _view[index];
        }
    }

    /// <summary>The cameras in draw order (by depth); items refer to them by index.</summary>
    public ReadOnlySpan<CameraView> Cameras => new(_cameras, 0, _cameraCount);

    /// <summary>Screen points of every line item.</summary>
    public ReadOnlySpan<Vector2> LinePoints => new(_points, 0, _pointCount);

    /// <summary>The points of one line item.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in DrawItem item) => new(_points, item.LineStart, item.LineCount);

    // ---------- what the window backend reads ----------

    /// <summary>Draw order: <c>r &gt;= 0</c> is <see cref="SpriteRecords"/>[r], otherwise <see cref="FullItems"/>[~r].</summary>
    internal ReadOnlySpan<int> Order => new(_order, 0, _count);

    internal ReadOnlySpan<SpriteRecord> SpriteRecords => new(_sprites, 0, _spriteCount);

    internal ReadOnlySpan<DrawItem> FullItems => new(_items, 0, _itemCount);

    /// <summary>The camera, layer, order and depth of each sprite group, by <see cref="SpriteRecord"/>'s group.</summary>
    internal ReadOnlySpan<DrawSortKey> Groups => new(_groups, 0, _groupCount);

    /// <summary>Where camera <paramref name="camera"/>'s items end in <see cref="Order"/> (they start where the last camera's end).</summary>
    internal int CameraEnd(int camera) => _cameraEnd[camera];

    /// <summary>A renderer switched on or off; a slot from an older gathering (the renderer left the tree) is ignored.</summary>
    internal void MarkLive(Renderer r, bool live)
    {
        int slot = r.DrawSlot;
        if ((uint)slot < (uint)Sources.Count && ReferenceEquals(Sources[slot].Component, r)) SourceLive[slot] = live;
    }

    /// <summary>After the sources were gathered again: each renderer learns its slot, and the slots their state.</summary>
    internal void SourcesGathered()
    {
        int n = Sources.Count;
        if (SourceLive.Length < n) SourceLive = new bool[Math.Max(n, SourceLive.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = Sources[i].Component;
            if (c is Renderer r)
            {
                r.DrawListOf = this;
                r.DrawSlot = i;
                SourceLive[i] = r.WalkLive;
            }
            else SourceLive[i] = true;
        }
    }

    // ---------- building ----------
    internal void Begin(int screenWidth, int screenHeight, long frame)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Frame = frame;
        // Items are overwritten as they are added; End drops the references of last frame's items beyond the new count.
        Array.Clear(_cameras, 0, _cameraCount);
        _lastItemCount = _itemCount;
        _lastSpriteCount = _spriteCount;
        _count = 0;
        _itemCount = 0;
        _spriteCount = 0;
        _reserved = 0;
        _groupCount = 0;
        _lastGroup = -1;
        Array.Clear(_groupMemo);
        _cameraCount = 0;
        _pointCount = 0;
        _viewCount = -1;
    }

    internal int AddCamera(in CameraView view)
    {
        if (_cameraCount == _cameras.Length)
        {
            Array.Resize(ref _cameras, _cameras.Length * 2);
            Array.Resize(ref _cameraEnd, _cameras.Length);
        }
        _cameras[_cameraCount] = view;
        return _cameraCount++;
    }

    internal ref DrawItem AddItem()
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ReserveOrder(1);
        _order[_count++] = ~_itemCount;
        return ref _items[_itemCount++];
    }

    /// <summary>The group of a camera, layer, order and depth: the last one used, or one of this frame's, or a new one.</summary>
    internal SpriteGroup Group(int camera, int layer, int order, float depth)
    {
        if (float.IsNaN(depth)) depth = 0f;   // NaN would make the order inconsistent
        int last = _lastGroup;
        if (last >= 0 && SameGroup(_groups[last], camera, layer, order, depth)) return new SpriteGroup(last);
        // Sprites of a few kinds mixed (a bullet field): the group last seen for this layer and order, by a small table.
        int slot = (order * 31 + layer) & (GroupMemo - 1);
        int memo = _groupMemo[slot] - 1;
        if ((uint)memo < (uint)_groupCount && SameGroup(_groups[memo], camera, layer, order, depth)) return new SpriteGroup(_lastGroup = memo);
        // A battle uses a handful; past that, equal groups may repeat (the sort still orders them the same).
        for (int g = Math.Max(0, _groupCount - MaxBuckets); g < _groupCount; g++)
            if (SameGroup(_groups[g], camera, layer, order, depth))
            {
                _groupMemo[slot] = g + 1;
                return new SpriteGroup(_lastGroup = g);
            }
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[_groupCount] = new DrawSortKey { Camera = camera, Layer = layer, Order = order, Depth = depth };
        _groupMemo[slot] = _groupCount + 1;
        return new SpriteGroup(_lastGroup = _groupCount++);
    }

    internal void AddSprite(in SpriteRecord record)
    {
        if (_spriteCount == _sprites.Length) Array.Resize(ref _sprites, _sprites.Length * 2);
        ReserveOrder(1);
        _reserved = 0;   // a reservation's room is this record's now
        _order[_count++] = _spriteCount;
        _sprites[_spriteCount++] = record;
    }

    /// <summary>Room for <paramref name="max"/> records, written in place and then kept by <see cref="CommitSprites"/>.</summary>
    internal Span<SpriteRecord> ReserveSprites(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        if (_spriteCount + max > _sprites.Length) Array.Resize(ref _sprites, Math.Max(_spriteCount + max, _sprites.Length * 2));
        _reserved = max;
        return new Span<SpriteRecord>(_sprites, _spriteCount, max);
    }

    internal void CommitSprites(int used)
    {
        if ((uint)used > (uint)_reserved) throw new ArgumentOutOfRangeException(nameof(used), "More records than were reserved.");
        _reserved = 0;
        ReserveOrder(used);
        for (int k = 0; k < used; k++)
        {
            if ((uint)_sprites[_spriteCount + k].Group >= (uint)_groupCount)
                throw new InvalidOperationException("A sprite record's group is not one of this frame's.");
            _order[_count++] = _spriteCount + k;
        }
        _spriteCount += used;
    }

    private void ReserveOrder(int more)
    {
        int need = _count + more;
        if (need <= _order.Length) return;
        int size = Math.Max(need, _order.Length * 2);
        Array.Resize(ref _order, size);
        _orderSpare = new int[size];
        _keys = new DrawSortKey[size];
        _keyScratch = new DrawSortKey[size];
        _groupOf = new byte[size];
    }

    internal int AddPoint(Vector2 p)
    {
        if (_pointCount == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_pointCount] = p;
        return _pointCount++;
    }

    /// <summary>Ends a build: sorts, and lets go of what last frame's longer list still referred to (sprites, texts).</summary>
    internal void End()
    {
        Sort();
        if (_lastItemCount > _itemCount) Array.Clear(_items, _itemCount, _lastItemCount - _itemCount);
        if (_lastSpriteCount > _spriteCount) Array.Clear(_sprites, _spriteCount, _lastSpriteCount - _spriteCount);
        _lastItemCount = _lastSpriteCount = 0;
        if (_lastViewCount > 0)
        {
            // Last frame's full view is let go of; the next read makes this frame's.
            Array.Clear(_view, 0, _lastViewCount);
            _lastViewCount = 0;
        }
    }

    private DrawSortKey KeyAt(int position)
    {
        int r = _order[position];
        if (r >= 0) return _groups[_sprites[r].Group];
        ref readonly var it = ref _items[~r];
        return new DrawSortKey
        {
            Camera = it.Camera,
            Layer = it.SortingLayer,
            Order = it.Order,
            Depth = float.IsNaN(it.Depth) ? 0f : it.Depth,   // NaN would make the order inconsistent
        };
    }

    internal void Sort()
    {
        int n = _count;
        var ends = _cameraEnd.AsSpan(0, _cameraCount);
        ends.Clear();
        var comparer = default(DrawOrderComparer);
        // One pass over the order: whether it is sorted already, and which group of equal camera, layer, order and
        // depth each item falls in (a battle's sprites: a handful of sorting orders in one plane).
        bool inOrder = true, bucketed = true;
        int buckets = 0, last = 0;
        var counts = _bucketStart.AsSpan(0, MaxBuckets + 1);
        counts.Clear();
        DrawSortKey prev = default;
        // A sprite record's group tells its bucket once one record of the group has found it.
        if (_groupBucket.Length < _groupCount) _groupBucket = new int[_groups.Length];
        var groupBucket = _groupBucket.AsSpan(0, _groupCount);
        groupBucket.Fill(-1);
        int prevGroup = -1;
        for (int i = 0; i < n; i++)
        {
            int r = _order[i];
            int group = r >= 0 ? _sprites[r].Group : -1;
            var k = group >= 0 ? _groups[group] : KeyAt(i);
            k.Index = i;
            if ((uint)k.Camera < (uint)ends.Length) ends[k.Camera]++;
            // Two records of one group in a row are in order.
            if (inOrder && i > 0 && (group < 0 || group != prevGroup)) inOrder = comparer.Compare(prev, k) <= 0;
            prev = k;
            prevGroup = group;
            if (!bucketed) continue;
            int known = group >= 0 ? groupBucket[group] : -1;
            if (known >= 0) last = known;
            else if (buckets == 0 || !SameGroup(_bucketKeys[last], k.Camera, k.Layer, k.Order, k.Depth))
            {
                last = -1;
                for (int g = 0; g < buckets; g++)
                    if (SameGroup(_bucketKeys[g], k.Camera, k.Layer, k.Order, k.Depth)) { last = g; break; }
                if (last < 0)
                {
                    if (buckets == MaxBuckets) { bucketed = false; continue; }
                    last = buckets++;
                    _bucketKeys[last] = k;
                }
            }
            if (group >= 0) groupBucket[group] = last;
            counts[last]++;
            _groupOf[i] = (byte)last;
        }
        for (int c = 1; c < ends.Length; c++) ends[c] += ends[c - 1];
        // A field of like sprites arrives in order already: then nothing moves.
        if (inOrder) return;
        if (bucketed) ScatterByGroup(n, buckets);
        else
        {
            for (int i = 0; i < n; i++)
            {
                _keys[i] = KeyAt(i);
                _keys[i].Index = i;
            }
            DrawSorter.Sort(_keys, _keyScratch, n, comparer);
            for (int i = 0; i < n; i++) _orderSpare[i] = _order[_keys[i].Index];
        }
        (_order, _orderSpare) = (_orderSpare, _order);
    }

    private const int MaxBuckets = 32;
    private readonly DrawSortKey[] _bucketKeys = new DrawSortKey[MaxBuckets];
    private readonly int[] _bucketStart = new int[MaxBuckets + 1];
    private readonly int[] _bucketRank = new int[MaxBuckets];

    /// <summary>
    /// Orders the references by counting, when the items fall into a few groups: each group's items keep the order
    /// they were added in, as the stable sort would keep them, and each reference moves once, straight to its place.
    /// </summary>
    private void ScatterByGroup(int n, int groups)
    {
        var comparer = default(DrawOrderComparer);
        var counts = _bucketStart;
        // Rank the groups (a few, so insertion sort), then lay the counts out as starts in rank order.
        Span<int> byRank = stackalloc int[MaxBuckets];
        for (int g = 0; g < groups; g++)
        {
            int j = g;
            while (j > 0 && comparer.Compare(_bucketKeys[byRank[j - 1]], _bucketKeys[g]) > 0) { byRank[j] = byRank[j - 1]; j--; }
            byRank[j] = g;
        }
        int at = 0;
        for (int r = 0; r < groups; r++)
        {
            int g = byRank[r];
            _bucketRank[g] = at;
            at += counts[g];
        }
        for (int i = 0; i < n; i++) _orderSpare[_bucketRank[_groupOf[i]]++] = _order[i];
    }

    private static bool SameGroup(in DrawSortKey a, int camera, int layer, int order, float depth)
        => a.Camera == camera && a.Layer == layer && a.Order == order && a.Depth == depth;

    // ---------- the full view ----------
    private void MakeView()
    {
        if (_viewCount == _count) return;
        if (_view.Length < _count) _view = new DrawItem[Math.Max(_count, _view.Length * 2)];
        for (int i = 0; i < _count; i++)
        {
            int r = _order[i];
            if (r < 0) _view[i] = _items[~r];
            else Expand(_sprites[r], ref _view[i]);
        }
        _viewCount = _count;
        _lastViewCount = _count;
    }

    /// <summary>A sprite record as the full item a sprite renderer would have added.</summary>
    private void Expand(in SpriteRecord s, ref DrawItem it)
    {
        ref readonly var g = ref _groups[s.Group];
        it = default;
        it.Kind = DrawItemKind.Sprite;
        it.Camera = g.Camera;
        it.SortingLayer = g.Layer;
        it.Order = g.Order;
        it.Depth = g.Depth;
        it.P0 = s.P0;
        it.P1 = s.P1;
        it.P2 = s.P2;
        it.P3 = s.P3;
        var pivot = s.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (s.FlipX) pivot.X = 1f - pivot.X;
        if (s.FlipY) pivot.Y = 1f - pivot.Y;
        it.Pivot = pivot;
        it.Position = s.P0 + (s.P1 - s.P0) * pivot.X + (s.P3 - s.P0) * pivot.Y;
        it.SizeAndRotationFromCorners();
        it.UvMin = new Vector2(s.FlipX ? 1f : 0f, s.FlipY ? 1f : 0f);
        it.UvMax = new Vector2(s.FlipX ? 0f : 1f, s.FlipY ? 0f : 1f);
        it.Sprite = s.Sprite;
        it.Color = SpriteRecord.Unpack(s.Rgba);
        it.FlashColor = Color.White;
    }
}
