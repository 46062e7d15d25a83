namespace Platform;

/// <summary>Animation state machine. (Placeholder until the animator lands.)</summary>
public sealed class Animator : Component
{
}
