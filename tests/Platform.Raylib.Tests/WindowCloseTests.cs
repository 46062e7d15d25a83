using TestKit;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The title bar's close button (the window manager's close message) ends the run.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCloseTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_window_managers_close_message_quits_the_world()
    {
        // Paced as the game runs: the host polls the window's events many times between two frames.
        using var host = Open(new WindowHostOptions { Width = 200, Height = 200 });
        host.World.Time.TargetFrameRate = 60;
        for (int i = 0; i < 5; i++) Assert.True(host.Frame());
        Assert.True(WindowManagerClose.Send(Environment.ProcessId) > 0, "the window has no _NET_WM_PID to be found by");

        var until = DateTime.UtcNow.AddSeconds(5);
        bool running = true;
        int frames = 0;
        while (running && DateTime.UtcNow < until) { running = host.Frame(); frames++; }
        Note($"{frames} frames after the close message");
        Assert.False(running, "the window kept running after its close button");
        Assert.True(host.World.IsQuitting);
    }
}
