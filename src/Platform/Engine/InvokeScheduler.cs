namespace Platform;

/// <summary>Timed calls by method name, on scaled game time.</summary>
internal sealed class InvokeScheduler(World world)
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public MethodInvoker Method = null!;
        public double DueAt;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _added = new(8);
    // Entries that have left the list, for the next call to reuse: a timed call scheduled each few frames makes nothing.
    // Some are made with the world, so a battle's first busy moment (many hit flashes at once) makes none either.
    private readonly Stack<Entry> _free = Spares(32);

    public int Count => _entries.Count + _added.Count;

    public void Add(Component target, string name, MethodInvoker method, float delay, float rate)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Target = target;
        e.Name = name;
        e.Method = method;
        e.DueAt = world.Time.Time + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _added.Add(e);
    }

    public void Cancel(Component target, string? name)
    {
        foreach (var e in _entries) if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
        foreach (var e in _added) if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsInvoking(Component target, string name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Target == target && e.Name == name) return true;
        foreach (var e in _added) if (!e.Cancelled && e.Target == target && e.Name == name) return true;
        return false;
    }

    public void Tick()
    {
        if (_added.Count > 0) { _entries.AddRange(_added); _added.Clear(); }
        var now = world.Time.Time;
        int write = 0, i = 0, count = _entries.Count;
        try
        {
            for (; i < count; i++)
            {
                var e = _entries[i];
                if (!e.Cancelled && !e.Target.IsAlive()) e.Cancelled = true;
                if (!e.Cancelled && now >= e.DueAt - 1e-9)
                {
                    // Rearmed (or finished) before the call, so a call that throws is not repeated every frame.
                    if (e.Rate > 0f) e.DueAt += e.Rate;
                    else e.Cancelled = true;
                    try { e.Method.Invoke(e.Target, null); }
                    catch (Exception ex) { world.ReportException(ex, e.Target); }
                }
                if (!e.Cancelled) _entries[write++] = e;
                else Free(e);
            }
        }
        finally
        {
            for (; i < count; i++)
                if (!_entries[i].Cancelled) _entries[write++] = _entries[i];
                else Free(_entries[i]);
            _entries.RemoveRange(write, count - write);
        }
    }

    private static Stack<Entry> Spares(int count)
    {
        var spares = new Stack<Entry>(count);
        for (int i = 0; i < count; i++) spares.Push(new Entry());
        return spares;
    }

    // Only an entry out of both lists is reused; it lets go of its component and method.
    private void Free(Entry e)
    {
        e.Target = null!;
        e.Method = null!;
        e.Name = "";
        _free.Push(e);
    }
}
