using System.Numerics;

namespace Platform;

/// <summary>
/// The write side of input, used by hosts and tests. Events are queued and take effect at the next
/// <see cref="InputState.BeginFrame"/>. Positions are screen pixels with the origin at the bottom-left and
/// y up; hosts with a top-left origin convert first. Main thread only.
/// </summary>
public sealed class InputInjector
{
    private readonly InputState _state;

    /// <summary>Creates an injector that feeds <paramref name="state"/>.</summary>
    public InputInjector(InputState state)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    /// <summary>A key went down (repeats while held are ignored).</summary>
    public void KeyDown(Key key) => _state.Enqueue(new(InputEvent.Kind.KeyDown, (int)key, default, 0, null));

    /// <summary>A key went up.</summary>
    public void KeyUp(Key key) => _state.Enqueue(new(InputEvent.Kind.KeyUp, (int)key, default, 0, null));

    /// <summary>A key went down and up before the next frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>The back key (Escape on the desktop) was pressed.</summary>
    public void Back() => PressKey(Key.Escape);

    /// <summary>The pointer moved; drags finger 0 while the primary button is down.</summary>
    public void PointerMove(Vector2 position) =>
        _state.Enqueue(new(InputEvent.Kind.PointerMove, 0, position, 0, null));

    /// <summary>A pointer button (0 primary, 1 secondary, 2 middle) went down; button 0 also starts finger 0.</summary>
    public void PointerDown(Vector2 position, int button = 0)
    {
        CheckButton(button);
        _state.Enqueue(button == 0
            ? new(InputEvent.Kind.TouchDown, 0, position, 0, null)
            : new(InputEvent.Kind.ButtonDown, button, position, 0, null));
    }

    /// <summary>A pointer button went up; button 0 also ends finger 0.</summary>
    public void PointerUp(Vector2 position, int button = 0)
    {
        CheckButton(button);
        _state.Enqueue(button == 0
            ? new(InputEvent.Kind.TouchUp, 0, position, 0, null)
            : new(InputEvent.Kind.ButtonUp, button, position, 0, null));
    }

    /// <summary>The primary button went down and up at <paramref name="position"/> before the next frame.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
    }

    /// <summary>A finger touched the screen. Finger 0 is the same as the primary pointer button.</summary>
    public void TouchDown(int fingerId, Vector2 position) =>
        _state.Enqueue(new(InputEvent.Kind.TouchDown, fingerId, position, 0, null));

    /// <summary>A finger moved.</summary>
    public void TouchMove(int fingerId, Vector2 position) =>
        _state.Enqueue(new(InputEvent.Kind.TouchMove, fingerId, position, 0, null));

    /// <summary>A finger left the screen.</summary>
    public void TouchUp(int fingerId, Vector2 position) =>
        _state.Enqueue(new(InputEvent.Kind.TouchUp, fingerId, position, 0, null));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive away from the player).</summary>
    public void Scroll(float notches) => _state.Enqueue(new(InputEvent.Kind.Scroll, 0, default, notches, null));

    /// <summary>Text was typed (printable characters only; editing keys arrive as keys).</summary>
    public void Type(string text) => _state.EnqueueText(text ?? throw new ArgumentNullException(nameof(text)));

    /// <summary>Sets a named axis (e.g. a stick) to <paramref name="value"/>; it stays there until set again.</summary>
    public void SetAxis(string name, float value) =>
        _state.Enqueue(new(InputEvent.Kind.Axis, 0, default, value, name ?? throw new ArgumentNullException(nameof(name))));

    /// <summary>Releases every held key, button and finger, e.g. when the window loses focus.</summary>
    public void ReleaseAll() => _state.Enqueue(new(InputEvent.Kind.ReleaseAll, 0, default, 0, null));

    private static void CheckButton(int button)
    {
        if ((uint)button >= InputState.ButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Pointer buttons are 0, 1 and 2.");
    }
}
