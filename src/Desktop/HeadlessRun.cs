/*
 * Builds the game without a window, steps it frame by frame and prints where the world ended. The
 * server and its HTTP handler come first because the engine services need the handler; the
 * composition then calls back to point the client at the server and prepare the scene before the
 * first one loads. An exception up to that point becomes an exit code through StartupFailure,
 * while one thrown by a frame reaches the caller.
 */
using System.Globalization;
using Platform;

namespace Desktop;

/// <summary>Runs a scene with no window for a number of frames (or until a stop signal) and prints what happened.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter? error = null, AppFolders? folders = null,
        StopSignals? signals = null)
    {
        error ??= Console.Error;
        var log = new ConsoleLogSink(output, error) { DebugEnabled = options.Verbose };
        var scene = options.SceneName;
        DesktopServer? server = null;
        HttpMessageHandler? http = null;
        IHost host;
        SceneFrameReporter? scenes = null;
        try
        {
            // Seed 0 counts as no seed: the server gets null and draws a fresh one, while the
            // engine services below take 1. A seed of 7 goes to both.
            server = DesktopServer.Start(options.ServerUrl, log: log, dataFolder: folders?.DataPath, seed: options.Seed == 0 ? null : options.Seed);
            http = server.CreateHandler();
            host = GameComposition.Build(new GameOptions
            {
                Services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log, folders: folders, http: http, plugIns: StandIns.StandInPlugIns.Factories),
                Width = options.Width,
                Height = options.Height,
                BeforeFirstScene = world =>
                {
                    // Install goes first: Prepare may replace the realtime transport it sets, and
                    // a sign-in begun there needs the client settings.
                    server.Install(world);
                    SceneEntry.Prepare(world, options);
                    if (options.ReportSceneFrames) scenes = new SceneFrameReporter(world, output);
                },
                FirstScene = SceneEntry.FirstScene(scene),
            });
        }
        catch (Exception e)
        {
            // The using blocks below are not reached after a failure, so whatever was already made
            // is released here.
            http?.Dispose();
            server?.Dispose();
            return StartupFailure.Report(e, error, options.Verbose);
        }
        // Disposal runs in reverse: the host, then the handler it sends through, then the server.
        using (server)
        using (http)
        using (host)
        {
            var world = host.World;
            // Frames wait for the requests in flight, so a headless run meets the server at the same frames each time.
            for (int i = options.Frames ?? 600; i > 0 && signals?.Stopping != true && WaitForReplies(world) && host.StepFrame(); i--)
            {
                if (options.ReportFirstFrame && world.Time.FrameCount == 1) output.WriteLine(DesktopOptions.FirstFrameLine);
                scenes?.AfterFrame();
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ran {world.Time.FrameCount} frames ({world.Time.Time:0.00} s) of scene \"{scene}\"; {world.ObjectCount} objects"));
            foreach (var root in world.RootObjects)
            {
                var p = root.Transform.Position;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {root.Name} at ({p.X:0.00}, {p.Y:0.00})"));
            }
            output.WriteLine($"ended in scene \"{world.Scenes.ActiveSceneName}\"");
        }
        return signals?.ExitCode ?? ExitCodes.Ok;
    }

    /// <summary>
    /// Returns true even when the wait runs out, so it can stand in the loop's condition without
    /// ending the run.
    /// </summary>
    private static bool WaitForReplies(World world)
    {
        world.Services.Http.WaitForIdle(ReplyWait);
        return true;
    }

    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);
}
