namespace Platform;

/// <summary>
/// Components kept in execution order (priority, then creation). Removal (only of destroyed components) leaves a hole that is compacted later, and
/// additions during an iteration wait until it ends, so the running pass never sees the list shift.
/// </summary>
internal sealed class OrderedComponentList
{
    // Sized for a battle's components (pooled effects and drops register as they first show), so the lists rarely
    // grow and copy themselves mid-run.
    private readonly List<Component?> _items = new(1024);
    private readonly List<int> _orders = new(1024);
    // Sized ahead: components that come to life during a pass (a pooled effect's first showing) queue here.
    private readonly List<(Component c, int order)> _pending = new(64);
    private bool _iterating;
    private int _holes;

    public List<Component?> Items => _items;
    public int Count => _items.Count + _pending.Count;

    public void Add(Component c, int order)
    {
        if (_iterating) { _pending.Add((c, order)); return; }
        Insert(c, order);
    }

    private void Insert(Component c, int order)
    {
        // Creation order rises, so a new entry goes after every entry of the same or a lower priority.
        int lo = 0, hi = _orders.Count;
        if (hi == 0 || _orders[hi - 1] <= order) { _items.Add(c); _orders.Add(order); return; }
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_orders[mid] <= order) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
        _orders.Insert(lo, order);
    }

    public void Remove(Component c)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].c == c) { _pending.RemoveAt(i); return; }
        // Destroyed components are skipped by the pass and dropped by the next compaction.
        _holes++;
    }

    public void BeginIteration() => _iterating = true;

    public void EndIteration()
    {
        _iterating = false;
        if (_pending.Count == 0) return;
        foreach (var (c, order) in _pending) if (!c.IsDead) Insert(c, order);
        _pending.Clear();
    }

    public void Compact()
    {
        if (_holes == 0 || _iterating) return;
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c == null || c.IsDead) continue;
            _items[w] = _items[i];
            _orders[w] = _orders[i];
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _orders.RemoveRange(w, _orders.Count - w);
        _holes = 0;
    }
}
