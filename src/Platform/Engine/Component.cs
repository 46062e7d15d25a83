using System.Collections;
using System.Numerics;

namespace Platform;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle hooks; the engine calls each only when the type overrides it.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the world's lifecycle.
    internal bool Created;
    internal bool Started;
    internal bool EnabledState;     // OnEnable ran and OnDisable has not
    internal bool StartQueued;
    internal long CreationSeq;
    internal List<Routine>? Routines;

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }

    internal void Attach(SceneObject owner)
    {
        if (_owner != null && _owner != owner) throw new InvalidOperationException("A component belongs to one object.");
        _owner = owner;
    }

    /// <summary>Whether the per-frame hooks run; disabling does not stop routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var w = _owner?.World;
            if (w != null && !IsDead && _owner!.ActiveInHierarchy && !_owner.IsTemplate) w.Lifecycle.ApplyEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true } && !IsDead;

    // ---------- lifecycle hooks ----------
    /// <summary>Runs once when the component comes to life (added to, or its object first made, active).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Runs just before the first update.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // ---------- lookups ----------
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    // ---------- routines ----------
    /// <summary>Starts an iterator routine on this component; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = _owner?.World ?? throw new InvalidOperationException($"{GetType().Name} is not in a world.");
        if (IsDead) throw new InvalidOperationException($"Routine cannot start: {GetType().Name} on '{_owner.Name}' has been destroyed.");
        if (!_owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on '{_owner.Name}': the object is inactive.");
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines) r.Stop();
        Routines.Clear();
    }

    // ---------- timed calls by name ----------
    /// <summary>Calls the named method of this component after a delay in scaled game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => InvokeRepeating(methodName, delaySeconds, 0f);

    /// <summary>Calls the named method after a delay, then every rate seconds (rate 0 or less: once).</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float rateSeconds)
    {
        var world = _owner?.World ?? throw new InvalidOperationException($"{GetType().Name} is not in a world.");
        var m = MethodCache.Find(GetType(), methodName)
            ?? throw new MissingMethodException($"{GetType().Name} has no method '{methodName}' to call by name.");
        world.Invokes.Add(this, methodName, m, delaySeconds, rateSeconds);
    }

    public void CancelInvoke() => _owner?.World?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => _owner?.World?.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => _owner?.World?.Invokes.IsInvoking(this, methodName) ?? false;

    // ---------- messages ----------
    public void SendMessage(string methodName, object? argument = null) => Owner.SendMessage(methodName, argument);
    public void BroadcastMessage(string methodName, object? argument = null) => Owner.BroadcastMessage(methodName, argument);

    // ---------- shortcuts ----------
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f) => SceneObject.Destroy(obj, delaySeconds);
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => SceneObject.Instantiate(original, parent);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => SceneObject.Instantiate(original, position, rotation, parent);
}
