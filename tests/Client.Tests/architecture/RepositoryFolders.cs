namespace Client.Tests.Architecture;

/// <summary>The repository the tests were built from, found upwards from the test binaries.</summary>
internal static class RepositoryFolders
{
    public static string Root { get; } = FindRoot();

    public static string Source(params string[] parts) => Path.Combine([Root, "src", .. parts]);

    /// <summary>The .cs files below <paramref name="folder"/>, build output left out, as paths relative to it with '/'.</summary>
    public static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Game.sln not found above " + AppContext.BaseDirectory);
    }
}
