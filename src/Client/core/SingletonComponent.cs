using Platform;

namespace Lumacore;

/// <summary>
/// Scene-bound singleton: the one instance lives on an object of the current scene, found there or created on first
/// use; a second copy removes itself, and nothing is handed out once the application is quitting.
/// </summary>
public abstract class SingletonComponent<T> : LumacoreComponent where T : SingletonComponent<T>, new()
{
    // The instance belongs to one world: each world finds or makes its own.
    private sealed class PerWorld
    {
        public T? m_instance;
        public bool m_isQuitting;
        public bool s_creating;
    }

    /// <summary>The scene's instance, found or created on first use; null while quitting or when no world runs.</summary>
    public static T? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return null;
            var state = world.Container.Get<PerWorld>();
            if (state.m_isQuitting || !world.IsRunning) return null;
            if (!state.m_instance.IsAlive()) state.m_instance = world.FindObjectOfType<T>();
            if (state.m_instance == null && !state.s_creating)
            {
                Debug.Log($"Created {typeof(T).Name}");
                state.s_creating = true;
                try
                {
                    var holder = new SceneObject(typeof(T).Name);
                    var added = holder.AddComponent<T>();
                    if (!state.m_instance.IsAlive()) state.m_instance = added;
                }
                finally { state.s_creating = false; }
            }
            return state.m_instance;
        }
    }

    /// <summary>True when an instance exists now; never creates one.</summary>
    public static bool hasInstance =>
        World.CurrentOrNull?.Container.Find<PerWorld>() is { m_isQuitting: false } state && state.m_instance.IsAlive();

    protected override void OnCreate()
    {
        if (!ReferenceEquals(instance, this))
        {
            Destroy(this);
            Destroy(ownerObject);
        }
    }

    protected override void OnDestroy()
    {
        var state = Own;
        if (state != null && ReferenceEquals(state.m_instance, this)) state.m_instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (Own is { } state) state.m_isQuitting = true;
    }

    // Lifecycle hooks run while their own world steps, so the current world's state is this component's.
    private static PerWorld? Own => World.CurrentOrNull?.Container.Find<PerWorld>();
}
