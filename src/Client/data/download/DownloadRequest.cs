using Platform;

/// <summary>One GET in flight: its progress (reported from the transfer's thread) and, once done, its reply.</summary>
public sealed class DownloadRequest : IProgress<float>
{
    private float _fraction;

    public DownloadRequest(string url)
    {
        this.url = url;
    }

    public string url { get; }

    /// <summary>The share received so far, 0 to 1.</summary>
    public float downloadProgress => Volatile.Read(ref _fraction);

    /// <summary>The reply, once the transfer has ended (null before).</summary>
    public HttpReply? reply { get; private set; }

    public bool isDone => reply != null;

    /// <summary>True when the transfer ended with a reply of status below 400 and no network error.</summary>
    public bool isSuccess => reply is { IsNetworkError: false, IsHttpError: false };

    /// <summary>What went wrong, or "" for a success.</summary>
    public string error => reply?.Error ?? "";

    void IProgress<float>.Report(float value) => Volatile.Write(ref _fraction, value);

    /// <summary>Starts the GET; the reply arrives on the main thread.</summary>
    public DownloadRequest Send(TimeSpan timeout, string? ifNoneMatch = null)
    {
        World.Current.Services.Http.Get(url, timeout, r => reply = r, this, ifNoneMatch);
        return this;
    }

    /// <summary>Starts a HEAD request (headers only).</summary>
    public DownloadRequest SendHead(TimeSpan timeout)
    {
        World.Current.Services.Http.Head(url, timeout, r => reply = r);
        return this;
    }
}
