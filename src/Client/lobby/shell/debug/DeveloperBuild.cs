/// <summary>
/// Whether this build carries the developer panels: only a debug build does, so a player's (release) build never
/// shows them whatever the remote switch says. Inside a debug build the remote switch still hides their buttons.
/// </summary>
public static class DeveloperBuild
{
#if DEBUG
    public static bool HasPanels { get; } = true;
#else
    public static bool HasPanels { get; } = false;
#endif

    /// <summary>The panels' buttons show: a debug build with the remote developer switch on.</summary>
    public static bool ShowButtons => HasPanels && Common.isDebugButton;
}
