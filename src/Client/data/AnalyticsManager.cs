using Platform;

/// <summary>The analytics holder: made on first use as a persistent object "AnalyticsManager".</summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? s_instance;
    private static World? s_world;

    public static AnalyticsManager instance
    {
        get
        {
            var world = World.Current;
            if (s_instance.IsAlive() && s_world == world) return s_instance;
            var holder = new SceneObject("AnalyticsManager");
            s_instance = holder.AddComponent<AnalyticsManager>();
            s_world = world;
            SceneObject.KeepOnSceneLoad(holder);
            return s_instance;
        }
    }
}
