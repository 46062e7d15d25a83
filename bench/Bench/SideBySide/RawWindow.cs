using Platform;
using Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>The window references: a bare Raylib-cs window, and the engine's window with an empty scene (a camera alone).</summary>
public static class RawWindow
{
    /// <summary>Opens a window, draws one frame, says so; with <paramref name="idle"/> keeps drawing empty frames at 60 a second until stopped.</summary>
    public static int Run(bool idle)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "raw");
        RL.SetTargetFPS(60);
        using var stop = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            idle = false;
        });
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndDrawing();
        Console.WriteLine("first frame");
        while (idle && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The engine's window over a scene of one camera, run as the game runs it until the process is stopped.</summary>
    public static int EmptyScene()
    {
        var folder = Directory.CreateTempSubdirectory("empty-scene-").FullName;
        try
        {
            using var host = new WindowHost(EngineServices.CreateForTests(folder), new WindowHostOptions { Width = 540, Height = 960 });
            host.World.Time.TargetFrameRate = 60;
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
            using var stop = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                host.RequestClose();
            });
            host.FrameDrawn += () => { if (host.DrawnFrames == 1) Console.WriteLine("first frame"); };
            host.Run();
        }
        finally { Directory.Delete(folder, true); }
        return 0;
    }
}
