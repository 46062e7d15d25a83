using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The SDK tokens the sign-in paths require: signed by the SDK under the installation's key for the player they name,
/// and, once an account exists, the very token whose hash was kept at "/createuser". A token changes only through the
/// SDK's verified conflict switch: a token marked as the switch's, issued after the kept one, replaces it (the other
/// device's token stops working).
/// </summary>
public sealed partial class AccountStore
{
    /// <summary>The sign-in paths' answer to a token that is missing, forged, another player's or no longer the account's.</summary>
    public const string TokenRefused = "7";

    private void CreateTokenTable() => Exec(null, """
        CREATE TABLE IF NOT EXISTS player_tokens (
            player_id INTEGER PRIMARY KEY, hash TEXT NOT NULL, issued INTEGER NOT NULL);
        """);

    private bool TokenHolds(SqliteTransaction tx, long playerId, string token, SdkTokens.Facts facts)
    {
        using var cmd = Command(tx, "SELECT hash, issued FROM player_tokens WHERE player_id = $p", ("$p", playerId));
        string? hash = null;
        long issued = 0;
        using (var r = cmd.ExecuteReader())
            if (r.Read()) (hash, issued) = (r.GetString(0), r.GetInt64(1));
        // An account from before tokens were kept takes the first verified token.
        if (hash is null || hash == SdkTokens.Hash(token))
        {
            if (hash is null) KeepToken(tx, playerId, token, facts);
            return true;
        }
        if (!facts.Switched || facts.Issued <= issued) return false;
        KeepToken(tx, playerId, token, facts);
        return true;
    }

    // The token is the one kept for the player (no switch or first-token adoption here).
    private bool IsKeptToken(SqliteTransaction tx, long playerId, string token) =>
        Scalar(tx, "SELECT hash FROM player_tokens WHERE player_id = $p", ("$p", playerId)) is string hash && hash == SdkTokens.Hash(token);

    private void KeepToken(SqliteTransaction tx, long playerId, string token, SdkTokens.Facts facts) =>
        Exec(tx, "INSERT INTO player_tokens (player_id, hash, issued) VALUES ($p, $h, $i) "
            + "ON CONFLICT (player_id) DO UPDATE SET hash = excluded.hash, issued = excluded.issued",
            ("$p", playerId), ("$h", SdkTokens.Hash(token)), ("$i", facts.Issued));
}
