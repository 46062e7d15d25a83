/*
 * Wraps the whole request pipeline: it logs the request, takes any fault scripted for the path,
 * then passes the request on, replaces the reply, or buffers the real reply and damages it. Faults
 * come from the FaultRegistry shared with the host, and taking one uses up one of its counted
 * uses. Exceptions from the endpoints also end here and become a signed result code.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>Logs every request and spoils its reply when a fault is scripted for its path.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, FaultRegistry faults, ServerDatabase database,
    Func<byte[], byte[]> encipher, CancellationToken stopping)
{
    public const string DocumentContentType = "application/octet-stream";

    /// <summary>
    /// An exception is turned into a reply only while no headers have been sent and the client is
    /// still connected; otherwise it passes on to the web host.
    /// </summary>
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await AnswerAsync(context);
        }
        catch (Exception) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            // Whatever a request holds, its answer is signed and carries a code; the transaction it was in rolled back.
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status200OK;
            await SignedReply.WriteAsync(context, "{\"result_code\":" + EndpointKit.Unreadable + "}");
        }
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // Logged before the fault is taken, so dropped and held requests count in CountRequests
        // too.
        database.LogRequest(context.Request.Method, path);
        // Must run once per request, since it lowers the remaining count: a fault with Times 2
        // spoils two requests and the third is answered normally.
        var fault = faults.Take(path);
        if (fault is null)
        {
            await next(context);
            return;
        }

        switch (fault.Kind)
        {
            case FaultKind.DropConnection:
                context.Abort();
                return;
            case FaultKind.Timeout:
                await HoldAsync(context, fault.Delay ?? Fault.DefaultDelay);
                context.Abort();
                return;
            case FaultKind.HttpStatus:
                context.Response.StatusCode = fault.StatusCode;
                await SignedReply.WriteAsync(context, "error " + fault.StatusCode.ToString(CultureInfo.InvariantCulture));
                return;
            case FaultKind.ResultCode:
                await SignedReply.WriteAsync(context, "{\"result_code\":" + ResultCodeJson(fault.ResultCodeText) + "}");
                return;
        }

        // The remaining faults change what the path would have answered, so let it answer into a buffer first.
        var original = context.Response.Body;
        // Writes from the endpoint land in memory, so the headers are still unsent and can be
        // changed below.
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            // Restored even when the endpoint throws, so that the error reply in InvokeAsync goes
            // to the client and not into the disposed buffer.
            context.Response.Body = original;
        }
        var body = buffer.ToArray();
        // Read only after the endpoint has run, because the endpoint sets the content type.
        bool isDocument = context.Response.ContentType == DocumentContentType;

        switch (fault.Kind)
        {
            case FaultKind.MalformedJson when isDocument:
                await WriteAsync(context, encipher(Encoding.UTF8.GetBytes("{\"languageData\": [ {\"StrKey\": ")));
                return;
            case FaultKind.MalformedJson:
                await SignedReply.WriteAsync(context, "{\"result_code\":0,\"dv\":");
                return;
            case FaultKind.BadDigest:
                // The digest is taken over the text plus one space, so it cannot match the body
                // sent. Documents skip this and go out unchanged.
                if (!isDocument) context.Response.Headers[SignedReply.DigestHeader] = SignedReply.Digest(Encoding.UTF8.GetString(body) + " ");
                await WriteAsync(context, body);
                return;
            case FaultKind.TruncatedBody:
                context.Response.ContentLength = body.Length;
                await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                // Flushed before the abort, which could otherwise discard the half still waiting.
                // A body of 11 bytes declares 11 and sends 5.
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
        }
    }

    private static Task WriteAsync(HttpContext context, byte[] body)
    {
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body).AsTask();
    }

    private async Task HoldAsync(HttpContext context, TimeSpan delay)
    {
        // Also linked to the server's stopping token, which the host cancels first when it stops,
        // so a long hold does not delay shutdown.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        try
        {
            await Task.Delay(delay, linked.Token);
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the server is stopping.
        }
    }

    /// <summary>
    /// Text that parses as an int is written bare, other text as a JSON string: 1 stays 1, abc
    /// becomes "abc".
    /// </summary>
    private static string ResultCodeJson(string code) =>
        int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? code : "\"" + code.Replace("\"", "\\\"") + "\"";
}
