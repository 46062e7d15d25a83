using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The server's clock can step back (a time sync, an operator or a player setting it), so the day the rules count by
/// moves forward only: an account's server day is the clock's date, never earlier than a day it already counted. A
/// day flipped back and forth is neither counted nor paid twice, and a season never goes back to an older one.
/// </summary>
public sealed partial class AccountStore
{
    // The latest server day an account was seen on (yyyyMMdd), under the account's own id.
    private const string ClockKind = "clock";
    private const int SeenDayKey = 0;

    /// <summary>The account's server day at <paramref name="now"/>: the clock's date, or the latest day already counted when the clock is behind it.</summary>
    private static DateTime ServerDay(SqliteTransaction tx, long gameId, DateTime now)
    {
        using var read = tx.Connection!.CreateCommand();
        read.Transaction = tx;
        read.CommandText = "SELECT v FROM progress WHERE game_id = $g AND kind = $k AND key = $key";
        read.Parameters.AddWithValue("$g", gameId);
        read.Parameters.AddWithValue("$k", ClockKind);
        read.Parameters.AddWithValue("$key", SeenDayKey);
        var seen = read.ExecuteScalar() is double v
            && DateTime.TryParseExact(((long)v).ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d : DateTime.MinValue;
        if (now.Date <= seen) return seen;
        using var write = tx.Connection.CreateCommand();
        write.Transaction = tx;
        write.CommandText = "INSERT INTO progress (game_id, kind, key, v) VALUES ($g, $k, $key, $v) "
            + "ON CONFLICT (game_id, kind, key) DO UPDATE SET v = excluded.v";
        write.Parameters.AddWithValue("$g", gameId);
        write.Parameters.AddWithValue("$k", ClockKind);
        write.Parameters.AddWithValue("$key", SeenDayKey);
        write.Parameters.AddWithValue("$v", (double)Day(now));
        write.ExecuteNonQuery();
        return now.Date;
    }

    /// <summary>
    /// A waiting time of <paramref name="seconds"/> kept under <paramref name="key"/> ends no later than the whole wait
    /// from <paramref name="now"/>: one set while the clock ran ahead runs again once the clock comes back.
    /// </summary>
    private static void ResumeWait(JsonObject holder, string key, DateTime now, double seconds)
    {
        var longest = now.AddSeconds(Math.Max(0, seconds));
        if (DateOf(holder[key], DateTime.MinValue) > longest) holder[key] = Format(longest);
    }
}
