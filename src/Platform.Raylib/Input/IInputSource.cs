using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>The window's input state as last polled; Raylib in the window, a fake in tests.</summary>
internal interface IInputSource
{
    /// <summary>Mouse position in window coordinates (top-left origin).</summary>
    Vector2 MousePosition { get; }

    bool IsButtonDown(MouseButton button);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next character typed since the last poll, or 0 when there is none.</summary>
    int NextChar();

    /// <summary>The next key pressed since the last poll (also one released again within it), or 0 when there is none.</summary>
    int NextKeyPressed();
}
