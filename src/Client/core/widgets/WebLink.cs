using Platform;

/// <summary>Opens links from the game's texts and buttons in the system browser, and only web addresses.</summary>
public static class WebLink
{
    /// <summary>Opens an absolute http or https address in the system browser; anything else is refused (false) and logged.</summary>
    public static bool Open(string? url)
    {
        if (!DeviceInfo.IsWebAddress(url))
        {
            World.CurrentOrNull?.Services.Log.Write(LogLevel.Warning, "Refused to open a link that is not a web address: " + url);
            return false;
        }
        return DeviceInfo.Current.OpenUrl(url!);
    }
}
