using Platform;

/// <summary>
/// Loads built-in resources (templates, sounds, text assets) by path, keeping what it is asked to pool in a
/// cache keyed by path. Every resource load of the client goes through here.
/// </summary>
public static class CustomResource
{
    public const string PatchFileTypeName = "";
    public const string GUIPrefabsDatapath = "Prefabs/GUI/";

    // Each world pools its own assets.
    private sealed class Pool
    {
        public readonly Dictionary<string, object> objects = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, object> _objectPool => World.Current.Container.Get<Pool>().objects;

    /// <summary>The document cipher's key (a setting of the build); nothing here reads it.</summary>
    public static string SECRET_KEY => ClientSettings.Current.SecretKey;

    /// <summary>How many paths the cache holds (live or not).</summary>
    public static int CachedCount => _objectPool.Count;

    /// <summary>Whether the cache holds a live object for <paramref name="filePath"/>.</summary>
    public static bool IsCached(string filePath) => _objectPool.TryGetValue(filePath, out var o) && IsLive(o);

    /// <summary>
    /// The resource at <paramref name="filePath"/> of any kind: from the cache when it holds a live object,
    /// else loaded (and cached when <paramref name="isPool"/>). Null when there is none.
    /// </summary>
    public static object? Load(string filePath, string fileTypeforLoadEditor = PatchFileTypeName, bool isPool = true) =>
        Load<object>(filePath, fileTypeforLoadEditor, isPool);

    /// <summary>The same for a resource of type T; a cached object of another type is replaced.</summary>
    public static T? Load<T>(string filePath, string fileTypeforLoadEditor = PatchFileTypeName, bool isPool = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var world = World.Current;
        if (_objectPool.TryGetValue(filePath, out var cached) && IsLive(cached) && cached is T hit) return hit;
        var loaded = world.Resources.Load<T>(filePath);
        if (isPool && loaded != null) _objectPool[filePath] = loaded;
        return loaded;
    }

    /// <summary>Drops the path's live entry from the cache; the object itself stays.</summary>
    public static void Unload(string filePath)
    {
        if (_objectPool.TryGetValue(filePath, out var o) && IsLive(o)) _objectPool.Remove(filePath);
    }

    /// <summary>Destroys every cached live object (templates stay: the engine shares them) and empties the cache.</summary>
    public static void ReleaseObjectPool()
    {
        foreach (var o in _objectPool.Values)
            if (o is EngineObject e && e.IsAlive() && e is not SceneObject { IsTemplate: true }) SceneObject.Destroy(e);
        Debug.Log($"Release ObjectPool ({_objectPool.Count})");
        _objectPool.Clear();
    }

    /// <summary>True for paths outside the plain asset folders.</summary>
    public static bool IsEncryptDir(string pathFullName) =>
        !pathFullName.Contains("/Graphics", StringComparison.Ordinal) && !pathFullName.Contains("/Sounds", StringComparison.Ordinal)
        && !pathFullName.Contains("/Prefabs", StringComparison.Ordinal) && !pathFullName.Contains("/Movie", StringComparison.Ordinal);

    public static string PatchFileFullPathFromDisk => Application.DataPath + "/attachments";
    public static string PrePatchFileFullPathFromDisk => Application.DataPath + "/preattachments";
    public static string PatchAttachmentsFullPath => Application.DataPath + "/../Attachments/android/";
    public static string ResourceAssetbundleFullPath => Application.DataPath + "/Resource_Assetbundle/";

    private static bool IsLive(object o) => o is not EngineObject e || e.IsAlive();
}
