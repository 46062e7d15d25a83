namespace Platform;

/// <summary>
/// Answers the back key (Escape on the desktop, <see cref="InputState.BackPressed"/>): of all enabled back-key
/// components, only the one enabled most recently runs <see cref="onBack"/>, so the topmost dialog closes first.
/// </summary>
public sealed class UIBackKey : Component
{
    public EventList onBack = new();

    [NonSerialized] private UISystem? _system;

    protected internal override void OnEnable()
    {
        _system = UISystem.For(Owner.World ?? World.Current);
        _system.BackKeys.Remove(this);
        _system.BackKeys.Add(this);
    }

    protected internal override void OnDisable() => _system?.BackKeys.Remove(this);

    protected internal override void Update()
    {
        var sys = _system;
        if (sys == null || sys.BackKeys.Count == 0 || sys.BackKeys[^1] != this) return;
        if (sys.World.Services.Input.BackPressed) onBack.Invoke();
    }
}
