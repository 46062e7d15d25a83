using System.Globalization;
using Platform;

namespace Desktop;

/// <summary>Runs a scene with no window for a number of frames and prints what happened.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        var log = new ConsoleLogSink(output, Console.Error);
        var services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log);
        using var host = new HeadlessHost(services, options.Width, options.Height);
        GameSetup.InstallContent(host.World);
        using var server = DesktopServer.Start(options.ServerUrl);
        server.Install(host.World);
        var scene = options.Scene ?? "Demo";
        if (!host.World.Scenes.LoadNow(scene)) return 2;
        int frames = options.Frames ?? 600;
        host.Step(frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ran {host.World.Time.FrameCount} frames ({host.World.Time.Time:0.00} s) of scene \"{scene}\"; {host.World.ObjectCount} objects"));
        foreach (var root in host.World.RootObjects)
        {
            var p = root.Transform.Position;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {root.Name} at ({p.X:0.00}, {p.Y:0.00})"));
        }
        return 0;
    }
}
