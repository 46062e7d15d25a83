using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Platform;

/// <summary>
/// The SDK stand-in's player tokens, which the game server verifies: "v1.PLAYER.ISSUED.KIND.NONCE.MAC", where ISSUED
/// counts milliseconds since 1970, KIND is "g" for a token made with a new guest and "s" for one made by the
/// verified conflict switch, and MAC is the HMAC-SHA256 of everything before it under the installation's key
/// (base64url). Only the SDK, which holds the key, makes tokens; the server keeps a hash of the one it accepted.
/// </summary>
public static class PlayerTokens
{
    private const string Version = "v1";

    /// <summary>What a verified token says.</summary>
    public readonly record struct Facts(long PlayerId, long Issued, bool Switched);

    /// <summary>A new token for <paramref name="playerId"/>; <paramref name="switched"/> for the conflict switch.</summary>
    public static string Issue(string key, long playerId, bool switched, DateTimeOffset now)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        long issued = now.ToUnixTimeMilliseconds();
        var body = string.Join('.', Version, playerId.ToString(CultureInfo.InvariantCulture), issued.ToString(CultureInfo.InvariantCulture),
            switched ? "s" : "g", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)));
        return body + "." + Mac(key, body);
    }

    /// <summary>True when <paramref name="token"/> was made under <paramref name="key"/> for <paramref name="playerId"/>.</summary>
    public static bool Verify(string key, string? token, long playerId, out Facts facts)
    {
        facts = default;
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(token) || playerId <= 0) return false;
        int cut = token.LastIndexOf('.');
        if (cut <= 0) return false;
        var body = token[..cut];
        var parts = body.Split('.');
        if (parts.Length != 5 || parts[0] != Version || parts[3] is not ("g" or "s")) return false;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var player) || player != playerId) return false;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var issued)) return false;
        var expected = Encoding.ASCII.GetBytes(Mac(key, body));
        var given = Encoding.ASCII.GetBytes(token[(cut + 1)..]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) return false;
        facts = new Facts(player, issued, parts[3] == "s");
        return true;
    }

    /// <summary>How long a conflict ticket lets its holder look at the other account.</summary>
    public static readonly TimeSpan ConflictTicketLife = TimeSpan.FromMinutes(15);

    /// <summary>
    /// The SDK's word that <paramref name="other"/> is the conflicting account of the signed-in <paramref name="caller"/>
    /// ("c1.CALLER.OTHER.ISSUED.NONCE.MAC"): it lets the caller see the other account's profile for a while.
    /// </summary>
    public static string IssueConflict(string key, long caller, long other, DateTimeOffset now)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var c = CultureInfo.InvariantCulture;
        var body = string.Join('.', "c1", caller.ToString(c), other.ToString(c), now.ToUnixTimeMilliseconds().ToString(c),
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)));
        return body + "." + Mac(key, body);
    }

    /// <summary>True for a ticket made under <paramref name="key"/> for this pair, no older than <see cref="ConflictTicketLife"/>.</summary>
    public static bool VerifyConflict(string key, string? ticket, long caller, long other, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(ticket) || caller <= 0 || other <= 0) return false;
        int cut = ticket.LastIndexOf('.');
        if (cut <= 0) return false;
        var body = ticket[..cut];
        var parts = body.Split('.');
        var c = CultureInfo.InvariantCulture;
        if (parts.Length != 5 || parts[0] != "c1" || parts[1] != caller.ToString(c) || parts[2] != other.ToString(c)) return false;
        if (!long.TryParse(parts[3], NumberStyles.None, c, out var issued)) return false;
        var age = now - DateTimeOffset.FromUnixTimeMilliseconds(issued);
        if (age < TimeSpan.FromMinutes(-1) || age > ConflictTicketLife) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Mac(key, body)), Encoding.ASCII.GetBytes(ticket[(cut + 1)..]));
    }

    /// <summary>The form the server keeps: SHA-256 of the token, lower-case hex.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Mac(string key, string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
