namespace LocalServer.Tests;

/// <summary>
/// The client's paths (its own table, <see cref="ClientPaths"/>) grouped as the walk sends them: the catalogues sent
/// without a session, the developer console's, the rest after sign-in (those that end the session or the account
/// last), and the SDK stand-in's lists.
/// </summary>
public static class ClientPathTable
{
    private static readonly string[] Ending = [ClientPaths.Userdrop, ClientPaths.Delaccount];

    public static readonly string[] Catalogues = ClientPaths.WithoutAuth.Order(StringComparer.Ordinal).ToArray();

    public static readonly string[] Developer = ClientPaths.Developer.Order(StringComparer.Ordinal).ToArray();

    public static readonly string[] AfterSignIn =
        ClientPaths.All.Except(Catalogues).Except(Developer).Except(Ending).Concat(Ending).ToArray();

    public static readonly string[] SdkLists = [SdkEndpoints.MaintenancePath, SdkEndpoints.BlacklistPath];

    /// <summary>Where the realtime relay listens, for a desktop client given only the server's address.</summary>
    public static readonly string[] Relay = [RealtimeEndpoints.RelayPath];

    /// <summary>The banned-word filter's bundle-info request and its word file.</summary>
    public static readonly string[] WordFilter = [WordFilterEndpoints.GatewayPath, WordFilterEndpoints.FilePath];
}
