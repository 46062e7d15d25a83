using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

public sealed partial class AccountStore
{
    /// <summary>
    /// The profile of the caller's conflicting account as texts: only with the SDK's conflict ticket for the caller and
    /// that player ("2" without one), "1" when the player has no account. The caller is the account of the session
    /// <paramref name="gameId"/>; without a session (the SDK's sign-in meets the conflict before the device has one)
    /// it is the player the signed ticket names.
    /// </summary>
    public (string Code, JsonObject Reply) ConflictProfile(long? gameId, long playerId, string? ticket) => InTransaction(tx =>
    {
        long caller = gameId is { } g ? Find(tx, "game_id = $g", ("$g", g))?.PlayerId ?? 0 : SdkTokens.ConflictCaller(Mode.TokenKey, ticket);
        if (caller <= 0 || !SdkTokens.VerifyConflict(Mode.TokenKey, ticket, caller, playerId, _clock.GetUtcNow()))
            return ("2", new JsonObject());
        var a = Find(tx, "player_id = $p", ("$p", playerId));
        if (a is null) return ("1", new JsonObject());
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        return ("0", new JsonObject
        {
            ["n"] = a.Nickname,
            ["l"] = I(a.Level),
            ["s"] = I(a.Stage),
            ["c"] = Amount(a.Coin),
            ["cf"] = Amount(a.CoinFree),
            ["d"] = I(a.Dia),
            ["df"] = I(a.DiaFree),
        });
    });

    /// <summary>Sign-out or leaving: the logout date is now.</summary>
    public void Logout(long gameId) => InTransaction(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId))!;
        a.Logout = NowTime();
        Save(tx, a);
        return 0;
    });

    /// <summary>
    /// Deletes the account, its items, open plays and progress, but only on the account's own SDK token (the one the
    /// server keeps): a session alone is not enough to destroy an account. <see cref="TokenRefused"/> otherwise.
    /// </summary>
    public string Delete(long gameId, string? token) => InTransaction(tx =>
    {
        var a = Find(tx, "game_id = $g", ("$g", gameId));
        if (a is null || !SdkTokens.Verify(Mode.TokenKey, token, a.PlayerId, out _) || !IsKeptToken(tx, a.PlayerId, token!))
            return TokenRefused;
        foreach (var table in new[] { "items", "plays", "progress", "accounts" })
            Exec(tx, $"DELETE FROM {table} WHERE game_id = $g", ("$g", gameId));
        return "0";
    });
}
