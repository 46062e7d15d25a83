/*
 * Turns typed characters into a filtered one-line string and mirrors it in a label. Selection is
 * held in the shared UISystem, not here, so selecting one input takes it from another. OnEnable
 * must run first: it caches that system and subscribes to its pointer presses, and OnDisable
 * undoes both the subscription and the selection. While selected, Update feeds the frame's keys
 * into Set, which filters the whole text, redraws the label and then raises onChange.
 */
using System.Text;

namespace Platform;

/// <summary>
/// A single-line text input. A click selects it; while selected it takes the frame's typed text
/// (<see cref="InputState.TypedText"/>), Backspace deletes the last character, Enter submits. It keeps at most
/// <c>characterLimit</c> characters (0: no limit), shows its value (or the default text when empty and not selected) in
/// its label with a blinking caret, and reports changes and submits. A press anywhere else deselects it.
/// </summary>
public class UIInput : Component, IUIClickHandler
{
    /// <summary>
    /// Time between caret toggles, so a full on-off cycle takes twice this.
    /// </summary>
    private const float CaretBlink = 0.5f;

    /// <summary>The input whose event is being reported, or null.</summary>
    public static UIInput? Current => UISystem.Reporting<UIInput>();

    public UILabel? label;
    private string value = "";
    private int characterLimit;
    private string defaultText = "";
    private Color defaultColor = new(0.6f, 0.6f, 0.6f, 1f);
    private Color activeTextColor = Color.White;
    private UIInputValidation validation;
    /// <summary>Shows each character as '*'.</summary>
    private bool hideInput;
    /// <summary>Deselects after a submit.</summary>
    private bool deselectOnSubmit = true;

    public EventList onChange = new();
    public EventList onSubmit = new();

    /// <summary>
    /// Filled by OnEnable; until then IsSelected reads false.
    /// </summary>
    [NonSerialized] private UISystem? _system;
    [NonSerialized] private Action<SceneObject?>? _pointerDown;
    [NonSerialized] private float _blink;
    [NonSerialized] private bool _caretOn;

    public string Value
    {
        get => value;
        set => Set(value, true);
    }

    public int CharacterLimit
    {
        get => characterLimit;
        // Runs the current value through the filter again, so lowering the limit can shorten it
        // and raise onChange: "abcdef" with limit 4 becomes "abcd".
        set { characterLimit = Math.Max(0, value); Set(this.value, true); }
    }

    public string DefaultText
    {
        get => defaultText;
        set { defaultText = value ?? ""; UpdateLabel(); }
    }

    /// <summary>
    /// Leaves the current value alone; the new rule reaches it at the next Set, which filters the
    /// whole text.
    /// </summary>
    public UIInputValidation Validation { get => validation; set => validation = value; }
    public bool HideInput { get => hideInput; set { hideInput = value; UpdateLabel(); } }

    public bool IsSelected
    {
        get => _system?.Selected == this;
        set
        {
            var sys = _system ?? UISystem.For(Owner.World ?? World.Current);
            if (value)
            {
                if (sys.Selected == this) return;
                var old = sys.Selected;
                sys.Selected = this;
                // The old input redraws only after Selected has moved, because its label depends
                // on IsSelected; otherwise its caret could stay visible.
                if (old.IsAlive()) old!.UpdateLabel();
                _blink = 0f;
                _caretOn = true;
            }
            else if (sys.Selected == this) sys.Selected = null;
            UpdateLabel();
        }
    }

    /// <summary>Sets the text (validated and cut to the limit); <paramref name="notify"/> false changes it quietly.</summary>
    public void Set(string? text, bool notify = true)
    {
        var clean = Clean(text ?? "", "");
        // Compares after filtering, so typing "x" after "12" under Integer raises no event.
        if (clean == value) { UpdateLabel(); return; }
        value = clean;
        UpdateLabel();
        if (notify) Raise(onChange);
    }

    /// <summary>Reports the current value as submitted.</summary>
    public void Submit()
    {
        Raise(onSubmit);
        if (deselectOnSubmit) IsSelected = false;
    }

    public void OnClick() => IsSelected = true;

    protected internal override void OnEnable()
    {
        _system = UISystem.For(Owner.World ?? World.Current);
        // The delegate is kept in a field so that OnDisable removes the same one that was added. A
        // null hit also deselects.
        _pointerDown ??= hit =>
        {
            if (IsSelected && (hit == null || !hit.Transform.IsChildOf(Transform))) IsSelected = false;
        };
        _system.PointerDown += _pointerDown;
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        if (_system == null) return;
        _system.PointerDown -= _pointerDown;
        if (_system.Selected == this) _system.Selected = null;
    }

    protected internal override void Update()
    {
        if (!IsSelected) return;
        var world = Owner.World ?? World.Current;
        var input = world.Services.Input;
        var typed = input.TypedText;
        // Typed text goes in before Backspace and Enter are checked, so a submit includes
        // characters typed in the same frame.
        if (typed.Length > 0) Set(value + typed, true);
        if (input.GetKeyDown(Key.Backspace) && value.Length > 0) Set(value[..^1], true);
        if (input.GetKeyDown(Key.Enter)) { Submit(); return; }
        _blink += world.Time.UnscaledDeltaTime;
        if (_blink >= CaretBlink)
        {
            // Subtracting keeps the overshoot: 0.52 leaves 0.02 towards the next toggle.
            _blink -= CaretBlink;
            _caretOn = !_caretOn;
            UpdateLabel();
        }
    }

    /// <summary>
    /// Builds the text character by character; dropped characters don't count towards the limit.
    /// Under Integer with limit 3, "1-2a345" gives "123".
    /// </summary>
    private string Clean(string text, string prefix)
    {
        var sb = new StringBuilder(prefix.Length + text.Length);
        sb.Append(prefix);
        foreach (var c in text)
        {
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (!Accepts(sb, c)) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Judges a character against what has been kept so far, so under Float "1.2.3" becomes "1.23".
    /// Unfinished text such as "-" passes, so a reader of Value can't assume it parses as a number.
    /// </summary>
    private bool Accepts(StringBuilder sb, char c) => validation switch
    {
        UIInputValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0),
        UIInputValidation.Float => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0) || (c == '.' && !sb.ToString().Contains('.')),
        UIInputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private void UpdateLabel()
    {
        if (!label.IsAlive()) return;
        bool selected = IsSelected;
        if (value.Length == 0 && !selected)
        {
            label!.Text = UIMarkup.Escape(defaultText);
            label.Color = defaultColor;
            return;
        }
        var shown = hideInput ? new string('*', value.Length) : value;
        // The caret is added after escaping and exists only in the label, never in the value.
        label!.Text = UIMarkup.Escape(shown) + (selected && _caretOn ? "|" : "");
        label.Color = activeTextColor;
    }

    private void Raise(EventList list)
    {
        UISystem.Report(this, list);
    }
}
