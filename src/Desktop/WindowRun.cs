using System.Globalization;
using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>Runs a scene in the Raylib window until it is closed, or for --frames and then writes --screenshot.</summary>
public static class WindowRun
{
    /// <summary>Frames run before the screenshot when --screenshot comes without --frames.</summary>
    public const int DefaultScreenshotFrames = 60;

    public static int Run(DesktopOptions options, TextWriter output)
    {
        var log = new ConsoleLogSink(output, Console.Error) { DebugEnabled = options.Verbose };
        using var audio = new RaylibAudioBackend(log);
        var scene = options.Scene ?? "Demo";
        DesktopServer? server = null;
        WindowHost? window = null;
        bool noWindow = false;
        try
        {
            server = DesktopServer.Start(options.ServerUrl);
            GameComposition.Build(new GameOptions
            {
                Services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log, audio: audio),
                CreateHost = (services, width, height) =>
                {
                    try { return window = new WindowHost(services, new WindowHostOptions { Width = width, Height = height }); }
                    catch (InvalidOperationException) { noWindow = true; throw; }
                },
                Width = options.Width,
                Height = options.Height,
                BeforeFirstScene = world =>
                {
                    server.Install(world);
                    RequireLanguageText(window!);
                },
                FirstScene = scene,
            });
        }
        catch (Exception e)
        {
            server?.Dispose();
            if (!noWindow) return StartupFailure.Report(e, Console.Error, options.Verbose);
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Or run it with --headless.");
            return 3;
        }
        using (server)
        using (window)
        {
            int? frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : null);
            // An old picture must not pass for this run's.
            if (options.Screenshot != null && File.Exists(options.Screenshot)) File.Delete(options.Screenshot);
            window!.Run(frames, options.Screenshot);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ran {window.World.Time.FrameCount} frames in {window.DrawnFrames} drawn frames of scene \"{scene}\""));
            if (options.Screenshot != null && !File.Exists(options.Screenshot)) return 4;
        }
        return 0;
    }

    // Loads the fonts with every character of the language rows up front, so text never waits for a reload.
    private static void RequireLanguageText(WindowHost host)
    {
        var folder = Path.Combine(ContentPaths.FindContentRoot(), "lang");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.csv")) host.Fonts.Require(File.ReadAllText(file));
        host.Fonts.Update(0, force: true);
    }
}
