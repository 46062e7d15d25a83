/*
 * Takes the place of the network beneath an HTTP client: a request is recorded with its body, then
 * handed to the scripted function, whose reply or exception goes back to the caller.
 */
using System.Net;

namespace Platform.Tests.Seams;

/// <summary>Answers requests with a scripted function and keeps what was sent.</summary>
internal sealed class FakeHttpHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer)
    : HttpMessageHandler
{
    public List<(HttpRequestMessage Request, string Body)> Sent { get; } = new();

    public static FakeHttpHandler Replying(HttpStatusCode status, string body = "") =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
        // Recorded before answering, so requests that fail or hang still count; the lock covers
        // requests sent in parallel.
        lock (Sent) Sent.Add((request, body));
        return await answer(request, token);
    }
}
