using System.Numerics;

namespace Platform;

/// <summary>One raw event from a host or a test, waiting for the next <see cref="InputState.BeginFrame"/>.</summary>
internal readonly record struct InputEvent(InputEvent.Kind Type, int Code, Vector2 Position, float Value, string? Name)
{
    internal enum Kind
    {
        KeyDown,
        KeyUp,
        ButtonDown,
        ButtonUp,
        PointerMove,
        TouchDown,
        TouchMove,
        TouchUp,
        Axis,
        ReleaseAll,
        Scroll,
    }
}
