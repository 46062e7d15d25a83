/*
 * Plays one windowed run of the game and turns the way it ended into a process exit code. Run
 * starts the server, then builds the game on the server's HTTP handler; the window is created by a
 * callback inside that build. A failure on the way disposes whatever exists and returns a failure
 * code. After that the window's loop is tied to stop signals and frame reports, runs, and its
 * totals are printed. The language text is read once and used twice, for the window's initial text
 * and for the missing glyph count.
 */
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

    public static int Run(DesktopOptions options, TextWriter output, AppFolders? folders = null, StopSignals? signals = null)
    {
        var log = new ConsoleLogSink(output, Console.Error) { DebugEnabled = options.Verbose };
        using var audio = new RaylibAudioBackend(log);
        var scene = options.SceneName;
        var languageText = LanguageText();
        DesktopServer? server = null;
        HttpMessageHandler? http = null;
        WindowHost? window = null;
        bool noWindow = false;
        SceneFrameReporter? scenes = null;
        try
        {
            // Seed 0 counts as no seed: the server then gets null while the engine services below
            // get 1. With seed 7 both get 7.
            server = DesktopServer.Start(options.ServerUrl, log: log, dataFolder: folders?.DataPath, seed: options.Seed == 0 ? null : options.Seed);
            http = server.CreateHandler();
            GameComposition.Build(new GameOptions
            {
                Services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log, folders: folders, audio: audio, http: http, plugIns: StandIns.StandInPlugIns.Factories),
                CreateHost = (services, width, height) =>
                {
                    // Only a failure to create the window sets the flag, so the catch below can
                    // tell it from an InvalidOperationException raised elsewhere in the build.
                    try { return window = new WindowHost(services, new WindowHostOptions { Width = width, Height = height, InitialText = languageText }); }
                    catch (InvalidOperationException) { noWindow = true; throw; }
                },
                Width = options.Width,
                Height = options.Height,
                BeforeFirstScene = world =>
                {
                    // Content is installed: the atlas is drawn while the first scene loads.
                    window!.PrepareAtlas();
                    server.Install(world);
                    SceneEntry.Prepare(world, options);
                    ReportMissingGlyphs(window!, languageText);
                    // The reporter hears only loads that come after its creation, so it is made
                    // before the first scene.
                    if (options.ReportSceneFrames) scenes = new SceneFrameReporter(world, output);
                },
                FirstScene = SceneEntry.FirstScene(scene),
            });
        }
        catch (Exception e)
        {
            // The using blocks are not reached on this path, and any of the three may still be
            // null.
            window?.Dispose();
            http?.Dispose();
            server?.Dispose();
            if (!noWindow) return StartupFailure.Report(e, Console.Error, options.Verbose);
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Or run it with --headless.");
            return ExitCodes.NoWindow;
        }
        // Disposal runs from the inside out: window, handler, server, and the audio backend last.
        using (server)
        using (http)
        using (window)
        {
            if (signals != null)
            {
                signals.Stop += window!.RequestClose;
                // A signal that came before the subscription raised Stop with no listener here, so
                // the flag is checked after subscribing, not before.
                if (signals.Stopping) window.RequestClose();
            }
            // An explicit count wins, a screenshot alone gives 60, and otherwise null sets no
            // frame limit.
            int? frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : null);
            if (options.ReportFirstFrame) window!.FrameDrawn += () => { if (window.DrawnFrames == 1) output.WriteLine(DesktopOptions.FirstFrameLine); };
            if (scenes != null) window!.FrameDrawn += scenes.AfterFrame;
            // An old picture must not pass for this run's.
            if (options.Screenshot != null && File.Exists(options.Screenshot)) File.Delete(options.Screenshot);
            window!.Run(frames, options.Screenshot);
            // The signals object belongs to the caller and can outlive the window, so the handler
            // is removed before the window is disposed.
            if (signals != null) signals.Stop -= window.RequestClose;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ran {window.World.Time.FrameCount} frames in {window.DrawnFrames} drawn frames"));
            output.WriteLine($"ended in scene \"{window.World.Scenes.ActiveSceneName}\"");
            // A signal's code comes before the screenshot check, since a stopped run may end
            // without its picture.
            if (signals?.ExitCode is int stopped) return stopped;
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
