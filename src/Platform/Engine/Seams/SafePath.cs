namespace Platform;

/// <summary>Joins a root folder with a relative path that comes from data, refusing anything that escapes the root.</summary>
public static class SafePath
{
    /// <summary>
    /// Returns the full path of <paramref name="relative"/> under <paramref name="root"/>. Sub-folders are fine;
    /// '\' counts as a separator. Throws <see cref="ArgumentException"/> naming the path when it is empty,
    /// rooted, has a drive letter, a ".." segment or a NUL, or names the root itself.
    /// </summary>
    public static string Combine(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Path.IsPathFullyQualified(root))
            throw new ArgumentException($"Root '{Show(root)}' is not an absolute path.", nameof(root));
        if (string.IsNullOrWhiteSpace(relative))
            throw Bad(relative, "is empty");
        if (relative.Contains('\0'))
            throw Bad(relative, "contains a NUL character");
        if (relative.Length >= 2 && char.IsAsciiLetter(relative[0]) && relative[1] == ':')
            throw Bad(relative, "has a drive letter");

        var normalized = relative.Replace('\\', '/');
        if (normalized[0] == '/' || Path.IsPathRooted(relative))
            throw Bad(relative, "is rooted");
        foreach (var segment in normalized.Split('/'))
        {
            if (segment == "..") throw Bad(relative, "leaves the root folder");
        }

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalized.Replace('/', Path.DirectorySeparatorChar)));
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        // Checked after normalising as a second line of defence.
        if (!trimmed.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw Bad(relative, "does not name anything inside the root folder");
        return full;
    }

    private static ArgumentException Bad(string? relative, string why) =>
        new($"Path '{Show(relative)}' {why}.", "relative");

    private static string Show(string? path) => path is null ? "<null>" : path.Replace("\0", "\\0");
}
