using System.Collections.Immutable;
using System.Text.Json;
using Platform;

/// <summary>
/// Values of the build that must stay out of the code: cipher keys, pass phrases, salts, addresses and ids.
/// Each has a built-in default; a JSON settings file named by SKYSTRIKERS_SETTINGS and then environment variables
/// SKYSTRIKERS_&lt;NAME&gt; (e.g. SKYSTRIKERS_SECRET_KEY) override them. Lists are JSON arrays in the file and
/// comma-separated in the environment. Secret values never appear in messages or in <see cref="ToString"/>.
/// </summary>
public sealed class ClientSettings
{
    public const string EnvironmentPrefix = "SKYSTRIKERS_";
    public const string SettingsFileVariable = "SKYSTRIKERS_SETTINGS";

    private static readonly ImmutableArray<Setting> s_settings =
    [
        new("SecretKey", (s, v) => s.SecretKey = v.Single()),
        new("PrefsPassPhrase", (s, v) => s.PrefsPassPhrase = v.Single()),
        new("PrefsSaltWords", (s, v) => s.PrefsSaltWords = v.ToArray(), IsList: true),
        new("SecurityPasswordA", (s, v) => s.SecurityPasswordA = v.Single()),
        new("SecurityPasswordB", (s, v) => s.SecurityPasswordB = v.Single()),
        new("SecuritySalt", (s, v) => s.SecuritySalt = v.Single()),
        new("CryptoKeyText", (s, v) => s.CryptoKeyText = v.Single()),
        new("CryptoIvText", (s, v) => s.CryptoIvText = v.Single()),
        new("VornCertKey", (s, v) => s.VornCertKey = v.Single()),
        new("PackageId", (s, v) => s.PackageId = v.Single()),
        new("ContentHost", (s, v) => s.ContentHost = v.Single()),
        new("DevServerUrl", (s, v) => s.DevServerUrl = v.Single()),
        new("DevDataFileUrl", (s, v) => s.DevDataFileUrl = v.Single()),
        new("DefaultPvpAppKey", (s, v) => s.DefaultPvpAppKey = v.Single()),
        new("AdsTestDeviceIds", (s, v) => s.AdsTestDeviceIds = v.ToArray(), IsList: true),
        new("BoardHost", (s, v) => s.BoardHost = v.Single()),
        new("TermsHost", (s, v) => s.TermsHost = v.Single()),
        new("StoreReceiptKey", (s, v) => s.StoreReceiptKey = v.Single()),
        new("WordFileKey", (s, v) => s.WordFileKey = v.Single()),
        new("WordFileHosts", (s, v) => s.WordFileHosts = v.ToArray(), IsList: true),
    ];

    /// <summary>The document cipher's key: 8 ASCII characters, also its initialisation vector.</summary>
    public string SecretKey { get; private set; } = SharedKeys.DocumentKey;

    /// <summary>Pass phrase of the preference store's integrity values.</summary>
    public string PrefsPassPhrase { get; private set; } = "PtYgj+mU~h$Bel31iEl=2h@pC~h";

    /// <summary>The five salt words of the preference store's integrity values.</summary>
    public IReadOnlyList<string> PrefsSaltWords { get; private set; } = ["crosswinds", "falcon", "stratus", "zephyrs", "vortex"];

    /// <summary>Password from which the protected store's key salt is derived.</summary>
    public string SecurityPasswordA { get; private set; } = "c17149d439536b3216fdaeeb975729fa";

    /// <summary>Password from which the protected store's cipher key and vector are derived.</summary>
    public string SecurityPasswordB { get; private set; } = "e923d5a4fd12aabfe228f219e9cb0eb5";

    /// <summary>The protected store's derivation salt as hexadecimal digits (8 bytes or more).</summary>
    public string SecuritySalt { get; private set; } = "3f16947ccf25ec84";

    /// <summary>Text whose digest is the key of the spare text cipher.</summary>
    public string CryptoKeyText { get; private set; } = "sky_strikers";

    /// <summary>Text whose digest is the vector of the spare text cipher.</summary>
    public string CryptoIvText { get; private set; } = "jet_iv";

    /// <summary>Certification key handed to the platform SDK at set-up.</summary>
    public string VornCertKey { get; private set; } = SharedKeys.VornCertKey;

    /// <summary>The store package identifier of the app.</summary>
    public string PackageId { get; private set; } = DeviceInfo.DefaultPackageName;

    /// <summary>Base address of the publisher's content host.</summary>
    public string ContentHost { get; private set; } = "http://127.0.0.1:5080";

    /// <summary>Game-server base address used until the remote configuration names one.</summary>
    public string DevServerUrl { get; private set; } = "http://127.0.0.1:5080";

    /// <summary>Data-file base address used until the remote configuration names one.</summary>
    public string DevDataFileUrl { get; private set; } = "http://127.0.0.1:5080/data/";

    /// <summary>Realtime-service application id used until the remote configuration names one.</summary>
    public string DefaultPvpAppKey { get; private set; } = "9c3a23cd-e67a-9b75-fc39-47249fc2d0a1";

    /// <summary>Devices registered for test adverts.</summary>
    public IReadOnlyList<string> AdsTestDeviceIds { get; private set; } =
        ["e8c14743-7abe-c539-007d-1034d726c86b", "B23C6F5DA2CEC255404E4FB440034D66", "08697A8D41BED440E50454F31AF31768"];

    /// <summary>Base address of the publisher's web board (the item-rate guides).</summary>
    public string BoardHost { get; private set; } = "https://localhost";

    /// <summary>Base address of the publisher's terms site (the terms of paid items).</summary>
    public string TermsHost { get; private set; } = "https://localhost";

    /// <summary>The key the store stand-in signs its receipts with and the game server verifies them with.</summary>
    public string StoreReceiptKey { get; private set; } = SharedKeys.StoreReceiptKey;

    /// <summary>Key of the banned-word file's cipher: 16 decimal digits, used as their UTF-8 bytes.</summary>
    public string WordFileKey { get; private set; } = SharedKeys.WordFileKey;

    /// <summary>Hosts the banned-word file may be fetched from over HTTPS (the loopback stand-in is always allowed, over HTTP too).</summary>
    public IReadOnlyList<string> WordFileHosts { get; private set; } = ["wordfilter.skystrikers.example"];

    /// <summary>
    /// The current world's settings, read from the process environment on the world's first use; tests may replace
    /// them. With no world running, the environment's, read afresh.
    /// </summary>
    public static ClientSettings Current
    {
        get => World.CurrentOrNull is { } world ? Of(world) : Load(ProcessEnvironment.Get);
        set => World.Current.Container.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The world's settings, read from the process environment when it has none yet.</summary>
    public static ClientSettings Of(World world) => world.Container.Get(static _ => Load(ProcessEnvironment.Get));

    /// <summary>Forgets the current world's <see cref="Current"/>; the next use reads the environment again.</summary>
    public static void ResetCurrent() => World.CurrentOrNull?.Container.Set<ClientSettings>(null);

    /// <summary>The built-in defaults.</summary>
    public static ClientSettings Defaults() => new();

    /// <summary>
    /// Defaults, then the settings file named by <see cref="SettingsFileVariable"/>, then environment variables.
    /// A bad file or value throws <see cref="InvalidDataException"/> naming the setting and where it came from.
    /// </summary>
    public static ClientSettings Load(Func<string, string?> environment, IFileStore? files = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new ClientSettings();
        var file = environment(SettingsFileVariable);
        if (!string.IsNullOrEmpty(file))
            settings.ApplyFile(file, files ?? World.CurrentOrNull?.Services.Files ?? new DiskFileStore());
        foreach (var s in s_settings)
        {
            var name = EnvironmentName(s.Name);
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            s.Apply(settings, s.IsList ? value.Split(',', StringSplitOptions.TrimEntries).ToList() : [value], "environment variable " + name);
        }
        settings.Validate();
        return settings;
    }

    /// <summary>The environment variable of a setting: "SecretKey" gives "SKYSTRIKERS_SECRET_KEY".</summary>
    public static string EnvironmentName(string setting)
    {
        var b = new System.Text.StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < setting.Length; i++)
        {
            if (i > 0 && char.IsUpper(setting[i])) b.Append('_');
            b.Append(char.ToUpperInvariant(setting[i]));
        }
        return b.ToString();
    }

    /// <summary>Names the settings only; values stay out of logs.</summary>
    public override string ToString() => "ClientSettings(" + string.Join(", ", s_settings.Select(s => s.Name)) + ")";

    private void ApplyFile(string path, IFileStore files)
    {
        if (!Path.IsPathFullyQualified(path))
            throw new InvalidDataException($"Settings file '{path}' ({SettingsFileVariable}) must be an absolute path.");
        if (!files.Exists(path)) throw new InvalidDataException($"Settings file '{path}' ({SettingsFileVariable}) does not exist.");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(files.ReadAllText(path));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Settings file '{path}' is not valid JSON (line {ex.LineNumber + 1}).");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Settings file '{path}' must hold a JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var setting = s_settings.FirstOrDefault(s => s.Name == p.Name)
                    ?? throw new InvalidDataException($"Settings file '{path}' names an unknown setting '{p.Name}'.");
                setting.Apply(this, FileValues(p.Value, path, p.Name), "settings file '" + path + "'");
            }
        }
    }

    private static List<string> FileValues(JsonElement value, string path, string name)
    {
        if (value.ValueKind == JsonValueKind.String) return [value.GetString()!];
        if (value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
            return value.EnumerateArray().Select(e => e.GetString()!).ToList();
        throw new InvalidDataException($"Setting '{name}' in settings file '{path}' must be a string or an array of strings.");
    }

    private void Validate()
    {
        if (SecretKey.Length != 8 || SecretKey.Any(c => c < 0x20 || c > 0x7E))
            throw Invalid("SecretKey", "must be 8 printable ASCII characters");
        Require("PrefsPassPhrase", PrefsPassPhrase);
        if (PrefsSaltWords.Count != 5 || PrefsSaltWords.Any(string.IsNullOrEmpty))
            throw Invalid("PrefsSaltWords", "must be 5 non-empty words");
        Require("SecurityPasswordA", SecurityPasswordA);
        Require("SecurityPasswordB", SecurityPasswordB);
        if (SecuritySalt.Length < 16 || SecuritySalt.Length % 2 != 0 || !SecuritySalt.All(char.IsAsciiHexDigit))
            throw Invalid("SecuritySalt", "must be at least 16 hexadecimal digits (8 bytes), an even count");
        Require("CryptoKeyText", CryptoKeyText);
        Require("CryptoIvText", CryptoIvText);
        Require("StoreReceiptKey", StoreReceiptKey);
        Require("VornCertKey", VornCertKey);
        Require("PackageId", PackageId);
        foreach (var (name, url) in new[] { ("ContentHost", ContentHost), ("DevServerUrl", DevServerUrl), ("DevDataFileUrl", DevDataFileUrl), ("BoardHost", BoardHost), ("TermsHost", TermsHost) })
            if (!DeviceInfo.IsWebAddress(url)) throw Invalid(name, "must be an absolute http or https address");
        Require("DefaultPvpAppKey", DefaultPvpAppKey);
        if (WordFileKey.Length != 16 || !WordFileKey.All(char.IsAsciiDigit)) throw Invalid("WordFileKey", "must be 16 decimal digits");
    }

    private static void Require(string name, string value)
    {
        if (string.IsNullOrEmpty(value)) throw Invalid(name, "must not be empty");
    }

    private static InvalidDataException Invalid(string name, string why) =>
        new($"Setting '{name}' ({EnvironmentName(name)}) {why}.");

    private sealed record Setting(string Name, Action<ClientSettings, List<string>> Set, bool IsList = false)
    {
        public void Apply(ClientSettings target, List<string> values, string source)
        {
            if (!IsList && values.Count != 1)
                throw new InvalidDataException($"Setting '{Name}' from {source} must be a single value.");
            Set(target, values);
        }
    }
}
