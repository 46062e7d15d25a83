using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Raylib's input state, as its last event poll left it.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    public Vector2 MousePosition => RL.GetMousePosition();

    public bool IsButtonDown(MouseButton button) => RL.IsMouseButtonDown(button);

    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);

    public int NextChar() => RL.GetCharPressed();

    public int NextKeyPressed() => (int)RL.GetKeyPressed();
}
