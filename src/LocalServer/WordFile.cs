using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>
/// The banned-word file the stand-in word-filter service hands out, built from content/words/banned.txt: the list
/// text (comments dropped) inflated by zlib, then AES-128-CBC with the client's word-file key and a zero vector,
/// with its size, MD5 and a revision that changes whenever the list does.
/// </summary>
public sealed class WordFile
{
    public const string Folder = "words", ListFile = "banned.txt";

    private WordFile(byte[] bytes, int revision)
    {
        Bytes = bytes;
        Md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
        Revision = revision;
    }

    /// <summary>The file as downloaded (enciphered, compressed).</summary>
    public byte[] Bytes { get; }

    public string Md5 { get; }

    public int Revision { get; }

    /// <summary>Builds the file; a line that is not four tab-separated fields stops the server, naming the file and line.</summary>
    public static WordFile Build(string contentPath, string key)
    {
        var path = Path.Combine(contentPath, Folder, ListFile);
        var lines = File.ReadAllLines(path, Encoding.UTF8).Where(l => !l.StartsWith('#')).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length > 0 && lines[i].Split('\t').Length != 4)
                throw new InvalidDataException($"{path}: list line {i + 1} \"{lines[i]}\" is not four tab-separated fields.");
        }
        var list = Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
        return new WordFile(Encipher(Deflate(list), key), RevisionOf(list));
    }

    /// <summary>The cipher the client reads: AES-128-CBC, PKCS7, a zero vector, the key's UTF-8 bytes.</summary>
    public static byte[] Encipher(byte[] plain, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptCbc(plain, new byte[16], PaddingMode.PKCS7);
    }

    /// <summary>A zlib stream (RFC 1950) of <paramref name="bytes"/>.</summary>
    public static byte[] Deflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(bytes);
        return output.ToArray();
    }

    // Positive and never 0 (a client's first request sends 0).
    private static int RevisionOf(byte[] list) => (BitConverter.ToInt32(SHA256.HashData(list), 0) & 0x7FFFFFFF) | 1;
}
