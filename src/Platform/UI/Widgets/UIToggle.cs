namespace Platform;

/// <summary>
/// An on/off control: a click flips it, showing its check mark and object when on. Toggles sharing a non-zero
/// <c>group</c> act as radio buttons (tab buttons are such a group whose active objects are the pages): turning one on
/// turns the others off, and clicking the one that is on keeps it on unless <c>optionCanBeNone</c>.
/// </summary>
public class UIToggle : Component, IUIClickHandler
{
    /// <summary>The toggle whose change is being reported, or null.</summary>
    public static UIToggle? Current => UISystem.Reporting<UIToggle>();

    private int group;
    private bool startsActive;
    private bool optionCanBeNone;

    /// <summary>Shown (alpha 1) while on, hidden (alpha 0) while off.</summary>
    public UIWidget? activeSprite;

    /// <summary>Activated while on (a tab's page).</summary>
    public SceneObject? activeObject;

    /// <summary>Runs after every change of the value (either way).</summary>
    public EventList onChange = new();

    [NonSerialized] private bool _value;
    [NonSerialized] private bool _initialised;
    [NonSerialized] private UISystem? _system;

    public int Group
    {
        get => group;
        set => group = value;
    }

    public bool StartsActive
    {
        get => startsActive;
        set => startsActive = value;
    }

    public bool OptionCanBeNone
    {
        get => optionCanBeNone;
        set => optionCanBeNone = value;
    }

    /// <summary>On or off; setting it reports the change.</summary>
    public bool Value
    {
        get { Init(); return _value; }
        set => Set(value, true);
    }

    /// <summary>The enabled toggle of a group that is on, or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        var w = World.CurrentOrNull;
        if (w == null) return null;
        foreach (var t in UISystem.For(w).Toggles)
            if (t.group == group && t.IsActiveAndEnabled && t._value) return t;
        return null;
    }

    protected internal override void OnCreate() => Init();

    protected internal override void Start() => ApplyLook();

    protected internal override void OnEnable()
    {
        _system = UISystem.For(Owner.World ?? World.Current);
        if (!_system.Toggles.Contains(this)) _system.Toggles.Add(this);
    }

    protected internal override void OnDisable() => _system?.Toggles.Remove(this);

    public void OnClick()
    {
        Init();
        if (group != 0 && _value && !optionCanBeNone) return;
        Set(!_value, true);
    }

    /// <summary>Sets the value; <paramref name="notify"/> false changes it quietly.</summary>
    public void Set(bool state, bool notify = true)
    {
        Init();
        if (state == _value) return;
        if (state && group != 0 && _system != null)
        {
            foreach (var other in _system.Toggles.ToArray())
                if (other != this && other.group == group && other._value) other.Set(false, notify);
        }
        _value = state;
        ApplyLook();
        if (!notify) return;
        UISystem.Report(this, onChange);
    }

    private void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _value = startsActive;
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (activeSprite.IsAlive()) activeSprite!.Alpha = _value ? 1f : 0f;
        if (activeObject.IsAlive()) activeObject!.SetActive(_value);
    }
}
