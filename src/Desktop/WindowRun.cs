using System.Globalization;
using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>
/// Runs a scene in the Raylib window until it is closed or a stop signal arrives, or for --frames and then writes
/// --screenshot.
/// </summary>
public static class WindowRun
{
    /// <summary>Frames run before the screenshot when --screenshot comes without --frames.</summary>
    public const int DefaultScreenshotFrames = 60;

    public static int Run(DesktopOptions options, AppFolders folders, StopSignals signals, TextWriter output)
    {
        var log = new ConsoleLogSink(output, Console.Error);
        using var server = DesktopServer.Start(options.ServerUrl, log: log);
        using var http = server.CreateHandler();
        using var audio = new RaylibAudioBackend(log);
        var services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log, folders: folders, audio: audio, http: http);
        var languageText = LanguageText();
        WindowHost host;
        try
        {
            host = new WindowHost(services, new WindowHostOptions { Width = options.Width, Height = options.Height, InitialText = languageText });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Or run it with --headless.");
            return ExitCodes.NoWindow;
        }
        using (host)
        {
            signals.Stop += host.RequestClose;
            if (signals.Stopping) host.RequestClose();
            GameSetup.InstallContent(host.World);
            server.Install(host.World);
            ReportMissingGlyphs(host, languageText);
            var scene = options.SceneName;
            if (!host.World.Scenes.LoadNow(scene)) return ExitCodes.UnknownScene;
            int? frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : null);
            if (options.ReportFirstFrame) host.FrameDrawn += () => { if (host.DrawnFrames == 1) output.WriteLine(DesktopOptions.FirstFrameLine); };
            host.Run(frames, options.Screenshot);
            signals.Stop -= host.RequestClose;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ran {host.World.Time.FrameCount} frames in {host.DrawnFrames} drawn frames of scene \"{scene}\""));
            if (signals.ExitCode is int stopped) return stopped;
            if (options.Screenshot != null && !File.Exists(options.Screenshot)) return ExitCodes.ScreenshotNotWritten;
        }
        return ExitCodes.Ok;
    }

    // Every language row, so the fonts load with all their characters up front and text never waits for a reload.
    private static string LanguageText()
    {
        var folder = Path.Combine(ContentPaths.FindContentRoot(), "lang");
        if (!Directory.Exists(folder)) return "";
        return string.Concat(Directory.EnumerateFiles(folder, "*.csv").Order(StringComparer.Ordinal).Select(File.ReadAllText));
    }

    private static void ReportMissingGlyphs(WindowHost host, string languageText)
    {
        int missing = host.Fonts.MissingGlyphs(languageText);
        if (missing > 0)
            host.World.Services.Log.Write(LogLevel.Warning,
                $"{missing} characters of the language rows are in none of the fonts found; they draw as boxes.");
    }
}
