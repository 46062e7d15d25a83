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

    private bool _simulated = true;

    // Its number in the trigger phase's proxies (0 until first needed), so a pair compares bodies without reaching them.
    [NonSerialized] internal int ProxyId;

    /// <summary>When false the colliders attached to this body take no part in trigger contacts.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            var owner = OwnerOrNull;
            if (owner is { ActiveInHierarchy: true }) owner.World?.Physics2D.MarkSubtree(owner);
        }
    }
}
