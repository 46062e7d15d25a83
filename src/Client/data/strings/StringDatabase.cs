using System.Text.Json.Nodes;
using Lumacore;
using Platform;

/// <summary>The downloaded string table (the language document) and the lookup every text of the game goes through.</summary>
public class StringDatabase : StringDatabaseBase
{
    /// <summary>
    /// Loads the language document on the device for <paramref name="langType"/>. The old table is dropped first, so
    /// when the document is missing or broken (which throws) lookups fall back to the built-in table.
    /// </summary>
    public static bool Initialize(Language.LanguageType langType)
    {
        currentLangType = langType;
        languages = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Common.LOAD_LOCAL_LANGFILE
            ? Application.DataPath + "/Resources/Data/" + ResourcePath.langFileName
            : ResourcePath.dataFileDiskPath + ResourcePath.langFileName;
        var files = World.Current.Services.Files;
        if (!files.Exists(path)) throw new FileNotFoundException("The language document is missing.", path);
        var root = EncipheredDocument.Open(files.ReadAllBytes(path), ResourcePath.langFileName);
        Load(root, langType);
        isInitialize = true;
        return true;
    }

    /// <summary>As <see cref="Initialize(Language.LanguageType)"/> from a document already parsed; does not mark the tables loaded.</summary>
    public static bool Initialize(JsonNode data, Language.LanguageType langType)
    {
        currentLangType = langType;
        languages = new Dictionary<string, string>(StringComparer.Ordinal);
        Load(data, langType);
        return true;
    }

    /// <summary>The text of <paramref name="strKey"/>: downloaded, else built-in, else "[STRING]"; "\n" pairs become line breaks.</summary>
    public static string GetString(string strKey)
    {
        if (isInitialize && languages != null && languages.TryGetValue(strKey, out var text)) return ApplyLineBreaks(text);
        return LocalStringDatabase.GetString(strKey);
    }

    /// <summary>Whether the downloaded language table holds <paramref name="strKey"/>.</summary>
    public static bool HasString(string strKey) => isInitialize && languages != null && languages.ContainsKey(strKey);

    private static void Load(JsonNode? root, Language.LanguageType langType)
    {
        int count = root is JsonObject o && o["languageData"] is JsonArray a ? a.Count : 0;
        Debug.Log($"Start LanguageData. Total Count [{count}] [{langType}] (Data/LanguageData)");
        ReadLanguageRows(root, langType, languages!, out count);
        Debug.Log($"Complete LanguageData. Total Count [{count}] (Data/LanguageData).");
    }
}
