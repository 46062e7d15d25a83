namespace LocalServer;

/// <summary>Finds the sample content (the repository's content/ folder) from where the program runs.</summary>
public static class ContentFolder
{
    /// <summary>Environment variable that names the content folder outright.</summary>
    public const string EnvironmentVariable = "SKYSTRIKERS_CONTENT";

    /// <summary>
    /// The content folder: <see cref="EnvironmentVariable"/> when set, else the first "content" folder holding
    /// "data", "lang" and "remote" found walking up from the program's folder, then from the working folder.
    /// </summary>
    public static string Find()
    {
        var named = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(named))
        {
            if (!IsContent(named)) throw new DirectoryNotFoundException($"{EnvironmentVariable} names '{named}', which is not a content folder.");
            return Path.GetFullPath(named);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (IsContent(candidate)) return candidate;
            }
        }
        throw new DirectoryNotFoundException(
            $"No content folder found above '{AppContext.BaseDirectory}' or '{Directory.GetCurrentDirectory()}'; set {EnvironmentVariable}.");
    }

    private static bool IsContent(string path) =>
        Directory.Exists(Path.Combine(path, "data")) && Directory.Exists(Path.Combine(path, "lang")) && Directory.Exists(Path.Combine(path, "remote"));
}
