using Platform;

/// <summary>
/// The one instance per world of a component: made on first use on its own object of that name, kept across
/// scene loads. A new world (a new host in tests) gets a new instance.
/// </summary>
public static class PersistentInstance<T> where T : Component, new()
{
    // Each world keeps its own instance.
    private sealed class Holder
    {
        public T? instance;
    }

    /// <summary>The instance, made on an object named <paramref name="name"/> when there is none in the current world.</summary>
    public static T Get(string name)
    {
        var holder = World.Current.Container.Get<Holder>();
        if (holder.instance.IsAlive()) return holder.instance!;
        var owner = new SceneObject(name);
        SceneObject.KeepOnSceneLoad(owner);
        holder.instance = owner.AddComponent<T>();
        return holder.instance;
    }

    /// <summary>True when the current world has the instance; never makes one.</summary>
    public static bool Exists => World.CurrentOrNull?.Container.Find<Holder>()?.instance.IsAlive() == true;
}
