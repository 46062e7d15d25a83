using System.Diagnostics;

namespace Bench;

/// <summary>The desktop executable as the launch benchmarks start it: built in Release once, then run as a whole process.</summary>
public static class DesktopRelease
{
    /// <summary>The repository's root, found above the benchmark's own folder.</summary>
    public static string Root()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Game.sln not found above the benchmark.");
        return root;
    }

    /// <summary>
    /// Builds src/Desktop as scripts/run-game.sh plays it (Release, self-contained, composite ReadyToRun, the atlas
    /// drawn beside it) and answers the path of its executable.
    /// </summary>
    public static string Build()
    {
        var desktop = Publish(Path.Combine(Root(), "src", "Desktop"), "Desktop");
        // As run-game.sh: the atlas drawn beside the build.
        using (var bake = Process.Start(new ProcessStartInfo(desktop, ["--bake-atlas", Path.GetDirectoryName(desktop)!]) { UseShellExecute = false })!)
        {
            bake.WaitForExit();
            if (bake.ExitCode != 0) throw new InvalidOperationException("The atlas was not baked beside the desktop build.");
        }
        return desktop;
    }

    /// <summary>
    /// The benchmark itself compiled ahead of time as the game is played, for child processes that time a first use
    /// (a run from its build folder times the JIT too, which the played build does not pay).
    /// </summary>
    public static string BuildBench() => Publish(Path.Combine(Root(), "bench", "Bench"), "Bench");

    private static string Publish(string project, string executable)
    {
        var output = Path.Combine(project, "bin", "Release", "composite");
        string[] args = ["publish", project, "-c", "Release", "--use-current-runtime", "--self-contained", "true", "-p:PublishReadyToRun=true",
            "-p:PublishReadyToRunComposite=true", "-o", output, "-v", "q", "--nologo"];
        using (var build = Process.Start(new ProcessStartInfo("dotnet", args) { UseShellExecute = false })!)
        {
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(project)} did not build.");
        }
        return Path.Combine(output, OperatingSystem.IsWindows() ? executable + ".exe" : executable);
    }
}
