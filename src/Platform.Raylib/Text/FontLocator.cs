using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>Finds system TrueType files through fontconfig (<c>fc-match</c>).</summary>
public static class FontLocator
{
    /// <summary>The fontconfig pattern for each font key the engine draws with.</summary>
    public static IReadOnlyDictionary<string, string> Patterns { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["sans"] = "sans",
        ["ko"] = "sans:lang=ko",
    };

    /// <summary>The font file fontconfig picks for <paramref name="pattern"/>, or null when there is none or no fc-match.</summary>
    public static string? Find(string pattern, ILogSink? log = null)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? Usable(output) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Write(LogLevel.Warning, $"fc-match is not available ({e.Message}); text uses the built-in font.");
            return null;
        }
    }

    /// <summary>The path in fc-match's answer when it names an existing TrueType or OpenType file.</summary>
    internal static string? Usable(string? output)
    {
        var path = output?.Trim();
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        // The font loader reads single-font files only, not collections.
        return ext is ".ttf" or ".otf" ? path : null;
    }
}
