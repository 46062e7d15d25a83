namespace Platform;

/// <summary>Wires the content folder into a world's resources.</summary>
public static class ContentSetup
{
    /// <summary>Adds a provider for the content folder to the world's resources (once per folder) and returns it.</summary>
    public static ContentProvider Install(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        var full = Path.GetFullPath(contentRoot);
        foreach (var p in world.Resources.Providers)
            if (p is ContentProvider existing && existing.ContentRoot == full) return existing;
        var provider = new ContentProvider(full, world.Resources, world.Services.Log);
        world.Resources.AddProvider(provider);
        return provider;
    }

    /// <summary>Installs the folder <see cref="ContentPaths.FindContentRoot()"/> finds.</summary>
    public static ContentProvider Install(World world) => Install(world, ContentPaths.FindContentRoot());
}
