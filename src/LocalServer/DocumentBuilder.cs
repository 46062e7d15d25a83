using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumacore;

namespace LocalServer;

/// <summary>
/// Builds the enciphered documents from content/: each is written as compact JSON, enciphered with the document
/// cipher (bare DES-CBC, PKCS #7, the build's key as key and vector), then opened again with the client's own
/// decipher and loaders, so a document the client could not read never leaves here.
/// </summary>
public static class DocumentBuilder
{
    private static readonly JsonSerializerOptions s_writer = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Compact JSON text of a document.</summary>
    public static string ToText(JsonNode node) => node.ToJsonString(s_writer);

    /// <summary>Enciphers plain bytes as the client deciphers them.</summary>
    public static byte[] Encipher(byte[] plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        using var des = DES.Create();
        var key = Encoding.ASCII.GetBytes(ClientSettings.Current.SecretKey);
        des.Key = key;
        return des.EncryptCbc(plain, key, PaddingMode.PKCS7);
    }

    /// <summary>The game-data document "encrypt_data.txt" with the timed offers in the window of <paramref name="now"/>,
    /// checked through the client's table loaders.</summary>
    public static byte[] BuildGameData(string contentRoot, DateTime now)
    {
        var data = ContentSources.ReadGameData(contentRoot);
        OfferWindows.Roll(data, now);
        var bytes = Encipher(Encoding.UTF8.GetBytes(ToText(data)));
        var root = EncipheredDocument.Open(bytes, ResourcePath.dataFileName);
        try
        {
            GameComposition.RunInOwnWorld(() => GlobalDataManager.CheckGameData(root));
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or KeyNotFoundException or ArgumentException)
        {
            throw new InvalidDataException($"The game-data sheets under '{contentRoot}' do not load: {ex.Message}", ex);
        }
        return bytes;
    }

    /// <summary>The language document "encrypt_lang.txt", checked in every language.</summary>
    public static byte[] BuildLanguage(string contentRoot)
    {
        var bytes = Encipher(Encoding.UTF8.GetBytes(ToText(ReadTable(contentRoot, ContentSources.LanguageTableFile))));
        CheckLanguage(EncipheredDocument.Open(bytes, ResourcePath.langFileName), ContentSources.LanguageTableFile);
        return bytes;
    }

    /// <summary>The built-in string table "Data/localString" (plain JSON text), checked in every language.</summary>
    public static string BuildLocalString(string contentRoot)
    {
        var text = ToText(ReadTable(contentRoot, ContentSources.LocalStringTableFile));
        CheckLanguage(GameJson.Parse(Encoding.UTF8.GetBytes(text)), ContentSources.LocalStringTableFile);
        return text;
    }

    /// <summary>The remote-configuration document "update.txt" for a server and a client build.</summary>
    public static byte[] BuildRemote(string contentRoot, string serverBase, string versionCode)
    {
        var path = Path.Combine(contentRoot, ContentSources.RemoteFolder, ContentSources.RemoteRowsFile);
        var bytes = Encipher(Encoding.UTF8.GetBytes(ToText(ContentSources.ReadRemote(path, serverBase, versionCode))));
        var rows = new UpdateDatabase();
        var root = EncipheredDocument.Open(bytes, ResourcePath.updateFileName);
        GameComposition.RunInOwnWorld(() => rows.Read(root));
        if (!rows.updateDatas.ContainsKey(versionCode) || !rows.updateDatas.ContainsKey(UpdateDatabase.DefaultRowKey))
            throw new InvalidDataException($"{path}: needs a row for the client ({ContentSources.VersionToken}) and a \"{UpdateDatabase.DefaultRowKey}\" row.");
        return bytes;
    }

    private static JsonObject ReadTable(string contentRoot, string file) =>
        ContentSources.ReadLanguage(Path.Combine(contentRoot, ContentSources.LanguageFolder, file));

    private static void CheckLanguage(JsonNode? root, string source)
    {
        foreach (var lang in Enum.GetValues<Language.LanguageType>())
        {
            if (lang == Language.LanguageType.Size) continue;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (StringDatabaseBase.ReadLanguageRows(root, lang, map, out _) != 0)
                throw new InvalidDataException($"{source}: some rows have no {lang} text.");
        }
    }
}
