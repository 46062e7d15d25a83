/*
 * Drives the client's startup against the shared test server: the version check, the document
 * downloads, the table load and the boxes shown on failure. RunBoot starts the whole chain on the
 * hub and steps frames until it ends, while other tests call the hub directly to watch a single
 * stage. Each test builds its ClientWorld before it touches the static hub. The server outlives a
 * test, so requests are compared with a count taken earlier, and faults are cleared after each
 * test.
 */
using System.Text.Json.Nodes;
using LocalServer;
using TestKit;

namespace LocalServer.Tests;

[Collection(ServerCollection.Name)]
public sealed class StartupChainTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance per test, so this runs after each one; a fault left
    /// on the shared host would otherwise reach the next test.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    /// <summary>
    /// Size stays null when the chain reported no download size, which differs from 0, nothing to
    /// download. Record equality lets a test compare both outcomes in one assertion.
    /// </summary>
    private sealed record Boot(float? Size, bool Cancelled);

    private static Boot RunBoot(ClientWorld client)
    {
        var chain = StartupChain.Start(GlobalDataManager.instance);
        Assert.True(client.StepUntil(() => chain.Ended));
        return new Boot(chain.DownloadSize, chain.Cancelled);
    }

    /// <summary>
    /// Adds up the requests for both documents since the shared host started, so callers take it
    /// beforehand and compare the difference.
    /// </summary>
    private int DocumentGets() => server.Host.CountRequests("/data/encrypt_data.txt") + server.Host.CountRequests("/data/encrypt_lang.txt");

    /// <summary>
    /// Two worlds run one after the other over the same folder. The first has neither stored nor
    /// built-in documents and must fetch both; the second finds them stored and reports a size of
    /// 0.
    /// </summary>
    [Fact]
    public void A_clean_folder_downloads_and_loads_then_a_restart_loads_the_stored_documents()
    {
        // A fresh GUID in the name guarantees an empty folder, without which the first boot might
        // find documents and skip the download.
        var folder = Path.Combine(Path.GetTempPath(), "boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            int gets = DocumentGets();
            using (var first = new ClientWorld(server, folder, builtInDocuments: false))
            {
                Assert.Equal(new Boot(DocumentSizes.Both, false), RunBoot(first));
                Assert.Equal(gets + 2, DocumentGets());
                Assert.Empty(first.Boxes);
                Assert.Equal(server.BaseUrl, Common.serverURL);
                Assert.Equal("{1} {0}", StringDatabase.GetString("UI_TimeHour"));
                Assert.Equal("Could not load the game data.\nPlease reinstall the game.", StringDatabase.GetString("SYSTEM_MSG_FailLoadData"));
                Assert.IsType<JsonArray>(GlobalDataManager.ReadGameDataDocument()["ItemData"]);
                // The one guarded load filled the tables, and the cross-table lookups reach the live hub's.
                var hub = GlobalDataManager.instance;
                Assert.NotEmpty(hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));
                // The reward table and the item table must agree on the index of this material.
                // Checking energy != 0 as well keeps a zero index from counting as a match.
                int energy = hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Energy, Grade.Normal);
                Assert.Contains(hub.levelDatabase.GetLevelRewardData(2)!, r => r.index == energy && energy != 0);
                Assert.True(BannedWordManager.Instance.initializeCount > 0);
            }
            // Reset between the boots, so the second one does not take the strings as already
            // initialised by the first.
            StringDatabaseBase.isInitialize = false;

            using var second = new ClientWorld(server, folder, builtInDocuments: false);
            Assert.Equal(new Boot(0f, false), RunBoot(second));
            // Still two above the starting count, both from the first boot, so the restart fetched
            // nothing.
            Assert.Equal(gets + 2, DocumentGets());
            Assert.True(GlobalDataManager.instance.isDataInit);
            Assert.Equal("OK", StringDatabase.GetString("UI_DialogBox_Confirm"));
            Assert.Equal("{1} {0}", StringDatabase.GetString("UI_TimeHour"));
        }
        finally
        {
            // An exception thrown from finally would hide a failed assertion, so a folder that is
            // still in use is left behind.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_chain_ends_cancelled_when_the_version_check_fails()
    {
        using var client = new ClientWorld(server);
        server.Host.Faults.Set("/checkdataver", Fault.Result("1"));
        Assert.Equal(new Boot(null, true), RunBoot(client));
    }

    /// <summary>
    /// Pins the order after a refused check: the cancel callback runs while the tables are still
    /// empty, and the load from the device follows it.
    /// </summary>
    [Fact]
    public void A_failed_check_cancels_first_and_still_loads_the_documents_on_the_device()
    {
        using var client = new ClientWorld(server);
        server.Host.Faults.Set("/checkdataver", Fault.Result("1"));
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        // Null means the cancel callback never ran. Assert.False fails on null too, so it proves
        // both that the callback ran and that the data was not loaded at that moment.
        bool? loadedWhenCancelled = null;
        float? size = null;
        hub.OnDataFileInit(s => size = s, () => loadedWhenCancelled = hub.isDataInit);
        Assert.True(client.StepUntil(() => hub.isDataInit));
        Assert.False(loadedWhenCancelled);
        Assert.Null(size);
        Assert.Single(client.Boxes);
    }

    // Size callback or not, the tables load exactly once, and never before a download the check asked for has ended.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_version_check_loads_the_tables_once_after_any_download(bool outdated, bool withSizeCallback)
    {
        using var client = new ClientWorld(server);
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        // Only the game data is replaced, by a readable document with other content, so the
        // expected size below is that of one document and not of both.
        if (outdated) File.WriteAllBytes(client.DataFile("encrypt_data.txt"), DocumentBuilder.Encipher("{\"old\":[]}"u8.ToArray()));
        // Loading the tables initialises the banned words, so the rise of this counter shows how
        // many loads took place.
        int loads = BannedWordManager.Instance.initializeCount;
        var sizes = new List<float>();
        hub.OnDataFileInit(withSizeCallback ? sizes.Add : null, null);

        // With a size callback, an outdated document makes the hub report the size and wait for
        // the caller to start the download. In the other cases it reaches the loaded state by
        // itself.
        if (outdated && withSizeCallback)
        {
            Assert.True(client.StepUntil(() => sizes.Count > 0));
            // Extra frames give a load that starts too early time to show itself before the
            // assertions.
            client.Settle();
            Assert.False(hub.isDataInit);
            Assert.Equal(loads, BannedWordManager.Instance.initializeCount);
            bool ended = false;
            hub.OnDataFileDownload(() => ended = true);
            Assert.True(client.StepUntil(() => ended));
        }
        else Assert.True(client.StepUntil(() => hub.isDataInit));
        client.Settle();

        Assert.True(hub.isDataInit);
        Assert.Equal(loads + 1, BannedWordManager.Instance.initializeCount);
        // Outdated with a callback gives one entry, the game data's size; up to date with a
        // callback gives a single 0; without a callback the list stays empty.
        Assert.Equal(withSizeCallback ? new List<float> { outdated ? DocumentSizes.Data : 0f } : new List<float>(), sizes);
        Assert.Equal(server.Host.GetDocument("encrypt_data.txt").Body, File.ReadAllBytes(client.DataFile("encrypt_data.txt")));
        Assert.Empty(client.Boxes);
    }

    [Fact]
    public void A_second_initialize_only_clears_the_item_flags_unless_the_game_restarts()
    {
        using var client = new ClientWorld(server);
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        // Puts a language document on the device for the restart pass below to read.
        File.WriteAllBytes(client.DataFile("encrypt_lang.txt"), server.Host.GetDocument("encrypt_lang.txt").Body);
        var sdk = VORNManager.instance!;
        // These three values are markers: a full initialisation would fill the language and the
        // string table again, while the short one only empties the item flags.
        sdk.gameLanguage = "";
        hub.isLoadUserItemData[ItemType.Body] = true;
        StringDatabaseBase.localLanguages = new();

        hub.Initialize();
        Assert.Empty(hub.isLoadUserItemData);
        Assert.Empty(StringDatabaseBase.localLanguages);
        Assert.Null(StringDatabaseBase.languages);
        Assert.Equal("", sdk.gameLanguage);

        // With the restart flag set, the same call does the full work and clears the flag itself.
        Common.isGameRestart = true;
        bool stillSet;
        try
        {
            hub.Initialize();
            // Read before finally resets the flag, or the assertion below would pass whatever
            // Initialize did.
            stillSet = Common.isGameRestart;
        }
        finally
        {
            Common.isGameRestart = false;
        }
        Assert.False(stillSet);
        Assert.NotEmpty(StringDatabaseBase.localLanguages);
        Assert.True(StringDatabaseBase.languages!.ContainsKey("UI_DialogBox_Confirm"));
        Assert.Equal("en", sdk.gameLanguage);
        Assert.True(hub.isInit);
    }

    [Fact]
    public void The_local_data_file_switch_reads_the_document_shipped_with_the_application()
    {
        using var client = new ClientWorld(server);
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        var shipped = Path.Combine(client.World.Services.Folders.DataPath, "Resources", "Data", "encrypt_data.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllBytes(shipped, server.Host.GetDocument("encrypt_data.txt").Body);
        // The switch concerns the game data only, so the language document still goes to the usual
        // data folder.
        File.WriteAllBytes(client.DataFile("encrypt_lang.txt"), server.Host.GetDocument("encrypt_lang.txt").Body);
        // With the switch off the read looks in the data folder, which holds no game data here.
        // This shows that the later load can only come from the shipped copy.
        Assert.Throws<FileNotFoundException>(() => GlobalDataManager.ReadGameDataDocument());

        Common.LOAD_LOCAL_DATAFILE = true;
        try
        {
            hub.OnGameDataInit();
        }
        finally
        {
            // The switch is static, so it is turned off even when the load throws.
            Common.LOAD_LOCAL_DATAFILE = false;
        }
        Assert.True(hub.isDataInit);
        Assert.Empty(client.Boxes);
        Assert.NotEmpty(hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));
    }

    [Fact]
    public void A_broken_game_data_document_shows_the_load_failure_box_instead_of_crashing()
    {
        using var client = new ClientWorld(server);
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        // Five bytes that are no enciphered document make the read itself fail. The boxes add up
        // over the test: one here, a second for the missing file, a third for the document without
        // sheets.
        File.WriteAllBytes(client.DataFile("encrypt_data.txt"), [1, 2, 3, 4, 5]);
        hub.OnGameDataInit();
        Assert.False(hub.isDataInit);
        var box = Assert.Single(client.Boxes);
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_FailLoadData"), box.text);
        // Delegates are equal when they have the same method and target, so this checks which
        // action the box's button runs.
        Assert.Equal((Action)Common.OnReinstall, box.confirmCallback);
        Assert.True(client.Log.Contains("Exception :: failed load data-file ("));

        File.Delete(client.DataFile("encrypt_data.txt"));
        hub.OnGameDataInit();
        Assert.Equal(2, client.Boxes.Count);

        // A document that parses but lacks the sheets fails in the first table loader, the same way.
        File.WriteAllBytes(client.DataFile("encrypt_data.txt"), DocumentBuilder.Encipher("{}"u8.ToArray()));
        hub.OnGameDataInit();
        Assert.False(hub.isDataInit);
        Assert.Equal(3, client.Boxes.Count);
        Assert.Equal((Action)Common.OnReinstall, client.Boxes[^1].confirmCallback);
    }

    [Fact]
    public void A_broken_remote_configuration_shows_the_load_failure_box()
    {
        using var client = new ClientWorld(server);
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        bool called = false;
        // Drops the instance held so far, so that the file written next is what gets read.
        UpdateDatabase.ResetInstance();
        File.WriteAllBytes(client.DataFile("update.txt"), DocumentBuilder.Encipher("{\"Update\":[]}"u8.ToArray()));
        var stored = Common.serverURL;
        Common.serverURL = "";
        try
        {
            hub.OnUpdateDataInit(() => called = true);
        }
        finally
        {
            // The address and the instance are static; both are restored even on an exception, so
            // that no later test sees the broken configuration.
            Common.serverURL = stored;
            UpdateDatabase.ResetInstance();
        }
        Assert.False(called);
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_FailLoadData"), Assert.Single(client.Boxes).text);
        Assert.True(client.Log.Contains("Exception :: failed load update data-file ("));
    }
}
