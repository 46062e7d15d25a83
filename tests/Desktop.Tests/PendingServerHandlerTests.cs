/*
 * Checks the handler that holds back requests to the placeholder host until the embedded server
 * reports its address, first over a recording inner handler and then over a real server. A client
 * can therefore be built before the server's port is known. Other hosts pass straight through, and
 * a failed start comes out as a failed request. The remaining tests use the real server to check
 * its realtime relay and its database file.
 */
using System.Net;

namespace Desktop.Tests;

/// <summary>Requests for the embedded server wait for its start, then go to its real address.</summary>
public sealed class PendingServerHandlerTests
{
    /// <summary>
    /// Stands in for the network: it notes each address in the order sent and answers 200 at once.
    /// </summary>
    private sealed class Recorder : HttpMessageHandler
    {
        public readonly List<Uri> Sent = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Sent.Add(request.RequestUri!);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }

    [Fact]
    public async Task A_request_waits_for_the_server_and_keeps_its_path_and_query()
    {
        // Continuations run asynchronously, so SetResult does not run the waiting request inside
        // the test's own call.
        var started = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var inner = new Recorder();
        using var http = new HttpClient(new PendingServerHandler(() => started.Task, inner));

        // Not awaited: it cannot finish before SetResult, and awaiting it here would hang the
        // test.
        var pending = http.GetAsync($"http://{DesktopServer.PendingHost}/data/encrypt_data.txt?v=2");
        var other = await http.GetAsync("http://example.org/update.txt");
        Assert.False(pending.IsCompleted);
        Assert.Equal([new Uri("http://example.org/update.txt")], inner.Sent);

        started.SetResult("http://127.0.0.1:40123");
        (await pending).Dispose();
        other.Dispose();
        // Second in the list because it was held back; only host and port have changed.
        Assert.Equal(new Uri("http://127.0.0.1:40123/data/encrypt_data.txt?v=2"), inner.Sent[1]);
    }

    [Fact]
    public async Task The_embedded_server_answers_through_the_handler_at_its_real_address()
    {
        await using var server = DesktopServer.Start();
        Assert.Equal("http://" + DesktopServer.PendingHost, server.BaseUrl);
        using var http = new HttpClient(server.CreateHandler()) { Timeout = TimeSpan.FromSeconds(30) };
        var bytes = await http.GetByteArrayAsync(server.BaseUrl + "/update.txt");
        var rows = new UpdateDatabase();
        rows.Read(EncipheredDocument.Open(bytes, "update.txt"));
        Assert.Equal(await server.ReadyAsync(), rows.GetRow("default").serverURL);
        Assert.StartsWith("http://127.0.0.1:", await server.ReadyAsync());
    }

    [Fact]
    public async Task The_embedded_server_starts_its_realtime_relay_and_the_client_reaches_it()
    {
        await using var server = DesktopServer.Start();
        await server.ReadyAsync();
        var runner = new Platform.Realtime.NetworkRunner(server.CreateRealtimeTransport());
        Platform.Realtime.ShutdownReason? failed = null;
        runner.OnConnectFailed = r => failed = r;
        // No session: the relay answers with a refusal, which shows it is there and checks who joins.
        runner.StartGame(new Platform.Realtime.StartGameArgs { GameId = 5 });
        // Update has to be called for the refusal to arrive, so the loop polls, pausing 1 ms a
        // turn, for at most 5000 turns.
        for (int i = 0; i < 5000 && failed == null; i++)
        {
            runner.Update();
            Thread.Sleep(1);
        }
        Assert.Equal(Platform.Realtime.ShutdownReason.ConnectionRefused, failed);
    }

    [Fact]
    public async Task The_embedded_server_keeps_its_state_in_the_data_folder()
    {
        // Neither this folder nor its parent exists yet, so the server has to create the path
        // itself.
        var folder = Path.Combine(Path.GetTempPath(), "desktop-db-" + Guid.NewGuid().ToString("N"), "data");
        try
        {
            // The inner block disposes the server before the file is measured and opened again.
            await using (var server = DesktopServer.Start(dataFolder: folder)) await server.ReadyAsync();
            var file = new FileInfo(Path.Combine(folder, DesktopServer.DatabaseFileName));
            Assert.True(file.Exists && file.Length > 0);
            // A second launch opens the same file.
            await using (var again = DesktopServer.Start(dataFolder: folder)) await again.ReadyAsync();
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the server is gone, which
            // would make the delete fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(Path.GetDirectoryName(folder)!, true);
        }
    }

    [Fact]
    public async Task A_server_that_failed_to_start_fails_the_request_with_the_reason()
    {
        using var http = new HttpClient(new PendingServerHandler(() => Task.FromException<string>(new InvalidDataException("broken sheet")), new Recorder()));
        // The start's own exception type does not come through; callers see HttpRequestException
        // with the reason in its message.
        var e = await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync($"http://{DesktopServer.PendingHost}/checkdataver"));
        Assert.Contains("broken sheet", e.Message);
    }
}
