using System.Globalization;
using Platform;

namespace Desktop;

/// <summary>Runs a scene with no window for a number of frames and prints what happened.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter? error = null)
    {
        error ??= Console.Error;
        var log = new ConsoleLogSink(output, error) { DebugEnabled = options.Verbose };
        var scene = options.Scene ?? "Demo";
        DesktopServer? server = null;
        IHost host;
        try
        {
            server = DesktopServer.Start(options.ServerUrl);
            host = GameComposition.Build(new GameOptions
            {
                Services = EngineServices.CreateDefault(seed: options.Seed == 0 ? 1 : options.Seed, log: log),
                Width = options.Width,
                Height = options.Height,
                BeforeFirstScene = server.Install,
                FirstScene = scene,
            });
        }
        catch (Exception e)
        {
            server?.Dispose();
            return StartupFailure.Report(e, error, options.Verbose);
        }
        using (server)
        using (host)
        {
            var world = host.World;
            for (int i = options.Frames ?? 600; i > 0 && host.StepFrame(); i--) { }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ran {world.Time.FrameCount} frames ({world.Time.Time:0.00} s) of scene \"{scene}\"; {world.ObjectCount} objects"));
            foreach (var root in world.RootObjects)
            {
                var p = root.Transform.Position;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {root.Name} at ({p.X:0.00}, {p.Y:0.00})"));
            }
        }
        return 0;
    }
}
