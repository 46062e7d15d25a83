using Platform;

/// <summary>
/// The one instance of a process-wide component: made on first use on its own object of that name, kept across
/// scene loads. A new world (a new host in tests) gets a new instance.
/// </summary>
public static class PersistentInstance<T> where T : Component, new()
{
    private static T? s_instance;
    private static World? s_world;

    /// <summary>The instance, made on an object named <paramref name="name"/> when there is none in the current world.</summary>
    public static T Get(string name)
    {
        var world = World.Current;
        if (s_instance.IsAlive() && ReferenceEquals(s_world, world)) return s_instance!;
        var holder = new SceneObject(name);
        SceneObject.KeepOnSceneLoad(holder);
        s_world = world;
        s_instance = holder.AddComponent<T>();
        return s_instance;
    }

    /// <summary>True when the current world has the instance; never makes one.</summary>
    public static bool Exists => s_instance.IsAlive() && ReferenceEquals(s_world, World.CurrentOrNull);
}
