using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

/// <summary>Digests in the forms the server exchanges (lower-case hexadecimal MD5 and SHA-1) and a spare AES text cipher.</summary>
public static class Crypto
{
    private static readonly Regex s_escaped = new(@"\\u(?<Value>[a-fA-F0-9]{4})", RegexOptions.Compiled);

    /// <summary>32 hexadecimal digits: the MD5 of a text of the build's settings.</summary>
    public static string key => MD5Hash(ClientSettings.Current.CryptoKeyText);

    /// <summary>32 hexadecimal digits: the MD5 of a second text of the build's settings.</summary>
    public static string iv => MD5Hash(ClientSettings.Current.CryptoIvText);

    /// <summary>MD5 of the text's ASCII bytes (other characters count as "?").</summary>
    public static string MD5Hash(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    /// <summary>MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5Sum(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>SHA-1 of the text's UTF-8 bytes (the "auth" digest of server replies).</summary>
    public static string SHA1Sum(string text) => SHA1Sum(Encoding.UTF8.GetBytes(text));

    public static string SHA1Sum(byte[] bytes) => Convert.ToHexStringLower(SHA1.HashData(bytes));

    /// <summary>SHA-1 of a JSON value's text with its \uXXXX escapes turned back into characters.</summary>
    public static string SHA1Sum(JsonNode json) => SHA1Sum(DecodeEncodedNonAsciiCharacters(json.ToJsonString()));

    /// <summary>Replaces each "\uXXXX" escape by the character it names.</summary>
    public static string DecodeEncodedNonAsciiCharacters(string value) =>
        s_escaped.Replace(value, m => ((char)Convert.ToInt32(m.Groups["Value"].Value, 16)).ToString());

    /// <summary>One byte per pair of hexadecimal digits.</summary>
    public static byte[] GetBytesFromHexString(string hex)
    {
        var bytes = new byte[hex.Length / 2];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = Convert.ToByte(hex.Substring(i * 2, 2), 16);
        return bytes;
    }

    /// <summary>Base64 of the AES-128-CBC cipher text of the input; on failure the error's message instead.</summary>
    public static string Encrypt(string input)
    {
        try
        {
            using var aes = CreateAes();
            return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(input), aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception ex) when (ex is CryptographicException or FormatException or ArgumentException)
        {
            Debug.LogError(ex.Message);
            return ex.Message;
        }
    }

    /// <summary>
    /// The plain text of a Base64 cipher text; null when it is not Base64 or does not decipher (the error is logged).
    /// A failure is never handed back as if it were the text.
    /// </summary>
    public static string? Decrypt(string input)
    {
        try
        {
            using var aes = CreateAes();
            return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(input), aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception ex) when (ex is CryptographicException or FormatException or ArgumentException)
        {
            Debug.LogError(ex.Message);
            return null;
        }
    }

    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = GetBytesFromHexString(key);
        aes.IV = GetBytesFromHexString(iv);
        return aes;
    }
}
