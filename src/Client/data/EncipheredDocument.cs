using System.Text.Json;
using System.Text.Json.Nodes;
using Lumacore;

/// <summary>Turns the bytes of an enciphered document (game data, language, remote configuration) into its JSON root.</summary>
public static class EncipheredDocument
{
    /// <summary>
    /// Deciphers and parses <paramref name="enciphered"/>; throws <see cref="InvalidDataException"/> naming
    /// <paramref name="name"/> when it does not decipher, is not JSON or is not a JSON object.
    /// </summary>
    public static JsonObject Open(byte[] enciphered, string name)
    {
        ArgumentNullException.ThrowIfNull(enciphered);
        var plain = Utility.DecryptMemoryByte(enciphered) ?? throw new InvalidDataException($"\"{name}\" does not decipher.");
        try
        {
            return GameJson.ParseObject(plain, "\"" + name + "\"");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"\"{name}\" is not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>True when the bytes decipher and parse as a JSON object.</summary>
    public static bool IsReadable(byte[] enciphered)
    {
        try
        {
            Open(enciphered, "document");
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>
    /// The version text of a document file: its bytes read as UTF-8 text (a byte-order mark is honoured, bad
    /// sequences become U+FFFD), encoded again as UTF-8 and digested with MD5. The server compares the same text.
    /// </summary>
    public static string Version(byte[] fileBytes) => DocumentCipher.Version(fileBytes);
}
