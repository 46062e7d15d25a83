using System.Buffers;
using System.Net;
using System.Text;

namespace Platform;

/// <summary>
/// The client's one way onto HTTP. Nothing is retried: a failed request is reported once and a POST is never
/// re-sent. Network failures, dropped connections and time-outs come back as an <see cref="HttpReply"/>,
/// never as an exception.
/// The callback forms complete on the main-thread queue.
/// </summary>
public sealed class HttpService : IDisposable
{
    private const int ChunkSize = 16 * 1024;

    private readonly HttpClient _client;
    private readonly MainThreadQueue? _completions;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly object _idleGate = new();
    private int _inFlight;

    /// <summary>
    /// Creates the service over <paramref name="handler"/> (tests pass a fake; the service does not dispose it),
    /// or over its own socket handler when null. <paramref name="completions"/> is where callbacks run.
    /// </summary>
    public HttpService(HttpMessageHandler? handler = null, MainThreadQueue? completions = null)
    {
        _completions = completions;
        _client = handler is null
            ? new HttpClient(NewSocketHandler(), disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Sends <paramref name="body"/> (UTF-8) as a POST with the given content type and extra headers.</summary>
    public Task<HttpReply> PostAsync(string url, IReadOnlyDictionary<string, string> headers, string body,
        string contentType, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(headers);
        ArgumentNullException.ThrowIfNull(body);
        CheckTimeout(timeout);
        return SendAsync(url, timeout, BodyProgress.None, readBody: true, request =>
        {
            request.Method = HttpMethod.Post;
            // Always a content object, even for an empty body: the socket handler silently re-sends a request
            // whose reused connection closed before the reply only when that request has no content.
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (!string.IsNullOrEmpty(contentType) && !content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                throw new ArgumentException($"Content type '{contentType}' cannot be sent.");
            request.Content = content;
            foreach (var (name, value) in headers)
            {
                if (request.Headers.TryAddWithoutValidation(name, value)) continue;
                content.Headers.Remove(name);
                if (!content.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException($"Header '{name}' cannot be sent.");
            }
        });
    }

    /// <summary>
    /// Downloads <paramref name="url"/>. The body is streamed; <paramref name="progress"/> hears 0 first, the
    /// fraction received after each chunk when the length is declared, and 1 at the end (on a pool thread);
    /// <paramref name="received"/> hears the byte count after each chunk. With <paramref name="ifNoneMatch"/> a
    /// server holding the same version answers 304 with no body. A body longer than <paramref name="maxBytes"/>
    /// (declared or as it arrives) is dropped and reported as a failure.
    /// </summary>
    public Task<HttpReply> GetAsync(string url, TimeSpan timeout, IProgress<float>? progress = null, string? ifNoneMatch = null,
        long maxBytes = long.MaxValue, IProgress<long>? received = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        CheckTimeout(timeout);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return SendAsync(url, timeout, new BodyProgress(progress, received, maxBytes), readBody: true, request =>
        {
            request.Method = HttpMethod.Get;
            if (!string.IsNullOrEmpty(ifNoneMatch))
                request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
        });
    }

    /// <summary>Asks for the headers of <paramref name="url"/> only (size, ETag).</summary>
    public Task<HttpReply> HeadAsync(string url, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        CheckTimeout(timeout);
        return SendAsync(url, timeout, BodyProgress.None, readBody: false, request => request.Method = HttpMethod.Head);
    }

    /// <summary>As <see cref="PostAsync"/>; <paramref name="onDone"/> runs on the main-thread queue.</summary>
    public void Post(string url, IReadOnlyDictionary<string, string> headers, string body, string contentType,
        TimeSpan timeout, Action<HttpReply> onDone) =>
        Complete(onDone, () => PostAsync(url, headers, body, contentType, timeout));

    /// <summary>As <see cref="GetAsync"/>; <paramref name="onDone"/> runs on the main-thread queue.</summary>
    public void Get(string url, TimeSpan timeout, Action<HttpReply> onDone, IProgress<float>? progress = null,
        string? ifNoneMatch = null, long maxBytes = long.MaxValue, IProgress<long>? received = null) =>
        Complete(onDone, () => GetAsync(url, timeout, progress, ifNoneMatch, maxBytes, received));

    /// <summary>As <see cref="HeadAsync"/>; <paramref name="onDone"/> runs on the main-thread queue.</summary>
    public void Head(string url, TimeSpan timeout, Action<HttpReply> onDone) =>
        Complete(onDone, () => HeadAsync(url, timeout));

    /// <summary>Callback requests started and not yet queued on the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>
    /// Blocks until every callback request has queued its completion, or <paramref name="timeout"/> passes;
    /// false on time-out. Lets a test step frames in lockstep with an in-memory server.
    /// </summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        lock (_idleGate)
        {
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (_inFlight > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_idleGate, (int)Math.Min(left, int.MaxValue))) return _inFlight == 0;
            }
            return true;
        }
    }

    /// <summary>Cancels requests in flight (they complete as network errors) and releases the connections.</summary>
    public void Dispose()
    {
        _shutdown.Cancel();
        _client.Dispose();
    }

    private void Complete(Action<HttpReply> onDone, Func<Task<HttpReply>> start)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var queue = _completions
            ?? throw new InvalidOperationException("HttpService needs a MainThreadQueue for callback requests.");
        var request = start();
        lock (_idleGate) _inFlight++;
        // The task never faults: every failure is already a reply.
        request.ContinueWith(t =>
        {
            queue.Post(() => onDone(t.Result));
            lock (_idleGate)
            {
                _inFlight--;
                Monitor.PulseAll(_idleGate);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private async Task<HttpReply> SendAsync(string url, TimeSpan timeout, BodyProgress progress,
        bool readBody, Action<HttpRequestMessage> fill)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpReply.NetworkFailure($"Invalid URL '{url}'.");

        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        if (timeout != Timeout.InfiniteTimeSpan) cts.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage { RequestUri = uri };
            fill(request);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            var headers = CollectHeaders(response);
            long? declared = response.Content.Headers.ContentLength;
            if (readBody && declared > progress.MaxBytes) return TooLarge(url, progress.MaxBytes);
            var body = readBody
                ? await ReadBodyAsync(response.Content, declared, progress, cts.Token).ConfigureAwait(false)
                : Array.Empty<byte>();
            if (body == null) return TooLarge(url, progress.MaxBytes);
            if (readBody && declared is long expected && body.Length < expected)
                return HttpReply.NetworkFailure($"Reply from '{url}' was cut short: {body.Length} of {expected} bytes.");
            int status = (int)response.StatusCode;
            return new HttpReply
            {
                StatusCode = status,
                Error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}".TrimEnd() : null,
                Body = body,
                Headers = headers,
                ContentLength = declared ?? body.Length,
            };
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested && !_shutdown.IsCancellationRequested)
        {
            return HttpReply.NetworkFailure($"Request to '{url}' timed out after {timeout.TotalSeconds:0.###} s.", timeout: true);
        }
        catch (Exception ex) when (_shutdown.IsCancellationRequested)
        {
            return HttpReply.NetworkFailure($"Request to '{url}' was cancelled ({ex.GetType().Name}).");
        }
        catch (Exception ex)
        {
            return new HttpReply { IsNetworkError = true, Error = $"Request to '{url}' failed: {Describe(ex)}", SocketErrorCode = SocketError(ex) };
        }
    }

    // The socket's own error code when a socket failure lies under the exception.
    private static int? SocketError(Exception? ex)
    {
        for (; ex != null; ex = ex.InnerException)
            if (ex is System.Net.Sockets.SocketException socket) return (int)socket.SocketErrorCode;
        return null;
    }

    private static HttpReply TooLarge(string url, long maxBytes) =>
        HttpReply.NetworkFailure($"Reply from '{url}' is larger than {maxBytes} bytes.");

    // Null when the body grows past the limit: it is dropped at once rather than held in memory.
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long? declared, BodyProgress progress,
        CancellationToken token)
    {
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using var _ = stream.ConfigureAwait(false);
        using var sink = declared is > 0 and <= int.MaxValue ? new MemoryStream((int)declared.Value) : new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            progress.Fraction?.Report(0f);
            long received = 0;
            int n;
            while ((n = await stream.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                received += n;
                if (received > progress.MaxBytes) return null;
                sink.Write(buffer, 0, n);
                progress.Received?.Report(received);
                if (declared > 0) progress.Fraction?.Report(Math.Min(1f, (float)((double)received / declared.Value)));
            }
            progress.Fraction?.Report(1f);
            return sink.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name.ToLowerInvariant()] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name.ToLowerInvariant()] = string.Join(", ", values);
        return headers;
    }

    private static string Describe(Exception ex) =>
        ex.InnerException is { } inner && inner.Message != ex.Message ? $"{ex.Message} ({inner.Message})" : ex.Message;

    private static void CheckTimeout(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "The time-out must be positive or infinite.");
    }

    private static SocketsHttpHandler NewSocketHandler() => new()
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(30),
    };
}
