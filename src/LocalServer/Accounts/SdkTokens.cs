using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>
/// Verifies what the SDK stand-in signs under the certification key (HMAC-SHA256, base64url, over everything before
/// the last dot): player tokens "v1.PLAYER.ISSUED.KIND.NONCE.MAC" (ISSUED in milliseconds since 1970, KIND "g" for a
/// new guest, "s" for the conflict switch) and conflict tickets "c1.CALLER.OTHER.ISSUED.NONCE.MAC". The server only
/// checks them; the SDK alone makes them.
/// </summary>
public static class SdkTokens
{
    /// <summary>How long a conflict ticket lets its holder look at the other account.</summary>
    public static readonly TimeSpan ConflictTicketLife = TimeSpan.FromMinutes(15);

    /// <summary>What a verified player token says.</summary>
    public readonly record struct Facts(long Issued, bool Switched);

    /// <summary>True when <paramref name="token"/> was made under <paramref name="key"/> for <paramref name="playerId"/>.</summary>
    public static bool Verify(string key, string? token, long playerId, out Facts facts)
    {
        facts = default;
        if (playerId <= 0 || Signed(key, token) is not { } parts) return false;
        var c = CultureInfo.InvariantCulture;
        if (parts.Length != 5 || parts[0] != "v1" || parts[1] != playerId.ToString(c) || parts[3] is not ("g" or "s")) return false;
        if (!long.TryParse(parts[2], NumberStyles.None, c, out var issued)) return false;
        facts = new Facts(issued, parts[3] == "s");
        return true;
    }

    /// <summary>True for a conflict ticket made under <paramref name="key"/> for this pair, no older than <see cref="ConflictTicketLife"/>.</summary>
    public static bool VerifyConflict(string key, string? ticket, long caller, long other, DateTimeOffset now)
    {
        if (caller <= 0 || other <= 0 || Signed(key, ticket) is not { } parts) return false;
        var c = CultureInfo.InvariantCulture;
        if (parts.Length != 5 || parts[0] != "c1" || parts[1] != caller.ToString(c) || parts[2] != other.ToString(c)) return false;
        if (!long.TryParse(parts[3], NumberStyles.None, c, out var issued)) return false;
        var age = now - DateTimeOffset.FromUnixTimeMilliseconds(issued);
        return age >= TimeSpan.FromMinutes(-1) && age <= ConflictTicketLife;
    }

    /// <summary>The caller a conflict ticket made under <paramref name="key"/> names, or 0 (check it with <see cref="VerifyConflict"/>).</summary>
    public static long ConflictCaller(string key, string? ticket) =>
        Signed(key, ticket) is { Length: 5 } parts && parts[0] == "c1"
        && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var caller) ? caller : 0;

    /// <summary>The form the server keeps: SHA-256 of the token, lower-case hex.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // The dot-separated fields of a text whose signature holds, or null.
    private static string[]? Signed(string key, string? text)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(text)) return null;
        int cut = text.LastIndexOf('.');
        if (cut <= 0) return null;
        var body = text[..cut];
        var mac = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(mac), Encoding.ASCII.GetBytes(text[(cut + 1)..])) ? body.Split('.') : null;
    }
}
