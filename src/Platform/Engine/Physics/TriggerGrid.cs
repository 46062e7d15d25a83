using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform;

/// <summary>
/// Uniform-grid broad phase, rebuilt each trigger phase. Cells live in an open-addressing table keyed by cell
/// coordinates: only touched cells cost anything, and the table doubles when more cells are touched than it holds
/// well. Buffers only ever grow, so a steady frame allocates nothing. A pair is offered once: in the cell holding the
/// lower-left corner of the overlap of the two proxies' cell ranges. Each cell lists its proxies grouped by layer, so
/// a layer that ignores itself (bullets) skips its own group in one step instead of testing every bullet against
/// every other. Proxies spanning too many cells skip the grid and are tested against all.
/// <para>A battle is many bullets against few targets: when the largest layer ignores itself, its proxies (the probes)
/// stay out of the grid. The proxies that meet their layer (the hunters) are counted into a dense grid of their own
/// instead, each into every cell a probe's lower-left corner can lie in while touching it, and each probe looks up the
/// one cell of its corner and tests the hunters listed there eight at a time, without a branch per hunter. Proxies whose layer
/// meets no layer present take no part at all.</para>
/// </summary>
internal sealed class TriggerGrid
{
    // A proxy wider or taller than this many cells is oversize (so it takes at most 8 x 8 cells).
    private const float MaxCellsPerSide = 7f;
    private const int MinProbes = 16;
    private const float CellLimit = 1e9f;

    private float _inverseCell = 1f;

    private long[] _keys = Array.Empty<long>();
    private int[] _stamps = Array.Empty<int>();
    private int[] _counts = Array.Empty<int>();
    private int[] _starts = Array.Empty<int>();
    private int _tableMask = -1;
    private int _tableShift;
    private int _stamp;

    private int[] _used = new int[256];
    private int _usedCount;
    private int[] _entrySlot = new int[256];
    private int[] _entryProxy = new int[256];
    private int _entryCount;
    private int[] _items = new int[256];
    private int[] _groupEnd = new int[256];
    private int[] _byLayer = new int[256];
    private int[] _layerOf = new int[256];
    private readonly float[] _layerReachX = new float[TriggerProxy.OffLayer + 1];
    private readonly float[] _layerReachY = new float[TriggerProxy.OffLayer + 1];
    private readonly int[] _layerStart = new int[TriggerProxy.OffLayer + 2];
    private int[] _oversize = new int[16];
    private int _oversizeCount;
    private int _probeLayer = -1;
    private uint _present;
    // The layers with a proxy that has a body, and with one that is a trigger.
    private uint _bodyLayers, _triggerLayers;

    // The pairs whose shapes are still to be tested: _first[k] with _second[k]; and those known to touch.
    private int[] _first = new int[512];
    private int[] _second = new int[512];
    private int[] _touchFirst = new int[512];
    private int[] _touchSecond = new int[512];

    // The hunters counted into a dense grid over the rectangle where a touching probe's lower-left corner can lie:
    // cell c lists its hunters' compact records from _hunterStart[c] to _hunterStart[c + 1]. A hunter that would
    // take too many cells is listed once among the wide ones, which every probe tests.
    private const int MaxHunterCells = 16384;
    private const int MaxCellsPerHunter = 64;
    private const int MaxHunterCellsPerSide = 1024;
    // The listed hunters, one array per field (eight spare slots at the end, so a vector load past the last entry
    // stays inside): what a probe tests of them. The hunters meet the probes' layer already, so what is left of the
    // pair rules is the bounds, the trigger flag (-1 or 0) and the body; a circle's center and radius (NaN for other
    // shapes) let a circle probe finish the shape test too.
    private float[] _hMinX = new float[264], _hMinY = new float[264], _hMaxX = new float[264], _hMaxY = new float[264];
    private float[] _hCenterX = new float[264], _hCenterY = new float[264], _hRadius = new float[264];
    private int[] _hBody = new int[264], _hIndex = new int[264], _hTrigger = new int[264];
    // For each mask of eight lanes, the lanes set in it moved to the front: the pairs come out packed.
    private readonly Vector256<int>[] _pack = PackTable();
    private int[] _hunterStart = new int[258];
    private int[] _hunters = new int[64];
    private int _hunterCount;

    public float CellSize { get; private set; } = 1f;

    private bool _vectors = Avx2.IsSupported;

    /// <summary>Whether the probes test their hunters eight at a time (where the machine can; tests switch it off to
    /// check the one-at-a-time loop gives the same pairs).</summary>
    internal bool Vectors
    {
        get => _vectors;
        set => _vectors = value && Avx2.IsSupported;
    }

    /// <summary>Pairs of the last search whose shapes are still to be tested: proxy <c>First[k]</c> with proxy
    /// <c>Second[k]</c>.</summary>
    public ReadOnlySpan<int> First => new(_first, 0, PairCount);
    public ReadOnlySpan<int> Second => new(_second, 0, PairCount);

    /// <summary>Pairs of the last search whose shapes touch: two circles, tested as
    /// <see cref="Shapes2D.CircleCircle"/> tests them.</summary>
    public ReadOnlySpan<int> TouchFirst => new(_touchFirst, 0, TouchCount);
    public ReadOnlySpan<int> TouchSecond => new(_touchSecond, 0, TouchCount);
    public int TouchCount { get; private set; }
    public int PairCount { get; private set; }

    public void SetCellSize(float size)
    {
        CellSize = size;
        _inverseCell = 1f / size;
    }

    /// <summary>Finds every pair of proxies whose bounds overlap and that pass the pair rules.</summary>
    public void FindPairs(TriggerProxy[] proxies, int count)
    {
        PairCount = 0;
        TouchCount = 0;
        _oversizeCount = 0;
        Measure(proxies, count);
        SortByLayer(count);
        ChooseProbeLayer(proxies);
        Prepare(PlaceInCells(proxies));
        Bin(proxies);
        PairWithinCells(proxies);
        PairProbes(proxies);
        PairOversize(proxies, count);
    }

    /// <summary>
    /// The one pass over every proxy: the oversize ones, and per layer the count and the widest and tallest proxy.
    /// Cells wait until the probe layer is known, since probes need none. Consecutive proxies mostly share a layer
    /// (a pool's bullets), so a layer's figures are kept in locals while its run lasts.
    /// </summary>
    private void Measure(TriggerProxy[] proxies, int count)
    {
        if (_layerOf.Length < count)
        {
            int n = Grow(_layerOf.Length, count);
            _layerOf = new int[n];
            _byLayer = new int[n];
        }
        var start = _layerStart;
        var layerOf = _layerOf;
        Array.Clear(start);
        Array.Clear(_layerReachX);
        Array.Clear(_layerReachY);
        float limit = MaxCellsPerSide * CellSize;
        int layer = TriggerProxy.OffLayer, run = 0;
        float reachX = 0f, reachY = 0f;
        uint bodies = 0, triggers = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            int l = p.Layer;
            layerOf[i] = l;
            if (l != layer)
            {
                start[layer + 1] += run;
                _layerReachX[layer] = reachX;
                _layerReachY[layer] = reachY;
                layer = l;
                run = 0;
                reachX = _layerReachX[l];
                reachY = _layerReachY[l];
            }
            run++;
            if (p.Off) { p.Oversize = false; continue; }
            bodies |= p.BodyId != 0 ? p.LayerBit : 0;
            triggers |= p.IsTrigger ? p.LayerBit : 0;
            float w = p.MaxX - p.MinX, h = p.MaxY - p.MinY;
            bool big = (w > limit) | (h > limit);
            p.Oversize = big;
            if (big) { Push(ref _oversize, _oversizeCount++, i); continue; }
            // Written so that a NaN extent leaves the reach alone.
            reachX = w > reachX ? w : reachX;
            reachY = h > reachY ? h : reachY;
        }
        start[layer + 1] += run;
        _layerReachX[layer] = reachX;
        _layerReachY[layer] = reachY;
        _bodyLayers = bodies;
        _triggerLayers = triggers;
    }

    /// <summary>The cells of every proxy that goes into the grid; returns how many entries they make.</summary>
    private int PlaceInCells(TriggerProxy[] proxies)
    {
        var (probesFrom, probesTo) = _probeLayer >= 0 ? Run(_probeLayer) : (-1, -1);
        long entries = 0;
        int end = _layerStart[31];
        for (int k = 0; k < end; k++)
        {
            if (k == probesFrom && probesTo > probesFrom) { k = probesTo - 1; continue; }
            ref var p = ref proxies[_byLayer[k]];
            if (p.Oversize || !Useful(ref p)) continue;
            p.Cx0 = CellOf(p.MinX); p.Cy0 = CellOf(p.MinY);
            p.Cx1 = CellOf(p.MaxX); p.Cy1 = CellOf(p.MaxY);
            entries += ((long)p.Cx1 - p.Cx0 + 1) * ((long)p.Cy1 - p.Cy0 + 1);
        }
        return (int)Math.Min(entries, int.MaxValue / 4);
    }

    /// <summary>First and end of layer l's run in <see cref="_byLayer"/> (after the sort).</summary>
    private (int from, int to) Run(int l) => (l == 0 ? 0 : _layerStart[l - 1], _layerStart[l]);

    // The largest layer becomes the probe layer when it ignores itself and is large enough to be worth it.
    private void ChooseProbeLayer(TriggerProxy[] proxies)
    {
        var start = _layerStart;      // after SortByLayer: start[l] is the end of layer l's run
        _present = 0;
        int best = -1, bestCount = 0, prevEnd = 0;
        for (int l = 0; l < 32; l++)
        {
            int n = start[l] - prevEnd;
            prevEnd = start[l];
            if (n == 0) continue;
            _present |= 1u << l;
            if (n > bestCount) { best = l; bestCount = n; }
        }
        _probeLayer = -1;
        if (best < 0 || bestCount < MinProbes) return;
        ref var first = ref proxies[_byLayer[start[best] - 1]];
        if ((first.Meets & first.LayerBit) == 0) _probeLayer = best;
    }

    /// <summary>
    /// Whether a proxy of the grid can pair with another one there: a layer it meets is present (the probes apart),
    /// and, when it has no body or is no trigger, that layer has a proxy with one. A battle's targets, without bodies
    /// among bodiless targets, stay out.
    /// </summary>
    private bool Useful(ref TriggerProxy p)
    {
        uint partners = p.Meets & _present & ~(_probeLayer >= 0 ? 1u << _probeLayer : 0u);
        if (p.BodyId == 0) partners &= _bodyLayers;
        if (!p.IsTrigger) partners &= _triggerLayers;
        return partners != 0;
    }

    private int CellOf(float v)
    {
        float f = MathF.Floor(v * _inverseCell);
        return f < -CellLimit ? -(int)CellLimit : f > CellLimit ? (int)CellLimit : (int)f;
    }

    private void Prepare(int entries)
    {
        if (_entrySlot.Length < entries)
        {
            int n = Grow(_entrySlot.Length, entries);
            _entrySlot = new int[n];
            _entryProxy = new int[n];
            _items = new int[n];
            _groupEnd = new int[n];
            _used = new int[n];
        }
        if (_keys.Length == 0) AllocateTable(1024);
        if (_stamp == int.MaxValue) { Array.Clear(_stamps); _stamp = 0; }
        _stamp++;
        _usedCount = 0;
    }

    private void Bin(TriggerProxy[] proxies)
    {
        // Entries go in layer order, and the fill below keeps that order within each cell. The probes' run and the
        // proxies that are off are skipped whole.
        _entryCount = 0;
        var (probesFrom, probesTo) = _probeLayer >= 0 ? Run(_probeLayer) : (-1, -1);
        int end = _layerStart[31];
        for (int k = 0; k < end; k++)
        {
            if (k == probesFrom && probesTo > probesFrom) { k = probesTo - 1; continue; }
            int i = _byLayer[k];
            ref var p = ref proxies[i];
            if (p.Oversize || !Useful(ref p)) continue;
            for (int cy = p.Cy0; cy <= p.Cy1; cy++)
                for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                {
                    int slot = Slot(((long)cx << 32) | (uint)cy);
                    _counts[slot]++;
                    _entrySlot[_entryCount] = slot;
                    _entryProxy[_entryCount] = i;
                    _entryCount++;
                }
        }
        int offset = 0;
        for (int u = 0; u < _usedCount; u++)
        {
            int slot = _used[u];
            _starts[slot] = offset;
            offset += _counts[slot];
            _counts[slot] = 0;
        }
        for (int k = 0; k < _entryCount; k++)
        {
            int slot = _entrySlot[k];
            _items[_starts[slot] + _counts[slot]++] = _entryProxy[k];
        }
    }

    private void SortByLayer(int count)
    {
        var start = _layerStart;
        for (int l = 1; l < start.Length; l++) start[l] += start[l - 1];
        for (int i = 0; i < count; i++) _byLayer[start[_layerOf[i]]++] = i;
    }

    private int Slot(long key)
    {
        int i = Home(key);
        while (true)
        {
            if (_stamps[i] != _stamp)
            {
                // Kept at most half full, so probes stay short.
                if ((_usedCount + 1) * 2 > _keys.Length) return GrowTable(key);
                _stamps[i] = _stamp;
                _keys[i] = key;
                _counts[i] = 0;
                _used[_usedCount++] = i;
                return i;
            }
            if (_keys[i] == key) return i;
            i = (i + 1) & _tableMask;
        }
    }

    private int Home(long key) => (int)((ulong)(key * -7046029254386353131L) >> _tableShift);

    private void AllocateTable(int size)
    {
        _keys = new long[size];
        _stamps = new int[size];
        _counts = new int[size];
        _starts = new int[size];
        _tableMask = size - 1;
        _tableShift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        _stamp = 1;
    }

    /// <summary>Doubles the table mid-binning: the cells met so far move over and the entries follow them.</summary>
    private int GrowTable(long pending)
    {
        var oldKeys = _keys;
        var oldCounts = _counts;
        var moved = new int[oldKeys.Length];
        AllocateTable(oldKeys.Length * 2);
        int used = _usedCount;
        _usedCount = 0;
        for (int u = 0; u < used; u++)
        {
            int from = _used[u];
            int to = Slot(oldKeys[from]);
            _counts[to] = oldCounts[from];
            moved[from] = to;
        }
        for (int k = 0; k < _entryCount; k++) _entrySlot[k] = moved[_entrySlot[k]];
        return Slot(pending);
    }

    private void PairWithinCells(TriggerProxy[] proxies)
    {
        var items = _items;
        var groupEnd = _groupEnd;
        for (int u = 0; u < _usedCount; u++)
        {
            int slot = _used[u];
            int count = _counts[slot];
            if (count < 2) continue;
            long key = _keys[slot];
            int cx = (int)(key >> 32), cy = (int)key;
            int start = _starts[slot], end = start + count;
            // End of each entry's layer group within the cell.
            groupEnd[end - 1] = end;
            for (int i = end - 2; i >= start; i--)
                groupEnd[i] = proxies[items[i]].Layer == proxies[items[i + 1]].Layer ? groupEnd[i + 1] : i + 1;
            for (int i = start; i < end - 1; i++)
            {
                int ia = items[i];
                ref var a = ref proxies[ia];
                int from = (a.Meets & a.LayerBit) != 0 ? i + 1 : groupEnd[i];
                for (int j = from; j < end; j++)
                {
                    int ib = items[j];
                    ref var b = ref proxies[ib];
                    bool home = (Math.Max(a.Cx0, b.Cx0) == cx) & (Math.Max(a.Cy0, b.Cy0) == cy);
                    if (home & TriggerProxy.BoundsOverlap(ref a, ref b) & TriggerProxy.CanPair(ref a, ref b)) AddPair(ia, ib);
                }
            }
        }
    }

    /// <summary>
    /// Pairs the probes with the binned proxies that meet their layer (the hunters). A probe touching a hunter has its
    /// lower-left corner between the hunter's lower-left corner, less the widest and tallest probe, and its
    /// upper-right corner: each hunter is listed in the cells of that range, and each probe tests the hunters of the
    /// cell its corner lies in. The few hunters are counted and copied; the thousands of probes are read once each.
    /// </summary>
    private void PairProbes(TriggerProxy[] proxies)
    {
        if (_probeLayer < 0) return;
        // A little over, so rounding can never put a touching probe's corner outside.
        float reachX = _layerReachX[_probeLayer] * 1.00001f + 1e-6f;
        float reachY = _layerReachY[_probeLayer] * 1.00001f + 1e-6f;
        uint probeBit = 1u << _probeLayer;
        var (probesFrom, probesTo) = Run(_probeLayer);
        _hunterCount = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, extents = 0f;
        int end = _layerStart[31];
        for (int k = 0; k < end; k++)
        {
            if (k == probesFrom && probesTo > probesFrom) { k = probesTo - 1; continue; }
            int i = _byLayer[k];
            ref var p = ref proxies[i];
            if (p.Oversize || (p.Meets & probeBit) == 0) continue;
            // Nor can a hunter pair when the probes lack what it lacks.
            if ((p.BodyId == 0 && (_bodyLayers & probeBit) == 0) || (!p.IsTrigger && (_triggerLayers & probeBit) == 0)) continue;
            // A hunter with NaN bounds touches nothing.
            if (!(p.MinX <= p.MaxX) || !(p.MinY <= p.MaxY)) continue;
            Push(ref _hunters, _hunterCount++, i);
            float lowX = LowX(ref p, reachX), lowY = LowY(ref p, reachY);
            x0 = MathF.Min(x0, lowX);
            y0 = MathF.Min(y0, lowY);
            x1 = MathF.Max(x1, p.MaxX);
            y1 = MathF.Max(y1, p.MaxY);
            extents += MathF.Max(p.MaxX - lowX, p.MaxY - lowY);
        }
        if (_hunterCount == 0 || probesTo == probesFrom) return;

        // Cells about a hunter's reach wide: each hunter takes about four, seldom more than eight share one (a probe
        // then tests them in one step), and at most so many cells in all.
        float width = x1 - x0, height = y1 - y0;
        float size = MathF.Max(extents / _hunterCount, MathF.Sqrt(width * height / MaxHunterCells));
        size = MathF.Max(size, MathF.Max(width, height) / (MaxHunterCellsPerSide - 1));
        float inverse = size > 0f && float.IsFinite(size) ? 1f / size : 0f;
        int columns = Math.Clamp((int)(width * inverse) + 1, 1, MaxHunterCellsPerSide);
        int rows = Math.Clamp((int)(height * inverse) + 1, 1, MaxHunterCellsPerSide);
        int cells = columns * rows;
        if (_hunterStart.Length < cells + 2) _hunterStart = new int[Grow(_hunterStart.Length, cells + 2)];
        var start = _hunterStart;
        Array.Clear(start, 0, cells + 2);

        // Counted into start[c + 2], summed so that start[c + 1] is where cell c begins, then filled moving it on to
        // where cell c ends: cell c runs from start[c] to start[c + 1].
        int entries = 0, wide = 0;
        for (int h = 0; h < _hunterCount; h++)
        {
            ref var b = ref proxies[_hunters[h]];
            var (cx0, cy0, cx1, cy1) = HunterCells(ref b, reachX, reachY, x0, y0, inverse, columns, rows);
            int n = (cx1 - cx0 + 1) * (cy1 - cy0 + 1);
            if (n > MaxCellsPerHunter) { wide++; continue; }
            entries += n;
            for (int cy = cy0; cy <= cy1; cy++)
                for (int cx = cx0; cx <= cx1; cx++)
                    start[cy * columns + cx + 2]++;
        }
        for (int c = 2; c < cells + 2; c++) start[c] += start[c - 1];
        // The wide ones follow the last cell's run.
        ReserveHunters(entries + wide);
        int wideAt = entries, nextWide = entries;
        for (int h = 0; h < _hunterCount; h++)
        {
            int ib = _hunters[h];
            ref var b = ref proxies[ib];
            var (cx0, cy0, cx1, cy1) = HunterCells(ref b, reachX, reachY, x0, y0, inverse, columns, rows);
            if ((cx1 - cx0 + 1) * (cy1 - cy0 + 1) > MaxCellsPerHunter) { ListHunter(nextWide++, ref b, ib); continue; }
            for (int cy = cy0; cy <= cy1; cy++)
                for (int cx = cx0; cx <= cx1; cx++)
                    ListHunter(start[cy * columns + cx + 1]++, ref b, ib);
        }
        int most = 0;
        for (int c = 0; c < cells; c++) most = Math.Max(most, start[c + 1] - start[c]);
        // Room for the longest list and the wide ones, and for the lanes a vector store writes past the last pair.
        var area = new ProbeArea(x0, y0, x1, y1, inverse, columns, rows, wideAt, wide, most + wide + 8);
        if (_vectors) ProbeVector(proxies, probesFrom, probesTo, in area);
        else PairCount = ProbeScalar(proxies, probesFrom, probesTo, in area, PairCount);
    }

    private void ReserveHunters(int count)
    {
        if (_hMinX.Length >= count + 8) return;
        int n = Grow(_hMinX.Length, count + 8);
        _hMinX = new float[n]; _hMinY = new float[n]; _hMaxX = new float[n]; _hMaxY = new float[n];
        _hCenterX = new float[n]; _hCenterY = new float[n]; _hRadius = new float[n];
        _hBody = new int[n]; _hIndex = new int[n]; _hTrigger = new int[n];
    }

    private void ListHunter(int at, ref TriggerProxy p, int index)
    {
        _hMinX[at] = p.MinX; _hMinY[at] = p.MinY; _hMaxX[at] = p.MaxX; _hMaxY[at] = p.MaxY;
        _hCenterX[at] = p.Center.X; _hCenterY[at] = p.Center.Y;
        _hRadius[at] = p.IsCircle ? p.Radius : float.NaN;
        _hBody[at] = p.BodyId;
        _hIndex[at] = index;
        _hTrigger[at] = p.IsTrigger ? -1 : 0;
    }

    private static (int cx0, int cy0, int cx1, int cy1) HunterCells(ref TriggerProxy b, float reachX, float reachY,
        float x0, float y0, float inverse, int columns, int rows)
        => (Column(LowX(ref b, reachX) - x0, inverse, columns), Column(LowY(ref b, reachY) - y0, inverse, rows),
            Column(b.MaxX - x0, inverse, columns), Column(b.MaxY - y0, inverse, rows));

    /// <summary>The rectangle of the probe grid and what a probe needs to look its hunters up.</summary>
    private readonly record struct ProbeArea(float X0, float Y0, float X1, float Y1, float Inverse, int Columns, int Rows,
        int WideAt, int Wide, int Room)
    {
        /// <summary>Whether a probe's corner lies inside (never for NaN): outside it touches no hunter.</summary>
        public bool Holds(float x, float y) => (x >= X0) & (x <= X1) & (y >= Y0) & (y <= Y1);
    }

    /// <summary>
    /// Each probe against the hunters of its corner's cell and the wide ones, eight hunters at a time: a list of up to
    /// eight, the common case, is one step whatever its length, so no loop's end is mispredicted, and the pairs found
    /// are packed to the front by a table. Two circles are tested to the end here (the pair then lands among the
    /// touching ones or nowhere), other shapes are left to the caller. Kept out of line, with every array's start
    /// taken before the loop, so the loop has the registers to itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ProbeVector(TriggerProxy[] proxies, int probesFrom, int probesTo, in ProbeArea area)
    {
        ref var proxy = ref MemoryMarshal.GetArrayDataReference(proxies);
        ref int byLayer = ref MemoryMarshal.GetArrayDataReference(_byLayer);
        ref int start = ref MemoryMarshal.GetArrayDataReference(_hunterStart);
        ref float hMinX = ref MemoryMarshal.GetArrayDataReference(_hMinX);
        ref float hMinY = ref MemoryMarshal.GetArrayDataReference(_hMinY);
        ref float hMaxX = ref MemoryMarshal.GetArrayDataReference(_hMaxX);
        ref float hMaxY = ref MemoryMarshal.GetArrayDataReference(_hMaxY);
        ref int hBody = ref MemoryMarshal.GetArrayDataReference(_hBody);
        ref int hIndex = ref MemoryMarshal.GetArrayDataReference(_hIndex);
        ref int hTrigger = ref MemoryMarshal.GetArrayDataReference(_hTrigger);
        ref float hCenterX = ref MemoryMarshal.GetArrayDataReference(_hCenterX);
        ref float hCenterY = ref MemoryMarshal.GetArrayDataReference(_hCenterY);
        ref float hRadius = ref MemoryMarshal.GetArrayDataReference(_hRadius);
        ref var pack = ref MemoryMarshal.GetArrayDataReference(_pack);
        ref int first = ref MemoryMarshal.GetArrayDataReference(_first);
        ref int second = ref MemoryMarshal.GetArrayDataReference(_second);
        ref int touchFirst = ref MemoryMarshal.GetArrayDataReference(_touchFirst);
        ref int touchSecond = ref MemoryMarshal.GetArrayDataReference(_touchSecond);
        // Both lists grow together, so one capacity serves.
        int capacity = _first.Length;
        int at = PairCount, touchAt = TouchCount;
        float x0 = area.X0, y0 = area.Y0, inverse = area.Inverse;
        int lastColumn = area.Columns - 1, lastRow = area.Rows - 1, columns = area.Columns;
        int wideAt = area.WideAt, wide = area.Wide, room = area.Room;
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        for (int k = probesFrom; k < probesTo; k++)
        {
            int ia = Unsafe.Add(ref byLayer, k);
            ref var a = ref Unsafe.Add(ref proxy, ia);
            float minX = a.MinX, minY = a.MinY;
            // An oversize probe is paired with all elsewhere.
            if (a.Oversize || !area.Holds(minX, minY)) continue;
            if (Math.Max(at, touchAt) + room > capacity)
            {
                GrowPairs(Math.Max(at, touchAt) + room);
                first = ref MemoryMarshal.GetArrayDataReference(_first);
                second = ref MemoryMarshal.GetArrayDataReference(_second);
                touchFirst = ref MemoryMarshal.GetArrayDataReference(_touchFirst);
                touchSecond = ref MemoryMarshal.GetArrayDataReference(_touchSecond);
                capacity = _first.Length;
            }
            // Inside the rectangle the offsets are not negative, so truncation is the floor; a rectangle too wide for
            // a float has no scale (one cell), and its offsets may then come out NaN, which truncate below zero.
            int column = Math.Clamp(Truncate((minX - x0) * inverse), 0, lastColumn);
            int row = Math.Clamp(Truncate((minY - y0) * inverse), 0, lastRow);
            int cell = row * columns + column;
            var pMinX = Vector256.Create(minX);
            var pMinY = Vector256.Create(minY);
            var pMaxX = Vector256.Create(a.MaxX);
            var pMaxY = Vector256.Create(a.MaxY);
            var pBody = Vector256.Create(a.BodyId);
            var pTrigger = Vector256.Create(a.IsTrigger ? -1 : 0);
            var pIndex = Vector256.Create(ia);
            var pCenterX = Vector256.Create(a.Center.X);
            var pCenterY = Vector256.Create(a.Center.Y);
            var pRadius = Vector256.Create(a.Radius);
            var pCircle = Vector256.Create(a.IsCircle ? -1 : 0);
            int from = Unsafe.Add(ref start, cell), count = Unsafe.Add(ref start, cell + 1) - from;
            for (int pass = 0; pass < 2; pass++)
            {
                int j = 0;
                do
                {
                    nuint o = (nuint)(from + j);
                    var bounds = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref hMinX, o), pMaxX)
                        & Vector256.LessThanOrEqual(pMinX, Vector256.LoadUnsafe(ref hMaxX, o))
                        & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref hMinY, o), pMaxY)
                        & Vector256.LessThanOrEqual(pMinY, Vector256.LoadUnsafe(ref hMaxY, o));
                    var pair = bounds.AsInt32()
                        & (pTrigger | Vector256.LoadUnsafe(ref hTrigger, o))
                        & ~Vector256.Equals(pBody, Vector256.LoadUnsafe(ref hBody, o))
                        & Vector256.LessThan(lanes, Vector256.Create(count - j));
                    // As Shapes2D.CircleCircle has it, operation for operation, so both agree to the last bit.
                    var radius = Vector256.LoadUnsafe(ref hRadius, o);
                    var dx = pCenterX - Vector256.LoadUnsafe(ref hCenterX, o);
                    var dy = pCenterY - Vector256.LoadUnsafe(ref hCenterY, o);
                    var reach = pRadius + radius;
                    var near = Vector256.LessThanOrEqual(dx * dx + dy * dy, reach * reach).AsInt32();
                    var circles = pCircle & Vector256.GreaterThanOrEqual(radius, Vector256<float>.Zero).AsInt32();
                    var index = Vector256.LoadUnsafe(ref hIndex, o);
                    uint later = Vector256.AndNot(pair, circles).ExtractMostSignificantBits();
                    uint touch = (pair & circles & near).ExtractMostSignificantBits();
                    pIndex.StoreUnsafe(ref first, (nuint)at);
                    Avx2.PermuteVar8x32(index, Unsafe.Add(ref pack, (int)later)).StoreUnsafe(ref second, (nuint)at);
                    at += BitOperations.PopCount(later);
                    pIndex.StoreUnsafe(ref touchFirst, (nuint)touchAt);
                    Avx2.PermuteVar8x32(index, Unsafe.Add(ref pack, (int)touch)).StoreUnsafe(ref touchSecond, (nuint)touchAt);
                    touchAt += BitOperations.PopCount(touch);
                    j += 8;
                }
                while (j < count);
                if (wide == 0) break;
                from = wideAt;
                count = wide;
            }
        }
        PairCount = at;
        TouchCount = touchAt;
    }

    private static int Truncate(float v) => Sse.ConvertToInt32WithTruncation(Vector128.CreateScalarUnsafe(v));

    /// <summary><see cref="ProbeVector"/> one hunter at a time, for machines without the vector instructions.</summary>
    private int ProbeScalar(TriggerProxy[] proxies, int probesFrom, int probesTo, in ProbeArea area, int at)
    {
        var start = _hunterStart;
        for (int k = probesFrom; k < probesTo; k++)
        {
            int ia = _byLayer[k];
            ref var a = ref proxies[ia];
            if (a.Oversize || !area.Holds(a.MinX, a.MinY)) continue;
            if (at + area.Room > _first.Length) GrowPairs(at + area.Room);
            int cell = Column(a.MinY - area.Y0, area.Inverse, area.Rows) * area.Columns
                + Column(a.MinX - area.X0, area.Inverse, area.Columns);
            at = OfferScalar(ref a, ia, start[cell], start[cell + 1], at);
            at = OfferScalar(ref a, ia, area.WideAt, area.WideAt + area.Wide, at);
        }
        return at;
    }

    private int OfferScalar(ref TriggerProxy a, int ia, int from, int to, int at)
    {
        for (int j = from; j < to; j++)
        {
            bool pair = (_hMinX[j] <= a.MaxX) & (a.MinX <= _hMaxX[j]) & (_hMinY[j] <= a.MaxY) & (a.MinY <= _hMaxY[j])
                & (a.IsTrigger | (_hTrigger[j] != 0)) & (a.BodyId != _hBody[j]);
            // Written always, kept only when it pairs: no branch to mispredict.
            _first[at] = ia;
            _second[at] = _hIndex[j];
            at += Unsafe.BitCast<bool, byte>(pair);
        }
        return at;
    }

    private static Vector256<int>[] PackTable()
    {
        var table = new Vector256<int>[256];
        Span<int> lanes = stackalloc int[8];
        for (int mask = 0; mask < 256; mask++)
        {
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
                if ((mask & (1 << lane)) != 0) lanes[n++] = lane;
            while (n < 8) lanes[n++] = 0;
            table[mask] = Vector256.Create<int>(lanes);
        }
        return table;
    }

    private static float LowX(ref TriggerProxy p, float reach) => p.MinX - reach - MathF.Abs(p.MinX) * 3e-7f;

    private static float LowY(ref TriggerProxy p, float reach) => p.MinY - reach - MathF.Abs(p.MinY) * 3e-7f;

    /// <summary>The grid column (or row) of an offset from the rectangle's corner.</summary>
    private static int Column(float offset, float inverse, int count) => Math.Clamp((int)(offset * inverse), 0, count - 1);

    private void PairOversize(TriggerProxy[] proxies, int count)
    {
        for (int k = 0; k < _oversizeCount; k++)
        {
            int io = _oversize[k];
            ref var o = ref proxies[io];
            for (int i = 0; i < count; i++)
            {
                if (i == io) continue;
                ref var p = ref proxies[i];
                if (p.Oversize && i < io) continue;     // that pair was offered from the other side
                if (TriggerProxy.BoundsOverlap(ref o, ref p) & TriggerProxy.CanPair(ref o, ref p)) AddPair(io, i);
            }
        }
    }

    private void AddPair(int a, int b)
    {
        int at = PairCount;
        if (at == _first.Length) GrowPairs(at + 1);
        _first[at] = a;
        _second[at] = b;
        PairCount++;
    }

    private void GrowPairs(int need)
    {
        int n = Grow(_first.Length, need);
        Array.Resize(ref _first, n);
        Array.Resize(ref _second, n);
        Array.Resize(ref _touchFirst, n);
        Array.Resize(ref _touchSecond, n);
    }

    private static void Push(ref int[] array, int index, int value)
    {
        if (index >= array.Length) Array.Resize(ref array, array.Length * 2);
        array[index] = value;
    }

    private static int Grow(int have, int need)
    {
        int n = Math.Max(have, 16);
        while (n < need) n *= 2;
        return n;
    }

}
