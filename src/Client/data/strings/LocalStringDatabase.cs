using System.Text.Json;
using Lumacore;
using Platform;

/// <summary>The built-in string table "Data/localString": the texts needed before the language document is there.</summary>
public class LocalStringDatabase : StringDatabaseBase
{
    public const string ResourceName = ResourcePath.GameDataPath + "/localString";

    /// <summary>Loads the built-in table for <paramref name="langType"/>; a missing or broken table throws.</summary>
    public static bool Initialize(Language.LanguageType langType)
    {
        currentLangType = langType;
        localLanguages = new Dictionary<string, string>(StringComparer.Ordinal);
        var asset = CustomResource.Load<TextAsset>(ResourceName)
            ?? throw new FileNotFoundException("The built-in string table is missing.", ResourceName);
        System.Text.Json.Nodes.JsonNode? root;
        try
        {
            root = GameJson.Parse(asset.Bytes);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The built-in string table is not valid JSON: {ex.Message}", ex);
        }
        int count = root is System.Text.Json.Nodes.JsonObject o && o["languageData"] is System.Text.Json.Nodes.JsonArray a ? a.Count : 0;
        Debug.Log($"Start LanguageData. [{langType}] Total Count [{count}] (Data/locallanguageData)");
        int errors = ReadLanguageRows(root, langType, localLanguages, out count);
        Debug.Log($"Complete LanguageData. Total Count [{count}] ErrorCount : [{errors}] (Data/locallanguageData).");
        isInitialize = true;
        return true;
    }

    /// <summary>The built-in text with line breaks applied, or "[STRING]".</summary>
    public static string GetString(string strKey) =>
        ApplyLineBreaks(localLanguages != null && localLanguages.TryGetValue(strKey, out var text) ? text : NOT_FOUND_STRING);

    /// <summary>The built-in text with line breaks applied, or the key itself.</summary>
    public static string GetStringOrOrgString(string strKey) =>
        ApplyLineBreaks(localLanguages != null && localLanguages.TryGetValue(strKey, out var text) ? text : strKey);

    public static bool IsIsInitialize() => isInitialize;
}
