namespace Platform;

/// <summary>
/// Uniform-grid broad phase, rebuilt each trigger phase. Cells live in an open-addressing table keyed by cell
/// coordinates: only touched cells cost anything, and the table doubles when more cells are touched than it holds
/// well. Buffers only ever grow, so a steady frame allocates nothing. A pair is offered once: in the cell holding the
/// lower-left corner of the overlap of the two proxies' cell ranges. Each cell lists its proxies grouped by layer, so
/// a layer that ignores itself (bullets) skips its own group in one step instead of testing every bullet against
/// every other. Proxies spanning too many cells skip the grid and are tested against all.
/// <para>A battle is many bullets against few targets: when the largest layer ignores itself, its proxies (the probes)
/// stay out of the grid. They are counted into a grid of their own instead, and each proxy that meets their layer
/// tests the compact records of the probes near it without a branch per record. Proxies whose layer meets no layer
/// present take no part at all.</para>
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

    // The probes sorted into a dense grid of their own over the rectangle the hunters can reach, each as the compact
    // record a hunter tests, so a hunter streams the runs of the rows it covers.
    private const int MaxProbeCellsPerSide = 1024;
    private Candidate[] _probeItems = new Candidate[256];
    // The same records in the probes' own order, so the fill reads them in one stream.
    private Candidate[] _probeFound = new Candidate[256];
    private int[] _probeCell = new int[256];
    private int[] _probeStart = new int[257];
    private int[] _hunters = new int[64];
    private int _hunterCount;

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
        Prepare(entries);
        Bin(proxies);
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
    /// Pairs the probes with the binned proxies that meet their layer (the hunters): the probes are counted into a
    /// grid by their lower-left corners, then each hunter tests the probes whose corner lies in the cells from its
    /// lower-left corner, less the widest and tallest probe, to its upper-right corner. Thousands of probes cost two
    /// streaming passes, and only the few hunters look anything up.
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
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int end = _layerStart[31];
        for (int k = 0; k < end; k++)
        {
            if (k == probesFrom && probesTo > probesFrom) { k = probesTo - 1; continue; }
            int i = _byLayer[k];
            ref var p = ref proxies[i];
            if (p.Oversize || (p.Meets & probeBit) == 0) continue;
            Push(ref _hunters, _hunterCount++, i);
            x0 = MathF.Min(x0, LowX(ref p, reachX));
            y0 = MathF.Min(y0, LowY(ref p, reachY));
            x1 = MathF.Max(x1, p.MaxX);
            y1 = MathF.Max(y1, p.MaxY);
        }
        int probes = probesTo - probesFrom;
        if (_hunterCount == 0 || probes == 0) return;

        // About one probe a cell, with at most so many cells a side.
        float width = x1 - x0, height = y1 - y0;
        float size = MathF.Max(MathF.Sqrt(width * height / probes), MathF.Max(width, height) / (MaxProbeCellsPerSide - 1));
        float inverse = size > 0f && float.IsFinite(size) ? 1f / size : 0f;
        int columns = Math.Clamp((int)(width * inverse) + 1, 1, MaxProbeCellsPerSide);
        int rows = Math.Clamp((int)(height * inverse) + 1, 1, MaxProbeCellsPerSide);
        int cells = columns * rows;
        if (_probeStart.Length < cells + 1) _probeStart = new int[Grow(_probeStart.Length, cells + 1)];
        if (_probeCell.Length < probes)
        {
            int n = Grow(_probeCell.Length, probes);
            _probeCell = new int[n];
            _probeItems = new Candidate[n];
            _probeFound = new Candidate[n];
        }
        var start = _probeStart;
        var cellOf = _probeCell;
        Array.Clear(start, 0, cells + 1);
        var found = _probeFound;
        for (int k = probesFrom; k < probesTo; k++)
        {
            int i = _byLayer[k];
            ref var a = ref proxies[i];
            int cell = -1;
            // A corner outside the rectangle (or a proxy that takes no part) can touch no hunter.
            if (!a.Oversize && a.MinX >= x0 && a.MinX <= x1 && a.MinY >= y0 && a.MinY <= y1)
                cell = Column(a.MinY - y0, inverse, rows) * columns + Column(a.MinX - x0, inverse, columns);
            cellOf[k - probesFrom] = cell;
            found[k - probesFrom] = new Candidate(ref a, i);
            start[cell + 1]++;
        }
        // start[c + 1] counts cell c (start[0] the skipped ones); the sums make start[c] where cell c begins, and the
        // fill below moves it on to where cell c ends.
        start[0] = 0;
        for (int c = 1; c <= cells; c++) start[c] += start[c - 1];
        var items = _probeItems;
        for (int k = 0; k < probes; k++)
        {
            int cell = cellOf[k];
            if (cell >= 0) items[start[cell]++] = found[k];
        }
        // Now cell c runs from start[c - 1] (0 for the first) to start[c].
        for (int h = 0; h < _hunterCount; h++)
        {
            int ib = _hunters[h];
            ref var b = ref proxies[ib];
            int cx0 = Column(LowX(ref b, reachX) - x0, inverse, columns), cx1 = Column(b.MaxX - x0, inverse, columns);
            int cy0 = Column(LowY(ref b, reachY) - y0, inverse, rows), cy1 = Column(b.MaxY - y0, inverse, rows);
            for (int cy = cy0; cy <= cy1; cy++)
            {
                int first = cy * columns + cx0;
                int from = first == 0 ? 0 : start[first - 1];
                PairHunterWithRun(ib, ref b, from, start[cy * columns + cx1]);
            }
        }
    }

    private static float LowX(ref TriggerProxy p, float reach) => p.MinX - reach - MathF.Abs(p.MinX) * 3e-7f;

    private static float LowY(ref TriggerProxy p, float reach) => p.MinY - reach - MathF.Abs(p.MinY) * 3e-7f;

    /// <summary>The grid column (or row) of an offset from the rectangle's corner.</summary>
    private static int Column(float offset, float inverse, int count) => Math.Clamp((int)(offset * inverse), 0, count - 1);

    private void PairHunterWithRun(int ib, ref TriggerProxy b, int from, int to)
    {
        EnsurePairRoom(to - from);
        var pairs = _pairs;
        int at = PairCount * 2;
        var candidates = _probeItems;
        uint meets = b.Meets;
        bool trigger = b.IsTrigger;
        int body = b.BodyId;
        float minX = b.MinX, minY = b.MinY, maxX = b.MaxX, maxY = b.MaxY;
        for (int j = from; j < to; j++)
        {
            ref var a = ref candidates[j];
            bool overlap = (a.MinX <= maxX) & (minX <= a.MaxX) & (a.MinY <= maxY) & (minY <= a.MaxY);
            bool can = ((meets & a.LayerBit) != 0) & (trigger | a.IsTrigger) & (body != a.BodyId);
            // Written always, kept only when it pairs: no branch to mispredict. The probe comes first.
            pairs[at] = a.Index;
            pairs[at + 1] = ib;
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

    /// <summary>A probe as a hunter tests it.</summary>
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
