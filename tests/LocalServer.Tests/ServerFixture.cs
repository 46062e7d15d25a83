using LocalServer;

namespace LocalServer.Tests;

/// <summary>One stand-in server on 127.0.0.1 for the whole test run; each test clears the faults it set.</summary>
public sealed class ServerFixture : IAsyncLifetime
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
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "server";
}
