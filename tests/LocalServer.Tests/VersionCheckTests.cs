/*
 * Checks how the client compares its stored documents with the server's, downloads the outdated
 * ones and decides what may be written to disk. RunCheck performs the version check and returns
 * its outcome; a test that goes on to FileDownload needs that check first, because it determines
 * which documents are fetched. Stale makes documents that decipher but differ from the server's.
 * The host is shared, so requests are counted as differences and faults are cleared after each
 * test.
 */
using System.Text;
using LocalServer;
using Lumacore;
using TestKit;

namespace LocalServer.Tests;

[Collection(ServerCollection.Name)]
public sealed class VersionCheckTests(ServerFixture server) : IDisposable
{
    private const string DataPath = "/data/encrypt_data.txt";
    private const string LangPath = "/data/encrypt_lang.txt";

    public void Dispose() => server.Host.Faults.ClearAll();

    /// <summary>
    /// Enciphers the text as a real document, so it is its content that sets it apart from the
    /// server's copy and not a broken format.
    /// </summary>
    private static byte[] Stale(string json) => DocumentBuilder.Encipher(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Size is null when the size callback never ran, while 0 means that nothing needs a download.
    /// </summary>
    private sealed record Check(float? Size, bool Cancelled);

    private static Check RunCheck(ClientWorld client)
    {
        float? size = null;
        bool cancelled = false;
        DataFileManager.instance.CheckDataVersion(s => size = s, () => cancelled = true);
        // A box also ends the wait, because some failures open one without calling back, and
        // neither of the other conditions would then come true.
        Assert.True(client.StepUntil(() => size != null || cancelled || client.Boxes.Count > 0));
        // A few more frames let a callback that follows the box still be recorded.
        client.Settle(5);
        return new Check(size, cancelled);
    }

    [Fact]
    public void Built_in_copies_that_match_the_server_need_no_download()
    {
        using var client = new ClientWorld(server);
        int before = server.Host.CountRequests(DataPath) + server.Host.CountRequests(LangPath);
        Assert.Equal(new Check(0f, false), RunCheck(client));
        Assert.Equal(server.Host.GetDocument("encrypt_data.txt").Body, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        Assert.Equal(server.Host.GetDocument("encrypt_lang.txt").Body, File.ReadAllBytes(client.DataFile("encrypt_lang.txt")));
        Assert.Equal(before, server.Host.CountRequests(DataPath) + server.Host.CountRequests(LangPath));
        Assert.Empty(client.Boxes);
    }

    [Fact]
    public void Outdated_documents_download_with_progress_game_data_first()
    {
        using var client = new ClientWorld(server);
        File.WriteAllBytes(client.DataFile("encrypt_data.txt"), Stale("{\"old\":[]}"));
        File.WriteAllBytes(client.DataFile("encrypt_lang.txt"), Stale("{\"languageData\":[]}"));
        Assert.Equal(new Check(DocumentSizes.Both, false), RunCheck(client));

        var progress = new List<(float Value, string Text)>();
        bool ended = false;
        // Attached before the download starts, since the first report, with no bytes received, is
        // checked too.
        DataFileManager.instance.LoadingEventAct = (v, t) => progress.Add((v, t));
        DataFileManager.instance.FileDownload(() => ended = true);
        Assert.True(client.StepUntil(() => ended));

        // Before any byte the expected sizes stand in; after that the texts count the bytes received.
        string Kb(string name) => DocumentSizes.Text(server.Host.GetDocument(name).Body.Length / 1000f);
        Assert.Equal((0f, $"DOWNLOAD 0KB / {DocumentSizes.Text(DocumentSizes.Data)}KB"), progress[0]);
        // IndexOf gives -1 when the closing report of the game data is missing, and 0 is the
        // opening report, so only a positive index is right.
        int dataEnd = progress.IndexOf((1f, $"DOWNLOAD {Kb("encrypt_data.txt")}KB / {Kb("encrypt_data.txt")}KB"));
        Assert.True(dataEnd > 0);
        // The very next report opens the language document, which proves that the two downloads
        // run in order and do not overlap.
        Assert.Equal((0f, $"DOWNLOAD 0KB / {DocumentSizes.Text(DocumentSizes.Lang)}KB"), progress[dataEnd + 1]);
        Assert.Equal((1f, $"DOWNLOAD {Kb("encrypt_lang.txt")}KB / {Kb("encrypt_lang.txt")}KB"), progress[^1]);
        Assert.Equal(server.Host.GetDocument("encrypt_data.txt").Body, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        Assert.Equal(server.Host.GetDocument("encrypt_lang.txt").Body, File.ReadAllBytes(client.DataFile("encrypt_lang.txt")));
    }

    [Fact]
    public void A_download_of_no_known_size_shows_no_figures_of_zero()
    {
        using var client = new ClientWorld(server);
        var progress = new List<(float Value, string Text)>();
        bool ended = false;
        DataFileManager.instance.LoadingEventAct = (v, t) => progress.Add((v, t));
        DataFileManager.instance.UpdateFileDownload(() => ended = true);
        Assert.True(client.StepUntil(() => ended));
        Assert.DoesNotContain(progress, p => p.Text.Contains("0KB / 0KB"));
        // With a total of 0 there is no figure to show, so the text is empty while the value still
        // arrives.
        DataFileManager.instance.SendDownloadProgress(1f, 0f, 0f);
        Assert.Equal((1f, ""), progress[^1]);
    }

    [Fact]
    public void Only_the_outdated_language_document_is_fetched()
    {
        using var client = new ClientWorld(server);
        // Brings both documents up to date, so that the one replaced next is the only outdated
        // one.
        RunCheck(client);
        File.WriteAllBytes(client.DataFile("encrypt_lang.txt"), Stale("{\"languageData\":[]}"));
        Assert.Equal(new Check(DocumentSizes.Lang, false), RunCheck(client));
        // Counted after the check, so the difference below belongs to the download alone.
        int dataGets = server.Host.CountRequests(DataPath), langGets = server.Host.CountRequests(LangPath);
        bool ended = false;
        DataFileManager.instance.FileDownload(() => ended = true);
        Assert.True(client.StepUntil(() => ended));
        Assert.Equal((dataGets, langGets + 1), (server.Host.CountRequests(DataPath), server.Host.CountRequests(LangPath)));
    }

    [Fact]
    public void A_stored_document_that_does_not_load_under_an_unchanged_version_is_set_aside_and_downloaded_again()
    {
        using var client = new ClientWorld(server);
        RunCheck(client);
        var good = server.Host.GetDocument("encrypt_data.txt").Body;
        // Damage that keeps the version text: one byte that is no UTF-8 turned into another that is none either.
        var damaged = Enumerable.Range(0, good.Length).Where(i => good[i] == 0xFF).Select(i =>
        {
            // Candidates are built one at a time, each with a single changed byte, and First stops
            // at the earliest that does not load. It throws if every candidate loads, so the test
            // cannot pass without real damage.
            var copy = (byte[])good.Clone();
            copy[i] = 0xFE;
            return copy;
        }).First(copy => !DocumentCheck.Loads("encrypt_data.txt", copy, out _));
        // Confirms the premise: comparing versions cannot reveal this damage, so the check has to
        // try loading the document.
        Assert.Equal(EncipheredDocument.Version(good), EncipheredDocument.Version(damaged));
        File.WriteAllBytes(client.DataFile("encrypt_data.txt"), damaged);

        Assert.Equal(new Check(DocumentSizes.Data, false), RunCheck(client));
        // The damaged bytes are kept under another name and not deleted.
        Assert.Equal(damaged, File.ReadAllBytes(client.DataFile(DataFileManager.SetAsideName("encrypt_data.txt"))));
        bool ended = false;
        DataFileManager.instance.FileDownload(() => ended = true);
        Assert.True(client.StepUntil(() => ended));
        Assert.Equal(good, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        Assert.Empty(client.Boxes);
    }

    /// <summary>
    /// Covers content that cannot be read, a body cut short, an error status and a lost connection.
    /// </summary>
    public static TheoryData<Fault> BrokenDownloads => new() { Fault.MalformedJson(), Fault.Truncated(), Fault.Status(500), Fault.Drop() };

    [Theory]
    [MemberData(nameof(BrokenDownloads))]
    public void A_corrupt_or_cut_download_leaves_the_old_document_in_place(Fault fault)
    {
        using var client = new ClientWorld(server);
        var old = Stale("{\"old\":[]}");
        File.WriteAllBytes(client.DataFile("encrypt_data.txt"), old);
        // Run before the fault is set, so the document is already marked for download when the
        // transfer breaks.
        RunCheck(client);
        server.Host.Faults.Set("/encrypt_data.txt", fault);

        bool cancelled = false, ended = false;
        DataFileManager.instance.cancelDataFileDownload = () => cancelled = true;
        DataFileManager.instance.FileDownload(() => ended = true);
        Assert.True(client.StepUntil(() => cancelled));

        Assert.False(ended);
        Assert.Equal(old, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        // The old document must be the only match, so neither a partial download nor a copy set
        // aside remains.
        Assert.Equal([client.DataFile("encrypt_data.txt")], Directory.GetFiles(client.World.Services.Folders.DataPath, "encrypt_data*"));
        var box = Assert.Single(client.Boxes);
        Assert.StartsWith(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed") + "\nFail Download (DATA)", box.text);
    }

    /// <summary>
    /// The flag says whether the cancel callback runs. A bad digest, a dropped connection and
    /// result 10000 only open the box, so a caller waiting for a callback alone would hear nothing.
    /// </summary>
    public static TheoryData<Fault, bool> RefusedChecks => new()
    {
        { Fault.Result("1"), true },
        { Fault.MalformedJson(), true },
        { Fault.BadDigest(), false },
        { Fault.Status(500), true },
        { Fault.Drop(), false },
        { Fault.Result("10000"), false },
    };

    [Theory]
    [MemberData(nameof(RefusedChecks))]
    public void A_refused_check_opens_one_box_and_cancels_only_when_it_calls_back(Fault fault, bool cancels)
    {
        using var client = new ClientWorld(server);
        server.Host.Faults.Set("/checkdataver", fault);
        var result = RunCheck(client);
        Assert.Equal(new Check(null, cancels), result);
        Assert.Single(client.Boxes);
    }

    [Fact]
    public void Document_names_must_be_plain()
    {
        using var client = new ClientWorld(server);
        var bytes = server.Host.GetDocument("encrypt_data.txt").Body;
        var folder = client.World.Services.Folders.DataPath + "/";
        // Covers climbing out of the folder, a subfolder, the parent itself, an empty name and a
        // backslash, which some systems accept as an ordinary character in a file name.
        foreach (var name in new[] { "../escape.txt", "sub/x.txt", "..", "", "a\\b.txt" })
            Assert.False(DataFileManager.instance.IsWriteFile(folder, name, bytes));
        Assert.False(File.Exists(Path.Combine(client.World.Services.Folders.DataPath, "..", "escape.txt")));
        Assert.True(DataFileManager.instance.IsWriteFile(folder, "encrypt_data.txt", bytes));
        // The name is accepted here but the bytes are already deciphered, so the refusal comes
        // from the content.
        Assert.False(DataFileManager.instance.IsWriteFile(folder, "encrypt_data.txt", Utility.DecryptMemoryByte(bytes)!));
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_built_in_copies_is_reported_and_the_check_goes_on()
    {
        // Fails writes only for paths containing "encrypt_", which covers both built-in documents
        // and leaves other files alone.
        using var client = new ClientWorld(server, files: new DiskFullFileStore(path => path.Contains("encrypt_", StringComparison.Ordinal)));
        var check = RunCheck(client);
        Assert.Contains(client.Log.Entries, e => e.Level == Platform.LogLevel.Error && e.Message.Contains("Could not store the built-in", StringComparison.Ordinal));
        // No copy on the device: the server has both documents fetched, and storing them fails as plainly.
        Assert.True(check.Size > 0f || client.Boxes.Count > 0);
    }

    [Theory]
    [InlineData("http://game.example.com", false)]
    [InlineData("http://10.0.0.2:5080", false)]
    [InlineData("https://game.example.com", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    public void A_remote_configuration_sending_the_game_over_plain_http_off_this_machine_is_refused(string serverBase, bool loads)
    {
        using var client = new ClientWorld(server);
        // Takes the server's real configuration rows and varies only the address, so a refusal can
        // be put down to that address.
        var rows = ContentSources.ReadRemote(Path.Combine(server.Host.ContentPath, ContentSources.RemoteFolder, ContentSources.RemoteRowsFile),
            serverBase, server.Host.ClientVersionCode);
        var bytes = Stale(rows.ToJsonString());
        Assert.Equal(loads, DataFileManager.instance.IsWriteFile(client.World.Services.Folders.DataPath + "/", ResourcePath.updateFileName, bytes));
    }

    [Fact]
    public void A_download_never_writes_through_a_link_at_its_old_temporary_name()
    {
        using var client = new ClientWorld(server);
        var bytes = server.Host.GetDocument("encrypt_data.txt").Body;
        var victim = Path.Combine(client.Folder, "victim.txt");
        File.WriteAllText(victim, "another program's file");
        // Plants a link where a temporary file of a predictable name would go; writing through it
        // would overwrite the other file.
        File.CreateSymbolicLink(client.DataFile("encrypt_data.txt.download"), victim);

        Assert.True(DataFileManager.instance.IsWriteFile(client.World.Services.Folders.DataPath + "/", "encrypt_data.txt", bytes));

        Assert.Equal("another program's file", File.ReadAllText(victim));
        Assert.Equal(bytes, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        // The link is still there and no further temporary file is left. Ordinal order puts the
        // shorter name first, matching the expected list.
        Assert.Equal([client.DataFile("encrypt_data.txt"), client.DataFile("encrypt_data.txt.download")],
            Directory.GetFiles(client.World.Services.Folders.DataPath, "encrypt_data.txt*").Order(StringComparer.Ordinal));
    }
}
