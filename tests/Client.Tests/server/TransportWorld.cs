/*
 * Runs the headless game against HTTP answers that a test scripts, by being the message handler
 * itself: the constructor hands this object to the fixture, so requests arrive in SendAsync, are
 * stored with their body text and get whatever Answer returns. A test sets the answer, starts a
 * call in the game and then steps frames until the effect shows. The constructor also sets static
 * and singleton state, and Dispose ends the fixture and clears the server URL.
 */
using System.Net;
using System.Text;
using Platform;
using TestKit;

namespace Client.Tests.Server;

/// <summary>A headless world whose HTTP goes to a scripted answer; records each request with its headers and body.</summary>
public sealed class TransportWorld : HttpMessageHandler
{
    private readonly GameFixture _fixture;

    public TransportWorld()
    {
        // Content installed: the error boxes are real templates.
        _fixture = new GameFixture(new GameFixtureOptions { Content = true, Headless = new() { Http = this, HttpLockstep = false } });
        Common.serverURL = "http://127.0.0.1:9";
        Common.isDuplicateLogin = false;
        GlobalDataManager.instance.userInfo = new UserInfo();
        GameConnectManager.instance.playerToken = "player-token";
    }

    public HeadlessHost Host => _fixture.Host;
    public List<(HttpRequestMessage Request, string Body)> Sent { get; } = new();
    public Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Answer { get; set; } = (_, _) => Task.FromResult(Signed("{\"result_code\":0}"));
    public List<MessageBoxRequest> Boxes => GlobalDataManager.instance.messageBoxes;
    public MemoryLogSink Log => (MemoryLogSink)Host.World.Services.Log;

    /// <summary>A reply signed with the digest the server would send (or <paramref name="digest"/>).</summary>
    public static HttpResponseMessage Signed(string text, HttpStatusCode status = HttpStatusCode.OK, string? digest = null)
    {
        var reply = new HttpResponseMessage(status) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
        // The header is added without validation, so a digest of whatever form goes out unchanged;
        // one that differs from the hash of the text makes a reply whose signature does not match.
        reply.Headers.TryAddWithoutValidation("auth", digest ?? Crypto.SHA1Sum(text));
        return reply;
    }

    public void Reply(string text, HttpStatusCode status = HttpStatusCode.OK, string? digest = null) =>
        Answer = (_, _) => Task.FromResult(Signed(text, status, digest));

    /// <summary>Steps frames until the condition holds (replies come from pool threads).</summary>
    public void StepUntil(Func<bool> done)
    {
        // The limit is ten seconds of real time, not a number of frames; the assert after the loop
        // turns a timeout into a test failure.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Yield();
        }
        Assert.True(done());
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
        // Requests can come in on different threads, so the add is locked; the lock ends before
        // the await, which C# does not allow inside it.
        lock (Sent) Sent.Add((request, body));
        return await Answer(request, token);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _fixture.Dispose();
            Common.serverURL = "";
        }
        base.Dispose(disposing);
    }
}
