using System.Text.Json.Nodes;
using Lumacore;
using Platform;

/// <summary>
/// Runs a document's own loaders over a parsed root without touching anything in use: the game data through fresh
/// tables, the language rows in every language, the remote-configuration rows (one of them for this build). The
/// server builds its documents through the same checks, so a document the server would refuse never replaces a good
/// copy on the device.
/// </summary>
public static class DocumentCheck
{
    /// <summary>Throws when the document named <paramref name="name"/> does not load; any other name is only parsed.</summary>
    public static void Load(string name, JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        switch (name)
        {
            case ResourcePath.dataFileName:
                GlobalDataManager.CheckGameData(root);
                break;
            case ResourcePath.langFileName:
                LoadLanguage(root);
                break;
            case ResourcePath.updateFileName:
                LoadRemote(root);
                break;
        }
    }

    /// <summary>True when the bytes decipher, parse and load as the document <paramref name="name"/>; else false with the reason.</summary>
    public static bool Loads(string name, byte[] enciphered, out string reason)
    {
        try
        {
            Load(name, EncipheredDocument.Open(enciphered, name));
            reason = "";
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reason = ex.Message;
            return false;
        }
    }

    // The rows must read, and one of them must serve this build, or every later start would fail on it.
    private static void LoadRemote(JsonObject root)
    {
        var rows = new UpdateDatabase();
        rows.Read(root);
        var version = PlatformToolsManager.Instance.clientVersionCode;
        if (!rows.updateDatas.TryGetValue(version, out var row) && !rows.updateDatas.TryGetValue(UpdateDatabase.DefaultRowKey, out row))
            throw new InvalidDataException($"The remote configuration has no row for \"{version}\" and no \"{UpdateDatabase.DefaultRowKey}\" row.");
        // The row names where the game sends its tokens and fetches its documents: the rule of the game's requests holds.
        foreach (var (key, url) in new[] { ("serverURL", row.serverURL), ("updateDataFileURL", row.updateDataFileURL) })
            if (!WebAddress.IsHttpsOrLoopback(url))
                throw new InvalidDataException($"The remote configuration's \"{key}\" '{url}' is neither HTTPS nor a loopback address.");
    }

    /// <summary>Reads the language rows in every language; a missing text falls back and is no fault here.</summary>
    public static void LoadLanguage(JsonNode? root)
    {
        foreach (var lang in Enum.GetValues<Language.LanguageType>())
        {
            if (lang == Language.LanguageType.Size) continue;
            StringDatabaseBase.ReadLanguageRows(root, lang, new Dictionary<string, string>(StringComparer.Ordinal), out _);
        }
    }
}
