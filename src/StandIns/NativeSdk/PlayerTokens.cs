using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace StandIns;

/// <summary>
/// What the SDK stand-in signs under the certification key, which the game server shares and verifies: player
/// tokens "v1.PLAYER.ISSUED.KIND.NONCE.MAC" (ISSUED in milliseconds since 1970, KIND "g" for a new guest and "s" for
/// the conflict switch) and conflict tickets "c1.CALLER.OTHER.ISSUED.NONCE.MAC", the SDK's word that OTHER is the
/// signed-in CALLER's conflicting account. MAC is the HMAC-SHA256 (base64url) of everything before it.
/// </summary>
public static class PlayerTokens
{
    /// <summary>A new token for <paramref name="playerId"/>; <paramref name="switched"/> for the conflict switch.</summary>
    public static string Issue(string key, long playerId, bool switched, DateTimeOffset now) =>
        Sign(key, "v1", playerId.ToString(CultureInfo.InvariantCulture), Millis(now), switched ? "s" : "g", Nonce());

    /// <summary>A conflict ticket for the pair, good for a short while.</summary>
    public static string IssueConflict(string key, long caller, long other, DateTimeOffset now) =>
        Sign(key, "c1", caller.ToString(CultureInfo.InvariantCulture), other.ToString(CultureInfo.InvariantCulture), Millis(now), Nonce());

    /// <summary>True when <paramref name="token"/> is a signed token of <paramref name="playerId"/>'s (not one kept from before tokens were signed).</summary>
    public static bool IsSignedFor(string? token, long playerId) =>
        token is not null && token.StartsWith("v1." + playerId.ToString(CultureInfo.InvariantCulture) + ".", StringComparison.Ordinal)
            && token.Split('.').Length == 6;

    private static string Sign(string key, params string[] fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var body = string.Join('.', fields);
        return body + "." + Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static string Millis(DateTimeOffset now) => now.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    private static string Nonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
}
