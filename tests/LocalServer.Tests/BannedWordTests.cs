/*
 * Checks how the banned-word list is fetched, stored and applied, using a temporary folder as the
 * client's storage. Start runs the manager's update in a ClientWorld. WithStoredList stores a list
 * that way, then opens a second world over the same folder, where the test hands a bundle for a
 * newer revision to the process. A failed update must leave the earlier revision and filter in
 * force. The remaining tests cover address rules, table matching and nickname refusals.
 */
using System.Text;
using Platform;

namespace LocalServer.Tests;

/// <summary>The banned-word list's update against the stand-in service, the filter's cases and the nickname rules.</summary>
[Collection(ServerCollection.Name)]
public sealed class BannedWordTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    private static BannedWordFileProcess Process => (BannedWordFileProcess)BannedWordManager.Instance.m_process!;

    /// <summary>
    /// The handler is attached after Initialize, so the returned list holds the states reported
    /// while Settle runs, not any reported inside Initialize.
    /// </summary>
    private static List<PROCESS_STATE> Start(ClientWorld client)
    {
        var states = new List<PROCESS_STATE>();
        var manager = BannedWordManager.Instance;
        manager.Initialize();
        manager.AttachEventHandler(states.Add);
        client.Settle(30);
        return states;
    }

    private static string Filter(string text, string usage = "name") =>
        BannedWordManager.Instance.ApplyBannedWordsFilter(text, "*", "en", "US", usage);

    [Fact]
    public void A_first_start_downloads_the_list_and_a_later_start_keeps_the_stored_one_in_force()
    {
        var folder = Path.Combine(Path.GetTempPath(), "words-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ClientWorld(server, folder))
            {
                var states = Start(first);
                Assert.Equal(PROCESS_STATE.UPDATED, Process.ProcessState);
                Assert.Contains(PROCESS_STATE.DOWNLOADED_SUCCESS, states);
                Assert.NotEqual(0, Process.Revision);
                // The match ignores case, and the whole word becomes a single "*", not one per
                // letter.
                Assert.Equal("xx*yy", Filter("xxADMINyy"));
            }
            foreach (var fault in new Fault?[] { null, Fault.Status(500), Fault.MalformedJson() })
            {
                using var again = new ClientWorld(server, folder);
                if (fault != null) server.Host.Faults.Set("/gateway.php", fault);
                // Counted after the first download, so an equal count later means that this start
                // did not fetch the file.
                int gets = server.Host.CountRequests("/words/bannedwordFile.bin");
                Start(again);
                server.Host.Faults.ClearAll();
                // Current, refused or unreadable: no download, and the stored list still filters.
                Assert.Equal(gets, server.Host.CountRequests("/words/bannedwordFile.bin"));
                Assert.Equal("*", Filter("Admin"));
            }
        }
        finally
        {
            // An IOException leaving this block would replace the test's own failure, so a folder
            // that cannot be deleted is left behind.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // A second start over a folder whose first start stored the list; the bundle of a newer revision is handed in by the test.
    private void WithStoredList(Action<ClientWorld, int, string> test, IFileStore? files = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "words-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ClientWorld(server, folder)) Start(first);
            using var again = new ClientWorld(server, folder, files: files);
            BannedWordManager.Instance.Initialize();
            again.Settle(30);
            Process.m_localFileState = LOCAL_FILE_STATE.FAIL;
            test(again, Process.Revision, Path.Combine(again.World.Services.Folders.DataPath, "Resources", "Data", "output.txt"));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The revision is one above the given one, so the bundle counts as new. Each call builds a new
    /// dictionary, so a test can add a field without affecting another.
    /// </summary>
    private Dictionary<string, object?> NewRevision(int revision) => new()
    {
        ["resultType"] = 1L,
        ["url"] = server.BaseUrl + "/words/bannedwordFile.bin",
        ["revision"] = (long)revision + 1,
    };

    [Fact]
    public void A_file_that_does_not_decipher_fails_and_keeps_the_previous_list() => WithStoredList((again, revision, _) =>
    {
        // A bundle naming a new revision whose file is not enciphered with our key.
        ClientSettings.Current = ClientSettings.Load(n => n == "SKYSTRIKERS_WORD_FILE_KEY" ? "1111111111111111" : null);
        Process.CheckBundleType(NewRevision(revision));
        again.Settle(30);
        Assert.Equal(PROCESS_STATE.DOWNLOADED_FAIL, Process.ProcessState);
        Assert.Equal(revision, Process.Revision);
        Assert.Equal("*", Filter("admin"));
    });

    [Theory]
    [InlineData("fileSize")]
    [InlineData("md5")]
    public void A_file_that_fails_its_size_or_digest_check_keeps_the_old_list_and_the_old_revision(string check) =>
        WithStoredList((again, revision, listPath) =>
        {
            var list = File.ReadAllText(listPath);
            var info = NewRevision(revision);
            // One field is set to a value the file does not meet while the other is absent, so
            // each check has to refuse the file by itself.
            info[check] = check == "md5" ? "00000000000000000000000000000000" : 1L;
            Process.CheckBundleType(info);
            again.Settle(30);

            Assert.Equal(revision, Process.Revision);
            Assert.Equal(list, File.ReadAllText(listPath));
            Assert.Equal("*", Filter("admin"));
        });

    [Fact]
    public void A_new_list_that_cannot_be_written_leaves_the_old_list_whole()
    {
        // Refuses nothing during the setup; the predicate is replaced inside the test, once the
        // old list is on disk, and then refuses only paths ending in "output.txt".
        var files = new DiskFullFileStore(_ => false);
        WithStoredList((again, revision, listPath) =>
        {
            var list = File.ReadAllText(listPath);
            files.Refuses = path => path.EndsWith("output.txt", StringComparison.Ordinal);
            Process.CheckBundleType(NewRevision(revision));
            again.Settle(30);

            Assert.Equal(PROCESS_STATE.DOWNLOADED_FAIL, Process.ProcessState);
            Assert.Equal(list, File.ReadAllText(listPath));
            Assert.Equal(revision, Process.Revision);
        }, files);
    }

    [Theory]
    [InlineData("https://wordfilter.skystrikers.example/list.bin", true)]
    [InlineData("http://127.0.0.1:5080/words/bannedwordFile.bin", true)]
    [InlineData("http://wordfilter.skystrikers.example/list.bin", false)]
    [InlineData("https://elsewhere.example/list.bin", false)]
    [InlineData("https://user@wordfilter.skystrikers.example/list.bin", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_word_file_comes_only_from_an_allowed_address(string url, bool allowed) =>
        Assert.Equal(allowed, WordFileAddress.IsAllowed(url, ClientSettings.Defaults().WordFileHosts));

    [Fact]
    public void The_filter_replaces_active_entries_that_apply_and_skips_entries_that_would_never_end()
    {
        using var client = new ClientWorld(server);
        var table = new BannedWordTable(client.World.Services.Folders.DataPath, "/list.txt");
        // An empty word is found in any text, and "*" is still there after being replaced by "*",
        // so replacing until no match is left would not end on either row. The file also has a row
        // with too few columns and a repeated one.
        File.WriteAllText(client.World.Services.Folders.DataPath + "/list.txt", string.Join('\n',
            "word\tlang\tcountry\tusage", "bad\tall\tall\tall", "rude\ten\tall\tname", "talk\tall\tall\tsentence",
            "\tall\tall\tall", "*\tall\tall\tall", "short line", "bad\tall\tall\tall", "kr\tko\tKR\tall", ""), Encoding.UTF8);
        table.MakeWordTable();
        Assert.Equal(6, table.Count);
        string F(string s, string lang = "en", string country = "US", string usage = "name") => table.ApplyBannedWordsFilter(s, "*", lang, country, usage);

        // Each occurrence gives its own "*": BAD and bad inside "aBADbadb" become "a**b".
        Assert.Equal("a**b", F("aBADbadb"));
        Assert.Equal("x*y", F("xRudEy"));
        // Language, country and usage must all fit the entry: "rude" applies to "en" names only
        // and "talk" to sentences only. The country is compared without regard to case, "kr"
        // against "KR".
        Assert.Equal("rude", F("rude", lang: "ko"));
        Assert.Equal("talk", F("talk"));
        Assert.Equal("*", F("talk", usage: "sentence"));
        Assert.Equal("*", F("kr", lang: "ko", country: "kr"));
        Assert.Equal("plain", F("plain"));

        // "off" stops "bad" from matching and "on" brings in "new" without another MakeWordTable,
        // so "badnew" becomes "bad*".
        table.UpdateWordTable("bad\tall\tall\tall", "off");
        table.UpdateWordTable("new\tall\tall\tall", "on");
        Assert.Equal("bad*", F("badnew"));
    }

    /// <summary>
    /// Nine letters are refused as a wrong nickname, while the eight of "Cheater1" get the
    /// banned-word refusal. The escaped characters are Unicode format characters, refused even
    /// between plain letters; accented, Korean and full-width letters pass.
    /// </summary>
    [Theory]
    [InlineData("", "UI_WrongNickname")]
    [InlineData("abcdefghi", "UI_WrongNickname")]
    [InlineData("ab cd", "UI_InvalidNickname")]
    [InlineData("ab!", "UI_InvalidNickname")]
    [InlineData("ab\u00ADcd", "UI_InvalidNickname")]
    [InlineData("ab\u061Ccd", "UI_InvalidNickname")]
    [InlineData("ab\u0600cd", "UI_InvalidNickname")]
    [InlineData("Ñandú", null)]
    [InlineData("xAdMinx", "UI_InvalidWordInNickname")]
    [InlineData("Cheater1", "UI_InvalidWordInNickname")]
    [InlineData("Pilot7", null)]
    [InlineData("조종사", null)]
    [InlineData("ＡＢＣ", null)]
    public void Nicknames_are_checked_for_length_characters_and_banned_words(string nickname, string? refusal)
    {
        using var client = new ClientWorld(server);
        GlobalDataManager.instance.Initialize();
        Start(client);
        Assert.Equal(refusal == null, BannedWordManager.Instance.ApplyNickNameFilter(nickname));
        if (refusal == null) Assert.Empty(client.Boxes);
        else Assert.Equal(StringDatabase.GetString(refusal), Assert.Single(client.Boxes).text);
    }
}
