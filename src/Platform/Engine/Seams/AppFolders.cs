namespace Platform;

/// <summary>
/// Where the app keeps its files: <see cref="DataPath"/> is the app's own folder inside the user's data folder
/// ($XDG_DATA_HOME, else ~/.local/share) and <see cref="DocumentsPath"/> is a folder of its own inside that one.
/// </summary>
public sealed class AppFolders
{
    /// <summary>The name of the documents folder inside the data folder.</summary>
    public const string DocumentsFolderName = "Documents";

    /// <summary>The app's own data folder.</summary>
    public string DataPath { get; }

    /// <summary>
    /// The documents folder, <see cref="DocumentsFolderName"/> inside <see cref="DataPath"/>. Never the data folder
    /// or above it, so files named from data there cannot reach the preferences or other applications' folders.
    /// </summary>
    public string DocumentsPath { get; }

    /// <summary>Resolves the folders for <paramref name="appFolderName"/> from the user's environment.</summary>
    public AppFolders(string appFolderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (appFolderName.Contains('/') || appFolderName.Contains('\\') || appFolderName.Contains('\0') || appFolderName is "." or "..")
            throw new ArgumentException($"App folder name '{appFolderName}' must be a single folder name.", nameof(appFolderName));
        var dataHome = ResolveDataHome(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        // Joined by name only: the user may well keep the app's folder behind a link to another disk.
        DataPath = Path.Combine(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataHome)), appFolderName);
        DocumentsPath = Path.Combine(DataPath, DocumentsFolderName);
    }

    /// <summary>Uses the given absolute folders, e.g. inside a test's temporary folder.</summary>
    public AppFolders(string dataPath, string documentsPath)
    {
        DataPath = Absolute(dataPath, nameof(dataPath));
        DocumentsPath = Absolute(documentsPath, nameof(documentsPath));
        if (WithSeparator(DataPath).StartsWith(WithSeparator(DocumentsPath), StringComparison.Ordinal))
            throw new ArgumentException($"Documents folder '{DocumentsPath}' must not be the data folder '{DataPath}' or hold it.", nameof(documentsPath));
    }

    /// <summary>A data folder with its documents folder inside, as for the user's folders (tests use it).</summary>
    public static AppFolders Inside(string dataPath) =>
        new(dataPath, Path.Combine(Absolute(dataPath, nameof(dataPath)), DocumentsFolderName));

    /// <summary>Creates both folders when they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(DocumentsPath);
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME when it is an absolute path, else <paramref name="home"/>/.local/share.</summary>
    public static string ResolveDataHome(Func<string, string?> getEnvironment, string home)
    {
        var xdg = getEnvironment("XDG_DATA_HOME");
        // A relative value is invalid under the XDG rules and is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            throw new InvalidOperationException("Cannot find the user's home folder, and XDG_DATA_HOME is not set.");
        return Path.Combine(home, ".local", "share");
    }

    // "/" already ends in one.
    private static string WithSeparator(string folder) =>
        Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;

    private static string Absolute(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path, name);
        if (!Path.IsPathFullyQualified(path))
            throw new ArgumentException($"Folder '{path}' is not an absolute path.", name);
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }
}
