using Platform;

namespace Lumacore;

/// <summary>
/// Scene-bound singleton: the one instance lives on an object of the current scene, found there or created on first
/// use; a second copy removes itself, and nothing is handed out once the application is quitting.
/// </summary>
public abstract class SingletonComponent<T> : LumacoreComponent where T : SingletonComponent<T>, new()
{
    private static T? m_instance;
    private static bool m_isQuitting;

    // The statics belong to one running world; a new world (a new process in practice, a new host in tests) starts clean.
    private static World? s_world;
    private static bool s_creating;

    /// <summary>The scene's instance, found or created on first use; null while quitting or when no world runs.</summary>
    public static T? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (!ReferenceEquals(world, s_world)) ResetStatics(world);
            if (m_isQuitting || world == null || !world.IsRunning) return null;
            if (!m_instance.IsAlive()) m_instance = world.FindObjectOfType<T>();
            if (m_instance == null && !s_creating)
            {
                Debug.Log($"Created {typeof(T).Name}");
                s_creating = true;
                try
                {
                    var holder = new SceneObject(typeof(T).Name);
                    var added = holder.AddComponent<T>();
                    if (!m_instance.IsAlive()) m_instance = added;
                }
                finally { s_creating = false; }
            }
            return m_instance;
        }
    }

    /// <summary>True when an instance exists now; never creates one.</summary>
    public static bool hasInstance
    {
        get
        {
            var world = World.CurrentOrNull;
            return ReferenceEquals(world, s_world) && !m_isQuitting && m_instance.IsAlive();
        }
    }

    /// <summary>Forgets the instance and the quitting flag (tests that reuse a world).</summary>
    internal static void ResetStatics(World? world = null)
    {
        s_world = world ?? World.CurrentOrNull;
        m_instance = null;
        m_isQuitting = false;
        s_creating = false;
    }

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
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    protected override void OnApplicationQuit() => m_isQuitting = true;
}
