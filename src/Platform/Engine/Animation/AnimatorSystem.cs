namespace Platform;

/// <summary>
/// Steps every live animator once per frame, in the order they came to life. Animators created during the pass wait
/// for the next frame; removal leaves a hole that is closed after the pass.
/// </summary>
internal sealed class AnimatorSystem(World world)
{
    private readonly List<Animator?> _items = new(64);
    private int _holes;
    private bool _stepping;

    /// <summary>Live animators (registered and not destroyed).</summary>
    internal int Count => _items.Count - _holes;

    internal void Register(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _items.Count;
        _items.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _items.Count || _items[i] != a) return;
        _items[i] = null;
        _holes++;
        a.SystemIndex = -1;
        if (!_stepping) Compact();
    }

    internal void Step(float dt)
    {
        float unscaled = world.Time.UnscaledDeltaTime;
        int count = _items.Count;
        _stepping = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var a = _items[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt); }
                catch (Exception e) { world.ReportException(e, a); }
            }
        }
        finally { _stepping = false; }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var a = _items[i];
            if (a == null) continue;
            a.SystemIndex = w;
            _items[w++] = a;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
