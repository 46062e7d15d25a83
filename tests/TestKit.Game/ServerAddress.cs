namespace TestKit;

/// <summary>
/// What a client needs to reach an in-memory server, in framework types only, so it can be handed to a client
/// running in a context of its own.
/// </summary>
public sealed record ServerAddress(HttpMessageHandler Handler, string BaseUrl, string ContentPath, string ClientVersionCode, TimeProvider? Clock = null);
