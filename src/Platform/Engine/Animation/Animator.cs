namespace Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: one current state whose time advances with the engine delta, event
/// timelines that call methods by name on this object, and transitions driven by bool, float, integer and trigger
/// parameters. Enabling enters the default state unless a state was played meanwhile; disabling forgets the state
/// (parameters are kept).
/// </summary>
public sealed class Animator : Component
{
    // Bounds the work of one frame when a tiny looping state meets a huge delta.
    private const int MaxPassesPerStep = 10000;

    public AnimatorController? controller;

    /// <summary>Multiplies the delta; 0 (or less) freezes time, events and transitions.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode;

    [NonSerialized] internal int SystemIndex = -1;
    [NonSerialized] private AnimatorController? _indexed;
    [NonSerialized] private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    [NonSerialized] private HashSet<string>? _warned;
    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private float _time;      // seconds into the current pass
    [NonSerialized] private int _passes;      // completed passes of a looping state
    [NonSerialized] private bool _ended;      // a non-looping state reached its end with nowhere to go
    [NonSerialized] private int _serial;      // bumps on every state change, so a handler's Play stops the running step

    /// <summary>Name of the current state, or "" when there is none.</summary>
    public string CurrentState => _state?.name ?? "";

    /// <summary>Passes completed plus the fraction of the current one (a finished non-looping state reads 1).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state == null) return 0f;
            if (_state.length <= 0f) return _ended ? 1f : 0f;
            return _passes + _time / _state.length;
        }
    }

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float StateTime => _time;

    /// <summary>Length in seconds of the current state, 0 when there is none.</summary>
    public float CurrentStateLength => _state?.length ?? 0f;

    /// <summary>True once a non-looping state without a next state has reached its end.</summary>
    public bool HasEnded => _ended;

    public IReadOnlyList<AnimatorParameter> Parameters => (IReadOnlyList<AnimatorParameter>?)controller?.parameters ?? Array.Empty<AnimatorParameter>();
    public int ParameterCount => controller?.parameters.Count ?? 0;

    public bool IsInState(string stateName) => _state != null && _state.name == stateName;

    public bool HasState(string stateName)
    {
        EnsureIndex();
        return _states.ContainsKey(stateName);
    }

    /// <summary>Enters a state at a normalized time (0 = its start); an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureIndex();
        if (!_states.TryGetValue(stateName, out var s))
        {
            WarnOnce("play:" + stateName, $"Animator on '{OwnerName}' has no state \"{stateName}\".");
            return;
        }
        Enter(s, normalizedTime);
    }

    /// <summary>Play on a layer; there is one layer, so the layer is ignored.</summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    /// <summary>Switches without blending (there is nothing to blend between).</summary>
    public void CrossFade(string stateName, float transitionDuration, int layer = -1, float normalizedTime = 0f)
        => Play(stateName, normalizedTime);

    // ---------- parameters ----------
    public void SetBool(string name, bool value) { EnsureIndex(); _bools[name] = value; }
    public bool GetBool(string name) { EnsureIndex(); return _bools.TryGetValue(name, out var v) && v; }
    public void SetFloat(string name, float value) { EnsureIndex(); _floats[name] = value; }
    public float GetFloat(string name) { EnsureIndex(); return _floats.TryGetValue(name, out var v) ? v : 0f; }
    public void SetInteger(string name, int value) { EnsureIndex(); _ints[name] = value; }
    public int GetInteger(string name) { EnsureIndex(); return _ints.TryGetValue(name, out var v) ? v : 0; }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    // ---------- lifecycle ----------
    protected internal override void OnEnable()
    {
        EnsureIndex();
        if (_state == null) EnterDefault();
    }

    protected internal override void OnDisable()
    {
        _state = null;
        _ended = false;
        _time = 0f;
        _passes = 0;
    }

    // ---------- stepping ----------
    /// <summary>One frame: take the first transition whose conditions hold, then advance time and fire passed events.</summary>
    internal void Advance(float dt)
    {
        if (!(speed > 0f) || !(dt > 0f)) return;
        EnsureIndex();
        if (_state == null)
        {
            EnterDefault();
            if (_state == null) return;
        }
        TakeTransition();
        float remaining = dt * speed;   // animator seconds; each state scales them by its own speed
        for (int guard = 0; guard < MaxPassesPerStep; guard++)
        {
            var s = _state;
            if (s == null || _ended) return;
            int serial = _serial;
            float k = s.speed;
            if (!(k > 0f)) return;
            float len = s.length;
            if (len <= 0f)
            {
                _time = 0f;
                if (!FireEvents(s, 0f, 0f, true, serial)) return;
                if (s.loop) { _ended = true; return; }   // nothing to loop over: it stays
                if (!GoNext(s)) return;
                continue;
            }
            float t0 = _time, t1 = t0 + remaining * k;
            if (t1 < len)
            {
                _time = t1;
                FireEvents(s, t0, t1, false, serial);
                return;
            }
            remaining -= (len - t0) / k;
            _time = len;
            if (!FireEvents(s, t0, len, true, serial)) return;
            if (s.loop)
            {
                _time = 0f;
                _passes++;
            }
            else if (!GoNext(s)) return;
            if (!(remaining > 0f)) return;
        }
        WarnOnce("passes", $"Animator on '{OwnerName}' stopped after {MaxPassesPerStep} passes in one frame (state \"{CurrentState}\").");
    }

    // Fires the events whose time lies in [from, to) (or [from, to] for the closing part of a pass).
    // False when a handler changed the state or switched the animator off.
    private bool FireEvents(AnimatorState s, float from, float to, bool includeEnd, int serial)
    {
        var events = s.EventsByTime();
        float len = MathF.Max(s.length, 0f);
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            float t = Math.Clamp(e.time, 0f, len);
            if (t < from) continue;
            if (t > to || (t == to && !includeEnd)) break;
            CallEvent(e);
            if (_serial != serial || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void CallEvent(AnimatorEvent e)
    {
        if (string.IsNullOrEmpty(e.method)) return;
        var owner = OwnerOrNull;
        if (owner == null) return;
        bool any = false;
        var comps = owner.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDead) continue;
            var m = MethodCache.Find(c.GetType(), e.method);
            if (m == null) continue;
            any = true;
            try { m.Invoke(c, e.argument); }
            catch (Exception ex)
            {
                var world = owner.World ?? World.CurrentOrNull;
                if (world == null) throw;
                world.ReportException(ex, c);
            }
        }
        if (!any) WarnOnce("event:" + e.method, $"Animation event \"{e.method}\" on '{owner.Name}' has no receiver.");
    }

    private bool GoNext(AnimatorState s)
    {
        if (!string.IsNullOrEmpty(s.next))
        {
            if (_states.TryGetValue(s.next, out var n)) { Enter(n, 0f); return true; }
            WarnOnce("next:" + s.next, $"Animator on '{OwnerName}': state \"{s.name}\" names an unknown next state \"{s.next}\".");
        }
        _ended = true;
        _time = MathF.Max(s.length, 0f);
        return false;
    }

    private void TakeTransition()
    {
        var s = _state!;
        var list = s.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t == null || t.to == s.name || !ConditionsHold(t)) continue;
            if (!_states.TryGetValue(t.to, out var target))
            {
                WarnOnce("to:" + t.to, $"Animator on '{OwnerName}': transition from \"{s.name}\" to unknown state \"{t.to}\".");
                continue;
            }
            foreach (var c in t.conditions)
                if (c != null && c.mode == AnimatorConditionMode.Trigger) _triggers.Remove(c.parameter);
            Enter(target, 0f);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (c == null) continue;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.IsTrue => _bools.TryGetValue(c.parameter, out var b) && b,
                AnimatorConditionMode.IsFalse => !(_bools.TryGetValue(c.parameter, out var b) && b),
                AnimatorConditionMode.Greater => Number(c.parameter) > c.threshold,
                AnimatorConditionMode.Less => Number(c.parameter) < c.threshold,
                AnimatorConditionMode.Equal => Number(c.parameter) == c.threshold,
                AnimatorConditionMode.NotEqual => Number(c.parameter) != c.threshold,
                AnimatorConditionMode.Trigger => _triggers.Contains(c.parameter),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Number(string name)
    {
        if (_floats.TryGetValue(name, out var f)) return f;
        return _ints.TryGetValue(name, out var i) ? i : 0f;
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        _state = s;
        _serial++;
        _ended = false;
        float nt = normalizedTime > 0f ? normalizedTime : 0f;   // also turns NaN into 0
        float len = MathF.Max(s.length, 0f);
        if (s.loop && len > 0f)
        {
            float whole = MathF.Floor(nt);
            _passes = whole >= int.MaxValue ? int.MaxValue : (int)whole;
            _time = (nt - whole) * len;
        }
        else
        {
            _passes = 0;
            _time = MathF.Min(nt, 1f) * len;
        }
    }

    private void EnterDefault()
    {
        var c = controller;
        if (c == null || c.states.Count == 0) return;
        var s = c.defaultState.Length > 0 && _states.TryGetValue(c.defaultState, out var d) ? d : c.states[0];
        if (s != null) Enter(s, 0f);
    }

    private void EnsureIndex()
    {
        if (ReferenceEquals(_indexed, controller)) return;
        _indexed = controller;
        _states.Clear();
        _state = null;
        _ended = false;
        if (controller == null) return;
        var problem = controller.Validate();
        if (problem != null) WarnOnce("invalid", $"Animator on '{OwnerName}': {problem}.", LogLevel.Error);
        foreach (var s in controller.states)
            if (s != null && !string.IsNullOrEmpty(s.name)) _states.TryAdd(s.name, s);
        foreach (var p in controller.parameters)
        {
            if (p == null || string.IsNullOrEmpty(p.name)) continue;
            switch (p.type)
            {
                case AnimatorParameterType.Float: _floats.TryAdd(p.name, p.defaultFloat); break;
                case AnimatorParameterType.Int: _ints.TryAdd(p.name, p.defaultInt); break;
                case AnimatorParameterType.Bool: _bools.TryAdd(p.name, p.defaultBool); break;
            }
        }
    }

    private string OwnerName => OwnerOrNull?.Name ?? "(detached)";

    private void WarnOnce(string key, string message, LogLevel level = LogLevel.Warning)
    {
        if (!(_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        var log = OwnerOrNull?.World?.Services.Log ?? World.CurrentOrNull?.Services.Log;
        log?.Write(level, message);
    }
}
