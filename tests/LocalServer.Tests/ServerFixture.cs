using LocalServer;
using TestKit;

namespace LocalServer.Tests;

/// <summary>One stand-in server, in memory, for the whole test run; each test clears the faults it set.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private InMemoryServer? _server;

    public InMemoryServer Server => _server ?? throw new InvalidOperationException("The server has not started.");
    public LocalServerHost Host => Server.Host;
    public string BaseUrl => Server.BaseUrl;
    public HttpClient Http => Server.Http;

    public async Task InitializeAsync() => _server = await InMemoryServer.StartAsync();

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "server";
}
