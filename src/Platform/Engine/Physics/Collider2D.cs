namespace Platform;

/// <summary>Base of the 2D trigger colliders. (Placeholder until the trigger system lands.)</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;
    public System.Numerics.Vector2 offset;
}
