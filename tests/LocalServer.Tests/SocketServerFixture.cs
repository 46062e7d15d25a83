using LocalServer;

namespace LocalServer.Tests;

/// <summary>
/// One stand-in server on a real loopback socket, for the tests of what the wire shows (dropped connections,
/// time-outs, headers); each test clears the faults it set.
/// </summary>
public sealed class SocketServerFixture : IAsyncLifetime
{
    public LocalServerHost Host { get; } = new();
    public string BaseUrl => Host.BaseUrl;
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task InitializeAsync() => await Host.StartAsync();

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class SocketServerCollection : ICollectionFixture<SocketServerFixture>
{
    public const string Name = "socket server";
}
