namespace Platform;

/// <summary>
/// Uniform-grid broad phase, rebuilt each trigger phase. Cells live in an open-addressing table keyed by cell
/// coordinates: only touched cells cost anything, and the table doubles when more cells are touched than it holds
/// well. Buffers only ever grow, so a steady frame allocates nothing. A pair is offered once: in the cell holding the
/// lower-left corner of the overlap of the two proxies' cell ranges. Each cell lists its proxies grouped by layer, so
/// a layer that ignores itself (bullets) skips its own group in one step instead of testing every bullet against
/// every other. Proxies spanning too many cells skip the grid and are tested against all.
/// <para>A battle is many bullets against few targets: when the largest layer ignores itself, its proxies (the probes)
/// stay out of the grid, and the grid holds just what they can hit, each entry widened down and to the left by the
/// largest probe, so a probe looks up the one cell of its lower-left corner and tests that cell's run of compact
/// entries without a branch per entry. Proxies whose layer meets no layer present take no part at all.</para>
/// </summary>
internal sealed class TriggerGrid
{
    private const int MaxCellsPerProxy = 64;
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
    // What a probe tests of each entry, laid out in the entries' order so a probe streams its cell's run.
    private Candidate[] _candidates = new Candidate[256];
    private int[] _groupEnd = new int[256];
    private int[] _byLayer = new int[256];
    private int[] _layerOf = new int[256];
    private readonly long[] _layerCells = new long[TriggerProxy.OffLayer + 1];
    private readonly float[] _layerReachX = new float[TriggerProxy.OffLayer + 1];
    private readonly float[] _layerReachY = new float[TriggerProxy.OffLayer + 1];
    private readonly int[] _layerStart = new int[TriggerProxy.OffLayer + 2];
    private int[] _oversize = new int[16];
    private int _oversizeCount;
    private int _probeLayer = -1;
    private uint _present;

    private int[] _pairs = new int[512];

    // The cells met this phase as a dense rectangle, so a probe finds its cells by index instead of by hash; a cell
    // is valid when its stamp is this phase's. Built only when the rectangle is small next to the table.
    private const int MaxDenseCells = 1 << 16;
    private int[] _denseSlot = Array.Empty<int>();
    private int[] _denseStamp = Array.Empty<int>();
    private int _denseCurrent;
    private int _denseX0, _denseY0, _denseX1, _denseY1, _denseWidth;
    private bool _dense;

    public float CellSize { get; private set; } = 1f;

    /// <summary>Candidate pairs of the last search, two proxy indices each.</summary>
    public ReadOnlySpan<int> Pairs => new(_pairs, 0, PairCount * 2);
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
        _oversizeCount = 0;
        Measure(proxies, count);
        SortByLayer(count);
        ChooseProbeLayer(proxies);
        int entries = 0;
        for (int l = 0; l < 32; l++)
            if (l != _probeLayer) entries += (int)Math.Min(_layerCells[l], int.MaxValue / 4);
        if (_probeLayer >= 0) entries = Reach(proxies, _layerReachX[_probeLayer], _layerReachY[_probeLayer]);
        Prepare(entries);
        Bin(proxies);
        BuildDense();
        PairWithinCells(proxies);
        PairProbes(proxies);
        PairOversize(proxies, count);
    }

    /// <summary>
    /// The one pass over every proxy: its cells, the oversize ones, and per layer the count, the cells and the widest
    /// and tallest proxy. Every later step walks only the layers it needs.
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
        Array.Clear(start);
        Array.Clear(_layerCells);
        Array.Clear(_layerReachX);
        Array.Clear(_layerReachY);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            int l = p.Layer;
            _layerOf[i] = l;
            start[l + 1]++;
            if (p.Off) { p.Oversize = false; continue; }
            p.Cx0 = CellOf(p.MinX); p.Cy0 = CellOf(p.MinY);
            p.Cx1 = CellOf(p.MaxX); p.Cy1 = CellOf(p.MaxY);
            long cells = ((long)p.Cx1 - p.Cx0 + 1) * ((long)p.Cy1 - p.Cy0 + 1);
            p.Oversize = cells > MaxCellsPerProxy;
            if (p.Oversize) { Push(ref _oversize, _oversizeCount++, i); continue; }
            _layerCells[l] += cells;
            _layerReachX[l] = MathF.Max(_layerReachX[l], p.MaxX - p.MinX);
            _layerReachY[l] = MathF.Max(_layerReachY[l], p.MaxY - p.MinY);
        }
    }

    /// <summary>First and end of layer l's run in <see cref="_byLayer"/> (after the sort).</summary>
    private (int from, int to) Run(int l) => (l == 0 ? 0 : _layerStart[l - 1], _layerStart[l]);

    /// <summary>
    /// With probes, each binned proxy also covers the cells down and to the left of it as far as the widest and
    /// tallest probe reaches, so a probe touching it has its lower-left corner in one of them: a probe then looks up
    /// the one cell of that corner. Returns the entries needed.
    /// </summary>
    private int Reach(TriggerProxy[] proxies, float reachX, float reachY)
    {
        // A little over, so rounding can never put a touching probe's corner outside.
        reachX = reachX * 1.00001f + 1e-6f;
        reachY = reachY * 1.00001f + 1e-6f;
        int entries = 0;
        var (probesFrom, probesTo) = Run(_probeLayer);
        int end = _layerStart[31];
        for (int k = 0; k < end; k++)
        {
            if (k == probesFrom && probesTo > probesFrom) { k = probesTo - 1; continue; }
            ref var p = ref proxies[_byLayer[k]];
            if (p.Oversize) continue;
            p.Cx0 = CellOf(p.MinX - reachX - MathF.Abs(p.MinX) * 3e-7f);
            p.Cy0 = CellOf(p.MinY - reachY - MathF.Abs(p.MinY) * 3e-7f);
            entries += (int)Math.Min(((long)p.Cx1 - p.Cx0 + 1) * ((long)p.Cy1 - p.Cy0 + 1), int.MaxValue / 4);
        }
        return entries;
    }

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

    /// <summary>Whether a proxy can pair with anything present this phase.</summary>
    private bool Useful(ref TriggerProxy p) => (p.Meets & _present) != 0;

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
            _candidates = new Candidate[n];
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
        bool probes = _probeLayer >= 0;
        for (int k = 0; k < _entryCount; k++)
        {
            int slot = _entrySlot[k];
            int at = _starts[slot] + _counts[slot]++;
            int i = _entryProxy[k];
            _items[at] = i;
            if (probes) _candidates[at] = new Candidate(ref proxies[i], i);
        }
    }

    private void SortByLayer(int count)
    {
        var start = _layerStart;
        for (int l = 1; l < start.Length; l++) start[l] += start[l - 1];
        for (int i = 0; i < count; i++) _byLayer[start[_layerOf[i]]++] = i;
    }

    /// <summary>The slot of a cell met this phase, or -1.</summary>
    private int Find(long key)
    {
        int i = Home(key);
        while (_stamps[i] == _stamp)
        {
            if (_keys[i] == key) return i;
            i = (i + 1) & _tableMask;
        }
        return -1;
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

    /// <summary>Lays the cells met this phase over their bounding rectangle, when it is small enough.</summary>
    private void BuildDense()
    {
        _dense = false;
        if (_probeLayer < 0 || _usedCount == 0) return;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int u = 0; u < _usedCount; u++)
        {
            long key = _keys[_used[u]];
            int cx = (int)(key >> 32), cy = (int)key;
            if (cx < x0) x0 = cx;
            if (cx > x1) x1 = cx;
            if (cy < y0) y0 = cy;
            if (cy > y1) y1 = cy;
        }
        _denseX0 = x0; _denseY0 = y0; _denseX1 = x1; _denseY1 = y1;
        long area = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        if (area > MaxDenseCells) return;
        _denseWidth = x1 - x0 + 1;
        if (_denseSlot.Length < area)
        {
            int n = Grow(_denseSlot.Length, (int)area);
            _denseSlot = new int[n];
            _denseStamp = new int[n];
            _denseCurrent = 0;
        }
        if (_denseCurrent == int.MaxValue) { Array.Clear(_denseStamp); _denseCurrent = 0; }
        _denseCurrent++;
        for (int u = 0; u < _usedCount; u++)
        {
            int slot = _used[u];
            long key = _keys[slot];
            int at = ((int)key - y0) * _denseWidth + ((int)(key >> 32) - x0);
            _denseSlot[at] = slot;
            _denseStamp[at] = _denseCurrent;
        }
        _dense = true;
    }

    /// <summary>Each probe against the entries of the one cell holding its lower-left corner.</summary>
    private void PairProbes(TriggerProxy[] proxies)
    {
        if (_probeLayer < 0 || _usedCount == 0) return;
        var (from, to) = Run(_probeLayer);
        int x0 = _denseX0, y0 = _denseY0, x1 = _denseX1, y1 = _denseY1;
        for (int k = from; k < to; k++)
        {
            int ia = _byLayer[k];
            ref var a = ref proxies[ia];
            if (a.Oversize || !Useful(ref a)) continue;
            int cx = a.Cx0, cy = a.Cy0;
            if (cx < x0 || cx > x1 || cy < y0 || cy > y1) continue;
            int slot;
            if (_dense)
            {
                int at = (cy - y0) * _denseWidth + (cx - x0);
                if (_denseStamp[at] != _denseCurrent) continue;
                slot = _denseSlot[at];
            }
            else
            {
                slot = Find(((long)cx << 32) | (uint)cy);
                if (slot < 0) continue;
            }
            PairProbeInCell(ia, ref a, slot);
        }
    }

    private void PairProbeInCell(int ia, ref TriggerProxy a, int slot)
    {
        int from = _starts[slot], to = from + _counts[slot];
        EnsurePairRoom(to - from);
        var pairs = _pairs;
        int at = PairCount * 2;
        var candidates = _candidates;
        uint meets = a.Meets;
        bool trigger = a.IsTrigger;
        int body = a.BodyId;
        float minX = a.MinX, minY = a.MinY, maxX = a.MaxX, maxY = a.MaxY;
        for (int j = from; j < to; j++)
        {
            ref var b = ref candidates[j];
            bool overlap = (minX <= b.MaxX) & (b.MinX <= maxX) & (minY <= b.MaxY) & (b.MinY <= maxY);
            bool can = ((meets & b.LayerBit) != 0) & (trigger | b.IsTrigger) & (body != b.BodyId);
            // Written always, kept only when it pairs: no branch to mispredict.
            pairs[at] = ia;
            pairs[at + 1] = b.Index;
            at += (overlap & can) ? 2 : 0;
        }
        PairCount = at / 2;
    }

    private void EnsurePairRoom(int more)
    {
        int need = (PairCount + more) * 2;
        if (need > _pairs.Length) Array.Resize(ref _pairs, Math.Max(need, _pairs.Length * 2));
    }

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
        int at = PairCount * 2;
        if (at + 2 > _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[at] = a;
        _pairs[at + 1] = b;
        PairCount++;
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

    /// <summary>An entry as a probe tests it.</summary>
    private struct Candidate
    {
        public float MinX, MinY, MaxX, MaxY;
        public int Index;
        public uint LayerBit;
        public int BodyId;
        public bool IsTrigger;

        public Candidate(ref TriggerProxy p, int index)
        {
            MinX = p.MinX; MinY = p.MinY; MaxX = p.MaxX; MaxY = p.MaxY;
            Index = index;
            LayerBit = p.LayerBit;
            BodyId = p.BodyId;
            IsTrigger = p.IsTrigger;
        }
    }
}
