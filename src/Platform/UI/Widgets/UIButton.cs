namespace Platform;

/// <summary>
/// Clickable: tints its target widget for hover, pressed and disabled (those colours multiply the normal colour, so a
/// button keeps its hue; the change fades over <c>duration</c>; disabled also lowers the target's alpha, which the
/// words under it share), swaps
/// sprites when given, and on a click runs <see cref="onClick"/> (the calls from scene data, then code listeners) after
/// the world's <see cref="UIServices.ButtonSound"/>. The hit area is the interactive widget of its object (or one below it).
/// </summary>
public class UIButton : Component, IUIPressHandler, IUIClickHandler, IUIHoverHandler
{
    /// <summary>The button whose click is being handled, or null.</summary>
    public static UIButton? Current => UISystem.Reporting<UIButton>();

    /// <summary>The widget tinted; null uses the widget on this object.</summary>
    public UIWidget? tweenTarget;
    private Color hover = new(0.88f, 0.88f, 0.88f, 1f);
    private Color pressed = new(0.7f, 0.7f, 0.7f, 1f);
    private Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    // A darker plate alone leaves its words bright, and the button still reads as one that acts.
    private float disabledAlpha = 0.6f;
    /// <summary>Seconds a colour change takes; 0 switches at once.</summary>
    private float duration = 0.15f;
    private bool isEnabled = true;
    [SpriteName] private string hoverSprite = "";
    [SpriteName] private string pressedSprite = "";
    [SpriteName] private string disabledSprite = "";
    private bool playSound = true;

    public EventList onClick = new();

    [NonSerialized] private Color _normal;
    [NonSerialized] private string? _normalSprite;
    [NonSerialized] private bool _captured;
    [NonSerialized] private UIButtonState _state;
    [NonSerialized] private bool _hovered;
    [NonSerialized] private Color _from, _to;
    [NonSerialized] private float _t = 1f;

    public Color HoverColor { get => hover; set { hover = value; ApplyState(true); } }
    public Color PressedColor { get => pressed; set { pressed = value; ApplyState(true); } }
    public Color DisabledColor { get => disabledColor; set { disabledColor = value; ApplyState(true); } }

    /// <summary>Colour of the normal state (taken from the target when the button first needs it).</summary>
    public Color DefaultColor
    {
        get { Capture(); return _normal; }
        set { Capture(); _normal = value; ApplyState(true); }
    }

    public float Duration { get => duration; set => duration = Math.Max(0f, value); }

    /// <summary>Whether the button reacts; a disabled one shows its disabled look and ignores clicks.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (value == isEnabled) return;
            isEnabled = value;
            SetState(value ? (_hovered ? UIButtonState.Hover : UIButtonState.Normal) : UIButtonState.Disabled, true);
        }
    }

    /// <summary>Whether the world's <see cref="UIServices.ButtonSound"/> runs for this button.</summary>
    public bool PlaySound { get => playSound; set => playSound = value; }

    public UIButtonState State => _state;

    public UIWidget? Target => tweenTarget ?? GetComponent<UIWidget>();

    protected internal override void Start()
    {
        Capture();
        SetState(isEnabled ? UIButtonState.Normal : UIButtonState.Disabled, true);
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        if (_captured) SetState(isEnabled ? UIButtonState.Normal : UIButtonState.Disabled, true);
    }

    public void OnPress(bool down)
    {
        if (!isEnabled) return;
        SetState(down ? UIButtonState.Pressed : _hovered ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    public void OnHover(bool over)
    {
        _hovered = over;
        if (!isEnabled || _state == UIButtonState.Pressed) return;
        SetState(over ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    public void OnClick()
    {
        if (!isEnabled) return;
        UISystem.Report(this, () =>
        {
            if (playSound) (Owner.World ?? World.Current).UI.ButtonSound?.Invoke(this);
            onClick.Invoke();
        });
    }

    /// <summary>Shows a state's look; instant skips the colour fade.</summary>
    public void SetState(UIButtonState state, bool instant)
    {
        Capture();
        _state = state;
        ApplyState(instant);
    }

    protected internal override void Update()
    {
        if (_t >= 1f) return;
        var target = Target;
        if (target == null) { _t = 1f; return; }
        var dt = (Owner.World ?? World.Current).Time.UnscaledDeltaTime;
        _t = duration <= 0f ? 1f : MathF.Min(1f, _t + dt / duration);
        target.Color = Color.Lerp(_from, _to, _t);
    }

    private void Capture()
    {
        if (_captured) return;
        var target = Target;
        if (target == null) return;
        _captured = true;
        _normal = target.Color;
        _normalSprite = (target as UISprite)?.SpriteName;
    }

    private void ApplyState(bool instant)
    {
        var target = Target;
        if (target == null || !_captured) return;
        _to = _state switch
        {
            UIButtonState.Hover => _normal * hover,
            UIButtonState.Pressed => _normal * pressed,
            UIButtonState.Disabled => WithAlpha(_normal * disabledColor, (_normal * disabledColor).a * disabledAlpha),
            _ => _normal,
        };
        if (instant || duration <= 0f) { _t = 1f; target.Color = _to; }
        else { _from = target.Color; _t = 0f; }
        if (target is UISprite sprite && _normalSprite != null)
        {
            var name = _state switch
            {
                UIButtonState.Hover => hoverSprite,
                UIButtonState.Pressed => pressedSprite,
                UIButtonState.Disabled => disabledSprite,
                _ => "",
            };
            sprite.SpriteName = string.IsNullOrEmpty(name) ? _normalSprite : name;
        }
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
