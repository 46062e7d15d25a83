using System.Globalization;
using System.Reflection;

namespace LocalServer;

/// <summary>The version code of a build, by the rule the client's device facts use, so a server started beside a client names the client's row.</summary>
public static class BuildVersion
{
    /// <summary>The program that runs (the desktop game when the server is embedded in it).</summary>
    public static Assembly Running => Assembly.GetEntryAssembly() ?? typeof(BuildVersion).Assembly;

    /// <summary>The assembly metadata "VersionCode" when the build sets one, else major x 10000 + minor x 100 + patch.</summary>
    public static int CodeOf(Assembly build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var meta = build.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "VersionCode")?.Value;
        if (meta != null)
        {
            if (int.TryParse(meta, NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return code;
            throw new InvalidOperationException($"The build's VersionCode '{meta}' is not a non-negative integer.");
        }
        var v = build.GetName().Version ?? new Version(1, 0, 0);
        return Math.Max(v.Major, 0) * 10000 + Math.Max(v.Minor, 0) * 100 + Math.Max(v.Build, 0);
    }
}
