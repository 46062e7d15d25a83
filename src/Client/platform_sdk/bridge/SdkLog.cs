using System.Text.RegularExpressions;

namespace vorn;

/// <summary>
/// The SDK layer's diagnostic lines. A player record's text carries its token and requests can carry the session and
/// keys, so those values are masked before anything reaches the log.
/// </summary>
public static partial class SdkLog
{
    public const string Mask = "***";

    public static void Write(string line)
    {
        if (Debug.IsDebugLevel) Debug.Log(Redact(line));
    }

    /// <summary>The line with every secret value masked, both as a JSON member and as "name = value" text.</summary>
    public static string Redact(string line)
    {
        line = JsonSecret().Replace(line, m => m.Groups[1].Value + Mask + "\"");
        return TextSecret().Replace(line, m => m.Groups[1].Value + Mask);
    }

    private const string Names = "playerToken|token|accessToken|session|sessionKey|sessionId|appKey|certKey|certificationKey|authKey|secret|signature";

    [GeneratedRegex("(\"(?:" + Names + ")\"\\s*:\\s*\")(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonSecret();

    [GeneratedRegex("(\\b(?:" + Names + ")\\s*=\\s*)[^,}\\s]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TextSecret();
}
