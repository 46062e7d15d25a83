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

    /// <summary>Builds src/Desktop in Release and answers the path of its Desktop.dll.</summary>
    public static string Build()
    {
        var project = Path.Combine(Root(), "src", "Desktop");
        using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-v", "q", "--nologo"]) { UseShellExecute = false })!)
        {
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("The desktop did not build.");
        }
        return Path.Combine(project, "bin", "Release", "net10.0", "Desktop.dll");
    }
}
