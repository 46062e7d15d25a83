using System.Numerics;

namespace Platform;

/// <summary>
/// The contacts of one trigger phase: stored as found, plus their keys and an order sorted by key. The sort is a
/// radix sort over the keys' used bytes, carrying indices rather than the contacts, so no object reference moves.
/// </summary>
internal sealed class ContactSet
{
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private ulong[] _keysSpare = new ulong[256];
    private int[] _orderSpare = new int[256];
    private TriggerContact[] _items = new TriggerContact[256];
    private uint _maxSeq;

    public int Count { get; private set; }

    public void Add(ref TriggerProxyInfo pa, ref TriggerProxyInfo pb)
    {
        // Read from the proxies alone: no collider is touched per contact.
        if (pa.Seq > pb.Seq)
        {
            Add(ref pb, ref pa);
            return;
        }
        int n = Count;
        if (n == _items.Length)
        {
            Array.Resize(ref _items, n * 2);
            Array.Resize(ref _keys, n * 2);
            Array.Resize(ref _order, n * 2);
            _keysSpare = new ulong[n * 2];
            _orderSpare = new int[n * 2];
        }
        _keys[n] = ((ulong)pa.Seq << 32) | pb.Seq;
        _order[n] = n;
        _items[n] = new TriggerContact
        {
            A = pa.Collider,
            B = pb.Collider,
            LifeA = pa.Life,
            LifeB = pb.Life,
            BodyObjectA = pa.BodyObject,
            BodyObjectB = pb.BodyObject,
            HearsStay = pa.HearsStay | pb.HearsStay,
        };
        if (pb.Seq > _maxSeq) _maxSeq = pb.Seq;
        Count = n + 1;
    }

    /// <summary>Sorts the order by key: least significant byte first, over the bytes registration numbers use.</summary>
    public void Sort()
    {
        int n = Count;
        if (n < 2) return;
        int bytes = (32 - BitOperations.LeadingZeroCount(_maxSeq) + 7) / 8;
        Span<int> slots = stackalloc int[256];
        for (int half = 0; half < 64; half += 32)
            for (int b = 0; b < bytes; b++)
            {
                int shift = half + 8 * b;
                var keys = _keys;
                slots.Clear();
                for (int i = 0; i < n; i++) slots[(int)(keys[i] >> shift) & 0xFF]++;
                if (slots[(int)(keys[0] >> shift) & 0xFF] == n) continue;     // one digit for all: nothing moves
                int sum = 0;
                for (int d = 0; d < 256; d++) { int c = slots[d]; slots[d] = sum; sum += c; }
                var order = _order;
                var toKeys = _keysSpare;
                var toOrder = _orderSpare;
                for (int i = 0; i < n; i++)
                {
                    int at = slots[(int)(keys[i] >> shift) & 0xFF]++;
                    toKeys[at] = keys[i];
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

    /// <summary>The contacts in the order they were found.</summary>
    public ReadOnlySpan<TriggerContact> Items => new(_items, 0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _maxSeq = 0;
    }
}
