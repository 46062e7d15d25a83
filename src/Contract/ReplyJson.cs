using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Contract;

/// <summary>
/// The server's side of the wire: reply and document JSON written compact, non-ASCII text as it stands, and the
/// "auth" digest that signs a reply (the SHA-1 of its UTF-8 bytes, lower-case hexadecimal), which the client checks
/// before it reads the reply. Request bodies have their own form (<see cref="WireJsonWriter"/>).
/// </summary>
public static class ReplyJson
{
    /// <summary>The reply header that holds the digest.</summary>
    public const string DigestHeader = "auth";

    private static readonly JsonSerializerOptions s_writer = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Compact JSON text of a node.</summary>
    public static string Write(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.ToJsonString(s_writer);
    }

    /// <summary>The digest of a reply's text.</summary>
    public static string Digest(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
