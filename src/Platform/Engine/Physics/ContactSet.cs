using System.Numerics;

namespace Platform;

/// <summary>
/// The contacts of one trigger phase: stored as found, plus their keys and an order sorted by key. The sort is a
/// radix sort over the keys' used bytes, carrying indices rather than the contacts, so no object reference moves.
/// Each contact's lives and stay flag are kept in a compact array of their own, so comparing two phases reads small
/// records instead of the contacts.
/// </summary>
internal sealed class ContactSet
{
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private ulong[] _keysSpare = new ulong[256];
    private int[] _orderSpare = new int[256];
    private TriggerContact[] _items = new TriggerContact[256];
    private Lives[] _lives = new Lives[256];
    // The largest registration number on either side, and on the lower side.
    private uint _maxSeq;
    private uint _maxSeqA;

    public int Count { get; private set; }

    public void Add(ref TriggerProxyInfo pa, ref TriggerProxyInfo pb)
    {
        if (Count == _items.Length) Grow(Count * 2);
        Put(Count++, ref pa, ref pb);
    }

    /// <summary>Adds the touching pairs <c>infos[first[k]]</c> with <c>infos[second[k]]</c>.</summary>
    public void AddAll(ReadOnlySpan<int> first, ReadOnlySpan<int> second, TriggerProxyInfo[] infos)
    {
        int n = Count;
        if (n + first.Length > _items.Length) Grow(Math.Max(n + first.Length, _items.Length * 2));
        for (int k = 0; k < first.Length; k++) Put(n + k, ref infos[first[k]], ref infos[second[k]]);
        Count = n + first.Length;
    }

    private void Put(int n, ref TriggerProxyInfo pa, ref TriggerProxyInfo pb)
    {
        // Read from the proxies alone: no collider is touched per contact. A is the one registered first.
        bool swap = pa.Seq > pb.Seq;
        ref var a = ref swap ? ref pb : ref pa;
        ref var b = ref swap ? ref pa : ref pb;
        _keys[n] = ((ulong)a.Seq << 32) | b.Seq;
        ref var c = ref _items[n];
        c.A = a.Collider;
        c.B = b.Collider;
        // The slots are cleared after each phase: only a body object there is needs writing.
        if (a.BodyObject != null) c.BodyObjectA = a.BodyObject;
        if (b.BodyObject != null) c.BodyObjectB = b.BodyObject;
        _lives[n] = new Lives(a.Life, b.Life, a.HearsStay | b.HearsStay);
        if (b.Seq > _maxSeq) _maxSeq = b.Seq;
        if (a.Seq > _maxSeqA) _maxSeqA = a.Seq;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _items, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _lives, size);
        _order = new int[size];
        _keysSpare = new ulong[size];
        _orderSpare = new int[size];
    }

    /// <summary>
    /// Sorts the order by key, least significant digit first. The key's two registration numbers are packed into as
    /// many bits as the largest of each needs, and cut into as few digits of at most 11 bits as cover them (two for a
    /// few thousand colliders). All the digits are counted in one pass; a digit that is the same in every key moves
    /// nothing.
    /// </summary>
    public void Sort()
    {
        int n = Count;
        var order = _order;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n < 2) return;
        int low = 32 - BitOperations.LeadingZeroCount(_maxSeq);
        int bits = low + 32 - BitOperations.LeadingZeroCount(_maxSeqA);
        int digits = (bits + MaxDigitBits - 1) / MaxDigitBits;
        int width = (bits + digits - 1) / digits, buckets = 1 << width, mask = buckets - 1;
        Span<int> counts = stackalloc int[digits << width];
        counts.Clear();
        var keys = _keys;
        for (int i = 0; i < n; i++)
        {
            ulong packed = Pack(keys[i], low);
            for (int d = 0; d < digits; d++) counts[(d << width) | (int)((packed >> (d * width)) & (ulong)mask)]++;
        }
        for (int d = 0; d < digits; d++)
        {
            int shift = d * width;
            var slots = counts.Slice(d << width, buckets);
            keys = _keys;
            if (slots[(int)(Pack(keys[0], low) >> shift) & mask] == n) continue;
            int sum = 0;
            for (int v = 0; v < buckets; v++) { int c = slots[v]; slots[v] = sum; sum += c; }
            order = _order;
            var toKeys = _keysSpare;
            var toOrder = _orderSpare;
            for (int i = 0; i < n; i++)
            {
                ulong key = keys[i];
                int at = slots[(int)(Pack(key, low) >> shift) & mask]++;
                toKeys[at] = key;
                toOrder[at] = order[i];
            }
            (_keys, _keysSpare) = (toKeys, keys);
            (_order, _orderSpare) = (toOrder, order);
        }
    }

    private const int MaxDigitBits = 11;

    /// <summary>The key's higher number moved down next to the lower one's bits: the same order, fewer bits.</summary>
    private static ulong Pack(ulong key, int low) => ((key >> 32) << low) | (uint)key;

    /// <summary>The keys in sorted order (after <see cref="Sort"/>).</summary>
    public ReadOnlySpan<ulong> Keys => new(_keys, 0, Count);

    /// <summary>The storage index of each contact in sorted order.</summary>
    public ReadOnlySpan<int> Order => new(_order, 0, Count);

    public ref TriggerContact this[int index] => ref _items[index];

    /// <summary>The lives and stay flag of each contact, by storage index.</summary>
    public ReadOnlySpan<Lives> LivesByIndex => new(_lives, 0, Count);

    /// <summary>The contacts in the order they were found.</summary>
    public ReadOnlySpan<TriggerContact> Items => new(_items, 0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _maxSeq = 0;
        _maxSeqA = 0;
    }

    /// <summary>Both sides' lives when the contact was found (the colliders' disable counts: a side whose life has
    /// moved on has left the contact), and whether a component of either side overrides the stay hook.</summary>
    internal readonly record struct Lives(int LifeA, int LifeB, bool HearsStay)
    {
        public bool SameSides(Lives other) => LifeA == other.LifeA && LifeB == other.LifeB;
    }
}
