using System.Globalization;

public static partial class Common
{
    /// <summary>
    /// The hour of a server time in the device's time zone, as the "UI_TimeHour" text: {0} the "UI_AM" or "UI_PM" text,
    /// {1} the hour on a 12-hour clock (0 reads 12, 13 to 23 read 1 to 11).
    /// </summary>
    public static string ToLocalTimeHour(DateTime date)
    {
        var local = ToLocalTime(date);
        var designator = local.ToString("tt", CultureInfo.InvariantCulture).ToUpperInvariant();
        int hour = local.Hour % 12;
        if (hour == 0) hour = 12;
        return string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_TimeHour"),
            StringDatabase.GetString("UI_" + designator), hour);
    }
}
