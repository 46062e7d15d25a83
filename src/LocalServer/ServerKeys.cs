using System.Text.Json;

namespace LocalServer;

/// <summary>
/// The keys the server shares with the client: the document cipher's and the installation's (store receipts, the
/// banned-word file, SDK player tokens). Each is the option given, else the environment variable the client reads
/// too, else the member of the client's settings file (named by SKYSTRIKERS_SETTINGS) of the same name, else the
/// build's default.
/// </summary>
public sealed record ServerKeys(string Document, InstallationKeys Installation)
{
    public const string SettingsFileVariable = "SKYSTRIKERS_SETTINGS";

    /// <summary>The build's defaults, which the client's defaults match.</summary>
    public static ServerKeys Defaults { get; } =
        new(SharedKeys.DocumentKey, new InstallationKeys(SharedKeys.StoreReceiptKey, SharedKeys.WordFileKey, SharedKeys.VornCertKey));

    /// <summary>The keys for <paramref name="options"/>; a settings file that cannot be read throws <see cref="InvalidDataException"/>.</summary>
    public static ServerKeys Resolve(LocalServerOptions options, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        var file = ReadFile(environment(SettingsFileVariable));
        string Pick(string variable, string setting, string fallback) =>
            environment(variable) is { Length: > 0 } v ? v : file.GetValueOrDefault(setting, fallback);
        return new ServerKeys(
            options.DocumentKey ?? Pick(SharedKeys.DocumentKeyVariable, "SecretKey", SharedKeys.DocumentKey),
            options.Keys ?? new InstallationKeys(
                Pick(SharedKeys.StoreReceiptKeyVariable, "StoreReceiptKey", SharedKeys.StoreReceiptKey),
                Pick(SharedKeys.WordFileKeyVariable, "WordFileKey", SharedKeys.WordFileKey),
                Pick(SharedKeys.VornCertKeyVariable, "VornCertKey", SharedKeys.VornCertKey)));
    }

    // Only the string members: the client checks the file as a whole.
    private static Dictionary<string, string> ReadFile(string? path)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(path)) return found;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) found[p.Name] = p.Value.GetString()!;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"Settings file '{path}' ({SettingsFileVariable}) cannot be read: {ex.Message}", ex);
        }
        return found;
    }
}
