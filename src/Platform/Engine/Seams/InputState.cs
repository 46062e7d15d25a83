using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// The read side of input for one frame. <see cref="BeginFrame"/> (called by the engine at the input phase)
/// applies everything injected since the previous frame; the answers then stay fixed for the whole frame.
/// A press and a release injected before the same frame read as both down and up in that frame, and as
/// released in the next. Main thread only; no allocations per frame unless text was typed.
/// </summary>
public sealed class InputState
{
    internal const int ButtonCount = 3;

    /// <summary>How fast the keyboard part of "Horizontal" and "Vertical" moves toward its target, per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Most wheel notches one frame takes (a flung free-spinning wheel reports hundreds).</summary>
    public const float MaxScroll = 10f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];
    private readonly List<InputEvent> _events = new(64);
    private readonly StringBuilder _pendingText = new();
    private readonly TouchTracker _touches = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private float _horizontalKeys, _verticalKeys;

    /// <summary>Fingers this frame, including those that ended this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The <paramref name="index"/>-th touch this frame, in the order the fingers went down.</summary>
    public Touch GetTouch(int index) => _touches.Get(index);

    /// <summary>Last known pointer position in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel notches turned since the previous frame: positive away from the player (up), negative towards.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Printable text typed since the previous frame; empty when none.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True when the back key (Escape) went down this frame.</summary>
    public bool BackPressed => _down[(int)Key.Escape];

    /// <summary>True when any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while the key is held, and in the frame of a press released before that frame.</summary>
    public bool GetKey(Key key) => Valid(key) && (_held[(int)key] || _down[(int)key]);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Valid(key) && _down[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => Valid(key) && _up[(int)key];

    /// <summary>As <see cref="GetKey"/> for pointer button 0, 1 or 2.</summary>
    public bool GetPointerButton(int button) => (uint)button < ButtonCount && (_buttonHeld[button] || _buttonDown[button]);

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool GetPointerButtonDown(int button) => (uint)button < ButtonCount && _buttonDown[button];

    /// <summary>True in the frame the pointer button went up.</summary>
    public bool GetPointerButtonUp(int button) => (uint)button < ButtonCount && _buttonUp[button];

    /// <summary>
    /// A named axis in [-1, 1]. "Horizontal" and "Vertical" combine the arrow keys and WASD, eased at
    /// <see cref="AxisSensitivity"/> per second, with any injected value; other names are injected values, 0 when never set.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(_horizontalKeys + Injected(name), -1f, 1f),
        "Vertical" => Math.Clamp(_verticalKeys + Injected(name), -1f, 1f),
        _ => Injected(name),
    };

    /// <summary>As <see cref="GetAxis"/> without easing: keys count as -1, 0 or 1 at once.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Math.Clamp(KeyAxis(Key.Left, Key.A, Key.Right, Key.D) + Injected(name), -1f, 1f),
        "Vertical" => Math.Clamp(KeyAxis(Key.Down, Key.S, Key.Up, Key.W) + Injected(name), -1f, 1f),
        _ => Injected(name),
    };

    /// <summary>Applies the events injected since the previous frame. <paramref name="deltaTime"/> eases the key axes.</summary>
    public void BeginFrame(float deltaTime = 1f / 60f)
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        AnyKeyDown = false;
        ScrollDelta = 0f;
        _touches.BeginFrame();

        // A press of a key or button already released this frame waits for the next frame, with everything after it,
        // so that each press keeps its own down and up however many arrive between two frames.
        int applied = 0;
        while (applied < _events.Count && !PressesAgain(_events[applied])) Apply(_events[applied++]);
        _events.RemoveRange(0, applied);

        TypedText = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();

        _horizontalKeys = Ease(_horizontalKeys, KeyAxis(Key.Left, Key.A, Key.Right, Key.D), deltaTime);
        _verticalKeys = Ease(_verticalKeys, KeyAxis(Key.Down, Key.S, Key.Up, Key.W), deltaTime);
    }

    internal void Enqueue(in InputEvent e) => _events.Add(e);

    internal void EnqueueText(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsControl(c)) _pendingText.Append(c);
        }
    }

    private bool PressesAgain(in InputEvent e) => e.Type switch
    {
        InputEvent.Kind.KeyDown => Valid((Key)e.Code) && _up[e.Code],
        InputEvent.Kind.ButtonDown => (uint)e.Code < ButtonCount && _buttonUp[e.Code],
        InputEvent.Kind.TouchDown => e.Code == 0 && _buttonUp[0],
        _ => false,
    };

    private void Apply(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEvent.Kind.KeyDown:
                if (Valid((Key)e.Code)) Press(_held, _down, e.Code);
                break;
            case InputEvent.Kind.KeyUp:
                if (Valid((Key)e.Code)) Release(_held, _up, e.Code);
                break;
            case InputEvent.Kind.ButtonDown:
                PointerPosition = e.Position;
                Press(_buttonHeld, _buttonDown, e.Code);
                break;
            case InputEvent.Kind.ButtonUp:
                PointerPosition = e.Position;
                Release(_buttonHeld, _buttonUp, e.Code);
                break;
            case InputEvent.Kind.PointerMove:
                PointerPosition = e.Position;
                _touches.Move(0, e.Position);
                break;
            case InputEvent.Kind.TouchDown:
                _touches.Down(e.Code, e.Position);
                if (e.Code == 0) goto case InputEvent.Kind.ButtonDown;
                break;
            case InputEvent.Kind.TouchMove:
                _touches.Move(e.Code, e.Position);
                if (e.Code == 0) PointerPosition = e.Position;
                break;
            case InputEvent.Kind.TouchUp:
                _touches.Up(e.Code, e.Position);
                if (e.Code == 0) goto case InputEvent.Kind.ButtonUp;
                break;
            case InputEvent.Kind.Axis:
                _axes[e.Name!] = Math.Clamp(e.Value, -1f, 1f);
                break;
            case InputEvent.Kind.Scroll:
                if (float.IsFinite(e.Value)) ScrollDelta = Math.Clamp(ScrollDelta + e.Value, -MaxScroll, MaxScroll);
                break;
            case InputEvent.Kind.ReleaseAll:
                for (int k = 0; k < KeyCount; k++) Release(_held, _up, k);
                for (int b = 0; b < ButtonCount; b++) Release(_buttonHeld, _buttonUp, b);
                _touches.ReleaseAll();
                break;
        }
    }

    private void Press(bool[] held, bool[] down, int code)
    {
        if (held[code]) return; // key repeat
        held[code] = true;
        down[code] = true;
        AnyKeyDown = true;
    }

    private static void Release(bool[] held, bool[] up, int code)
    {
        if (!held[code]) return;
        held[code] = false;
        up[code] = true;
    }

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float v = 0f;
        if (GetKey(positive) || GetKey(positiveAlt)) v += 1f;
        if (GetKey(negative) || GetKey(negativeAlt)) v -= 1f;
        return v;
    }

    private static float Ease(float current, float target, float deltaTime)
    {
        // Reversing direction snaps through zero, so a turn is not sluggish.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        float step = AxisSensitivity * MathF.Max(0f, deltaTime);
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }

    private float Injected(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    private static bool Valid(Key key) => (uint)key < (uint)KeyCount && key != Key.None;
}
