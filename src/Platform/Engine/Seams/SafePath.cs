namespace Platform;

/// <summary>Joins a root folder with a relative path that comes from data, refusing anything that escapes the root.</summary>
public static class SafePath
{
    // As Linux allows (MAXSYMLINKS), before a chain of links counts as a loop.
    private const int MaxLinks = 40;

    /// <summary>
    /// Returns the full path of <paramref name="relative"/> under <paramref name="root"/>. Sub-folders are fine;
    /// '\' counts as a separator. Throws <see cref="ArgumentException"/> naming the path when it is empty,
    /// rooted, has a drive letter, a ".." segment or a NUL, or names the root itself; and when, with every link
    /// along the existing part of the path resolved, it lands outside the resolved root or on the root itself.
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

        // A link inside the root may point anywhere; the file functions follow it, so the target is what counts.
        var realRoot = Resolve(fullRoot, relative);
        var real = Resolve(trimmed, relative);
        if (real == realRoot)
            throw Bad(relative, "does not name anything inside the root folder (through a link)");
        var inside = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        if (!real.StartsWith(inside, StringComparison.Ordinal))
            throw Bad(relative, "leads outside the root folder through a link");
        return full;
    }

    /// <summary>
    /// <paramref name="fullPath"/> when it names something inside <paramref name="root"/> by the rules of
    /// <see cref="Combine"/> (links included); throws <see cref="ArgumentException"/> otherwise.
    /// </summary>
    public static string Inside(string root, string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (!Path.IsPathFullyQualified(fullPath))
            throw new ArgumentException($"Path '{Show(fullPath)}' is not an absolute path.", nameof(fullPath));
        return Combine(root, Path.GetRelativePath(root, fullPath));
    }

    // The full path with every link resolved as far as the path exists; the missing rest stays as written.
    private static string Resolve(string fullPath, string relative)
    {
        var current = Path.GetPathRoot(fullPath)!;
        var pending = new Stack<string>(Segments(fullPath[current.Length..]).Reverse());
        int links = 0;
        while (pending.TryPop(out var segment))
        {
            if (segment == ".") continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Join(current, segment);
            var target = LinkTarget(next);
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw Bad(relative, "goes through too many links (a loop?)");
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target)!;
            foreach (var part in Segments(target[Path.GetPathRoot(target)!.Length..]).Reverse()) pending.Push(part);
        }
        return current;
    }

    private static IEnumerable<string> Segments(string path) =>
        path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    // Null when the entry is not a link, is missing or cannot be looked at (then nothing can be opened through it either).
    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static ArgumentException Bad(string? relative, string why) =>
        new($"Path '{Show(relative)}' {why}.", "relative");

    private static string Show(string? path) => path is null ? "<null>" : path.Replace("\0", "\\0");
}
