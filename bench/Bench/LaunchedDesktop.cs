using System.Collections.Concurrent;
using System.Diagnostics;

namespace Bench;

/// <summary>One desktop process started by a launch benchmark: its output is read line by line, its errors kept for a failure's message.</summary>
public sealed class LaunchedDesktop : IDisposable
{
    private readonly ConcurrentQueue<string> _errors = new();

    /// <summary>
    /// Starts the desktop (a .dll through dotnet, else the self-contained executable itself) with
    /// <paramref name="home"/> as HOME, so the game's data folder lies inside it.
    /// </summary>
    public LaunchedDesktop(string desktop, string home, IEnumerable<string> args)
    {
        bool dll = desktop.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : desktop) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll) psi.ArgumentList.Add(desktop);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment.Remove("XDG_DATA_HOME");
        Process = Process.Start(psi)!;
        Process.ErrorDataReceived += (_, e) => { if (e.Data != null) _errors.Enqueue(e.Data); };
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>Reads the output until <paramref name="line"/>; the process ending first is an error naming its last words.</summary>
    public void WaitForLine(string line)
    {
        var seen = new Queue<string>();
        for (var text = Process.StandardOutput.ReadLine(); text != line; text = Process.StandardOutput.ReadLine())
        {
            if (text != null)
            {
                seen.Enqueue(text);
                if (seen.Count > 3) seen.Dequeue();
                continue;
            }
            Process.WaitForExit();
            throw new InvalidOperationException($"The desktop ended before \"{line}\" (exit {Process.ExitCode}): {string.Join(" / ", seen.Concat(_errors))}");
        }
    }

    /// <summary>Lets the process run to its own end, reading what it still prints.</summary>
    public void WaitForExit()
    {
        Process.StandardOutput.ReadToEnd();
        Process.WaitForExit();
    }

    /// <summary>
    /// Asks this process (only this one, by its id) to stop with SIGTERM, as Ctrl+C would, so its embedded server
    /// closes its database; it is killed only when it has not ended after a while.
    /// </summary>
    public void Stop()
    {
        if (!Process.HasExited) _ = Kill(Process.Id, SigTerm);
        Process.StandardOutput.ReadToEnd();
        if (!Process.WaitForExit(TimeSpan.FromSeconds(20))) Process.Kill();
        Process.WaitForExit();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose() => Process.Dispose();
}
