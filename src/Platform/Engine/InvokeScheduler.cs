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

    public int Count => _entries.Count + _added.Count;

    public void Add(Component target, string name, MethodInvoker method, float delay, float rate)
        => _added.Add(new Entry { Target = target, Name = name, Method = method, DueAt = world.Time.Time + Math.Max(0f, delay), Rate = rate });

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
            }
        }
        finally
        {
            for (; i < count; i++)
                if (!_entries[i].Cancelled) _entries[write++] = _entries[i];
            _entries.RemoveRange(write, count - write);
        }
    }
}
