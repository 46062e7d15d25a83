namespace Platform;

/// <summary>Static view of the application state of the current world.</summary>
public static class Application
{
    /// <summary>True while a world is running and not quitting.</summary>
    public static bool IsPlaying => World.CurrentOrNull is { IsRunning: true };
    public static bool IsQuitting => World.CurrentOrNull?.IsQuitting ?? false;

    /// <summary>The app's own data folder (persistent across runs).</summary>
    public static string DataPath => World.Current.Services.Folders.DataPath;

    /// <summary>The app's documents folder, a folder of its own inside the data folder.</summary>
    public static string DocumentsPath => World.Current.Services.Folders.DocumentsPath;

    /// <summary>Version name of the build.</summary>
    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Whether the application keeps running while its window is not in focus (<see cref="World.RunInBackground"/>).</summary>
    public static bool RunInBackground
    {
        get => World.CurrentOrNull?.RunInBackground ?? false;
        set
        {
            if (World.CurrentOrNull is { } w) w.RunInBackground = value;
        }
    }

    public static void Quit() => World.CurrentOrNull?.Quit();

    /// <summary>Opens an address in the system browser (http and https only on the desktop).</summary>
    public static void OpenUrl(string url) => World.Current.Services.OpenUrl?.Invoke(url);
}
