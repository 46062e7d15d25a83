/*
 * Checks that a moment falls in the right fourteen-day window and that rolling writes that window
 * into the sample data. The same rows serve both: At must return the bounds, then Roll must put
 * them into the two timed offers as text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The two-week windows the sample's timed offers run in.</summary>
public sealed class OfferWindowTests
{
    private static DateTime T(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // now -> the window's first and last second
    [Theory]
    [InlineData("2027-01-06 10:00:00", "2027-01-04 00:00:00", "2027-01-17 23:59:59")]
    [InlineData("2027-01-04 00:00:00", "2027-01-04 00:00:00", "2027-01-17 23:59:59")]
    [InlineData("2027-01-03 23:59:59", "2026-12-21 00:00:00", "2027-01-03 23:59:59")]
    [InlineData("2025-12-31 12:00:00", "2025-12-22 00:00:00", "2026-01-04 23:59:59")]
    public void A_window_holds_now_and_renews_every_two_weeks(string now, string start, string end)
    {
        // Windows start on a Monday at midnight and end one second before the next begins. The
        // second and third rows stand on either side of such a boundary, and the last crosses a
        // year's end.
        Assert.Equal((T(start), T(end)), OfferWindows.At(T(now)));

        var data = new JsonObject
        {
            ["RouletteData"] = new JsonObject { ["roulette_free_count"] = 1, ["roulette_start_date"] = "2026-12-01 00:00:00", ["roulette_end_date"] = "2099-12-31 23:59:59" },
            ["LuckyGachaData"] = new JsonObject { ["start_date"] = "2026-12-01 00:00:00", ["end_date"] = "2099-12-31 23:59:59" },
        };
        // The dates start out far too wide, so they match only if Roll replaces them; the free
        // count beside them must survive.
        OfferWindows.Roll(data, T(now));
        Assert.Equal((start, end), ((string?)data["RouletteData"]!["roulette_start_date"], (string?)data["RouletteData"]!["roulette_end_date"]));
        Assert.Equal((start, end), ((string?)data["LuckyGachaData"]!["start_date"], (string?)data["LuckyGachaData"]!["end_date"]));
        Assert.Equal(1, (int)data["RouletteData"]!["roulette_free_count"]!);
    }
}
