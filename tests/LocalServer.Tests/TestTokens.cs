using Platform;

namespace LocalServer.Tests;

/// <summary>SDK player tokens as the stand-in makes them, under the key the test servers verify with.</summary>
public static class TestTokens
{
    public static string Key => ClientSettings.Defaults().VornCertKey;

    public static string For(long playerId, bool switched = false, DateTimeOffset? at = null) =>
        PlayerTokens.Issue(Key, playerId, switched, at ?? DateTimeOffset.UtcNow);

    /// <summary>A store's mode that verifies tokens with <see cref="Key"/>.</summary>
    public static ServerMode Mode(ServerMode? mode = null) => (mode ?? new ServerMode()) with { TokenKey = Key };
}
