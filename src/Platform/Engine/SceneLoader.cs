namespace Platform;

/// <summary>
/// Scenes by name. A scene is the template "Scenes/NAME" (its children become root objects) or a builder registered
/// in code. Loading destroys every root object not kept across scene loads; it happens at the frame's scene-load phase.
/// </summary>
public sealed class SceneLoader(World world)
{
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pending;
    // Templates to read ahead, a path and whether the templates it names are queued above it yet.
    private readonly Stack<(string Path, bool Expanded)> _prefetch = new();
    private readonly HashSet<string> _prefetchSeen = new(StringComparer.Ordinal);
    private double _nextPrefetch = double.MinValue;

    public string ActiveSceneName { get; private set; } = "";
    public string? PendingScene => _pending;

    /// <summary>Raised after a scene has been loaded, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers a scene built by code instead of a template.</summary>
    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name) || world.Resources.Exists<SceneObject>("Scenes/" + name);

    /// <summary>
    /// Reads a scene's template, and the templates it names, ahead of its load: one template a frame at the
    /// scene-load phase, those it names first, so the load itself finds them made. Meant for a screen that waits on
    /// its own timing (a title), so the next scene does not stall the frame it loads in. Only templates of the
    /// content folder; a template that fails here is left to its own load to report.
    /// </summary>
    public void Prefetch(string name)
    {
        var path = "Scenes/" + name;
        if (_builders.ContainsKey(name) || !_prefetchSeen.Add(path)) return;
        _prefetch.Push((path, false));
    }

    /// <summary>Templates still to read ahead (queued or named by those queued, as far as read).</summary>
    public int PrefetchPending => _prefetch.Count;

    // One step of the read-ahead: a template's names are queued above it, else it is loaded. On real time, as long
    // again as the last read took passes before the next, and the catch-up steps of one slow frame read nothing, so
    // the read-ahead never makes frames it cannot make up for.
    internal void ProcessPrefetch()
    {
        if (_prefetch.Count == 0) return;
        double start = world.Time.RealtimeSinceStartup;
        if (start < _nextPrefetch) return;
        var content = Content();
        if (content == null)
        {
            _prefetch.Clear();
            return;
        }
        while (_prefetch.Count > 0)
        {
            var (path, expanded) = _prefetch.Pop();
            if (!expanded)
            {
                _prefetch.Push((path, true));
                bool queued = false;
                foreach (var named in content.TemplateReferences(path))
                    if (_prefetchSeen.Add(named)) { _prefetch.Push((named, false)); queued = true; }
                if (queued) continue;
                _prefetch.Pop();
            }
            try { world.Resources.Load<SceneObject>(path); }
            catch (Exception e) when (e is TemplateException or IOException or InvalidDataException) { }
            double end = world.Time.RealtimeSinceStartup;
            _nextPrefetch = end + Math.Max(end - start, EngineTime.FixedStep * 0.5);
            return;
        }
    }

    private ContentProvider? Content()
    {
        foreach (var p in world.Resources.Providers)
            if (p is ContentProvider c) return c;
        return null;
    }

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
