namespace Platform;

/// <summary>Steps every live animator once per frame. (Placeholder.)</summary>
internal sealed class AnimatorSystem(World world)
{
    private readonly World _world = world;
    internal void Register(Animator a) { }
    internal void Unregister(Animator a) { }
    internal void Step(float dt) { _ = _world; }
}
