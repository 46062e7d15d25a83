using System.Globalization;

/// <summary>The titles and countdown texts the two box rows and their popup share.</summary>
public static class BoxTexts
{
    private static string Key(WelcomeBoxRewardData box, string suffix) => "UI_" + box.type + suffix;

    /// <summary>The welcome box: its level in the title and description; the first box the plain texts.</summary>
    public static (string Title, string Desc) Welcome(WelcomeBoxRewardData box)
    {
        var c = CultureInfo.InvariantCulture;
        if (box.index == 0) return (StringDatabase.GetString(Key(box, "Title")), StringDatabase.GetString("UI_ReadyRewardDesc"));
        return (string.Format(c, StringDatabase.GetString(Key(box, "LevelTitle")), box.value),
            string.Format(c, StringDatabase.GetString(Key(box, "LevelDesc")), box.value));
    }

    /// <summary>The special box: its place in the chain (from 1) in the title; the first box the plain title.</summary>
    public static string Special(WelcomeBoxRewardData box) => box.index == 0 ? StringDatabase.GetString(Key(box, "Title"))
        : string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(Key(box, "LevelTitle")), (box.index + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>A box waits while its time is set and not yet come.</summary>
    public static bool Waits(DateTime time, DateTime now) => MailRewardList.IsSet(time) && now < time;

    public static string SpecialRemain(TimeSpan remain)
    {
        var c = CultureInfo.InvariantCulture;
        string text = remain.Days > 0 ? string.Format(c, StringDatabase.GetString("UI_Date_Day"), remain.Days, remain.Hours, remain.Minutes, remain.Seconds)
            : remain.Hours <= 0 ? string.Format(c, StringDatabase.GetString("UI_Date_Min"), remain.Minutes, remain.Seconds)
            : string.Format(c, StringDatabase.GetString("UI_Date_Hour"), remain.Hours, remain.Minutes, remain.Seconds);
        return string.Format(c, StringDatabase.GetString("UI_SpecialBoxTimeDesc"), text);
    }
}
