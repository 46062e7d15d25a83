using System.Globalization;
using Platform;

/// <summary>The lobby's sale and reset countdown text: days when a day or more is left, else hours, else minutes.</summary>
public static class LobbyCountdown
{
    public static string Text(TimeSpan remain)
    {
        var c = CultureInfo.InvariantCulture;
        if (remain.Days > 0) return string.Format(c, "[i]{0}D {1:D2}:{2:D2}:{3:D2}[/i]", remain.Days, remain.Hours, remain.Minutes, remain.Seconds);
        if (remain.Hours > 0) return string.Format(c, "[i]{0:D2}:{1:D2}:{2:D2}[/i]", remain.Hours, remain.Minutes, remain.Seconds);
        return string.Format(c, "[i]00:{0:D2}:{1:D2}[/i]", Math.Max(0, remain.Minutes), Math.Max(0, remain.Seconds));
    }

    /// <summary>One frame of a sale countdown: false once the end has passed (the caller then redraws), else the label shows the time left.</summary>
    public static bool Tick(DateTime end, UILabel? label)
    {
        var remain = end - Common.ServerTime();
        if (remain <= TimeSpan.Zero) return false;
        if (label.IsAlive()) label!.Text = Text(remain);
        return true;
    }
}
