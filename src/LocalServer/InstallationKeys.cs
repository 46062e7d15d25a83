using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The keys one installation's server and stand-ins share, made at first start in the data folder
/// (<see cref="FileName"/>, readable by the user only) so no two installations share the built-in ones: the store's
/// receipt key, the banned-word file's key and the certification key the SDK signs player tokens with. They are the
/// client's settings "StoreReceiptKey", "WordFileKey" and "VornCertKey".
/// </summary>
public sealed record InstallationKeys(string StoreReceiptKey, string WordFileKey, string VornCertKey)
{
    public const string FileName = "installation-keys.json";

    /// <summary>Fresh random keys.</summary>
    public static InstallationKeys Create()
    {
        var digits = new StringBuilder(16);
        for (int i = 0; i < 16; i++) digits.Append((char)('0' + RandomNumberGenerator.GetInt32(10)));
        return new InstallationKeys(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), digits.ToString(),
            Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'));
    }

    /// <summary>
    /// The keys kept in <paramref name="folder"/>, made there when there are none. A file that cannot be read throws
    /// <see cref="InvalidDataException"/> and is left as it is: new keys would lock every kept account out.
    /// </summary>
    public static InstallationKeys LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path)) return Read(path);
        Directory.CreateDirectory(folder);
        var keys = Create();
        var text = new JsonObject
        {
            ["StoreReceiptKey"] = keys.StoreReceiptKey,
            ["WordFileKey"] = keys.WordFileKey,
            ["VornCertKey"] = keys.VornCertKey,
        }.ToJsonString();
        var temp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }
        try
        {
            // Another start may have made them meanwhile: the first one kept wins.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            return Read(path);
        }
        return keys;
    }

    /// <summary>True when any of the keys is the built-in default of <paramref name="defaults"/>.</summary>
    public bool UsesDefaults(InstallationKeys defaults) =>
        StoreReceiptKey == defaults.StoreReceiptKey || WordFileKey == defaults.WordFileKey || VornCertKey == defaults.VornCertKey;

    /// <summary>The environment variables of the client's settings for the three keys.</summary>
    public const string StoreReceiptKeyVariable = SharedKeys.StoreReceiptKeyVariable, WordFileKeyVariable = SharedKeys.WordFileKeyVariable,
        VornCertKeyVariable = SharedKeys.VornCertKeyVariable;

    /// <summary>The key a settings variable names, from these keys (null for any other variable), so a client takes them as its settings.</summary>
    public string? Setting(string variable) => variable switch
    {
        StoreReceiptKeyVariable => StoreReceiptKey,
        WordFileKeyVariable => WordFileKey,
        VornCertKeyVariable => VornCertKey,
        _ => null,
    };

    private static InstallationKeys Read(string path)
    {
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new InvalidDataException("not a JSON object");
            string Key(string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0
                ? s : throw new InvalidDataException($"no {name}");
            var keys = new InstallationKeys(Key("StoreReceiptKey"), Key("WordFileKey"), Key("VornCertKey"));
            if (keys.WordFileKey.Length != 16 || !keys.WordFileKey.All(char.IsAsciiDigit)) throw new InvalidDataException("WordFileKey is not 16 digits");
            return keys;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The installation's keys in '{path}' cannot be read ({e.Message}); move the file away to make new ones "
                + "(accounts kept with the old keys then need their players to sign in anew).");
        }
    }

    /// <summary>Names the keys only; their values stay out of logs.</summary>
    public override string ToString() => "InstallationKeys(StoreReceiptKey, WordFileKey, VornCertKey)";
}
