using System.Net;

namespace Platform;

/// <summary>Which addresses requests may go to: HTTPS anywhere, plain HTTP only to this machine.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute HTTPS address, or an HTTP address whose host is a loopback name or address.</summary>
    public static bool IsHttpsOrLoopback(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
