using System.Text;
using Platform;

namespace LocalServer.Tests;

/// <summary>The banned-word list's update against the stand-in service, the filter's cases and the nickname rules.</summary>
[Collection(ServerCollection.Name)]
public sealed class BannedWordTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    private static BannedWordFileProcess Process => (BannedWordFileProcess)BannedWordManager.Instance.m_process!;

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
                Assert.Equal("xx*yy", Filter("xxADMINyy"));
            }
            foreach (var fault in new Fault?[] { null, Fault.Status(500), Fault.MalformedJson() })
            {
                using var again = new ClientWorld(server, folder);
                if (fault != null) server.Host.Faults.Set("/gateway.php", fault);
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
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_file_that_does_not_decipher_fails_and_keeps_the_previous_list()
    {
        var folder = Path.Combine(Path.GetTempPath(), "words-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ClientWorld(server, folder)) Start(first);
            using var again = new ClientWorld(server, folder);
            BannedWordManager.Instance.Initialize();
            again.Settle(30);
            int revision = Process.Revision;
            // A bundle naming a new revision whose file is not enciphered with our key.
            Process.m_localFileState = LOCAL_FILE_STATE.FAIL;
            var info = new Dictionary<string, object?>
            {
                ["resultType"] = 1L,
                ["url"] = server.BaseUrl + "/words/bannedwordFile.bin",
                ["revision"] = (long)revision + 1,
            };
            ClientSettings.Current = ClientSettings.Load(n => n == "SKYSTRIKERS_WORD_FILE_KEY" ? "1111111111111111" : null);
            Process.CheckBundleType(info);
            again.Settle(30);
            Assert.Equal(PROCESS_STATE.DOWNLOADED_FAIL, Process.ProcessState);
            Assert.Equal(revision, Process.Revision);
            Assert.Equal("*", Filter("admin"));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("fileSize")]
    [InlineData("md5")]
    public void A_file_that_fails_its_size_or_digest_check_keeps_the_old_list_and_the_old_revision(string check)
    {
        var folder = Path.Combine(Path.GetTempPath(), "words-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ClientWorld(server, folder)) Start(first);
            using var again = new ClientWorld(server, folder);
            BannedWordManager.Instance.Initialize();
            again.Settle(30);
            int revision = Process.Revision;
            var list = File.ReadAllText(Path.Combine(again.World.Services.Folders.DataPath, "Resources", "Data", "output.txt"));
            Process.m_localFileState = LOCAL_FILE_STATE.FAIL;
            var info = new Dictionary<string, object?>
            {
                ["resultType"] = 1L,
                ["url"] = server.BaseUrl + "/words/bannedwordFile.bin",
                ["revision"] = (long)revision + 1,
                [check] = check == "md5" ? "00000000000000000000000000000000" : (object)1L,
            };
            Process.CheckBundleType(info);
            again.Settle(30);

            Assert.Equal(revision, Process.Revision);
            Assert.Equal(list, File.ReadAllText(Path.Combine(again.World.Services.Folders.DataPath, "Resources", "Data", "output.txt")));
            Assert.Equal("*", Filter("admin"));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_new_list_that_cannot_be_written_leaves_the_old_list_whole()
    {
        var folder = Path.Combine(Path.GetTempPath(), "words-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ClientWorld(server, folder)) Start(first);
            var files = new FullDiskForList();
            using var again = new ClientWorld(server, folder, files: files);
            var listPath = Path.Combine(again.World.Services.Folders.DataPath, "Resources", "Data", "output.txt");
            var list = File.ReadAllText(listPath);
            BannedWordManager.Instance.Initialize();
            again.Settle(30);
            int revision = Process.Revision;
            Process.m_localFileState = LOCAL_FILE_STATE.FAIL;
            files.Full = true;
            Process.CheckBundleType(new Dictionary<string, object?>
            {
                ["resultType"] = 1L,
                ["url"] = server.BaseUrl + "/words/bannedwordFile.bin",
                ["revision"] = (long)revision + 1,
            });
            again.Settle(30);

            Assert.Equal(PROCESS_STATE.DOWNLOADED_FAIL, Process.ProcessState);
            Assert.Equal(list, File.ReadAllText(listPath));
            Assert.Equal(revision, Process.Revision);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The disk, full for every write of the list file once <see cref="Full"/> is set.</summary>
    private sealed class FullDiskForList : Platform.Tests.Seams.DelegatingFileStore
    {
        public bool Full;

        private void Check(string path)
        {
            if (Full && path.Contains("output.txt", StringComparison.Ordinal)) throw new IOException("No space left on device");
        }

        public override void WriteAllBytes(string path, byte[] bytes)
        {
            Check(path);
            base.WriteAllBytes(path, bytes);
        }

        public override void WriteAtomic(string path, byte[] bytes)
        {
            Check(path);
            base.WriteAtomic(path, bytes);
        }

        public override string WriteTemporary(string path, byte[] bytes)
        {
            Check(path);
            return base.WriteTemporary(path, bytes);
        }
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
        File.WriteAllText(client.World.Services.Folders.DataPath + "/list.txt", string.Join('\n',
            "word\tlang\tcountry\tusage", "bad\tall\tall\tall", "rude\ten\tall\tname", "talk\tall\tall\tsentence",
            "\tall\tall\tall", "*\tall\tall\tall", "short line", "bad\tall\tall\tall", "kr\tko\tKR\tall", ""), Encoding.UTF8);
        table.MakeWordTable();
        Assert.Equal(6, table.Count);
        string F(string s, string lang = "en", string country = "US", string usage = "name") => table.ApplyBannedWordsFilter(s, "*", lang, country, usage);

        Assert.Equal("a**b", F("aBADbadb"));
        Assert.Equal("x*y", F("xRudEy"));
        Assert.Equal("rude", F("rude", lang: "ko"));
        Assert.Equal("talk", F("talk"));
        Assert.Equal("*", F("talk", usage: "sentence"));
        Assert.Equal("*", F("kr", lang: "ko", country: "kr"));
        Assert.Equal("plain", F("plain"));

        table.UpdateWordTable("bad\tall\tall\tall", "off");
        table.UpdateWordTable("new\tall\tall\tall", "on");
        Assert.Equal("bad*", F("badnew"));
    }

    [Theory]
    [InlineData("", "UI_WrongNickname")]
    [InlineData("abcdefghi", "UI_WrongNickname")]
    [InlineData("ab cd", "UI_InvalidNickname")]
    [InlineData("ab!", "UI_InvalidNickname")]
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
