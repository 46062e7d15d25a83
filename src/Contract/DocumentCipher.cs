using System.Security.Cryptography;
using System.Text;

namespace Contract;

/// <summary>
/// The cipher of the downloaded documents: bare DES-CBC cipher text, PKCS #7 padded, with the build's 8-character
/// key as both key and vector; and the version text both sides compare.
/// </summary>
public static class DocumentCipher
{
    /// <summary>Enciphers plain bytes as a document.</summary>
    public static byte[] Encipher(byte[] plain, string key)
    {
        ArgumentNullException.ThrowIfNull(plain);
        using var des = Create(key);
        return des.EncryptCbc(plain, des.Key, PaddingMode.PKCS7);
    }

    /// <summary>The plain bytes of a document; a wrong key or damaged bytes throw <see cref="CryptographicException"/>.</summary>
    public static byte[] Decipher(byte[] enciphered, string key)
    {
        ArgumentNullException.ThrowIfNull(enciphered);
        using var des = Create(key);
        return des.DecryptCbc(enciphered, des.Key, PaddingMode.PKCS7);
    }

    /// <summary>
    /// The version text of a document file: its bytes read as UTF-8 text (a byte-order mark is honoured, bad
    /// sequences become U+FFFD), encoded again as UTF-8 and digested with MD5, as 32 lower-case hexadecimal digits.
    /// </summary>
    public static string Version(byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        using var reader = new StreamReader(new MemoryStream(fileBytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(reader.ReadToEnd())));
    }

    private static DES Create(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        return des;
    }
}
