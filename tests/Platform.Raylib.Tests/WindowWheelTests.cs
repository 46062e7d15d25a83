/*
 * Builds a clipped list of twenty rows, turns the wheel over it with xdotool from a separate
 * process, and checks that the content moved. The host must keep running frames while that process
 * works, since input reaches the list through them.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The real mouse wheel over a list in the window scrolls it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowWheelTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_wheel_turned_over_a_list_scrolls_it()
    {
        if (!File.Exists("/usr/bin/xdotool")) return;
        // A random title lets xdotool find this window and no other on the same display.
        string title = "wheel-" + Guid.NewGuid().ToString("N")[..8];
        using var host = Open(new WindowHostOptions { Title = title, Width = 360, Height = 640 });
        new SceneObject("Camera").AddComponent<Camera>();
        var root = new SceneObject("UI Root").AddComponent<UIRoot>();
        var panel = new SceneObject("List").AddComponent<UIPanel>();
        panel.Owner.Transform.SetParent(root.Transform, false);
        panel.SetClipRegion(0, 0, 600, 900);
        var view = panel.Owner.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Vertical;
        for (int i = 0; i < 20; i++)
        {
            var row = new SceneObject("Row" + i).AddComponent<UISprite>();
            row.Owner.Transform.SetParent(panel.Transform, false);
            // Rows are 110 high at a pitch of 120, so twenty take 2390 units against a clip height
            // of 900 and leave room to scroll.
            row.Owner.Transform.LocalPosition = new Vector3(0f, 400f - i * 120f, 0f);
            row.SpriteName = "white";
            row.SetDimensions(560, 110);
            row.Interactive = true;
        }
        for (int i = 0; i < 10; i++) host.Frame();
        float before = view.Transform.LocalPosition.Y;

        // The point 180, 320 is the middle of the window, and button 5 is a wheel step down in X.
        string script = $"xdotool search --sync --name {title} windowmove --sync %1 0 0 windowraise windowfocus mousemove --window %1 180 320 && sleep 0.3 && "
            + $"xdotool search --name {title} windowfocus mousemove --window %1 180 320 click 5 sleep 0.1 click 5";
        using var driver = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", script]) { RedirectStandardError = true })!;
        // The time limit keeps a stuck xdotool from hanging the run.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!driver.HasExited && DateTime.UtcNow < until) host.Frame();
        for (int i = 0; i < 10; i++) host.Frame();
        float after = view.Transform.LocalPosition.Y;
        Note($"content moved from {before} to {after}");
        // Scrolling down lifts the content, so Y must grow, by more than 100 units or nearly one
        // row.
        Assert.True(after > before + 100f, $"the content stayed at {after} (from {before})");
    }
}
