using System.Globalization;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;

/// <summary>
/// The two string tables of the game language: the downloaded language document and the built-in table. All
/// state is the current world's, read through statics, and shared by the two front ends, <see cref="StringDatabase"/> and <see cref="LocalStringDatabase"/>.
/// </summary>
public class StringDatabaseBase : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public Language.LanguageType currentLangType = Language.LanguageType.Size;
        public Dictionary<string, string>? localLanguages;
        public Dictionary<string, string>? languages;
        public bool isInitialize;
    }

    /// <summary>What a lookup gives for a key neither table has.</summary>
    public const string NOT_FOUND_STRING = "[STRING]";

    /// <summary>The language column read when the game language's column is missing or unreadable.</summary>
    public const string FALLBACK_COLUMN = nameof(Language.LanguageType.English);

    public static Language.LanguageType currentLangType { get => W.currentLangType; set => W.currentLangType = value; }
    public static Dictionary<string, string>? localLanguages { get => W.localLanguages; set => W.localLanguages = value; }
    public static Dictionary<string, string>? languages { get => W.languages; set => W.languages = value; }
    public static bool isInitialize { get => W.isInitialize; set => W.isInitialize = value; }

    /// <summary>
    /// Reads the rows of a language document ("languageData": rows of "StrKey" and one text per language) for
    /// <paramref name="langType"/> into <paramref name="into"/>; a row whose language text is missing or not a text
    /// takes its English text. Returns the number of such fallbacks. A row without a readable key or English text
    /// throws <see cref="InvalidDataException"/>; the rows before it stay in the map.
    /// </summary>
    public static int ReadLanguageRows(JsonNode? root, Language.LanguageType langType, Dictionary<string, string> into, out int rowCount)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (root is not JsonObject rootObject || !rootObject.TryGetPropertyValue("languageData", out var rowsNode) || rowsNode is not JsonArray rows)
            throw new InvalidDataException("The language document has no \"languageData\" list.");
        rowCount = rows.Count;
        string? column = langType == Language.LanguageType.Size || !Enum.IsDefined(langType) ? null : langType.ToString();
        int fallbacks = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i] as JsonObject;
            string key, text;
            if (TryText(row, "StrKey", out key) && column != null && TryText(row, column, out text))
            {
                into[key] = text;
                continue;
            }
            fallbacks++;
            if (!TryText(row, "StrKey", out key))
                throw new InvalidDataException($"Language row {i} has no text \"StrKey\".");
            if (!TryText(row, FALLBACK_COLUMN, out text))
                throw new InvalidDataException($"Language row {i} (\"{key}\") has no text \"{FALLBACK_COLUMN}\".");
            into[key] = text;
        }
        return fallbacks;
    }

    /// <summary>The text with every backslash-"n" pair turned into a line break.</summary>
    public static string ApplyLineBreaks(string text) => text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n") : text;

    /// <summary>Checks every built-in text as a composite format of ten arguments; logs and returns false at the first fault.</summary>
    public static bool CheckLocalStringFormat() => CheckFormat(localLanguages, "LocalString :: Empty String");

    /// <summary>Checks every downloaded text as a composite format of ten arguments; logs and returns false at the first fault.</summary>
    public static bool CheckStringFormat() => CheckFormat(languages, "String Empty String");

    private static bool CheckFormat(Dictionary<string, string>? map, string emptyMessage)
    {
        if (map == null) return true;
        var args = new object[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        foreach (var (key, text) in map)
        {
            string? error = null;
            if (text.Length == 0) error = emptyMessage;
            else
            {
                try
                {
                    _ = string.Format(CultureInfo.InvariantCulture, text, args);
                }
                catch (FormatException ex)
                {
                    error = ex.Message;
                }
            }
            if (error == null) continue;
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, error + " :: LangType : {0} Key : {1}", currentLangType, key));
            return false;
        }
        return true;
    }

    private static bool TryText(JsonObject? row, string member, out string text)
    {
        text = "";
        if (row == null || !row.TryGetPropertyValue(member, out var node) || node is not JsonValue value
            || value.GetValueKind() != System.Text.Json.JsonValueKind.String) return false;
        text = value.GetValue<string>();
        return true;
    }
}
