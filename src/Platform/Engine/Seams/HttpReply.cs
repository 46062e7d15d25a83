using System.Text;

namespace Platform;

/// <summary>The outcome of one HTTP exchange. Network failures and time-outs are reported here, never thrown.</summary>
public sealed class HttpReply
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private string? _text;

    /// <summary>No reply arrived: the connection failed, dropped, timed out or was cancelled, or the URL was unusable.</summary>
    public bool IsNetworkError { get; init; }

    /// <summary>The time-out ran out before the whole reply arrived (also a network error).</summary>
    public bool IsTimeout { get; init; }

    /// <summary>The socket error code (<see cref="System.Net.Sockets.SocketError"/>) when the exchange failed in a socket; else null.</summary>
    public int? SocketErrorCode { get; init; }

    /// <summary>The server's status code; 0 when no reply arrived.</summary>
    public int StatusCode { get; init; }

    /// <summary>True when the server answered with a status of 400 or more.</summary>
    public bool IsHttpError => StatusCode >= 400;

    /// <summary>True when the server answered 304 to an If-None-Match request.</summary>
    public bool IsNotModified => StatusCode == 304;

    /// <summary>What went wrong, or null for a reply with a status below 400.</summary>
    public string? Error { get; init; }

    /// <summary>The body bytes; empty when there is none.</summary>
    public byte[] Body { get; init; } = Array.Empty<byte>();

    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Body);

    /// <summary>Reply and content headers by lower-case name; lookups ignore case. Repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = NoHeaders;

    /// <summary>The ETag header as sent (quotes included), or null.</summary>
    public string? ETag => Headers.TryGetValue("etag", out var tag) ? tag : null;

    /// <summary>The declared Content-Length when the reply has one, else the length of <see cref="Body"/>.</summary>
    public long ContentLength { get; init; }

    /// <summary>A reply for an exchange that produced no answer.</summary>
    public static HttpReply NetworkFailure(string error, bool timeout = false) =>
        new() { IsNetworkError = true, IsTimeout = timeout, Error = error };

    /// <inheritdoc />
    public override string ToString() =>
        IsNetworkError ? $"network error: {Error}" : $"HTTP {StatusCode}, {Body.Length} bytes";
}
