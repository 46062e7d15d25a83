namespace Platform;

/// <summary>Static view of the current world's scenes.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => World.Current.Scenes.ActiveSceneName;
    public static void LoadScene(string name) => World.Current.Scenes.Load(name);

    /// <summary>Reads a scene's templates ahead of its load, a template a frame (<see cref="SceneLoader.Prefetch"/>).</summary>
    public static void PrefetchScene(string name) => World.Current.Scenes.Prefetch(name);
}
