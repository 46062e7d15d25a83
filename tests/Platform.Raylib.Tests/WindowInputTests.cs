using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>Real X input into the window while its frames run slowly: nothing typed or clicked is lost.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(ITestOutputHelper output) : WindowFixture(output)
{
    // Makes every logic frame long, as a slow machine or a heavy scene would, and notes what each frame received.
    private sealed class SlowFrame : Component
    {
        public readonly StringBuilder Typed = new();
        public int Downs, Ups;
        public readonly StringBuilder Log = new();

        protected override void Update()
        {
            var input = Platform.World.Current.Services.Input;
            Typed.Append(input.TypedText);
            if (input.GetPointerButtonDown(0)) { Downs++; Log.Append('D'); }
            if (input.GetPointerButtonUp(0)) { Ups++; Log.Append('U'); }
            if (input.TypedText.Length > 0) Log.Append(input.TypedText);
            Log.Append('.');
            Thread.Sleep(45);
        }
    }

    [WindowFact]
    public void Text_typed_and_clicks_made_during_long_frames_all_arrive()
    {
        if (!File.Exists("/usr/bin/xdotool")) return;   // the pointer and keys are driven from outside the window
        string title = "input-" + Guid.NewGuid().ToString("N")[..8];
        using var host = Open(new WindowHostOptions { Title = title, Width = 200, Height = 200 });
        host.World.Time.TargetFrameRate = 10;
        var slow = new SceneObject("Slow").AddComponent<SlowFrame>();
        for (int i = 0; i < 3; i++) host.Frame();

        // xdotool's key taps last a few milliseconds, far inside one of these frames. Each press and release falls in
        // a different poll, but one draw's polls would wipe a press before the frame reads it; the hold is long
        // enough that a loaded machine's polls still tell the press from the release. Other test processes open windows
        // on the same screen (the game's windows open in its middle), so the window moves to a corner out of their way
        // and is raised and focused again before the typing and each press.
        string script = $"xdotool search --sync --name {title} windowmove --sync %1 0 0 windowraise windowfocus mousemove --window %1 100 100 && "
            + $"sleep 0.3 && xdotool search --name {title} windowraise windowfocus --sync type --delay 30 Kim9Ace && sleep 0.3 && for i in 1 2 3; do "
            + $"xdotool search --name {title} windowraise windowfocus mousemove --window %1 100 100 mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.15; done";
        using var driver = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", script]) { RedirectStandardError = true })!;
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!driver.HasExited && DateTime.UtcNow < until) host.Frame();
        for (int i = 0; i < 10; i++) host.Frame();
        Note(driver.HasExited ? "xdotool: " + driver.ExitCode + " " + driver.StandardError.ReadToEnd() : "xdotool did not finish");

        Note(slow.Log.ToString());
        Assert.Equal("Kim9Ace", slow.Typed.ToString());
        Assert.Equal((3, 3), (slow.Downs, slow.Ups));
    }
}
