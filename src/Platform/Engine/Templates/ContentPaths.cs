namespace Platform;

/// <summary>Finds the content folder: the GAME_CONTENT_DIR variable, else the first content/ folder above the app.</summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "GAME_CONTENT_DIR";

    /// <summary>The content folder for this process; throws naming where it looked when there is none.</summary>
    public static string FindContentRoot() =>
        FindContentRoot(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>
    /// The text of a content file (<paramref name="fileName"/> inside <paramref name="contentRoot"/>) read through the
    /// world's file seam, with its path for messages; <paramref name="what"/> names the file when it is missing.
    /// </summary>
    public static (string Text, string Path) ReadFile(World world, string contentRoot, string fileName, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        var path = SafePath.Combine(contentRoot, fileName);
        if (!world.Services.Files.Exists(path)) throw new FileNotFoundException($"{what} '{path}' does not exist.", path);
        return (world.Services.Files.ReadAllText(path), path);
    }

    /// <summary>The override when given, else the first folder named content (holding templates/) from start upward.</summary>
    public static string FindContentRoot(string startDirectory, string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            var full = Path.GetFullPath(overrideDirectory);
            if (!Directory.Exists(full))
                throw new DirectoryNotFoundException($"{EnvironmentVariable} is \"{overrideDirectory}\", which is not a folder.");
            return full;
        }
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, ContentProvider.TemplatesFolder))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"No content folder (content/{ContentProvider.TemplatesFolder}) above \"{startDirectory}\"; set {EnvironmentVariable}.");
    }
}
