namespace Platform;

/// <summary>Makes a world's platform plug-ins on its first use: the SDK's native plug-in and the ad network.</summary>
public sealed record PlugInFactories(Func<EngineServices, INativeSdk> NativeSdk, Func<World, IAdNetwork> AdNetwork);
