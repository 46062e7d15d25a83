using System.Numerics;
using Platform;

/// <summary>
/// The game's one logging front. The error calls reach the engine's log; informational, warning and exception calls
/// go to its debug level, which is off in the shipped configuration (then they build no text at all) and on in tests
/// and under the desktop's --verbose. The per-type channel prints errors only for registered types.
/// </summary>
public static class Debug
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public int FontSize = 12;
    }

    public const int DEFAULT_SIZE = 12;
    public const bool IsEnabled = false;
    public const bool isDebugBuild = false;

    public static int FontSize { get => World.CurrentOrNull?.Container.Get<PerWorld>().FontSize ?? DEFAULT_SIZE; set => W.FontSize = value; }

    // The names registered for debug lines, per world.
    private sealed class Registered
    {
        public readonly List<string> names = new();
    }

    // Before any world runs nothing is registered, and a registration is kept nowhere.
    private static List<string> m_objects => World.CurrentOrNull?.Container.Get<Registered>().names ?? [];

    /// <summary>The engine's log (the current world's sink, or standard error before any world runs).</summary>
    public static ILogSink logger => World.CurrentOrNull?.Services.Log ?? new ConsoleLogSink();

    /// <summary>True while the engine's log keeps the game's diagnostic lines (off in the shipped configuration).</summary>
    public static bool IsDebugLevel => logger.DebugEnabled;

    public static void Log(object? message) { if (IsDebugLevel) Write(LogLevel.Debug, Text(message)); }
    public static void Log(ref DebugLogHandler message) { if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear()); }
    public static void Log(object? message, SceneObject? context) => Log(message);
    public static void Log(ref DebugLogHandler message, SceneObject? context) => Log(ref message);
    public static void LogFormat(string format, params object?[] args) { if (IsDebugLevel) Write(LogLevel.Debug, Format(format, args)); }
    public static void LogFormat(SceneObject? context, string format, params object?[] args) => LogFormat(format, args);
    public static void LogWarning(object? message) { if (IsDebugLevel) Write(LogLevel.DebugWarning, Text(message)); }
    public static void LogWarning(ref DebugLogHandler message) { if (message.Enabled) Write(LogLevel.DebugWarning, message.ToStringAndClear()); }
    public static void LogWarning(object? message, SceneObject? context) => LogWarning(message);
    public static void LogWarning(ref DebugLogHandler message, SceneObject? context) => LogWarning(ref message);
    public static void LogWarningFormat(string format, params object?[] args) { if (IsDebugLevel) Write(LogLevel.DebugWarning, Format(format, args)); }
    public static void LogWarningFormat(SceneObject? context, string format, params object?[] args) => LogWarningFormat(format, args);
    public static void LogException(Exception? exception) { if (IsDebugLevel) Write(LogLevel.DebugWarning, Text(exception)); }
    public static void LogException(Exception? exception, SceneObject? context) => LogException(exception);

    public static void LogError(object? message) => logger.Write(LogLevel.Error, ApplyStyle(Text(message)));

    public static void LogError(object? message, SceneObject? context) => LogError(message);

    public static void LogErrorFormat(string format, params object?[] args)
        => logger.Write(LogLevel.Error, Format(format, args));

    public static void LogErrorFormat(SceneObject? context, string format, params object?[] args) => LogErrorFormat(format, args);

    public static void LogBold(object? message) => _ = ApplyStyle("<b>" + Text(message) + "</b>");
    public static void LogItalic(object? message) => _ = ApplyStyle("<i>" + Text(message) + "</i>");
    public static void LogColor(object? message, string color) => _ = ApplyStyle("<color=" + color + ">" + Text(message) + "</color>");

    /// <summary>Registers the runtime type of obj for the per-type channel.</summary>
    public static void Add(object obj)
    {
        var name = TypeName(obj);
        if (!m_objects.Contains(name)) m_objects.Add(name);
    }

    public static void Remove(object obj) => m_objects.Remove(TypeName(obj));

    public static void Log(object obj, object? message)
    {
        if (IsDebugLevel && IsRegistered(obj)) Write(LogLevel.Debug, Prefix(obj) + Text(message));
    }

    public static void LogWarning(object obj, object? message)
    {
        if (IsDebugLevel && IsRegistered(obj)) Write(LogLevel.DebugWarning, Prefix(obj) + Text(message));
    }

    public static void Log(object obj, ref DebugLogHandler message)
    {
        if (message.Enabled && IsRegistered(obj)) Write(LogLevel.Debug, Prefix(obj) + message.ToStringAndClear());
    }

    public static void LogError(object obj, object? message)
    {
        if (IsRegistered(obj)) LogError(Prefix(obj) + Text(message));
    }

    public static void LogBold(object obj, object? message) { if (IsRegistered(obj)) _ = ApplyStyle(Prefix(obj) + "<b>" + Text(message) + "</b>"); }
    public static void LogItalic(object obj, object? message) { if (IsRegistered(obj)) _ = ApplyStyle(Prefix(obj) + "<i>" + Text(message) + "</i>"); }
    public static void LogColor(object obj, object? message, string color)
    {
        if (IsRegistered(obj)) _ = ApplyStyle(Prefix(obj) + "<color=" + color + ">" + Text(message) + "</color>");
    }

    public static string ApplyStyle(string message)
    {
        if (FontSize != DEFAULT_SIZE)
            message = "<size=" + FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">" + message + "</size>";
        return message + "\n";
    }

    // Debug drawing is only seen in development views, which this client does not have.
    public static void DrawLine(Vector3 start, Vector3 end, Color color) { }
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration) { }
    public static void DrawRay(Vector3 start, Vector3 direction, Color color) { }
    public static void DrawRay(Vector3 start, Vector3 direction) { }

    private static string Text(object? message) => message?.ToString() ?? "";
    private static void Write(LogLevel level, string text) => logger.Write(level, text);
    private static string Format(string format, object?[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
    private static string TypeName(object obj) => obj.GetType().FullName ?? obj.GetType().Name;
    private static bool IsRegistered(object obj) => m_objects.Contains(TypeName(obj));
    private static string Prefix(object obj) => "[" + TypeName(obj) + "]: ";
}
