using System.Collections.Immutable;
using System.Text;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// Where the stand-in plug-in writes what it would have sent on (push and analytics): one line per request in a file
/// of the data folder. Tokens, sessions and keys never reach it: such values are masked before the line is written.
/// Best effort: a line is appended (never the file rewritten), past <see cref="MaxBytes"/> the file is renamed to
/// <see cref="OldFileName"/> and a new one begun, and a log that cannot be written (a folder in its place, a read-only
/// file, a full disk, a link leading out of the data folder) is reported once and never stops the game.
/// </summary>
public sealed class SdkEventLog(IFileStore files, AppFolders folders, Func<string> playerToken, ILogSink? log = null)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "sdk-events.log";

    /// <summary>The older lines, once the file has been rotated.</summary>
    public const string OldFileName = FileName + ".1";

    /// <summary>What a masked value reads as.</summary>
    public const string Mask = "***";

    /// <summary>The most one file holds: a line that would take it past this starts a new file, so a long session keeps a bounded log.</summary>
    public const int MaxBytes = 256 * 1024;

    private static readonly ImmutableArray<string> s_secretWords = ["token", "session", "secret", "password", "key"];

    // Set while writing fails, so a broken log is reported once and not on every event.
    private bool _failing;

    public string Path { get; } = System.IO.Path.Combine(folders.DataPath, FileName);

    /// <summary>Appends "class method {request keys}" with the bridge head left out and secrets masked.</summary>
    public void Write(string cls, string method, JsonObject request)
    {
        var body = new JsonObject();
        foreach (var (key, value) in request)
            if (key is not ("targetObject" or "class" or "method" or "platform" or "handler")) body[key] = Masked(key, value);
        var line = Encoding.UTF8.GetBytes(cls + " " + method + " " + body.ToJsonString() + "\n");
        try
        {
            // Checked on every line: a link may be planted while the game runs.
            var path = SafePath.Combine(folders.DataPath, FileName);
            if (files.Exists(path) && files.GetLength(path) + line.Length > MaxBytes)
                files.Move(path, SafePath.Combine(folders.DataPath, OldFileName), overwrite: true);
            files.Append(path, line);
            if (_failing) log?.Write(LogLevel.Info, $"The SDK event log '{Path}' is written again.");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (!_failing) log?.Write(LogLevel.Warning, $"The SDK event log '{Path}' cannot be written ({ex.Message}); events are dropped until it can.");
            _failing = true;
        }
    }

    /// <summary>The lines kept, oldest first (the rotated file's, then the current file's).</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>();
        foreach (var name in new[] { OldFileName, FileName })
        {
            var path = System.IO.Path.Combine(folders.DataPath, name);
            if (files.Exists(path)) lines.AddRange(files.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        return lines;
    }

    private JsonNode? Masked(string key, JsonNode? value)
    {
        if (IsSecretName(key)) return value == null ? null : Mask;
        switch (value)
        {
            case JsonObject o:
                var copy = new JsonObject();
                foreach (var (k, v) in o) copy[k] = Masked(k, v);
                return copy;
            case JsonArray a:
                var list = new JsonArray();
                foreach (var v in a) list.Add(Masked("", v));
                return list;
            case JsonValue v when v.TryGetValue<string>(out var s):
                var token = playerToken();
                return token.Length > 0 && s.Contains(token, StringComparison.Ordinal) ? s.Replace(token, Mask, StringComparison.Ordinal) : s;
            default:
                return value?.DeepClone();
        }
    }

    private static bool IsSecretName(string key)
    {
        var lower = key.ToLowerInvariant();
        foreach (var word in s_secretWords)
            if (word == "key" ? lower.EndsWith(word, StringComparison.Ordinal) : lower.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }
}
