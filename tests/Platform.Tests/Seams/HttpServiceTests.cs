/*
 * Checks the HTTP service without a network, by giving it a scripted handler that records requests
 * and makes up the replies. The awaited calls are tested for what they send and for how replies,
 * failures, size limits and progress come back as an HttpReply. The callback calls are tested with
 * a main-thread queue: a finished request puts its callback there, and the callback runs when the
 * test drains the queue. WaitForIdle links the two, since it tells when the background work is
 * done.
 */
using System.Net;
using System.Text;

namespace Platform.Tests.Seams;

public class HttpServiceTests
{
    /// <summary>
    /// Ample for the scripted replies, so a time-out does not decide these tests; the failure cases
    /// use a short one of their own.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(10);
    private static readonly Dictionary<string, string> NoHeaders = new();

    [Fact]
    public async Task PostSendsBodyTypeAndHeadersAndReadsTheReply()
    {
        var handler = new FakeHttpHandler((_, _) =>
        {
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"ok\":1}") };
            response.Headers.ETag = new System.Net.Http.Headers.EntityTagHeaderValue("\"v7\"");
            response.Headers.Add("X-Session", "abc");
            return Task.FromResult(response);
        });
        using var http = new HttpService(handler);

        var reply = await http.PostAsync("http://game.test/login", new Dictionary<string, string>
        {
            ["Authorization"] = "Bearer t0k",
            ["X-Client"] = "desktop",
        }, "{\"id\":\"한\"}", "application/json", Long);

        // Single also proves that the login was sent once.
        var (request, body) = Assert.Single(handler.Sent);
        Assert.Equal(HttpMethod.Post, request.Method);
        Assert.Equal("{\"id\":\"한\"}", body);
        // The type must go out exactly as given, with no charset added to it.
        Assert.Equal("application/json", request.Content!.Headers.ContentType!.ToString());
        Assert.Equal("Bearer t0k", request.Headers.GetValues("Authorization").Single());
        Assert.Equal("desktop", request.Headers.GetValues("X-Client").Single());

        Assert.False(reply.IsNetworkError);
        Assert.Null(reply.Error);
        Assert.Equal(200, reply.StatusCode);
        Assert.Equal("{\"ok\":1}", reply.Text);
        // The reply {"ok":1} is 8 bytes long.
        Assert.Equal(8, reply.ContentLength);
        Assert.Equal("\"v7\"", reply.ETag);
        // Header names are stored in lower case and found in any case, so callers need not know
        // how the server spelled them.
        Assert.Equal("abc", reply.Headers["x-session"]);
        Assert.Equal("abc", reply.Headers["X-SESSION"]);
        Assert.All(reply.Headers.Keys, k => Assert.Equal(k.ToLowerInvariant(), k));
    }

    /// <summary>
    /// After the name and the scripted answer come the expected network-error flag, time-out flag
    /// and status. A body that stalls or breaks off gives status 0 although its headers said 200,
    /// so half a reply does not pass for a success. A server error is a complete reply, so it keeps
    /// its 500 and is not a network error.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>, bool, bool, int> Failures => new()
    {
        { "refused", (_, _) => throw new HttpRequestException("Connection refused"), true, false, 0 },
        { "no reply in time", async (_, t) => { await Task.Delay(Timeout.Infinite, t); return null!; }, true, true, 0 },
        { "body stalls", (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StalledStream(10, drop: false)) }), true, true, 0 },
        { "dropped mid-body", (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StalledStream(10, drop: true)) }), true, false, 0 },
        { "server error", (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("oops") }), false, false, 500 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailuresComeBackAsRepliesNotExceptions(string name,
        Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, bool network, bool timeout, int status)
    {
        using var http = new HttpService(new FakeHttpHandler(answer));

        // Short, because two of the cases end only when this time runs out.
        var reply = await http.GetAsync("http://game.test/doc", TimeSpan.FromMilliseconds(100));

        Assert.True(network == reply.IsNetworkError, name);
        Assert.True(timeout == reply.IsTimeout, name);
        Assert.Equal(status, reply.StatusCode);
        // An error text is set for a 500 too, so a caller can test Error alone to catch both kinds
        // of failure.
        Assert.False(string.IsNullOrEmpty(reply.Error), name);
        if (status == 500) Assert.Equal("oops", reply.Text);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://game.test/x")]
    [InlineData("/relative/path")]
    public async Task UnusableUrlsAreReportedAndNothingIsSent(string url)
    {
        // Would answer 200 to anything, so a request that slipped through would show both in the
        // reply and in Sent.
        var handler = FakeHttpHandler.Replying(HttpStatusCode.OK);
        using var http = new HttpService(handler);

        var reply = await http.PostAsync(url, NoHeaders, "", "text/plain", Long);

        Assert.True(reply.IsNetworkError);
        // The message repeats the address, which lets a log reader find the bad one.
        Assert.Contains(url, reply.Error);
        Assert.Empty(handler.Sent);
    }

    [Fact]
    public async Task AFailedPostIsSentExactlyOnce()
    {
        // The handler records a request before it throws, so a hidden retry would show up as a
        // second entry in Sent.
        var handler = new FakeHttpHandler((_, _) => throw new HttpRequestException("connection dropped"));
        using var http = new HttpService(handler);

        var reply = await http.PostAsync("http://game.test/buy", NoHeaders, "item=1", "text/plain", Long);

        Assert.True(reply.IsNetworkError);
        Assert.Single(handler.Sent);
    }

    [Fact]
    public async Task GetReportsProgressWhenTheLengthIsKnown()
    {
        // Large enough for the test to expect a report between start and end; the fixed seed gives
        // the same bytes on each run.
        var payload = new byte[64 * 1024 + 5];
        new Random(3).NextBytes(payload);
        using var http = new HttpService(new FakeHttpHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(payload) })));
        var progress = new RecordingProgress();

        var reply = await http.GetAsync("http://game.test/big", Long, progress);

        Assert.Equal(payload, reply.Body);
        Assert.Equal(payload.Length, reply.ContentLength);
        // Progress starts at 0, ends at 1 and does not fall in between. Equal neighbours are
        // allowed, since the values are only compared with their sorted selves.
        Assert.Equal(0f, progress.Values[0]);
        Assert.Equal(1f, progress.Values[^1]);
        Assert.Contains(progress.Values, v => v > 0f && v < 1f);
        Assert.Equal(progress.Values.OrderBy(v => v), progress.Values);
    }

    [Fact]
    public async Task GetRefusesABodyOverTheLimitWhetherDeclaredOrStreamed()
    {
        var payload = new byte[40 * 1024];
        using var declared = new HttpService(new FakeHttpHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(payload) })));
        var received = new List<long>();
        // The limit is inclusive: 40960 bytes pass with a limit of 40960 and are refused with
        // 40959. ByteArrayContent declares its length, so this is the declared case.
        var atLimit = await declared.GetAsync("http://game.test/doc", Long, maxBytes: payload.Length, received: new Progress(received));
        Assert.Equal(payload.Length, atLimit.Body.Length);
        // The last count reported is the whole body, not the size of the last piece.
        Assert.Equal(payload.Length, received[^1]);

        var over = await declared.GetAsync("http://game.test/doc", Long, maxBytes: payload.Length - 1);
        Assert.True(over.IsNetworkError);
        Assert.Contains("larger than", over.Error);

        // No length declared and a body that never ends: the limit stops it, not the time-out.
        using var endless = new HttpService(new FakeHttpHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StalledStream(1 << 20, drop: false)) })));
        var cut = await endless.GetAsync("http://game.test/doc", Long, maxBytes: 64 * 1024);
        Assert.False(cut.IsTimeout);
        Assert.Contains("larger than", cut.Error);
        // What had arrived before the limit was passed is dropped, so a caller does not mistake it
        // for a document.
        Assert.Empty(cut.Body);
    }

    /// <summary>
    /// Adds at once on the reporting thread. The library's Progress&lt;T&gt; posts its reports
    /// instead, and some could arrive after the reply had been checked.
    /// </summary>
    private sealed class Progress(List<long> into) : IProgress<long>
    {
        public void Report(long value) => into.Add(value);
    }

    [Fact]
    public async Task GetSendsIfNoneMatchAndReadsNotModified()
    {
        var handler = FakeHttpHandler.Replying(HttpStatusCode.NotModified);
        using var http = new HttpService(handler);

        var reply = await http.GetAsync("http://game.test/doc", Long, ifNoneMatch: "\"v7\"");

        // The quotes are part of the tag and must be sent back unchanged.
        Assert.Equal("\"v7\"", handler.Sent[0].Request.Headers.IfNoneMatch.Single().ToString());
        // Not modified is an expected answer to this question, so it sets its own flag and no
        // error.
        Assert.True(reply.IsNotModified);
        Assert.False(reply.IsNetworkError);
        Assert.Null(reply.Error);
    }

    [Fact]
    public async Task HeadReadsTheDeclaredLengthWithoutABody()
    {
        var handler = new FakeHttpHandler((_, _) =>
        {
            var content = new ByteArrayContent(Array.Empty<byte>());
            // The declared length differs from the empty content on purpose: 12345 can only have
            // come from the header.
            content.Headers.ContentLength = 12345;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        });
        using var http = new HttpService(handler);

        var reply = await http.HeadAsync("http://game.test/bundle", Long);

        Assert.Equal(HttpMethod.Head, handler.Sent[0].Request.Method);
        Assert.Equal(12345, reply.ContentLength);
        Assert.Empty(reply.Body);
    }

    [Fact]
    public void CallbacksCompleteOnTheMainThreadQueue()
    {
        var queue = new MainThreadQueue(new MemoryLogSink());
        using var http = new HttpService(FakeHttpHandler.Replying(HttpStatusCode.OK, "hi"), queue);
        HttpReply? got = null;

        // The callback form returns without waiting; the request goes on in the background.
        http.Get("http://game.test/x", Long, r => got = r);
        Assert.True(http.WaitForIdle(TimeSpan.FromSeconds(10)));

        // The request is finished but its callback is still waiting, so nothing has touched got
        // yet. Draining runs it here, on the test's own thread.
        Assert.Equal((0, 1), (http.InFlight, queue.Pending));
        Assert.Null(got);
        queue.Drain();
        Assert.Equal("hi", got!.Text);

        using var noQueue = new HttpService(FakeHttpHandler.Replying(HttpStatusCode.OK));
        // With no queue there is nowhere to run a callback, so the call itself throws instead of
        // losing the reply later.
        Assert.Throws<InvalidOperationException>(() => noQueue.Head("http://game.test/x", Long, _ => { }));
    }

    [Fact]
    public void Waiting_for_idle_covers_a_request_until_its_callback_is_queued()
    {
        var queue = new MainThreadQueue(new MemoryLogSink());
        // Keeps SetResult from running the service's continuations inline on the test's thread, so
        // the request finishes in the background as a real one would.
        var release = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var http = new HttpService(new FakeHttpHandler((_, _) => release.Task), queue);

        http.Get("http://game.test/held", Long, _ => { });
        // This one fails without being sent, so it is done while the first is still held; that
        // leaves one in flight below.
        http.Get("not an address", Long, _ => { });
        // False means that the wait ran out with work still open; it does not cancel the held
        // request.
        Assert.False(http.WaitForIdle(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(1, http.InFlight);

        release.SetResult(new HttpResponseMessage(HttpStatusCode.OK));
        Assert.True(http.WaitForIdle(TimeSpan.FromSeconds(10)));
        // Idle must mean that the callbacks are already queued, or a caller that waits and then
        // drains could miss one. The refused address counts as well, hence 2.
        Assert.Equal(2, queue.Pending);
    }

    /// <summary>
    /// Records on the reporting thread, so the values keep the order in which they were reported.
    /// </summary>
    private sealed class RecordingProgress : IProgress<float>
    {
        public List<float> Values { get; } = new();
        public void Report(float value) => Values.Add(value);
    }
}
