namespace Platform;

/// <summary>
/// One world's services and state, one object per type: what the game would otherwise keep in statics. Lookups are
/// an array index per type, so the game's accessors can read through it every frame.
/// </summary>
public sealed class ServiceContainer
{
    private readonly World _world;
    private readonly Lock _gate = new();
    private object?[] _slots = new object?[64];

    internal ServiceContainer(World world) => _world = world;

    /// <summary>This world's <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var slots = _slots;
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        return Add(static _ => new T());
    }

    /// <summary>This world's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Get<T>(Func<World, T> create) where T : class
    {
        var slots = _slots;
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        return Add(create);
    }

    /// <summary>This world's <typeparamref name="T"/>, or null while it has none.</summary>
    public T? Find<T>() where T : class
    {
        var slots = _slots;
        int i = Slot<T>.Index;
        return i < slots.Length ? slots[i] as T : null;
    }

    /// <summary>Puts <paramref name="value"/> in the world as its <typeparamref name="T"/> (null removes it).</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (_gate)
        {
            int i = Slot<T>.Index;
            if (i >= _slots.Length)
            {
                if (value == null) return;
                Grow(i);
            }
            _slots[i] = value;
        }
    }

    private T Add<T>(Func<World, T> create) where T : class
    {
        // Made outside the lock: a constructor may ask for other services of the same world.
        var made = create(_world) ?? throw new InvalidOperationException($"No {typeof(T).Name} was made for the world.");
        lock (_gate)
        {
            int i = Slot<T>.Index;
            if (i >= _slots.Length) Grow(i);
            if (_slots[i] is T raced) return raced;
            _slots[i] = made;
            return made;
        }
    }

    private void Grow(int index)
    {
        var bigger = new object?[Math.Max(_slots.Length * 2, index + 1)];
        Array.Copy(_slots, bigger, _slots.Length);
        _slots = bigger;
    }

    // Slot numbers are handed out once per type for the whole process; each world keeps its own array of them.
    private static int s_slotCount;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
