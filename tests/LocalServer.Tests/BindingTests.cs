/*
 * Starts a LocalServerHost with various "--urls" values and expects it to throw before its web
 * pipeline is built, then checks the address rule on its own through IsLoopback. A startup filter
 * registered in the web host records how far the start got.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace LocalServer.Tests;

/// <summary>An address that is not loopback is refused before the server listens, whatever form it takes.</summary>
public sealed class BindingTests
{
    // Notes whether the web host got as far as building its pipeline, which it does just before it listens.
    private sealed class Started : IStartupFilter
    {
        public bool Ran;

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next)
        {
            Ran = true;
            return next;
        }
    }

    /// <summary>
    /// One open address in a list is enough to refuse the start, even beside a loopback one.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://[::]:0")]
    [InlineData("http://[::ffff:0.0.0.0]:0")]
    [InlineData("http://*:0")]
    [InlineData("http://127.0.0.1:0;http://0.0.0.0:0")]
    public async Task An_open_address_is_refused_before_anything_listens(string urls)
    {
        var started = new Started();
        await using var host = new LocalServerHost(new LocalServerOptions
        {
            Args = ["--urls", urls],
            ConfigureWebHost = web => web.ConfigureServices(s => s.AddSingleton<IStartupFilter>(started)),
        });
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => host.StartAsync());
        Assert.Contains("not a loopback address", e.Message);
        Assert.False(started.Ran, "the server started before the check");
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.3.4.5:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://[::ffff:127.0.0.1]:5080", true)]
    [InlineData("http://[::ffff:0.0.0.0]:5080", false)]
    [InlineData("http://[::ffff:10.0.0.1]:5080", false)]
    [InlineData("http://+:5080", false)]
    [InlineData("http://10.0.0.1:5080", false)]
    public void Loopback_addresses_are_told_apart(string address, bool loopback) =>
        Assert.Equal(loopback, LocalServerHost.IsLoopback(address));
}
