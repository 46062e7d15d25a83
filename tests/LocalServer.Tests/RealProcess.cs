using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace TestProcesses;

/// <summary>
/// One of our executables run as a real child process ("dotnet NAME.dll ARGS"), for what only a process shows:
/// signals, exit codes, the environment and the working folder. Output is collected line by line.
/// </summary>
public sealed class RealProcess : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();

    private RealProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the assembly <paramref name="dll"/> from the test's output folder. <paramref name="environment"/>
    /// sets variables (null removes one); the rest of the test's environment is inherited.
    /// With <paramref name="ignoreFileSizeSignal"/> the process starts with SIGXFSZ ignored, so a write past
    /// <see cref="LimitFileSize"/> fails with EFBIG instead of killing it.
    /// </summary>
    public static RealProcess Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingFolder = null, bool ignoreFileSizeSignal = false)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(ignoreFileSizeSignal ? "/bin/sh" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? AppContext.BaseDirectory,
        };
        if (ignoreFileSizeSignal)
        {
            // An ignored signal stays ignored across exec.
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("trap '' XFSZ; exec \"$0\" \"$@\"");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return new RealProcess(Process.Start(psi) ?? throw new InvalidOperationException($"{dll} did not start."));
    }

    /// <summary>The process id.</summary>
    public int Id => _process.Id;

    public string Output
    {
        get { lock (_gate) return _out.ToString(); }
    }

    public string Error
    {
        get { lock (_gate) return _err.ToString(); }
    }

    /// <summary>Waits until standard output holds <paramref name="fragment"/>; false when the process ended first or took too long.</summary>
    public bool WaitForOutput(string fragment)
    {
        var deadline = Stopwatch.StartNew();
        lock (_gate)
        {
            while (!_out.ToString().Contains(fragment, StringComparison.Ordinal))
            {
                if (_process.HasExited || deadline.Elapsed > s_patience) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(200));
            }
            return true;
        }
    }

    /// <summary>Sends a POSIX signal to the process.</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed.");
    }

    /// <summary>From now on no file the process writes may grow past <paramref name="bytes"/> (RLIMIT_FSIZE).</summary>
    public void LimitFileSize(ulong bytes)
    {
        var limit = new ResourceLimit { Current = bytes, Maximum = bytes };
        if (PrLimit(_process.Id, ResourceFileSize, ref limit, IntPtr.Zero) != 0)
            throw new InvalidOperationException($"prlimit({_process.Id}) failed: errno {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>The exit code once the process ended; a process that does not end in time is killed and fails the test.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(s_patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The process did not end within {s_patience.TotalSeconds} s.\nOutput:\n{Output}\nErrors:\n{Error}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Runs to the end and returns the exit code.</summary>
    public static int Run(string dll, IEnumerable<string> args, out string output, out string error,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        using var p = Start(dll, args, environment, workingFolder);
        int code = p.WaitForExit();
        output = p.Output;
        error = p.Error;
        return code;
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (_gate)
        {
            into.AppendLine(line);
            Monitor.PulseAll(_gate);
        }
    }

    private const int ResourceFileSize = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "prlimit", SetLastError = true)]
    private static extern int PrLimit(int pid, int resource, ref ResourceLimit limit, IntPtr old);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
