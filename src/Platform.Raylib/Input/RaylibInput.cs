using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Turns the window's input into engine input once per drawn frame: the mouse as finger 0 (buttons 0-2), keys as
/// <see cref="Key"/> presses and releases, typed characters as text, Escape as the back key. Allocates only when text is typed.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly InputInjector _injector;
    private readonly bool[] _held = new bool[KeyMap.Keys.Length];
    private readonly char[] _typed = new char[64];
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public RaylibInput(InputInjector injector) { _injector = injector; }

    /// <summary>Reads the state Raylib polled at the end of the last frame and injects what changed.</summary>
    public void Poll(int screenHeight, float mouseScaleX = 1f, float mouseScaleY = 1f)
    {
        var m = RL.GetMousePosition();
        var pointer = ScreenCoordinates.FromWindow(new Vector2(m.X * mouseScaleX, m.Y * mouseScaleY), screenHeight);
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            _injector.PointerMove(pointer);
        }
        for (int b = 0; b < s_buttons.Length; b++)
        {
            if (RL.IsMouseButtonPressed(s_buttons[b])) _injector.PointerDown(pointer, b);
            if (RL.IsMouseButtonReleased(s_buttons[b])) _injector.PointerUp(pointer, b);
        }

        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, first, second) = keys[i];
            bool down = RL.IsKeyDown(first) || (second != KeyboardKey.Null && RL.IsKeyDown(second));
            if (down == _held[i]) continue;
            _held[i] = down;
            if (down) _injector.KeyDown(key);
            else _injector.KeyUp(key);
        }
        if (RL.IsKeyPressed(KeyboardKey.Escape)) _injector.Back();

        int n = 0;
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (n > _typed.Length - 2) break;
            if (c > 0xFFFF)
            {
                var pair = char.ConvertFromUtf32(c);
                _typed[n++] = pair[0];
                _typed[n++] = pair[1];
            }
            else _typed[n++] = (char)c;
        }
        if (n > 0) _injector.Type(new string(_typed, 0, n));
    }

    /// <summary>Releases every key, button and finger (focus lost); keys still held press again when polled.</summary>
    public void ReleaseAll()
    {
        _injector.ReleaseAll();
        Array.Clear(_held);
    }
}
