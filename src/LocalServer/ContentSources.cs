using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// Reads the readable sources under content/ into the plain JSON documents: game-data sheets (data/*.json, one
/// sheet per file, named by the file), language rows (lang/*.csv) and remote-configuration rows (remote/update.json).
/// A broken source throws <see cref="InvalidDataException"/> naming the file.
/// </summary>
public static class ContentSources
{
    /// <summary>Placeholder in remote-configuration texts for the server's base address (no trailing "/").</summary>
    public const string ServerToken = "{server}";

    /// <summary>Placeholder in remote-configuration texts for the client's version code.</summary>
    public const string VersionToken = "{clientVersionCode}";

    public const string GameDataFolder = "data";
    public const string LanguageFolder = "lang";
    public const string RemoteFolder = "remote";
    public const string LanguageTableFile = "languageData.csv";
    public const string LocalStringTableFile = "localString.csv";
    public const string RemoteRowsFile = "update.json";

    private static readonly JsonDocumentOptions s_strict = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>The game-data document: every data/*.json file, in ordinal name order, as the sheet of its name.</summary>
    public static JsonObject ReadGameData(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, GameDataFolder);
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            var sheet = ReadJson(file);
            if (sheet is not (JsonArray or JsonObject))
                throw new InvalidDataException($"{file}: a sheet must be a list of rows or an object of settings.");
            root[Path.GetFileNameWithoutExtension(file)] = sheet;
        }
        return root;
    }

    /// <summary>
    /// A language document from a table with the column "StrKey", the column "English" and any other language
    /// columns; a language whose column is missing, or whose cell is empty, takes the English text.
    /// </summary>
    public static JsonObject ReadLanguage(string csvPath)
    {
        var table = CsvTable.Parse(File.ReadAllText(csvPath), csvPath);
        int keyColumn = table.ColumnIndex("StrKey"), english = table.ColumnIndex("English");
        if (keyColumn < 0 || english < 0) throw new InvalidDataException($"{csvPath}: the header needs the columns StrKey and English.");
        var languages = LanguageColumns.Names;
        foreach (var name in table.Header)
        {
            if (name != "StrKey" && !languages.Contains(name))
                throw new InvalidDataException($"{csvPath}: column '{name}' is no language.");
        }
        var rows = new JsonArray();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (line, fields) in table.Rows)
        {
            var key = fields[keyColumn];
            if (key.Length == 0) throw new InvalidDataException($"{csvPath}: line {line}: the key is empty.");
            if (!keys.Add(key)) throw new InvalidDataException($"{csvPath}: line {line}: key '{key}' has a row already.");
            var row = new JsonObject { ["StrKey"] = key };
            foreach (var lang in languages)
            {
                int column = table.ColumnIndex(lang);
                var text = column >= 0 && fields[column].Length > 0 ? fields[column] : fields[english];
                row[lang] = text;
            }
            rows.Add(row);
        }
        return new JsonObject { ["languageData"] = rows };
    }

    /// <summary>The remote-configuration document with its placeholders filled in.</summary>
    public static JsonObject ReadRemote(string path, string serverBase, string versionCode)
    {
        if (ReadJson(path) is not JsonObject root) throw new InvalidDataException($"{path}: the rows must sit in a JSON object.");
        Fill(root, serverBase.TrimEnd('/'), versionCode);
        return root;
    }

    private static void Fill(JsonNode node, string serverBase, string versionCode)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    var child = o[key];
                    if (child is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                        o[key] = v.GetValue<string>().Replace(ServerToken, serverBase).Replace(VersionToken, versionCode);
                    else if (child != null) Fill(child, serverBase, versionCode);
                }
                break;
            case JsonArray a:
                foreach (var child in a) if (child != null) Fill(child, serverBase, versionCode);
                break;
        }
    }

    private static JsonNode? ReadJson(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(file), documentOptions: s_strict);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
    }
}
