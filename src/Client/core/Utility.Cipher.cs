using System.Security.Cryptography;
using System.Text;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>The document cipher's key (8 ASCII characters, also the vector); a setting of the build.</summary>
    public static string SECRET_KEY => ClientSettings.Current.SecretKey;

    /// <summary>Checks the document key; each use builds its cipher from the key in force, so a replaced key applies at once.</summary>
    public static void InitializeCryptoProvider() => DocumentCipher.Encipher([], SECRET_KEY);

    /// <summary>The plain bytes of an enciphered document, or null (after an error line) when it does not decipher.</summary>
    public static byte[]? DecryptMemoryByte(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return DocumentCipher.Decipher(bytes, SECRET_KEY);
        }
        catch (CryptographicException ex)
        {
            Debug.logger.Write(LogLevel.Error, "Error DecryptFile] " + ex.Message);
            return null;
        }
    }

    /// <summary>The same as <see cref="DecryptMemoryByte"/> on a text resource's raw bytes.</summary>
    public static byte[]? DecryptMemory(TextAsset asset) => DecryptMemoryByte(asset.Bytes);

    /// <summary>Enciphers plain bytes as a document (bare DES-CBC cipher text, PKCS #7 padded).</summary>
    internal static byte[] EncryptMemoryByte(byte[] plain) => DocumentCipher.Encipher(plain, SECRET_KEY);

    /// <summary>Base64 of the AES-CBC cipher text of <paramref name="text"/> (UTF-8) under the given key and vector texts.</summary>
    public static string Encrypt(string prm_key, string prm_iv, string text)
    {
        using var aes = CreateAes(prm_key, prm_iv);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The plain text of a Base64 AES-CBC cipher text; failures reach the caller.</summary>
    public static string Decrypt(string prm_key, string prm_iv, string text)
    {
        using var aes = CreateAes(prm_key, prm_iv);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Base64 of the text's UTF-8 bytes.</summary>
    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The UTF-8 text of Base64 bytes.</summary>
    public static string Base64Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static Aes CreateAes(string key, string iv)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        aes.IV = Encoding.ASCII.GetBytes(iv);
        return aes;
    }
}
