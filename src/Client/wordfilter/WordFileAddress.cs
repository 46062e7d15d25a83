/// <summary>Where the banned-word file may come from: HTTPS on an allowed host, or the loopback stand-in server.</summary>
public static class WordFileAddress
{
    public static bool IsAllowed(string? url, IReadOnlyList<string> hosts)
    {
        ArgumentNullException.ThrowIfNull(hosts);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0) return false;
        if (uri.IsLoopback) return uri.Scheme is "http" or "https";
        return uri.Scheme == Uri.UriSchemeHttps && hosts.Any(h => string.Equals(h, uri.IdnHost, StringComparison.OrdinalIgnoreCase));
    }
}
