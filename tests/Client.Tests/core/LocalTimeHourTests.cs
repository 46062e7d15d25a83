/*
 * Pins the conversion of a server time to an hour on the local 12-hour clock, under a fixture
 * clock fixed at UTC+9. The texts sit in static fields, which Strings fills and Dispose clears so
 * that they don't leak into other tests.
 */
namespace Client.Tests.Core;

public class LocalTimeHourTests : StudioFixture
{
    public LocalTimeHourTests() : base(new ZonedClock(TimeSpan.FromHours(9))) { }

    public override void Dispose()
    {
        StringDatabaseBase.languages = null;
        StringDatabaseBase.isInitialize = false;
        base.Dispose();
    }

    private static void Strings(string timeHour, string am, string pm)
    {
        StringDatabaseBase.languages = new() { ["UI_TimeHour"] = timeHour, ["UI_AM"] = am, ["UI_PM"] = pm };
        StringDatabaseBase.isInitialize = true;
    }

    /// <summary>
    /// These times have no DateTimeKind and are read as UTC: 14:59 becomes 23:59 and shows as "11
    /// PM", with the minutes dropped.
    /// </summary>
    [Theory]
    [InlineData(15, 30, "12 AM")]   // 00:30 local, the next day
    [InlineData(2, 0, "11 AM")]
    [InlineData(3, 10, "12 PM")]    // 12:10 local
    [InlineData(4, 0, "1 PM")]      // 13:00 local
    [InlineData(14, 59, "11 PM")]
    public void A_server_hour_reads_on_the_local_12_hour_clock_with_its_designator_text(int utcHour, int minute, string expected)
    {
        // {0} is the designator and {1} the hour.
        Strings("{1} {0}", "AM", "PM");
        Assert.Equal(expected, Common.ToLocalTimeHour(new DateTime(2024, 5, 1, utcHour, minute, 0)));
    }

    [Fact]
    public void The_texts_come_from_the_string_table_in_its_own_order()
    {
        Strings("{0} {1}시", "오전", "오후");
        Assert.Equal("오후 1시", Common.ToLocalTimeHour(new DateTime(2024, 5, 1, 4, 0, 0, DateTimeKind.Utc)));
        // A time marked Local is not shifted again; nine more hours would have given 9 and not 12.
        Assert.Equal("오전 12시", Common.ToLocalTimeHour(new DateTime(2024, 5, 1, 0, 30, 0, DateTimeKind.Local)));
    }
}
