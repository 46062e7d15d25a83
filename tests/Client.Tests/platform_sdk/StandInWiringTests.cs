using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Core;
using Platform;

namespace Client.Tests.PlatformSdk;

/// <summary>The stand-in plug-in tied to the game: the store's catalogue from the shop tables, the notice lists from the game server.</summary>
public class StandInWiringTests : SdkFixture
{
    /// <summary>
    /// Static because it is passed to the base constructor, before instance members can be used. It
    /// is shared by the tests, so the constructor resets both lists.
    /// </summary>
    private static readonly Notices s_server = new();

    public StandInWiringTests() : base(standIn: true, content: true, http: s_server)
    {
        s_server.Maintenance = s_server.Blacklist = "{\"AuthV4MaintenanceInfoList\":[]}";
        Common.serverURL = "http://127.0.0.1:9";
    }

    /// <summary>
    /// Both callbacks are null, which the wrapper accepts; each call still needs its own Step.
    /// </summary>
    private void SignedIn()
    {
        VORNManager.instance!.setup(null);
        Step();
        VORNManager.instance.signIn(null);
        Step();
    }

    /// <summary>
    /// A fetch may finish outside the frame loop, so one Step is not enough. This allows up to 500
    /// frames, yielding the thread between them, and fails if the condition is still false.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            Step();
            Thread.Yield();
        }
        Assert.True(done());
    }

    [Fact]
    public void The_store_sells_what_the_shop_tables_list()
    {
        var root = new JsonObject();
        // Gathers the tables into one object keyed by file name without extension, the form in
        // which the three databases are initialised.
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        GlobalDataManager.instance.shopDatabase.Initialize(root);
        GlobalDataManager.instance.gachaDatabase.Initialize(root);
        GlobalDataManager.instance.patrolDatabase.Initialize(root);

        var products = SdkStandInWiring.Products().ToList();
        Assert.Contains(products, p => p.MarketPid == "dia_80" && p.DisplayPrice == "$1.00");
        Assert.Contains(products, p => p.MarketPid == "patrol_max");
        // Placeholder ids must not become products, and an id that occurs more than once in the
        // tables must be listed once.
        Assert.DoesNotContain(products, p => p.MarketPid is "none" or "");
        Assert.Equal(products.Count, products.Select(p => p.MarketPid).Distinct().Count());
        Assert.Equal(products.Count, StandIn.Script.Catalogue().Count);
    }

    /// <summary>
    /// An entry without a playerId applies to everyone, so the title-only row blocks this player
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{\"AuthV4MaintenanceInfoList\":[]}", false)]
    [InlineData("{\"AuthV4MaintenanceInfoList\":[{\"playerId\":1}]}", false)]   // someone else
    [InlineData("{\"AuthV4MaintenanceInfoList\":[{\"title\":\"all\"}]}", true)]
    public void The_block_list_comes_from_the_game_server(string list, bool blocked)
    {
        SignedIn();
        s_server.Blacklist = list;
        bool? heard = null;
        VORNManager.instance!.OnCheckBlacklist(b => heard = b);
        StepUntil(() => heard != null);
        Assert.Equal(blocked, heard);
        Assert.Contains("/sdk/blacklist", s_server.Asked);
    }

    [Fact]
    public void A_player_on_the_block_list_is_blocked_and_an_unreadable_maintenance_list_fails()
    {
        SignedIn();
        s_server.Blacklist = "{\"AuthV4MaintenanceInfoList\":[{\"playerId\":" + StandIn.Account.PlayerId + "}]}";
        bool? blocked = null;
        VORNManager.instance!.OnCheckBlacklist(b => blocked = b);
        StepUntil(() => blocked != null);
        Assert.True(blocked);

        // An unreadable list still reaches the listener, as a failure with an empty list.
        s_server.Maintenance = "not json";
        string? heard = null;
        VORNManager.instance.checkMaintenance((ok, _, _, list) => heard = $"{ok} {list.Count}");
        StepUntil(() => heard != null);
        Assert.Equal("False 0", heard);
    }

    [Theory]
    [InlineData("http://notices.example.com", false)]
    [InlineData("https://notices.example.com", true)]
    public void The_notice_lists_are_fetched_only_over_https_or_from_this_machine(string serverUrl, bool fetched)
    {
        SignedIn();
        Common.serverURL = serverUrl;
        s_server.Maintenance = "{\"AuthV4MaintenanceInfoList\":[{\"title\":\"t\"}]}";
        // Clears earlier paths so that the check below sees this request only. The lock is needed
        // because the handler may add to the list from another thread.
        lock (s_server.Asked) s_server.Asked.Clear();
        string? heard = null;
        VORNManager.instance!.checkMaintenance((ok, _, _, list) => heard = $"{ok} {list.Count}");
        StepUntil(() => heard != null);

        // A refused address still answers the listener with False 0, but no request reaches the
        // handler.
        Assert.Equal(fetched ? "True 1" : "False 0", heard);
        lock (s_server.Asked) Assert.Equal(fetched, s_server.Asked.Contains("/sdk/maintenance"));
    }

    private sealed class Notices : HttpMessageHandler
    {
        /// <summary>
        /// Volatile because the test writes these while SendAsync may read them on another thread.
        /// </summary>
        public volatile string Maintenance = "", Blacklist = "";
        public readonly List<string> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            var path = request.RequestUri!.AbsolutePath;
            lock (Asked) Asked.Add(path);
            // Paths other than the block list get the maintenance text.
            var text = path == "/sdk/blacklist" ? Blacklist : Maintenance;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") });
        }
    }
}
