namespace Client.Tests.Architecture;

/// <summary>
/// The subsystem folder of each of the game's types: the first folder under src/Client ("core", "data", ...), or
/// the first two under "lobby" ("lobby/shop"). Found from the source, where each file is named after its type
/// ("Utility.Files.cs" holds part of <c>Utility</c>).
/// </summary>
internal sealed class ClientSubsystems
{
    private readonly Dictionary<string, string> _folderOfType = new(StringComparer.Ordinal);

    public ClientSubsystems(string clientFolder)
    {
        foreach (var file in RepositoryFolders.SourceFiles(clientFolder))
        {
            var parts = file.Split('/');
            if (parts.Length < 2) throw new InvalidOperationException($"'{file}' is not inside a subsystem folder.");
            var folder = parts[0] == "lobby" && parts.Length > 2 ? parts[0] + "/" + parts[1] : parts[0];
            var name = parts[^1].Split('.')[0];
            if (_folderOfType.TryGetValue(name, out var other) && other != folder)
                throw new InvalidOperationException($"Type name '{name}' has files in both '{other}' and '{folder}'.");
            _folderOfType[name] = folder;
        }
    }

    /// <summary>The folder of a top-level type, or null when no file is named after it.</summary>
    public string? FolderOf(Type type)
    {
        var name = type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        return _folderOfType.GetValueOrDefault(name);
    }
}
