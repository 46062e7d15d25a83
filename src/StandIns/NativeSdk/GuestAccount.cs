using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The stand-in plug-in's signed-in player, kept in the app's data folder so the next launch signs in as the same
/// player: id, token, device id and the linked providers. A file that cannot be read is set aside, not overwritten.
/// </summary>
public sealed class GuestAccount
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "sdk-player.json";

    private readonly IFileStore _files;
    private readonly string _path;
    private readonly ILogSink _log;

    public long PlayerId { get; private set; }
    public string PlayerToken { get; private set; } = "";
    public string Did { get; private set; } = "";
    public List<string> Providers { get; } = new();

    /// <summary>A player is kept (signed in once and not deleted since).</summary>
    public bool Exists => PlayerId != 0;

    public GuestAccount(IFileStore files, AppFolders folders, ILogSink log)
    {
        _files = files;
        _log = log;
        _path = Path.Combine(folders.DataPath, FileName);
        Load();
    }

    /// <summary>The SDK's id of this device, made and kept on first need.</summary>
    public string EnsureDid()
    {
        if (Did.Length > 0) return Did;
        Did = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        Save();
        return Did;
    }

    /// <summary>
    /// Makes a new guest when none is kept, with a token <paramref name="issue"/> makes (player id, switched); returns
    /// true when one was made. A kept player whose token <paramref name="holds"/> refuses (made before tokens were
    /// signed) gets a new one for the same id.
    /// </summary>
    public bool EnsureCreated(Func<long, bool, string>? issue = null, Func<string, long, bool>? holds = null)
    {
        if (Exists)
        {
            if (issue != null && holds != null && !holds(PlayerToken, PlayerId))
            {
                PlayerToken = issue(PlayerId, false);
                Save();
            }
            return false;
        }
        PlayerId = 10_000_000 + RandomNumberGenerator.GetInt32(1, int.MaxValue - 10_000_000);
        PlayerToken = issue?.Invoke(PlayerId, false) ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (Did.Length == 0) Did = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        Providers.Clear();
        Providers.Add("GUEST");
        Save();
        return true;
    }

    /// <summary>Takes over another account (a conflict settled in its favour), with a fresh token marked as the switch's.</summary>
    public void SwitchTo(long playerId, Func<long, bool, string>? issue = null)
    {
        PlayerId = playerId;
        PlayerToken = issue?.Invoke(playerId, true) ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Save();
    }

    /// <summary>Forgets the player; the device id stays.</summary>
    public void Delete()
    {
        PlayerId = 0;
        PlayerToken = "";
        Providers.Clear();
        Save();
    }

    /// <summary>Writes the file atomically; a failure is logged and returns false (the player stays signed in for this run).</summary>
    public bool Save()
    {
        var providers = new JsonArray();
        foreach (var p in Providers) providers.Add(p);
        var o = new JsonObject
        {
            ["playerId"] = PlayerId,
            ["playerToken"] = PlayerToken,
            ["did"] = Did,
            ["providers"] = providers,
        };
        try
        {
            _files.WriteAtomic(_path, System.Text.Encoding.UTF8.GetBytes(o.ToJsonString()));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"The SDK player file '{_path}' could not be written ({ex.Message}); the next launch may not find this player.");
            return false;
        }
    }

    // Each value is taken when it reads; what does not read is named in one warning and the file is kept aside
    // as it was. The player is kept only as a pair: an id without its token (or the reverse) signs in as nobody.
    private void Load()
    {
        if (!_files.Exists(_path)) return;
        var bad = new List<string>();
        JsonObject? o = null;
        try
        {
            o = JsonNode.Parse(_files.ReadAllText(_path)) as JsonObject;
            if (o == null) bad.Add("the file is not a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            bad.Add(e.Message);
        }
        if (o != null)
        {
            long id = 0;
            if (o["playerId"] is { } idNode)
            {
                if (idNode is JsonValue n && n.TryGetValue(out long read) && read >= 0) id = read;
                else bad.Add("\"playerId\" does not read");
            }
            string token = TextAt(o, "playerToken", bad);
            Did = TextAt(o, "did", bad);
            if ((id > 0) != (token.Length > 0))
            {
                bad.Add("a player id without a token, or the reverse");
                id = 0;
                token = "";
            }
            PlayerId = id;
            PlayerToken = token;
            switch (o["providers"])
            {
                case null:
                    break;
                case JsonArray list:
                    foreach (var p in list)
                    {
                        if (Text(p) is { Length: > 0 } name) Providers.Add(name);
                        else bad.Add("a provider that is not a name");
                    }
                    break;
                default:
                    bad.Add("\"providers\" is not a list");
                    break;
            }
        }
        if (bad.Count == 0) return;
        var aside = BadCopy.Keep(_files, _path, _log);
        _log.Write(LogLevel.Warning, $"The SDK player file could not be read whole ({string.Join("; ", bad)}); "
            + (aside != null ? $"it was kept as {aside} and " : "") + (PlayerId > 0 ? $"player {PlayerId} is kept." : "no player is kept."));
        if (aside != null) Save();
    }

    // The text under key; "" when it is absent, and also (with a note in bad) when it is there and does not read.
    private static string TextAt(JsonObject o, string key, List<string> bad)
    {
        var node = o[key];
        if (node == null) return "";
        if (Text(node) is { } text) return text;
        bad.Add($"\"{key}\" does not read");
        return "";
    }

    // A string's text; null for anything else, a string that is not valid UTF-16 (a lone surrogate escape) included.
    private static string? Text(JsonNode? node)
    {
        try
        {
            return node is JsonValue v && v.TryGetValue(out string? text) ? text : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
