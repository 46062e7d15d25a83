/*
 * Checks how a world gets its SDK and ad network plug-ins from the factories in its services.
 * Without factories, reading a plug-in throws an error that names what is missing; with them, each
 * world makes and keeps its own.
 */
namespace Platform.Tests.PlugIns;

/// <summary>The engine names no stand-in: a world's plug-ins are what its host gives it, or none, said plainly.</summary>
public sealed class PlugInTests : IDisposable
{
    private readonly TestKit.TestFolder _folder = new("plugins");

    /// <summary>
    /// Runs after each test, so every test has its own folder and removes it.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_world_without_plug_ins_says_so_when_asked_for_one()
    {
        var world = new World(EngineServices.CreateForTests(_folder.Path));
        // This property can be asked without risk of the exception that NativeSdk throws below.
        Assert.False(world.HasNativeSdk);
        Assert.Contains("no SDK plug-in", Assert.Throws<InvalidOperationException>(() => world.NativeSdk).Message);
        Assert.Contains("no ad network", Assert.Throws<InvalidOperationException>(() => world.AdNetwork).Message);
    }

    [Fact]
    public void The_host_factories_make_one_plug_in_per_world_on_first_use()
    {
        var services = EngineServices.CreateForTests(_folder.Path, plugIns: StandInPlugIns.Factories);
        var first = new World(services);
        var second = new World(services);
        Assert.True(first.HasNativeSdk);
        Assert.IsType<NativeSdkStandIn>(first.NativeSdk);
        // Repeated reads must return the instance already made, while a second world built from
        // the same services gets another.
        Assert.Same(first.NativeSdk, first.NativeSdk);
        Assert.NotSame(first.NativeSdk, second.NativeSdk);
        Assert.IsType<AdNetworkStandIn>(first.AdNetwork);
    }
}
