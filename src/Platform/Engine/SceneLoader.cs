namespace Platform;

/// <summary>
/// Scenes by name. A scene is the template "Scenes/NAME" (its children become root objects) or a builder registered
/// in code. Loading destroys every root object not kept across scene loads; it happens at the frame's scene-load phase.
/// </summary>
public sealed class SceneLoader(World world)
{
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pending;

    public string ActiveSceneName { get; private set; } = "";
    public string? PendingScene => _pending;

    /// <summary>Raised after a scene has been loaded, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers a scene built by code instead of a template.</summary>
    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name) || world.Resources.Exists<SceneObject>("Scenes/" + name);

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void Load(string name) => _pending = name;

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        // A failing scene builder or copy is reported; the frame still ends (drawing, the next frames).
        try { LoadNow(name); }
        catch (Exception e)
        {
            world.Services.Log.Write(LogLevel.Error, $"Loading scene '{name}' failed.");
            world.ReportException(e, null);
        }
    }

    /// <summary>Loads at once. A scene that does not exist is reported and the current scene stays.</summary>
    public bool LoadNow(string name)
    {
        Action<World>? builder = null;
        SceneObject? template = null;
        if (!_builders.TryGetValue(name, out builder))
        {
            template = world.Resources.Load<SceneObject>("Scenes/" + name);
            if (template == null)
            {
                world.Services.Log.Write(LogLevel.Error, $"Scene '{name}' does not exist (no template \"Scenes/{name}\").");
                return false;
            }
        }
        world.MakeCurrentForCall(out var restore);
        try
        {
            world.Lifecycle.BeginDestroyBatch();
            try
            {
                foreach (var root in world.RootObjects.ToArray())
                    if (!root.SurvivesSceneLoad) world.Lifecycle.DestroyNow(root);
            }
            finally { world.Lifecycle.EndDestroyBatch(); }
            world.CompactRegistry();
            ActiveSceneName = name;
            if (builder != null) builder(world);
            else ObjectCloner.InstantiateChildrenAsRoots(template!);
        }
        finally { restore(); }
        SceneLoaded?.Invoke(name);
        return true;
    }
}
