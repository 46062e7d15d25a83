namespace Platform;

/// <summary>One named state: how long it runs, whether it loops, its event timeline and its ways out.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Length of one pass in seconds (at speed 1).</summary>
    public float length = 1f;

    public bool loop;

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed = 1f;

    /// <summary>Calls made when the state's time passes their time; each fires once per pass.</summary>
    public List<AnimatorEvent> events = new();

    /// <summary>State entered when a non-looping pass ends; empty means stay at the end.</summary>
    public string next = "";

    /// <summary>Checked each frame in order; the first whose conditions all hold is taken.</summary>
    public List<AnimatorTransition> transitions = new();

    // Events in time order, built on first use (the list itself is left as the data gave it).
    [NonSerialized] private AnimatorEvent[]? _sorted;
    [NonSerialized] private List<AnimatorEvent>? _sortedFrom;
    [NonSerialized] private int _sortedCount;

    internal AnimatorEvent[] EventsByTime()
    {
        if (_sorted != null && ReferenceEquals(_sortedFrom, events) && _sortedCount == events.Count) return _sorted;
        var a = new AnimatorEvent[events.Count];
        int n = 0;
        foreach (var e in events)
        {
            if (e == null) continue;
            // Insertion keeps events of equal time in their listed order.
            int j = n++;
            while (j > 0 && a[j - 1].time > e.time) { a[j] = a[j - 1]; j--; }
            a[j] = e;
        }
        if (n != a.Length) Array.Resize(ref a, n);
        _sortedFrom = events;
        _sortedCount = events.Count;
        return _sorted = a;
    }
}
