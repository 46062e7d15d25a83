namespace Platform;

/// <summary>
/// The process environment as the client may see it. Game code reads variables only through here; code that
/// needs other answers in tests takes a reader function (as <see cref="DeviceInfo.CreateDesktop"/> does).
/// </summary>
public static class ProcessEnvironment
{
    /// <summary>The value of <paramref name="name"/>, or null when it is unset or empty.</summary>
    public static string? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
