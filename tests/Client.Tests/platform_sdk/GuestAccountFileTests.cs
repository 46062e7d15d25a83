/*
 * Opens the guest account on real files in a temporary folder and checks what survives damage or a
 * failed write. Opening reads the file; when part of it does not read, the old text is copied
 * aside, the readable part is written back and a warning is logged. Each call to Open therefore
 * stands for a new launch over whatever the one before left on disk, and the tests rely on that
 * order.
 */
using Platform;
using TestKit;

namespace Client.Tests.PlatformSdk;

/// <summary>The SDK stand-in's state files: a damaged player file keeps what reads and names the rest, no bad copy is lost, no write failure is thrown.</summary>
public sealed class GuestAccountFileTests : IDisposable
{
    private readonly TestFolder _folder = new("guest-account");
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the calls to the real one
    /// are written out in full.
    /// </summary>
    private string File => Path.Combine(_folder.Path, GuestAccount.FileName);

    private GuestAccount Open() => new(new DiskFileStore(), AppFolders.Inside(_folder.Path), _log);

    /// <summary>
    /// An id and its token are kept or dropped together: if either fails to read, the player
    /// becomes 0 with an empty token, while a good did survives. A number in quotes does not count
    /// as an id. In the provider list single bad entries, the 7 and the lone surrogate, are left
    /// out and the good ones stay.
    /// </summary>
    public static TheoryData<string, long, string, string, string> Damaged => new()
    {
        // file, player kept, did kept, providers kept, what the warning names
        { """{"playerId":42,"playerToken":"t","did":"d","providers":["GUEST",7,"\udc00","GOOGLE"]}""", 42, "d", "GUEST,GOOGLE", "a provider that is not a name" },
        { """{"playerId":42,"playerToken":"t","did":5,"providers":"GUEST"}""", 42, "", "", "\"did\" does not read" },
        { """{"playerId":42,"playerToken":"\ud800","did":"d"}""", 0, "d", "", "\"playerToken\" does not read" },
        { """{"playerId":"42","playerToken":"t","did":"d"}""", 0, "d", "", "\"playerId\" does not read" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void What_reads_is_kept_and_the_rest_is_reported(string text, long player, string did, string providers, string named)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllText(File, text);

        var account = Open();

        Assert.Equal((player, player > 0 ? "t" : "", did, providers), (account.PlayerId, account.PlayerToken, account.Did, string.Join(",", account.Providers)));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(named, StringComparison.Ordinal));
        // The copy must hold the text exactly as found, including the parts that could not be
        // read.
        Assert.Equal(text, System.IO.File.ReadAllText(File + ".bad"));
        // What was kept is written back clean, so the next launch reads it without a warning.
        _log.Clear();
        var again = Open();
        Assert.Equal((account.PlayerId, account.Did), (again.PlayerId, again.Did));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_second_fault_keeps_the_first_bad_copy()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllText(File, "{first");
        Open();
        System.IO.File.WriteAllText(File, "{second");
        Open();

        // The second bad file gets a name of its own, because reusing ".bad" would destroy the
        // first copy.
        Assert.Equal("{first", System.IO.File.ReadAllText(File + ".bad"));
        Assert.Equal("{second", System.IO.File.ReadAllText(File + ".bad-2"));
    }

    [Theory]
    [InlineData(GuestAccount.FileName)]
    [InlineData(PendingPurchases.FileName)]
    public void A_state_file_that_cannot_be_written_is_reported_not_thrown(string name)
    {
        var folders = AppFolders.Inside(_folder.Path);
        var account = Open();
        var purchases = new PendingPurchases(new DiskFileStore(), folders, _log);
        // A folder where the file should be makes the write fail. It is created after both objects
        // have been opened, so the fault hits the write and not the first read.
        Directory.CreateDirectory(Path.Combine(_folder.Path, name));

        if (name == GuestAccount.FileName) Assert.True(account.EnsureCreated());
        else purchases.Add(1, new System.Text.Json.Nodes.JsonObject { ["product"] = new System.Text.Json.Nodes.JsonObject { ["marketPid"] = "p" } });

        // Each of these two checks applies to one of the names and passes at once for the other.
        // What they ask is that the account or the purchase still lives in memory although it
        // could not be saved.
        Assert.True(name != GuestAccount.FileName || account.Exists);
        Assert.True(name == GuestAccount.FileName || purchases.For(1).Any());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be written", StringComparison.Ordinal));
    }
}
