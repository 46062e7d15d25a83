namespace Platform;

/// <summary>
/// Resolves <see cref="Sprite"/> loads ("name" or "Any/Folder/name") from the atlas. Every name resolves: one the atlas
/// lacks gives a placeholder sprite and one warning, so a missing sprite never stops a scene.
/// </summary>
public sealed class SpriteAtlasProvider(SpriteAtlasDefinitions atlas, ILogSink log) : IResourceProvider
{
    private readonly Dictionary<string, Sprite> _placeholders = new(StringComparer.Ordinal);

    public SpriteAtlasDefinitions Atlas => atlas;

    /// <summary>Reads the atlas of a content folder and adds a provider for it to the world's resources.</summary>
    public static SpriteAtlasProvider Install(World world, string contentFolder)
    {
        var files = world.Services.Files;
        if (!files.Exists(Path.Combine(contentFolder, SpriteAtlasDefinitions.FileName)))
            world.Services.Log.Write(LogLevel.Warning, $"No sprite atlas in \"{contentFolder}\": every sprite is a placeholder.");
        var provider = new SpriteAtlasProvider(SpriteAtlasDefinitions.LoadFolder(files, contentFolder), world.Services.Log);
        world.Resources.AddProvider(provider);
        return provider;
    }

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        if (type != typeof(Sprite)) return false;
        asset = Resolve(path);
        return true;
    }

    public bool Has(string path, Type type) => type == typeof(Sprite) && atlas.TryResolve(path, out _);

    /// <summary>The atlas sprite of that name, or its placeholder (logged the first time).</summary>
    public Sprite Resolve(string path)
    {
        if (atlas.TryResolve(path, out var s)) return s;
        lock (_placeholders)
        {
            if (_placeholders.TryGetValue(path, out var p)) return p;
            log.Write(LogLevel.Warning, $"Sprite \"{path}\" is not in the atlas; a placeholder is drawn.");
            return _placeholders[path] = SpriteAtlasDefinitions.CreatePlaceholder(path);
        }
    }
}
