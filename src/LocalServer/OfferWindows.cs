using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The sample's timed offers (the roulette, the lucky box and the infinite chain's sale) run in two-week windows that renew, so a lobby countdown
/// always reads days, not decades: the document served for the data version carries the window around the server's
/// clock when it was built. The server itself sells them on the content's own dates, which hold the windows.
/// </summary>
public static class OfferWindows
{
    public const int WindowDays = 14;

    /// <summary>A Monday; every window starts a whole number of windows after it.</summary>
    public static readonly DateTime Epoch = new(2026, 1, 5);

    private static readonly (string Sheet, string Start, string End)[] s_windows =
    [
        ("RouletteData", "roulette_start_date", "roulette_end_date"),
        ("LuckyGachaData", "start_date", "end_date"),
        ("InfinitePackageOpenData", "start_date", "end_date"),
    ];

    /// <summary>The window holding <paramref name="now"/>: from its first second to its last.</summary>
    public static (DateTime Start, DateTime End) At(DateTime now)
    {
        long window = (long)Math.Floor((now - Epoch).TotalDays / WindowDays);
        var start = Epoch.AddDays(window * WindowDays);
        return (start, start.AddDays(WindowDays).AddSeconds(-1));
    }

    /// <summary>Sets each timed offer's dates in <paramref name="gameData"/> to the window holding <paramref name="now"/>.</summary>
    public static void Roll(JsonObject gameData, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        var (start, end) = At(now);
        foreach (var (sheet, startKey, endKey) in s_windows)
        {
            if (gameData[sheet] is not JsonObject settings) continue;
            settings[startKey] = Format(start);
            settings[endKey] = Format(end);
        }
    }

    /// <summary>The server's clock as the documents and accounts read it: UTC, to the second.</summary>
    public static DateTime Now(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var now = clock.GetUtcNow().UtcDateTime;
        return new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, DateTimeKind.Unspecified);
    }

    private static string Format(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
