namespace Platform;

/// <summary>
/// The process environment as the client may see it. Game code reads variables only through here, so tests
/// can replace the reader instead of changing the real environment.
/// </summary>
public static class ProcessEnvironment
{
    private static Func<string, string?> s_reader = Environment.GetEnvironmentVariable;

    /// <summary>The function that answers a variable's value (null when unset).</summary>
    public static Func<string, string?> Reader
    {
        get => s_reader;
        set => s_reader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The value of <paramref name="name"/>, or null when it is unset or empty.</summary>
    public static string? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var value = s_reader(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Puts the real environment back.</summary>
    public static void Reset() => s_reader = Environment.GetEnvironmentVariable;
}
