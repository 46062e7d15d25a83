using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// Where the stand-in plug-in writes what it would have sent on (push and analytics): one line per request in a file
/// of the data folder. Tokens, sessions and keys never reach it: such values are masked before the line is written.
/// </summary>
public sealed class SdkEventLog(IFileStore files, AppFolders folders, Func<string> playerToken)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "sdk-events.log";

    /// <summary>What a masked value reads as.</summary>
    public const string Mask = "***";

    /// <summary>The most the file holds: past it the older half is dropped, so a long session keeps a bounded log.</summary>
    public const int MaxChars = 256 * 1024;

    private static readonly string[] s_secretWords = ["token", "session", "secret", "password", "key"];

    public string Path { get; } = System.IO.Path.Combine(folders.DataPath, FileName);

    /// <summary>Appends "class method {request keys}" with the bridge head left out and secrets masked.</summary>
    public void Write(string cls, string method, JsonObject request)
    {
        var body = new JsonObject();
        foreach (var (key, value) in request)
            if (key is not ("targetObject" or "class" or "method" or "platform" or "handler")) body[key] = Masked(key, value);
        var line = cls + " " + method + " " + body.ToJsonString() + "\n";
        var old = files.Exists(Path) ? files.ReadAllText(Path) : "";
        if (old.Length + line.Length > MaxChars)
        {
            int cut = old.IndexOf('\n', Math.Max(0, old.Length - MaxChars / 2));
            old = cut < 0 ? "" : old[(cut + 1)..];
        }
        files.WriteAllText(Path, old + line);
    }

    /// <summary>The lines written so far.</summary>
    public IReadOnlyList<string> Lines() =>
        files.Exists(Path) ? files.ReadAllText(Path).Split('\n', StringSplitOptions.RemoveEmptyEntries) : [];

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
