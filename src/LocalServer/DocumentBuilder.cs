using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// Builds the enciphered documents from content/: each is written as compact wire JSON and enciphered with the
/// document cipher. The server checks what it can read itself (sheets, language columns, the remote rows); that
/// the client's own loaders read every built document is proven by the client's side (its tests, and the desktop's
/// built-in copies, which go through those loaders before the game sees them).
/// </summary>
public static class DocumentBuilder
{
    /// <summary>Compact JSON text of a document.</summary>
    public static string ToText(JsonNode node) => ReplyJson.Write(node);

    /// <summary>Enciphers plain bytes as the client deciphers them, with <paramref name="key"/> (the build's default key when null).</summary>
    public static byte[] Encipher(byte[] plain, string? key = null) => DocumentCipher.Encipher(plain, key ?? SharedKeys.DocumentKey);

    /// <summary>The game-data document "encrypt_data.txt", with the timed offers in the window of <paramref name="now"/>
    /// (the system clock's when null).</summary>
    public static byte[] BuildGameData(string contentRoot, string? key = null, DateTime? now = null)
    {
        var data = ContentSources.ReadGameData(contentRoot);
        OfferWindows.Roll(data, now ?? OfferWindows.Now(TimeProvider.System));
        return Encipher(Encoding.UTF8.GetBytes(ToText(data)), key);
    }

    /// <summary>The language document "encrypt_lang.txt".</summary>
    public static byte[] BuildLanguage(string contentRoot, string? key = null) =>
        Encipher(Encoding.UTF8.GetBytes(ToText(ReadTable(contentRoot, ContentSources.LanguageTableFile))), key);

    /// <summary>The built-in string table "Data/localString" (plain JSON text).</summary>
    public static string BuildLocalString(string contentRoot) => ToText(ReadTable(contentRoot, ContentSources.LocalStringTableFile));

    /// <summary>The remote-configuration document "update.txt" for a server and a client build; it needs that build's row and the default row.</summary>
    public static byte[] BuildRemote(string contentRoot, string serverBase, string versionCode, string? key = null)
    {
        var path = Path.Combine(contentRoot, ContentSources.RemoteFolder, ContentSources.RemoteRowsFile);
        var document = ContentSources.ReadRemote(path, serverBase, versionCode);
        var keys = (document["Update"] as JsonArray ?? []).OfType<JsonObject>()
            .Select(r => GameJson.ScalarText(r["bundleVersion"])).ToHashSet(StringComparer.Ordinal);
        if (!keys.Contains(versionCode) || !keys.Contains(DocumentFiles.DefaultUpdateRow))
            throw new InvalidDataException($"{path}: needs a row for the client ({ContentSources.VersionToken}) and a \"{DocumentFiles.DefaultUpdateRow}\" row.");
        return Encipher(Encoding.UTF8.GetBytes(ToText(document)), key);
    }

    private static JsonObject ReadTable(string contentRoot, string file) =>
        ContentSources.ReadLanguage(Path.Combine(contentRoot, ContentSources.LanguageFolder, file));
}
