namespace StandIns;

/// <summary>The desktop's plug-ins: the SDK and ad network stand-ins, made for each world on its first use.</summary>
public static class StandInPlugIns
{
    public static PlugInFactories Factories { get; } = new(services => new NativeSdkStandIn(services), world => new AdNetworkStandIn(world));
}
