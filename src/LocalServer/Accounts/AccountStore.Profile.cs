using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

public sealed partial class AccountStore
{
    /// <summary>The profile of another player's account as texts, or "1" when the player has none.</summary>
    public (string Code, JsonObject Reply) ConflictProfile(long playerId) => InTransaction(tx =>
    {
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

    /// <summary>Deletes the account, its items, open plays and progress.</summary>
    public void Delete(long gameId) => InTransaction(tx =>
    {
        foreach (var table in new[] { "items", "plays", "progress", "accounts" })
            Exec(tx, $"DELETE FROM {table} WHERE game_id = $g", ("$g", gameId));
        return 0;
    });
}
