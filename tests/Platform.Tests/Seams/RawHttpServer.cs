/*
 * Starts accepting connections as soon as it is constructed and runs one Serve loop per
 * connection, all in the background. Requests are numbered from 0 across all connections, and that
 * number is what the callback receives to decide on a drop. Dispose cancels the token shared by
 * the loops, which ends them quietly.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.Seams;

/// <summary>
/// A bare HTTP/1.1 server on the loopback address that keeps connections alive and, on a chosen request,
/// reads it and then drops the connection without answering.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. Url
    /// reads the real port, which is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<int, bool> _dropRequest;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public RawHttpServer(Func<int, bool> dropRequest)
    {
        _dropRequest = dropRequest;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public List<string> RequestLines { get; } = new();

    private async Task AcceptLoop()
    {
        try
        {
            while (true) _ = Serve(await _listener.AcceptTcpClientAsync(_stop.Token));
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
    }

    private async Task Serve(TcpClient client)
    {
        // Disposing the client on the way out closes the socket; a drop is nothing more than
        // returning from the method.
        using var _ = client;
        var stream = client.GetStream();
        // ASCII gives one char per byte, so Content-Length can be used directly as a count of
        // chars.
        var reader = new StreamReader(stream, Encoding.ASCII);
        try
        {
            while (true)
            {
                var requestLine = await reader.ReadLineAsync(_stop.Token);
                if (string.IsNullOrEmpty(requestLine)) return;
                int length = 0;
                string? header;
                while (!string.IsNullOrEmpty(header = await reader.ReadLineAsync(_stop.Token)))
                {
                    if (header.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        length = int.Parse(header["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                }
                var body = new char[length];
                // A read may return only part of the body, hence the loop. Bytes left unread would
                // be taken for the next request line on this connection.
                for (int read = 0; read < length;) read += await reader.ReadAsync(body.AsMemory(read), _stop.Token);

                int index;
                // Connections are served concurrently; taking the number under the same lock as
                // the Add keeps request i at RequestLines[i].
                lock (RequestLines)
                {
                    RequestLines.Add(requestLine);
                    index = _requests++;
                }
                if (_dropRequest(index)) return;
                // On a connection that stays open the client finds the end of the reply by
                // Content-Length, so the 2 must match the length of the body.
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: keep-alive\r\n\r\nok");
                await stream.WriteAsync(reply, _stop.Token);
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        // Cancels first, so that errors caused by stopping the listener meet the filters that
        // ignore them.
        _stop.Cancel();
        _listener.Stop();
    }
}
