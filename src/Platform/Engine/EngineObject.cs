namespace Platform;

/// <summary>Base of everything that lives in the object tree: scene objects and their components.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>Unique for the life of the process; pools key templates by it.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Set when the object has been destroyed and the frame it was destroyed in has ended.</summary>
    internal bool IsDead;

    /// <summary>Set by a destroy request; the object still answers until the end of the frame.</summary>
    internal bool IsDestroyRequested;

    /// <summary>True once destroyed and the frame has ended: the object then reads as empty.</summary>
    public bool IsDestroyed => IsDead;

    public override string ToString() => $"{GetType().Name}#{InstanceId}";
}
