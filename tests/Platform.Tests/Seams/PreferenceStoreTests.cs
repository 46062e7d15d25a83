/*
 * Tests PreferenceStore against real files in a temporary folder: typed values, saving and
 * reopening, and the handling of damaged files. Tests get their stores from Open, which passes the
 * shared log and fixed clock, and a second Open on the same path plays the part of a restart. Two
 * file stores at the end make a write or a move fail, to show that existing data survives.
 */
using System.Text;

namespace Platform.Tests.Seams;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A damaged file is renamed with this instant in UTC, so a fixed clock makes the name
    /// predictable. Change it together with AsideName.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private const string AsideName = "prefs.json.corrupt-20300102T030405Z";

    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// A property and not a field, because a field initializer cannot refer to _temp.
    /// </summary>
    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Open(IFileStore? files = null) =>
        new(files ?? new DiskFileStore(), PrefsPath, _log, Clock);

    [Fact]
    public void ValuesSurviveSaveAndReopenExactly()
    {
        // 0.1f and 1/3 show that enough digits are written to restore the same float, and NaN and
        // the infinities have no JSON number form, so they need their own representation in the
        // file.
        float[] floats = { 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetString("text", "\"quoted\" 한글 \\ \n");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var back = Open();
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        // Compares bits, since ordinary float equality treats -0f and 0f as the same and would
        // miss a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("f" + i)));
        Assert.Equal("\"quoted\" 한글 \\ \n", back.GetString("text"));
        Assert.True(back.HasKey("empty"));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAsAnotherTypeGivesTheDefault(string storedAs, string readAs)
    {
        var store = Open();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }
        store.Save();

        // Runs on the live store and on a reopened one, so the stored type has to survive the file
        // as well as memory.
        foreach (var s in new[] { store, Open() })
        {
            switch (readAs)
            {
                case "int": Assert.Equal(-1, s.GetInt("k", -1)); break;
                case "float": Assert.Equal(-1f, s.GetFloat("k", -1f)); break;
                default: Assert.Equal("none", s.GetString("k", "none")); break;
            }
            // Values are not converted, not even int 5 to float 5, but a read of the wrong type
            // leaves the key in place.
            Assert.True(s.HasKey("k"));
        }
    }

    [Fact]
    public void ChangesStayInMemoryUntilSave()
    {
        var store = Open();
        store.SetInt("a", 1);
        // Setting a key with another type replaces the old value, so a key has one type at a time.
        store.SetString("a", "now a string");
        store.SetInt("b", 2);
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal("now a string", store.GetString("a"));

        store.Save();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        // The deletion has not been saved, so a fresh store still finds the key in the file.
        Assert.True(Open().HasKey("a"));

        store.DeleteAll();
        store.Save();
        var back = Open();
        Assert.False(back.HasKey("a"));
        Assert.False(back.HasKey("b"));
    }

    [Fact]
    public void ACrashBeforeTheRenameKeepsTheOldValues()
    {
        var store = Open();
        store.SetInt("gold", 100);
        store.Save();

        var crashing = new CrashBeforeRename();
        var doomed = Open(crashing);
        doomed.SetInt("gold", 999);
        // Save turns the IOException into false and a logged error that names the file, so callers
        // must check the result to learn that nothing was stored.
        Assert.False(doomed.Save());
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.*.tmp")); // the half-done write is left behind
        Assert.True(_log.Contains(PrefsPath, LogLevel.Error));

        var reopened = Open();
        // The old file was never touched, and the leftover temporary file neither confuses loading
        // nor blocks the next save.
        Assert.Equal(100, reopened.GetInt("gold"));
        reopened.SetInt("gold", 150);
        Assert.True(reopened.Save());
        Assert.Equal(150, Open().GetInt("gold"));
    }

    /// <summary>
    /// The cases run from broken syntax, such as a missing closing brace, to valid JSON of the
    /// wrong shape. A 1.5 among the ints is refused and not rounded, and a single bad value is
    /// enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"gold\":1}")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"ints\":{\"gold\":\"lots\"}}")]
    [InlineData("{\"ints\":{\"gold\":1.5}}")]
    [InlineData("{\"floats\":{\"speed\":\"fast\"}}")]
    [InlineData("{\"strings\":{\"name\":7}}")]
    [InlineData("{\"strings\":{\"name\":\"\\ud83d\"}}")] // a lone surrogate escape in a value
    [InlineData("{\"ints\":{\"\\udc00\":1}}")] // and in a key
    [InlineData("{\"strings\":{\"name\":\"\xff\xfe\"}}")] // bytes that are not UTF-8
    public void AnUnreadableFileIsMovedAsideLoggedAndNeverOverwritten(string content)
    {
        // Latin-1 keeps each char below 0x100 as one byte, so the last case puts raw 0xFF 0xFE in the file.
        File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(content));

        // Loading, and with it the move, happens while the store is being opened; no getter has to
        // be called first.
        var store = Open();

        Assert.False(store.HasKey("gold"));
        var aside = _temp.File(AsideName);
        Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        // One entry names both the original path and the new one, so that whoever reads the log
        // can find the old data.
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsPath, error.Message);
        Assert.Contains(aside, error.Message);

        // With the damaged file out of the way, saving works as normal and creates a new file,
        // leaving the one set aside byte for byte as it was.
        store.SetInt("gold", 2);
        store.Save();
        Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(aside));
        Assert.Equal(2, Open().GetInt("gold"));
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        // This encoding writes a byte order mark ahead of the JSON, as some text editors do. It
        // must be skipped and not treated as damage.
        File.WriteAllText(PrefsPath, "{\"ints\":{\"gold\":7},\"strings\":{\"name\":\"한글\"}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = Open();

        Assert.Equal(7, store.GetInt("gold"));
        Assert.Equal("한글", store.GetString("name"));
        Assert.Empty(_log.Entries);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void ASecondBrokenFileInTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(_temp.File(AsideName), "older");
        File.WriteAllText(PrefsPath, "{broken");

        // The aside name is already taken, so the store appends -2; overwriting would destroy the
        // earlier copy.
        Open();

        Assert.Equal("older", File.ReadAllText(_temp.File(AsideName)));
        Assert.Equal("{broken", File.ReadAllText(_temp.File(AsideName + "-2")));
    }

    [Fact]
    public void ABrokenFileThatCannotBeMovedIsNotSavedOver()
    {
        File.WriteAllText(PrefsPath, "{broken");
        var store = Open(new NoMoves());
        store.SetInt("gold", 5);

        // The broken file is still in place, so a save would wipe out its only copy. The store
        // goes on accepting values in memory but refuses to write them.
        Assert.False(store.Save());
        Assert.Equal("{broken", File.ReadAllText(PrefsPath));
        Assert.True(_log.Entries.Count >= 2);
        Assert.All(_log.Entries, e => Assert.Contains(PrefsPath, e.Message));
    }

    [Fact]
    public void TheFileIsReadableJson()
    {
        var store = Open();
        store.SetInt("b", 1);
        store.SetFloat("a", 0.5f);
        store.SetString("c", "x");
        store.Save();

        // Reads the file with a separate JSON parser, which pins the layout: one object per type,
        // named ints, floats and strings. Renaming a group would cut users off from values they
        // have already saved.
        var json = Encoding.UTF8.GetString(File.ReadAllBytes(PrefsPath));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("b").GetInt32());
        Assert.Equal(0.5f, doc.RootElement.GetProperty("floats").GetProperty("a").GetSingle());
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("c").GetString());
    }

    /// <summary>
    /// Leaves the state of a power cut: the temporary file is fully written, but the rename that
    /// would replace the real file never happens.
    /// </summary>
    private sealed class CrashBeforeRename : DelegatingFileStore
    {
        public override void WriteAtomic(string path, byte[] bytes)
        {
            Disk.WriteTemporary(path, bytes);
            throw new IOException("power lost");
        }
    }

    /// <summary>
    /// Throws UnauthorizedAccessException, which does not derive from IOException, so opening a
    /// store has to cope with both kinds of failure.
    /// </summary>
    private sealed class NoMoves : DelegatingFileStore
    {
        public override void Move(string from, string to, bool overwrite) => throw new UnauthorizedAccessException("read-only folder");
    }
}
