using Platform;

/// <summary>One GET in flight: its progress (reported from the transfer's thread) and, once done, its reply.</summary>
public sealed class DownloadRequest : IProgress<float>, IProgress<long>
{
    private float _fraction;
    private long _received;

    public DownloadRequest(string url)
    {
        this.url = url;
    }

    public string url { get; }

    /// <summary>The share received so far, 0 to 1.</summary>
    public float downloadProgress => Volatile.Read(ref _fraction);

    /// <summary>The bytes received so far.</summary>
    public long downloadedBytes => Volatile.Read(ref _received);

    /// <summary>The reply, once the transfer has ended (null before).</summary>
    public HttpReply? reply { get; private set; }

    public bool isDone => reply != null;

    /// <summary>True when the transfer ended with a reply of status below 400 and no network error.</summary>
    public bool isSuccess => reply is { IsNetworkError: false, IsHttpError: false };

    /// <summary>What went wrong, or "" for a success.</summary>
    public string error => reply?.Error ?? "";

    void IProgress<float>.Report(float value) => Volatile.Write(ref _fraction, value);

    void IProgress<long>.Report(long value) => Volatile.Write(ref _received, value);

    /// <summary>Starts the GET; the reply arrives on the main thread. A body over <paramref name="maxBytes"/> fails the request.</summary>
    public DownloadRequest Send(TimeSpan timeout, string? ifNoneMatch = null, long maxBytes = long.MaxValue)
    {
        World.Current.Services.Http.Get(url, timeout, r => reply = r, this, ifNoneMatch, maxBytes, this);
        return this;
    }

    /// <summary>Starts a HEAD request (headers only).</summary>
    public DownloadRequest SendHead(TimeSpan timeout)
    {
        World.Current.Services.Http.Head(url, timeout, r => reply = r);
        return this;
    }
}
