using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Turns the window's input into engine input: the mouse as finger 0 (buttons 0-2), keys as <see cref="Key"/>
/// presses and releases, typed characters as text, Escape as the back key. The host samples the state after every
/// event poll, also while it waits for the next frame, and each change is latched in order; <see cref="Flush"/>
/// hands them to the engine once per frame, so a click shorter than a frame still arrives as a press and a release.
/// Allocates only when text is typed.
/// </summary>
internal sealed class RaylibInput
{
    private enum Change : byte { Move, Down, Up, KeyDown, KeyUp, Back }

    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly InputInjector _injector;
    private readonly IInputSource _source;
    private readonly bool[] _held = new bool[KeyMap.Keys.Length];
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly char[] _typed = new char[64];
    private readonly List<(Change Change, int Index, Vector2 Position)> _latched = new(64);
    private bool _escapeHeld;
    private int _typedCount;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public RaylibInput(InputInjector injector, IInputSource? source = null)
    {
        _injector = injector;
        _source = source ?? new RaylibInputSource();
    }

    /// <summary>
    /// Latches what changed since the last sample. Sampling twice between two event polls finds nothing new, so the
    /// host may sample as often as it likes.
    /// </summary>
    public void Sample(int screenHeight, float mouseScaleX = 1f, float mouseScaleY = 1f)
    {
        var m = _source.MousePosition;
        var pointer = ScreenCoordinates.FromWindow(new Vector2(m.X * mouseScaleX, m.Y * mouseScaleY), screenHeight);
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            _latched.Add((Change.Move, 0, pointer));
        }
        for (int b = 0; b < s_buttons.Length; b++)
        {
            bool down = _source.IsButtonDown(s_buttons[b]);
            if (down == _buttonHeld[b]) continue;
            _buttonHeld[b] = down;
            _latched.Add((down ? Change.Down : Change.Up, b, pointer));
        }

        var keys = KeyMap.Keys;
        int latchedBefore = _latched.Count;
        for (int i = 0; i < keys.Length; i++)
        {
            var (_, first, second) = keys[i];
            bool down = _source.IsKeyDown(first) || (second != KeyboardKey.Null && _source.IsKeyDown(second));
            if (down == _held[i]) continue;
            _held[i] = down;
            _latched.Add((down ? Change.KeyDown : Change.KeyUp, i, default));
        }
        bool escape = _source.IsKeyDown(KeyboardKey.Escape);
        bool back = escape && !_escapeHeld;
        _escapeHeld = escape;
        // A key pressed and released again within one event poll never shows in the key state; the window's queue
        // of presses still names it, so it arrives as a tap.
        for (int k = _source.NextKeyPressed(); k != 0; k = _source.NextKeyPressed())
        {
            if (k == (int)KeyboardKey.Escape) { back = true; continue; }
            int i = KeyMap.IndexOf((KeyboardKey)k);
            if (i < 0 || _held[i] || PressedSince(latchedBefore, i)) continue;
            _latched.Add((Change.KeyDown, i, default));
            _latched.Add((Change.KeyUp, i, default));
        }
        if (back) _latched.Add((Change.Back, 0, default));

        for (int c = _source.NextChar(); c != 0; c = _source.NextChar())
        {
            if (_typedCount > _typed.Length - 2) continue;
            if (c > 0xFFFF)
            {
                var pair = char.ConvertFromUtf32(c);
                _typed[_typedCount++] = pair[0];
                _typed[_typedCount++] = pair[1];
            }
            else _typed[_typedCount++] = (char)c;
        }
    }

    private bool PressedSince(int from, int key)
    {
        for (int j = from; j < _latched.Count; j++)
            if (_latched[j].Change == Change.KeyDown && _latched[j].Index == key) return true;
        return false;
    }

    /// <summary>Samples once more, then injects everything latched since the last flush, in the order it happened.</summary>
    public void Poll(int screenHeight, float mouseScaleX = 1f, float mouseScaleY = 1f)
    {
        Sample(screenHeight, mouseScaleX, mouseScaleY);
        Flush();
    }

    /// <summary>Injects everything latched since the last flush, in the order it happened.</summary>
    public void Flush()
    {
        foreach (var (change, index, position) in _latched)
        {
            switch (change)
            {
                case Change.Move: _injector.PointerMove(position); break;
                case Change.Down: _injector.PointerDown(position, index); break;
                case Change.Up: _injector.PointerUp(position, index); break;
                case Change.KeyDown: _injector.KeyDown(KeyMap.Keys[index].Key); break;
                case Change.KeyUp: _injector.KeyUp(KeyMap.Keys[index].Key); break;
                case Change.Back: _injector.Back(); break;
            }
        }
        _latched.Clear();
        if (_typedCount > 0) _injector.Type(new string(_typed, 0, _typedCount));
        _typedCount = 0;
    }

    /// <summary>Releases every key, button and finger (focus lost); keys still held press again when polled.</summary>
    public void ReleaseAll()
    {
        _latched.Clear();
        _typedCount = 0;
        _injector.ReleaseAll();
        Array.Clear(_held);
        Array.Clear(_buttonHeld);
    }
}
