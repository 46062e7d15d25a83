using System.Numerics;

namespace Platform;

/// <summary>
/// The contacts of one trigger phase: stored as found, plus their keys and an order sorted by key. The sort is a
/// radix sort over the keys' used bytes, carrying indices rather than the contacts, so no object reference moves.
/// Each contact's lives and stay flag are also kept in a compact array of their own, so comparing two phases reads
/// small records instead of the contacts.
/// </summary>
internal sealed class ContactSet
{
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private ulong[] _keysSpare = new ulong[256];
    private int[] _orderSpare = new int[256];
    private TriggerContact[] _items = new TriggerContact[256];
    private Lives[] _lives = new Lives[256];
    private uint _maxSeq;

    public int Count { get; private set; }

    public void Add(ref TriggerProxyInfo pa, ref TriggerProxyInfo pb)
    {
        // Read from the proxies alone: no collider is touched per contact. A is the one registered first.
        bool swap = pa.Seq > pb.Seq;
        ref var a = ref swap ? ref pb : ref pa;
        ref var b = ref swap ? ref pa : ref pb;
        int n = Count;
        if (n == _items.Length) Grow(n * 2);
        _keys[n] = ((ulong)a.Seq << 32) | b.Seq;
        ref var c = ref _items[n];
        c.A = a.Collider;
        c.B = b.Collider;
        // The slots are cleared after each phase: only a body object there is needs writing.
        if (a.BodyObject != null) c.BodyObjectA = a.BodyObject;
        if (b.BodyObject != null) c.BodyObjectB = b.BodyObject;
        c.LifeA = a.Life;
        c.LifeB = b.Life;
        c.HearsStay = a.HearsStay | b.HearsStay;
        _lives[n] = new Lives(a.Life, b.Life, c.HearsStay);
        if (b.Seq > _maxSeq) _maxSeq = b.Seq;
        Count = n + 1;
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

    /// <summary>Sorts the order by key: least significant byte first, over the bytes registration numbers use. All
    /// the digits are counted in one pass; a byte that is the same in every key moves nothing.</summary>
    public void Sort()
    {
        int n = Count;
        var order = _order;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n < 2) return;
        int bytes = (32 - BitOperations.LeadingZeroCount(_maxSeq) + 7) / 8;
        int digits = 2 * bytes;
        Span<int> counts = stackalloc int[256 * 8];
        counts[..(256 * digits)].Clear();
        var keys = _keys;
        for (int i = 0; i < n; i++)
        {
            ulong key = keys[i];
            for (int d = 0; d < bytes; d++)
            {
                counts[(d << 8) | (int)((key >> (8 * d)) & 0xFF)]++;
                counts[((bytes + d) << 8) | (int)((key >> (32 + 8 * d)) & 0xFF)]++;
            }
        }
        for (int d = 0; d < digits; d++)
        {
            int shift = d < bytes ? 8 * d : 32 + 8 * (d - bytes);
            var slots = counts.Slice(d << 8, 256);
            keys = _keys;
            if (slots[(int)(keys[0] >> shift) & 0xFF] == n) continue;     // one digit for all: nothing moves
            int sum = 0;
            for (int v = 0; v < 256; v++) { int c = slots[v]; slots[v] = sum; sum += c; }
            order = _order;
            var toKeys = _keysSpare;
            var toOrder = _orderSpare;
            for (int i = 0; i < n; i++)
            {
                ulong key = keys[i];
                int at = slots[(int)(key >> shift) & 0xFF]++;
                toKeys[at] = key;
                toOrder[at] = order[i];
            }
            (_keys, _keysSpare) = (toKeys, keys);
            (_order, _orderSpare) = (toOrder, order);
        }
    }

    /// <summary>Key of the i-th contact in sorted order.</summary>
    public ulong KeyAt(int sorted) => _keys[sorted];

    /// <summary>Storage index of the i-th contact in sorted order.</summary>
    public int IndexAt(int sorted) => _order[sorted];

    public ref TriggerContact this[int index] => ref _items[index];

    /// <summary>The lives and stay flag of the contact stored at index.</summary>
    public Lives LivesAt(int index) => _lives[index];

    /// <summary>The contacts in the order they were found.</summary>
    public ReadOnlySpan<TriggerContact> Items => new(_items, 0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _maxSeq = 0;
    }

    /// <summary>Both sides' lives when the contact was found, and whether either side hears stays.</summary>
    internal readonly record struct Lives(int LifeA, int LifeB, bool HearsStay)
    {
        public bool SameSides(Lives other) => LifeA == other.LifeA && LifeB == other.LifeB;
    }
}
