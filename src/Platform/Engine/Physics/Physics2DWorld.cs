namespace Platform;

/// <summary>2D trigger contacts and ray casts. (Placeholder until the trigger system lands.)</summary>
public sealed class Physics2DWorld
{
    private readonly World _world;
    internal Physics2DWorld(World world) { _world = world; }
    internal void Register(Collider2D c) { }
    internal void Unregister(Collider2D c) { }
    internal void Step() { _ = _world; }
}
