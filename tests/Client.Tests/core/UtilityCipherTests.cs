/*
 * Exercises the file, cipher and digest helpers of Utility inside a temporary documents folder.
 * Files are written through Utility by relative name, then read back through it or directly from
 * disk to compare exact bytes. Failures come in two kinds: bad data and missing files give null or
 * -1, with an error in the log for the cipher calls, while names that lead outside the folder
 * throw ArgumentException. The cipher key comes from ClientSettings.Current, so a test that
 * replaces the settings changes the result of later calls.
 */
using System.Text;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class UtilityCipherTests : StudioFixture
{
    private readonly ReadCountingFileStore _files;

    public UtilityCipherTests() : this(new ReadCountingFileStore()) { }

    /// <summary>
    /// The base constructor needs the store before this object's fields can be used, so the public
    /// constructor creates it and passes it here, where the same instance goes to the base and into
    /// the field.
    /// </summary>
    private UtilityCipherTests(ReadCountingFileStore files) : base(files: files) => _files = files;

    [Fact]
    public void A_file_enciphered_and_deciphered_comes_back_byte_for_byte_with_a_full_padding_block()
    {
        // The 16 bytes fill two 8-byte blocks exactly, and the padding then adds a whole third
        // block, hence 24 bytes of cipher text. Shorter padding could not be told apart from data.
        var plain = Encoding.ASCII.GetBytes("0123456789abcdef");
        Utility.WriteFile(plain, "plain.bin");

        Utility.EncryptFile("plain.bin", "docs/cipher.bin");

        Utility.ReadFile("docs/cipher.bin", out byte[]? cipher);
        Assert.Equal(24, cipher!.Length);
        Assert.Equal(plain, Utility.DecryptFile("docs/cipher.bin"));
        Assert.Equal(plain, Utility.DecryptMemoryByte(cipher));
        // The three ways in, by file name, by byte array and by text asset, must agree on the same
        // cipher text.
        Assert.Equal(plain, Utility.DecryptMemory(new TextAsset("doc", cipher)));
    }

    [Fact]
    public void The_default_key_gives_the_published_cipher_text_and_another_key_from_the_settings_does_not()
    {
        var plain = Encoding.ASCII.GetBytes("Hello, world");
        // DES-CBC, PKCS #7, key = vector = "Qp9#vK2&" (checked against an independent implementation).
        Assert.Equal("EEF236415F84E900B4E9F2EC82F75C2F", Convert.ToHexString(Utility.EncryptMemoryByte(plain)));

        // The lookup answers for one setting name and returns null for the others, so only the key
        // differs from the defaults.
        ClientSettings.Current = ClientSettings.Load(name => name == "SKYSTRIKERS_SECRET_KEY" ? "Other#K1" : null);
        var other = Utility.EncryptMemoryByte(plain);
        Assert.NotEqual("EEF236415F84E900B4E9F2EC82F75C2F", Convert.ToHexString(other));
        // Deciphering picks up the current key as well, so text made under the new settings still
        // round-trips.
        Assert.Equal(plain, Utility.DecryptMemoryByte(other));
    }

    /// <summary>
    /// Cipher text must be a whole number of 8-byte blocks with at least one for the padding: 13
    /// breaks the first rule and 0 the second.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(0)]
    public void A_cipher_text_of_a_bad_length_logs_and_gives_nothing_without_the_key(int length)
    {
        Assert.Null(Utility.DecryptMemoryByte(new byte[length]));

        var line = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Error DecryptFile] ", line.Message);
        // The error line may end up in shared logs, so it must not carry the key.
        Assert.DoesNotContain(Utility.SECRET_KEY, line.Message);
    }

    [Fact]
    public void Bad_padding_and_a_missing_file_are_reported_as_nothing()
    {
        // Sixteen bytes is a valid length, so this gets past the length check and fails only when
        // the padding is examined.
        Assert.Null(Utility.DecryptMemoryByte(new byte[16]));
        Assert.Null(Utility.DecryptFile("missing.txt"));
        // The line names the path the name resolved to, so the log says where the file was looked for.
        Assert.True(Log.Contains("Not found file." + Utility.pathForDocumentsFile("missing.txt"), LogLevel.Error));
        Utility.EncryptFile("sub/missing.txt", "out.txt");
        Assert.True(Log.Contains("Not found file." + Path.Combine(DocumentsPath, "sub", "missing.txt"), LogLevel.Error));
        // A missing source must not leave an output file behind, and -1 is the size reported for a
        // file that does not exist.
        Assert.Equal(-1, Utility.GetFileSize("out.txt"));
    }

    [Fact]
    public void Text_writes_go_below_the_documents_folder_with_a_byte_order_mark_and_a_line_end()
    {
        Utility.WriteFile("a", "new/sub/one.txt");

        var path = Path.Combine(DocumentsPath, "new", "sub", "one.txt");
        // Three mark bytes, the letter and the line end make the 5 bytes that GetFileSize reports
        // below. Reading as text drops the mark but keeps the line end.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', (byte)'\n' }, File.ReadAllBytes(path));
        Utility.ReadFile("new/sub/one.txt", out string? text);
        Assert.Equal("a\n", text);
        // The counter is compared again at the end to prove that sizes are found without reading
        // file contents. An existing empty file gives 0, unlike the -1 of a missing one.
        int reads = _files.Reads;
        Assert.Equal(5, Utility.GetFileSize("new/sub/one.txt"));
        Utility.WriteFile(Array.Empty<byte>(), "empty.bin");
        Assert.Equal(0, Utility.GetFileSize("empty.bin"));
        Assert.Equal(reads, _files.Reads);
    }

    /// <summary>
    /// The second name steps into a folder and then climbs two levels, so looking only at the start
    /// of the name would miss it. Absolute and empty names are refused too.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_leave_the_documents_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Utility.WriteFile("x", name));
        Assert.Throws<ArgumentException>(() => Utility.ReadFile(name, out byte[]? _));
        Assert.Throws<ArgumentException>(() => Utility.DecryptFile(name));
    }

    [Fact]
    public void Links_inside_the_documents_folder_that_lead_out_are_refused()
    {
        var outside = Path.Combine(TempDir, "other-app");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(DocumentsPath);
        // The name "shortcut/settings.ini" holds no parent step and looks harmless as text, so the
        // link has to be resolved to see where it leads.
        Directory.CreateSymbolicLink(Path.Combine(DocumentsPath, "shortcut"), outside);

        Assert.Throws<ArgumentException>(() => Utility.WriteFile("x", "shortcut/settings.ini"));
        Assert.Throws<ArgumentException>(() => Utility.ReadFile("shortcut/settings.ini", out string? _));
        // The refusal must come before the write, so nothing may have appeared in the target
        // folder.
        Assert.Empty(Directory.GetFiles(outside));
        // The game's preferences live beside the documents folder, out of reach of a documents file name.
        Assert.StartsWith(Path.GetDirectoryName(DocumentsPath)!, World.Services.Prefs.FilePath);
        Assert.DoesNotContain(DocumentsPath, World.Services.Prefs.FilePath);
    }

    [Fact]
    public void Digests_of_abc_match_the_published_md5_in_both_cases()
    {
        // The text digest is in lower case and the file digest in upper case, so the two strings
        // cannot be compared directly without regard to case.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utility.Md5Sum("abc"));
        Utility.WriteFile(Encoding.ASCII.GetBytes("abc"), "abc.txt");
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Utility.CrateMD5FromFile("abc.txt"));
        Assert.Null(Utility.CrateMD5FromFile("none.txt"));
    }

    [Fact]
    public void CopyStream_moves_a_stream_in_chunks_of_2000_bytes()
    {
        var writes = new List<int>();
        var output = new RecordingStream(writes);
        Utility.CopyStream(new MemoryStream(new byte[4001]), output);
        // 4001 bytes split into two full chunks and a last one of 1, which must be written with
        // its real length and not as a full buffer.
        Assert.Equal(new[] { 2000, 2000, 1 }, writes);
        Assert.True(output.Flushed);
    }

    [Fact]
    public void The_text_cipher_gives_the_published_cipher_text_and_round_trips_utf8()
    {
        // AES-128-CBC, PKCS #7, UTF-8 plain text (checked against an independent implementation).
        var cipher = Utility.Encrypt("0123456789abcdef", "fedcba9876543210", "héllo");
        // The accented letter takes two bytes, so the text is 6 bytes, padded to one 16-byte block
        // and written as 24 Base64 characters.
        Assert.Equal("awWg8v3YOn8o1JuRHEhE3w==", cipher);
        Assert.Equal("héllo", Utility.Decrypt("0123456789abcdef", "fedcba9876543210", cipher));
    }

    /// <summary>
    /// Notes the size of each array write and whether Flush was called, which the finished contents
    /// alone would not show.
    /// </summary>
    private sealed class RecordingStream(List<int> writes) : MemoryStream
    {
        public bool Flushed { get; private set; }
        public override void Write(byte[] buffer, int offset, int count) { writes.Add(count); base.Write(buffer, offset, count); }
        public override void Flush() { Flushed = true; base.Flush(); }
    }
}
