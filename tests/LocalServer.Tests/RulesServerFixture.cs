using TestKit;

namespace LocalServer.Tests;

/// <summary>A server in development mode on a clock the tests move, with a seeded random source.</summary>
public sealed class RulesServerFixture : IAsyncLifetime
{
    public static readonly DateTimeOffset Start = new(2027, 1, 6, 10, 0, 0, TimeSpan.Zero);
    private InMemoryServer? _server;

    public ManualClock Clock { get; } = new(Start);
    public InMemoryServer Server => _server ?? throw new InvalidOperationException("The server has not started.");
    public HttpClient Http => Server.Http;
    public AccountStore Store => Server.Host.Accounts;

    public async Task InitializeAsync() =>
        _server = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = Clock, Seed = 7 });

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }

    public Task<RawAccount> NewAccount() => RawAccount.CreateAsync(Http);

    /// <summary>Time passes for the server and for the client current in the test alike.</summary>
    public void Pass(TimeSpan span)
    {
        Clock.Advance(span);
        Common.AddDelayTime(-(float)span.TotalSeconds);
    }
}

[CollectionDefinition(Name)]
public sealed class RulesCollection : ICollectionFixture<RulesServerFixture>
{
    public const string Name = "rules";
}

/// <summary>The play modes' tests move their server's clock by days, so they keep a server of their own.</summary>
[CollectionDefinition(Name)]
public sealed class ModesCollection : ICollectionFixture<RulesServerFixture>
{
    public const string Name = "modes";
}

/// <summary>The settings and developer panels' tests make and delete many accounts, so they keep a server of their own.</summary>
[CollectionDefinition(Name)]
public sealed class SettingsCollection : ICollectionFixture<RulesServerFixture>
{
    public const string Name = "settings";
}
