using LocalServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace TestKit;

/// <summary>
/// The stand-in server served in memory: the same host, documents and paths, no socket. Clients reach it through
/// <see cref="Handler"/> (a world's HTTP seam) or <see cref="Http"/>. Nothing is bound: <see cref="BaseUrl"/> keeps the
/// unbound port 0 of the default address, and any address reaches the server through the handler.
/// </summary>
public sealed class InMemoryServer : IAsyncDisposable
{
    private InMemoryServer(LocalServerHost host, TestServer server)
    {
        Host = host;
        Server = server;
        Handler = server.CreateHandler();
        Http = new HttpClient(Handler, disposeHandler: false) { BaseAddress = new Uri(host.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public LocalServerHost Host { get; }
    public TestServer Server { get; }
    public HttpMessageHandler Handler { get; }
    public HttpClient Http { get; }
    public string BaseUrl => Host.BaseUrl;

    /// <summary>What a client needs to reach this server.</summary>
    public ServerAddress Address => new(Handler, BaseUrl, Host.ContentPath, Host.ClientVersionCode, Host.Clock);

    /// <summary>Builds the documents and starts serving; the options' own web host changes still apply.</summary>
    public static async Task<InMemoryServer> StartAsync(LocalServerOptions? options = null)
    {
        options ??= new LocalServerOptions();
        var configure = options.ConfigureWebHost;
        // The test clients hold the built-in keys whatever the environment says; so does their server.
        var host = new LocalServerHost(options with
        {
            DocumentKey = options.DocumentKey ?? ServerKeys.Defaults.Document,
            Keys = options.Keys ?? ServerKeys.Defaults.Installation,
            // Tests replay their draws.
            Seed = options.Seed ?? 1,
            ConfigureWebHost = web =>
            {
                configure?.Invoke(web);
                web.UseTestServer();
            },
        });
        try
        {
            await host.StartAsync();
            return new InMemoryServer(host, (TestServer)host.Services.GetRequiredService<IServer>());
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        Handler.Dispose();
        await Host.DisposeAsync();
    }
}
