namespace Platform;

/// <summary>
/// Marks an object (and its children's colliders) as a body for trigger contacts: a pair of colliders is tested only
/// when at least one of them has a body on its own object or a parent. There is no collision response, so kinematic
/// and dynamic bodies behave alike.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Moved by game code rather than by forces (kept for the game; contacts do not depend on it).</summary>
    public bool isKinematic;

    /// <summary>When false the colliders attached to this body take no part in trigger contacts.</summary>
    public bool simulated = true;
}
