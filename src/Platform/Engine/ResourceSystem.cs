namespace Platform;

/// <summary>
/// Loads assets by path through providers, asked in the order they were added, and caches each loaded asset.
/// A path no provider has gives null and a warning; a broken asset throws with the file and the reason.
/// </summary>
public sealed class ResourceSystem(ILogSink log, LayerNames? layers = null)
{
    /// <summary>The layer names templates loaded here resolve against (their world's).</summary>
    public LayerNames Layers { get; } = layers ?? new LayerNames();

    private readonly List<IResourceProvider> _providers = new();
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly Dictionary<string, Func<object>> _generated = new(StringComparer.Ordinal);
    private readonly HashSet<(string, Type)> _reportedMissing = new();

    public IReadOnlyList<IResourceProvider> Providers => _providers;

    public void AddProvider(IResourceProvider provider) => _providers.Add(provider);

    /// <summary>Registers an asset made at start-up (never read from disk), built on its first load.</summary>
    public void AddGenerated(string path, Func<object> factory) => _generated[Normalize(path)] = factory;

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        path = Normalize(path);
        if (_cache.TryGetValue((path, type), out var cached))
        {
            // A cached template destroyed by other code is read again rather than handed out dead.
            if (cached is not EngineObject eo || eo.IsAlive()) return cached;
            _cache.Remove((path, type));
        }
        object? asset = null;
        if (_generated.TryGetValue(path, out var factory))
        {
            var made = factory();
            if (type.IsInstanceOfType(made)) asset = made;
        }
        if (asset == null)
        {
            foreach (var p in _providers)
                if (p.TryLoad(path, type, out asset) && asset != null) break;
        }
        if (asset == null)
        {
            // Once per path: a caller probing a missing path every frame must not flood the log.
            if (_reportedMissing.Add((path, type)))
                log.Write(LogLevel.Warning, $"Resource not found: \"{path}\" ({type.Name}).");
            return null;
        }
        _cache[(path, type)] = asset;
        return asset;
    }

    public bool Exists<T>(string path) => Exists(path, typeof(T));

    public bool Exists(string path, Type type)
    {
        path = Normalize(path);
        if (_cache.ContainsKey((path, type)) || _generated.ContainsKey(path)) return true;
        foreach (var p in _providers) if (p.Has(path, type)) return true;
        return false;
    }

    /// <summary>Forgets cached assets (the next load reads them again).</summary>
    public void ClearCache() => _cache.Clear();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
