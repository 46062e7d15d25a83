using System.Collections.Immutable;
using System.Security.Cryptography;
using System.Text;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    private static readonly ImmutableArray<byte> s_utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside the app's documents folder. The name is a relative path
    /// (sub-folders allowed); a rooted name, ".." or anything resolving outside the folder throws.
    /// </summary>
    public static string pathForDocumentsFile(string fileName) => SafePath.Combine(Application.DocumentsPath, fileName);

    /// <summary>Writes the text and a line end to the documents file, UTF-8 with a byte-order mark.</summary>
    public static void WriteFile(string text, string fileName)
    {
        var body = Encoding.UTF8.GetBytes(text + "\n");
        var bytes = new byte[s_utf8Bom.Length + body.Length];
        s_utf8Bom.CopyTo(bytes, 0);
        body.CopyTo(bytes, s_utf8Bom.Length);
        WriteFile(bytes, fileName);
    }

    /// <summary>Replaces the documents file atomically (the old file or the new, never a part), creating its folder when missing.</summary>
    public static void WriteFile(byte[] bytes, string fileName) => Files.WriteAtomic(pathForDocumentsFile(fileName), bytes);

    /// <summary>The documents file as UTF-8 text (a byte-order mark is skipped); null when it does not exist.</summary>
    public static void ReadFile(string fileName, out string? text)
    {
        text = null;
        var path = pathForDocumentsFile(fileName);
        if (Files.Exists(path)) text = Files.ReadAllText(path);
    }

    /// <summary>The documents file's bytes; null when it does not exist.</summary>
    public static void ReadFile(string fileName, out byte[]? bytes)
    {
        bytes = null;
        var path = pathForDocumentsFile(fileName);
        if (!Files.Exists(path)) return;
        using var input = new MemoryStream(Files.ReadAllBytes(path), writable: false);
        using var output = new MemoryStream();
        CopyStream(input, output);
        bytes = output.ToArray();
    }

    /// <summary>Copies in chunks of 2000 bytes until the input is exhausted, then flushes the output.</summary>
    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[2000];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0) output.Write(buffer, 0, read);
        output.Flush();
    }

    /// <summary>The documents file's length in bytes, taken without reading it; -1 when it does not exist.</summary>
    public static int GetFileSize(string fileName)
    {
        var path = pathForDocumentsFile(fileName);
        return Files.Exists(path) ? (int)Files.GetLength(path) : -1;
    }

    /// <summary>The deciphered contents of a documents file; null when it is missing or does not decipher.</summary>
    public static byte[]? DecryptFile(string fileName)
    {
        var path = pathForDocumentsFile(fileName);
        if (!Files.Exists(path))
        {
            Debug.logger.Write(LogLevel.Error, "Not found file." + path);
            return null;
        }
        return DecryptMemoryByte(Files.ReadAllBytes(path));
    }

    /// <summary>Writes the enciphered contents of one documents file to another; nothing when the source is missing.</summary>
    public static void EncryptFile(string sourceName, string targetName)
    {
        var source = pathForDocumentsFile(sourceName);
        var target = pathForDocumentsFile(targetName);
        if (!Files.Exists(source))
        {
            Debug.logger.Write(LogLevel.Error, "Not found file." + source);
            return;
        }
        Files.WriteAtomic(target, EncryptMemoryByte(Files.ReadAllBytes(source)));
    }

    /// <summary>MD5 of a documents file as 32 upper-case hexadecimal digits; null when it does not exist.</summary>
    public static string? CrateMD5FromFile(string fileName)
    {
        var path = pathForDocumentsFile(fileName);
        return Files.Exists(path) ? Convert.ToHexString(MD5.HashData(Files.ReadAllBytes(path))) : null;
    }

    private static IFileStore Files => World.Current.Services.Files;
}
