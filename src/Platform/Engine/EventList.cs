namespace Platform;

/// <summary>One entry of an event list: a method called by name on a component of a target object.</summary>
[Serializable]
public sealed class EventCall
{
    public SceneObject? target;
    /// <summary>Component type name (short or full); empty means every component of the target that has the method.</summary>
    public string component = "";
    public string method = "";
    public object? argument;
}

/// <summary>A list of calls configured in scene data and invoked together (button clicks, shot events, animation ends).</summary>
[Serializable]
public sealed class EventList
{
    public List<EventCall> calls = new();

    /// <summary>Calls added by code, invoked after the configured ones.</summary>
    [NonSerialized] private List<Action>? _listeners;

    /// <summary>Invokes running now: a change to the listeners then goes to a fresh list, and the running walk keeps its own.</summary>
    [NonSerialized] private int _invoking;

    public int Count => calls.Count + (_listeners?.Count ?? 0);

    public void AddListener(Action action) => Listeners().Add(action);
    public void RemoveListener(Action action) { if (_listeners != null) Listeners().Remove(action); }
    public void RemoveAllListeners() { if (_listeners != null) Listeners().Clear(); }

    private List<Action> Listeners()
    {
        if (_listeners == null) return _listeners = new List<Action>();
        if (_invoking > 0) _listeners = new List<Action>(_listeners);
        return _listeners;
    }

    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.target.IsAlive() || string.IsNullOrEmpty(call.method)) continue;
            if (string.IsNullOrEmpty(call.component)) { call.target.SendMessage(call.method, call.argument); continue; }
            foreach (var c in call.target.ComponentList)
            {
                var t = c.GetType();
                if (c.IsDead || (t.Name != call.component && t.FullName != call.component)) continue;
                var m = MethodCache.Find(t, call.method)
                    ?? throw new MissingMethodException($"{t.Name} on '{call.target.Name}' has no method '{call.method}'.");
                m.Invoke(c, call.argument);
                break;
            }
        }
        var listeners = _listeners;
        if (listeners == null || listeners.Count == 0) return;
        _invoking++;
        try
        {
            for (int i = 0; i < listeners.Count; i++) listeners[i]();
        }
        finally { _invoking--; }
    }
}
