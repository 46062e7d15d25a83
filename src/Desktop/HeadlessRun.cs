using System.Globalization;
using Platform;

namespace Desktop;

/// <summary>Runs a scene with no window for a number of frames (or until a stop signal) and prints what happened.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, AppFolders folders, StopSignals signals, TextWriter output)
    {
        var log = new ConsoleLogSink(output, Console.Error);
        using var server = DesktopServer.Start(options.ServerUrl, log: log);
        using var http = server.CreateHandler();
        var services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log, folders: folders, http: http);
        using var host = new HeadlessHost(services, options.Width, options.Height);
        GameSetup.InstallContent(host.World);
        server.Install(host.World);
        var scene = options.SceneName;
        if (!host.World.Scenes.LoadNow(scene)) return ExitCodes.UnknownScene;
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames && host.World.IsRunning && !signals.Stopping; i++)
        {
            host.Step();
            if (i == 0 && options.ReportFirstFrame) output.WriteLine(DesktopOptions.FirstFrameLine);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ran {host.World.Time.FrameCount} frames ({host.World.Time.Time:0.00} s) of scene \"{scene}\"; {host.World.ObjectCount} objects"));
        foreach (var root in host.World.RootObjects)
        {
            var p = root.Transform.Position;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {root.Name} at ({p.X:0.00}, {p.Y:0.00})"));
        }
        return signals.ExitCode ?? ExitCodes.Ok;
    }
}
