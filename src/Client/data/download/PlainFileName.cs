/// <summary>File names that come from downloaded data or server replies: a plain name only, never a path.</summary>
public static class PlainFileName
{
    /// <summary>True for a non-empty name without folder separators, drive marks or control characters, other than "." and "..".</summary>
    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == "..") return false;
        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>The last segment of a URL's path (query and fragment dropped), or "" when the URL has none.</summary>
    public static string LastSegment(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url.Split('?', '#')[0];
        int slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        return Uri.UnescapeDataString(name);
    }
}
