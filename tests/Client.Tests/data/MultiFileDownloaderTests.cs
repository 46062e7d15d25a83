/*
 * Runs MultiFileDownloader against an in-memory HTTP handler and checks batching, tag comparison,
 * skipped files and links that lead outside the data folder. Run starts a download, steps frames
 * until the end callback fires and returns how often it fired. The handler notes the frame of each
 * GET, so a test can tell what was fetched and which requests went out together. Tags are
 * remembered in Prefs under the file's URL.
 */
using System.Net;
using Platform;
using TestKit;

namespace Client.Tests.Data;

public sealed class MultiFileDownloaderTests : GameFixture
{
    private readonly BannerServer _server;

    /// <summary>
    /// The base constructor needs the server in its options and the tests need it afterwards, so it
    /// is created here and passed through the private constructor to both.
    /// </summary>
    public MultiFileDownloaderTests() : this(new BannerServer())
    {
    }

    private MultiFileDownloaderTests(BannerServer server) : base(new GameFixtureOptions { Headless = new() { Http = server, FolderPrefix = "banners" } })
    {
        _server = server;
        World.Services.Folders.EnsureCreated();
        // The world exists only once the base constructor has run; until this line the server
        // reports frame 0.
        _server.Frame = () => World.Time.FrameCount;
    }

    private string Stored(string name) => Path.Combine(World.Services.Folders.DataPath, "Banners", name);

    private int Run(IReadOnlyList<string> urls, bool checkHash)
    {
        var downloader = new SceneObject("banners").AddComponent<MultiFileDownloader>();
        int ends = 0;
        // Targets are paired with the URLs by position, so both lists must keep the same order and
        // length.
        downloader.Download(urls, urls.Select(u => Stored(PlainFileName.LastSegment(u))).ToList(), checkHash, "Banners", () => ends++);
        StepUntil(() => ends > 0);
        // Five further frames give a second end callback the chance to show, so a result of 1
        // means it fired exactly once.
        Step(5);
        return ends;
    }

    [Fact]
    public void Seven_changed_files_come_three_then_three_then_one()
    {
        var urls = Enumerable.Range(1, 7).Select(i => $"http://banners.test/Banners/b{i}.png").ToList();
        Assert.Equal(1, Run(urls, checkHash: false));
        // GroupBy keeps the order of first appearance, so this reads as the sizes of the batches
        // in time: seven files at three per batch give 3, 3 and 1.
        Assert.Equal([3, 3, 1], _server.GetFrames.GroupBy(f => f).Select(g => g.Count()));
        Assert.All(urls, u => Assert.True(File.Exists(Stored(PlainFileName.LastSegment(u)))));
    }

    [Fact]
    public void Unchanged_tags_download_nothing_and_changed_ones_are_fetched_and_remembered()
    {
        var urls = new[] { "http://banners.test/Banners/a.png", "http://banners.test/Banners/b.png" };
        Assert.Equal(1, Run(urls, checkHash: true));
        Assert.Equal(2, _server.GetFrames.Count);
        // A file that was missing has no tag to compare yet; the next pass checks it and remembers its tag.
        Assert.Equal("", Prefs.GetString(urls[0], ""));
        Assert.Equal(1, Run(urls, checkHash: true));
        Assert.Equal("\"tag-a\"", Prefs.GetString(urls[0], ""));

        // Earlier GETs are dropped so that the next pass is counted alone; with both tags
        // remembered it must fetch nothing.
        _server.GetFrames.Clear();
        Assert.Equal(1, Run(urls, checkHash: true));
        Assert.Empty(_server.GetFrames);

        // Only b.png gets a new tag, so one GET is expected and the new tag replaces the
        // remembered one.
        _server.Tags["b.png"] = "\"tag-b2\"";
        Assert.Equal(1, Run(urls, checkHash: true));
        Assert.Single(_server.GetFrames);
        Assert.Equal("\"tag-b2\"", Prefs.GetString(urls[1], ""));
    }

    [Fact]
    public void Failed_and_unplain_downloads_are_skipped_without_a_tag()
    {
        // The second name would climb out of the Banners folder to escape.png in the data folder.
        // The good file comes last to show that the two before it do not stop the run.
        var urls = new[] { "http://banners.test/Banners/missing.png", "http://banners.test/Banners/..%2Fescape.png", "http://banners.test/Banners/ok.png" };
        Assert.Equal(1, Run(urls, checkHash: true));
        Assert.False(File.Exists(Stored("missing.png")));
        Assert.False(File.Exists(Path.Combine(World.Services.Folders.DataPath, "escape.png")));
        Assert.True(File.Exists(Stored("ok.png")));
        Assert.Equal("", Prefs.GetString(urls[0], ""));
    }

    [Fact]
    public void A_link_planted_at_a_banner_leading_out_of_the_data_folder_is_refused_and_never_written_through()
    {
        var outside = Path.Combine(Path.GetTempPath(), "banner-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "kept");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Stored("a.png"))!);
            // Writing to the banner's path would follow this link and overwrite the outside file,
            // so its text "kept" is the proof that nothing was written through.
            File.CreateSymbolicLink(Stored("a.png"), outside);
            Assert.Equal(1, Run(["http://banners.test/Banners/a.png", "http://banners.test/Banners/b.png"], checkHash: false));

            Assert.Equal("kept", File.ReadAllText(outside));
            Assert.True(File.Exists(Stored("b.png")));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a.png", StringComparison.Ordinal));
        }
        finally
        {
            // The target lies outside the fixture's folders and has to be removed by hand.
            File.Delete(outside);
        }
    }

    /// <summary>Answers banner GETs and HEADs from memory; "missing.png" is a 404.</summary>
    private sealed class BannerServer : HttpMessageHandler
    {
        public Func<long> Frame = () => 0;
        public readonly List<long> GetFrames = new();
        public readonly Dictionary<string, string> Tags = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var name = PlainFileName.LastSegment(request.RequestUri!.ToString());
            // Recorded before the reply is chosen, so a GET that ends in 404 counts too; HEAD
            // requests are not recorded. The lock guards the list against requests running at
            // once.
            if (request.Method == HttpMethod.Get) lock (GetFrames) GetFrames.Add(Frame());
            if (name == "missing.png") return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));
            var reply = new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(request.Method == HttpMethod.Head ? [] : [1, 2, 3]) };
            // Without an entry in Tags, the tag follows from the name, so a.png gives "tag-a"
            // including the quotes, and it stays the same from pass to pass.
            if (!Tags.TryGetValue(name, out var tag)) tag = "\"tag-" + Path.GetFileNameWithoutExtension(name) + "\"";
            reply.Headers.TryAddWithoutValidation("ETag", tag);
            return Task.FromResult(reply);
        }
    }
}
