using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>
/// Builds an interpolated <see cref="Debug"/> line in invariant culture, and nothing at all while the log's debug
/// level is off: the holes are then never formatted.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLogHandler
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLogHandler(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Debug.IsDebugLevel;
        Enabled = enabled;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    /// <summary>Whether the line is being built (the debug level was on when it started).</summary>
    public bool Enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>The built line ("" when it was not built).</summary>
    public string ToStringAndClear() => Enabled ? _text.ToStringAndClear() : "";
}
