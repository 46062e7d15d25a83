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

    /// <summary>Makes a new guest when none is kept; returns true when one was made.</summary>
    public bool EnsureCreated()
    {
        if (Exists) return false;
        PlayerId = 10_000_000 + RandomNumberGenerator.GetInt32(1, int.MaxValue - 10_000_000);
        PlayerToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (Did.Length == 0) Did = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        Providers.Clear();
        Providers.Add("GUEST");
        Save();
        return true;
    }

    /// <summary>Takes over another account (a conflict settled in its favour), with a fresh token.</summary>
    public void SwitchTo(long playerId)
    {
        PlayerId = playerId;
        PlayerToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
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

    public void Save()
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
        _files.WriteAtomic(_path, System.Text.Encoding.UTF8.GetBytes(o.ToJsonString()));
    }

    private void Load()
    {
        if (!_files.Exists(_path)) return;
        try
        {
            var o = JsonNode.Parse(_files.ReadAllText(_path))?.AsObject() ?? throw new FormatException("not an object");
            PlayerId = o["playerId"]?.GetValue<long>() ?? 0;
            PlayerToken = o["playerToken"]?.GetValue<string>() ?? "";
            Did = o["did"]?.GetValue<string>() ?? "";
            if (o["providers"] is JsonArray list)
                foreach (var p in list) if (p?.GetValue<string>() is { Length: > 0 } name) Providers.Add(name);
            // A file may hold the device id alone (no player yet, or the player was deleted).
            if (PlayerId < 0 || (PlayerId > 0) != (PlayerToken.Length > 0)) throw new FormatException("a player id without a token, or the reverse");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            // Keep the unreadable file for a look later; the next sign-in makes a new guest.
            var aside = _path + ".bad";
            _files.Move(_path, aside, overwrite: true);
            _log.Write(LogLevel.Warning, $"The SDK player file could not be read ({e.Message}); it was moved to {aside}.");
            PlayerId = 0;
            PlayerToken = "";
            Did = "";
            Providers.Clear();
        }
    }
}
