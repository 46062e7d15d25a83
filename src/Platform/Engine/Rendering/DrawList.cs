using System.Numerics;

namespace Platform;

/// <summary>
/// The frame's draw items, rebuilt each frame after the logic (the window backend draws it, the headless host drops it,
/// tests read it). Arrays are kept and reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private DrawItem[] _spare = new DrawItem[256];
    private DrawSortKey[] _keys = new DrawSortKey[256];
    private DrawSortKey[] _keyScratch = new DrawSortKey[256];
    private byte[] _groupOf = new byte[256];
    private int _count;
    private int _lastCount;
    private int _spareUsed;
    private CameraView[] _cameras = new CameraView[4];
    private int _cameraCount;
    private Vector2[] _points = new Vector2[256];
    private int _pointCount;

    // Scratch of the builder, kept here so each world has its own.
    internal readonly List<Camera> CameraScratch = new(4);
    internal readonly List<DrawSource> Sources = new(256);
    internal int SourcesVersion = -1;
    /// <summary>Per source: false when it is a renderer switched off (the walk skips it unread).</summary>
    internal bool[] SourceLive = new bool[256];
    internal readonly DrawContext Context;

    public DrawList() { Context = new DrawContext(this); }

    /// <summary>Screen size the list was built for.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Engine frame count when the list was built.</summary>
    public long Frame { get; private set; }

    public int Count => _count;

    /// <summary>The items in draw order.</summary>
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>The cameras in draw order (by depth); items refer to them by index.</summary>
    public ReadOnlySpan<CameraView> Cameras => new(_cameras, 0, _cameraCount);

    /// <summary>Screen points of every line item.</summary>
    public ReadOnlySpan<Vector2> LinePoints => new(_points, 0, _pointCount);

    /// <summary>The points of one line item.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in DrawItem item) => new(_points, item.LineStart, item.LineCount);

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
                SourceLive[i] = c.EnabledState;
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
        _lastCount = _count;
        _count = 0;
        _cameraCount = 0;
        _pointCount = 0;
    }

    internal int AddCamera(in CameraView view)
    {
        if (_cameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
        _cameras[_cameraCount] = view;
        return _cameraCount++;
    }

    internal ref DrawItem AddItem()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _spare = new DrawItem[_items.Length];
            _spareUsed = 0;
            _keys = new DrawSortKey[_items.Length];
            _keyScratch = new DrawSortKey[_items.Length];
            _groupOf = new byte[_items.Length];
        }
        return ref _items[_count++];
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
        if (_lastCount > _count) Array.Clear(_items, _count, _lastCount - _count);
        _lastCount = 0;
    }

    internal void Sort()
    {
        int n = _count;
        if (n < 2) return;
        var comparer = default(DrawOrderComparer);
        // One pass over the items: whether they are in order already, and which group of equal camera, layer, order
        // and depth each falls in (a battle's sprites: a handful of sorting orders in one plane).
        bool inOrder = true, bucketed = true;
        int groups = 0, last = 0;
        var counts = _bucketStart.AsSpan(0, MaxBuckets + 1);
        counts.Clear();
        var prev = KeyOf(0);
        for (int i = 0; i < n; i++)
        {
            var k = KeyOf(i);
            if (inOrder && i > 0) inOrder = comparer.Compare(prev, k) <= 0;
            prev = k;
            if (!bucketed) continue;
            if (groups == 0 || !SameGroup(k, _bucketKeys[last]))
            {
                last = -1;
                for (int g = 0; g < groups; g++)
                    if (SameGroup(k, _bucketKeys[g])) { last = g; break; }
                if (last < 0)
                {
                    if (groups == MaxBuckets) { bucketed = false; continue; }
                    last = groups++;
                    _bucketKeys[last] = k;
                }
            }
            counts[last]++;
            _groupOf[i] = (byte)last;
        }
        // A field of like sprites arrives in order already: then no item moves.
        if (inOrder)
        {
            // What the last sort left in the spare array is let go of once, so it keeps nothing alive for long.
            if (_spareUsed > 0) Array.Clear(_spare, 0, _spareUsed);
            _spareUsed = 0;
            return;
        }
        if (bucketed) ScatterByGroup(n, groups);
        else
        {
            for (int i = 0; i < n; i++) _keys[i] = KeyOf(i);
            DrawSorter.Sort(_keys, _keyScratch, n, comparer);
            for (int i = 0; i < n; i++) _spare[i] = _items[_keys[i].Index];
        }
        (_items, _spare) = (_spare, _items);
        // The list holds exactly its n items; the spare keeps this frame's items in their old order (the same
        // objects) and last frame's longer tail until the next sort overwrites them or an ordered frame clears them.
        if (_spareUsed > n) Array.Clear(_items, n, _spareUsed - n);
        _spareUsed = Math.Max(n, _lastCount);
    }

    private DrawSortKey KeyOf(int i)
    {
        ref readonly var it = ref _items[i];
        return new DrawSortKey
        {
            Camera = it.Camera,
            Layer = it.SortingLayer,
            Order = it.Order,
            Depth = float.IsNaN(it.Depth) ? 0f : it.Depth,   // NaN would make the order inconsistent
            Index = i,
        };
    }

    private const int MaxBuckets = 32;
    private readonly DrawSortKey[] _bucketKeys = new DrawSortKey[MaxBuckets];
    private readonly int[] _bucketStart = new int[MaxBuckets + 1];
    private readonly int[] _bucketRank = new int[MaxBuckets];

    /// <summary>
    /// Orders the items by counting, when they fall into a few groups: each group's items keep the order they were
    /// added in, as the stable sort would keep them, and each item moves once, straight to its place in the spare.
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
        for (int i = 0; i < n; i++) _spare[_bucketRank[_groupOf[i]]++] = _items[i];
    }

    private static bool SameGroup(in DrawSortKey a, in DrawSortKey b)
        => a.Camera == b.Camera && a.Layer == b.Layer && a.Order == b.Order && a.Depth == b.Depth;
}
