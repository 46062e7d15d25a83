/*
 * Checks reward limits at two levels: raw JSON requests to an in-memory server, then the game
 * client's own calls against a shared fixture server. In the raw tests a run is /startgame, a jump
 * of the manual clock and /stageclear, which reports the dropped boxes; /stagegachabox, asked
 * afterwards, shows what the server accepted. The client test goes through the same sequence with
 * GameConnectManager and reads the super box count back after a new login.
 */
using System.Text.Json.Nodes;
using LocalServer;
using TestKit;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>
/// Rewards the server pays only for what it saw: a run's boxes by that run's drops and length, advert draws for a
/// player with nothing to pay with, and the roulette until its last point step.
/// </summary>
public sealed class EarnedRewardRuleTests : IAsyncLifetime
{
    private const int Wheel = 1, Bingo = 2;
    private readonly ManualClock _clock = new(RulesServerFixture.Start);
    private InMemoryServer? _server;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no server, clock or account is
    /// shared between them. The server runs on _clock, which lets a test decide how long a run
    /// lasted.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = _clock, Seed = 3 });

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }

    private async Task<RawAccount> NewAccount()
    {
        var a = await RawAccount.CreateAsync(_server!.Http);
        await a.Post("/getuserinfo");
        return a;
    }

    /// <summary>
    /// Kinds go out as numbers and a repeated kind stays a separate entry. No arguments give "[]",
    /// which is a different case from sending no list at all.
    /// </summary>
    private static string Boxes(params (DropItemType Kind, int Count)[] boxes) =>
        new JsonArray(boxes.Select(b => (JsonNode?)new JsonObject { ["index"] = (int)b.Kind, ["count"] = b.Count }).ToArray()).ToJsonString();

    // A failed run of stage 1 that lasted the given seconds and destroyed that many enemies.
    private async Task Run(RawAccount a, int seconds, int monsters, string? box)
    {
        var store = _server!.Host.Accounts;
        // Energy is adjusted directly in the store before each start, so a test with many runs
        // does not hinge on what the earlier ones spent.
        store.Adjust(store.GameIdOfSession(a.Session)!.Value, energy: 100);
        var play = await a.Post("/startgame", Body(("type", "stage"), ("index", 1)));
        // The jump has to fall between start and clear: it is the run length the server measures.
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        var body = Body(("type", "stage"), ("stage", 1), ("chapter", 0), ("clear", 0), ("monster", monsters), ("coin", "0"), ("exp", 0),
            ("item", "[]"), ("stageAuth", (string?)play["stageAuth"]));
        // A null box leaves the field out of the request altogether.
        if (box != null) body["box"] = box;
        // The clear succeeds even with a bad or unearned box list; the refusal shows only when the
        // boxes are opened.
        Assert.Equal(0, await a.Code("/stageclear", body));
    }

    private static int Opened(JsonObject reply) => reply["rewardItem"]!.AsArray().Count + reply["rewardMaterial"]!.AsArray().Count;

    [Fact]
    public async Task A_run_s_boxes_are_what_it_dropped_within_what_its_length_and_kills_allow()
    {
        var a = await NewAccount();
        var ad = Boxes((DropItemType.ADBox_Normal, 1), (DropItemType.ADBox_Epic, 2));
        // Code 3 means there was nothing to open. "Played and dropped" reports 1 + 2 boxes and
        // gets 3 draws; the entry past the limit reports 1,000,001 and gets MaxRunBoxes. One
        // account serves all the cases, so each must leave no box for the next.
        var cases = new (string Case, int Seconds, int Monsters, string? Box, int Code, int Draws)[]
        {
            ("ended at once", 0, 40, ad, 3, 0),
            ("no enemy destroyed", 120, 0, ad, 3, 0),
            ("dropped nothing", 120, 40, Boxes(), 3, 0),
            ("no box list", 120, 40, null, 3, 0),
            ("a list that is not one", 120, 40, "{\"index\":104", 3, 0),
            ("played and dropped", 120, 40, ad, 0, 3),
            ("a count past the limit", 600, 300, Boxes((DropItemType.ADBox_Rare, 1_000_000), (DropItemType.ADBox_Rare, 1)), 0, GameRules.MaxRunBoxes),
            ("negative and unknown kinds", 120, 40, Boxes((DropItemType.ADBox_Normal, -5), (DropItemType.Coin, 3), (DropItemType.Size, 1)), 3, 0),
        };
        foreach (var (name, seconds, monsters, box, code, draws) in cases)
        {
            await Run(a, seconds, monsters, box);
            var open = await a.Post("/stagegachabox", Body(("no", (int)DropItemType.ADBox_Normal)));
            Assert.True(code == I(open["result_code"]), name);
            // Draws are counted only on success, since Opened needs both reward arrays in the
            // reply.
            if (code == 0) Assert.True(draws == Opened(open), name);
            // One request opened every advert box of the run: the next finds none.
            Assert.True(3 == await a.Code("/stagegachabox", Body(("no", (int)DropItemType.ADBox_Normal))), name);
        }
    }

    [Fact]
    public async Task Boxes_of_a_run_open_once_a_later_run_replaces_them_and_the_super_box_takes_its_steps()
    {
        var a = await NewAccount();
        await Run(a, 120, 40, Boxes((DropItemType.Box_Rare, 2), (DropItemType.ADBox_Normal, 1)));
        // Unlike advert boxes, these open one per request: two dropped, so two successes and then
        // a refusal.
        foreach (var code in new[] { 0, 0, 3 }) Assert.Equal(code, await a.Code("/stagegachabox", Body(("no", (int)DropItemType.Box_Rare))));
        Assert.Equal(3, await a.Code("/stagegachabox", Body(("no", (int)DropItemType.Box_Normal))));
        // The first run's advert box was left unopened; an empty list from a newer run must still
        // wipe it.
        await Run(a, 120, 40, Boxes());
        Assert.Equal(3, await a.Code("/stagegachabox", Body(("no", (int)DropItemType.ADBox_Normal))));

        int need = _server!.Host.Accounts.Rules.SuperAdsBoxCount;
        Assert.Equal(3, await a.Code("/stagegachabox", Body(("no", (int)GachaType.Super))));
        for (int step = 1; step <= need; step++)
        {
            await Run(a, 60, 20, Boxes((DropItemType.ADBox_Normal, 1)));
            // Asking for the rare kind opens the normal box that dropped, so any advert kind asked
            // for here stands for the run's advert boxes.
            Assert.Equal(step, I((await a.Post("/stagegachabox", Body(("no", (int)DropItemType.ADBox_Rare))))["GACHA_ADS_COUNT"]));
        }
        var super = await a.Post("/stagegachabox", Body(("no", (int)GachaType.Super)));
        // Opening the super box gives one reward and sets the count back to 0, so asking again is
        // refused.
        Assert.Equal((0, 0, 1), (I(super["result_code"]), I(super["GACHA_ADS_COUNT"]), Opened(super)));
        Assert.Equal(3, await a.Code("/stagegachabox", Body(("no", (int)GachaType.Super))));
        Assert.Equal(2, await a.Code("/stagegachabox", Body(("no", (int)DropItemType.Material_Type))));
    }

    [Fact]
    public async Task Advert_draws_and_spins_are_for_a_player_without_tickets_or_items()
    {
        var a = await NewAccount();
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Bingo), ("count", 1))));
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Wheel), ("count", 1))));
        // Order matters: each event holds one item, so an advert draw is refused until the
        // ordinary draw has spent it, after which the same advert request passes.
        var steps = new (string Path, int Event, int Ads, int Code)[]
        {
            ("/getbingoeventreward", Bingo, 1, 3),
            ("/getwheeleventreward", Wheel, 1, 3),
            ("/getbingoeventreward", Bingo, 0, 0),
            ("/getwheeleventreward", Wheel, 0, 0),
            ("/getbingoeventreward", Bingo, 1, 0),
            ("/getwheeleventreward", Wheel, 1, 0),
        };
        foreach (var (path, id, ads, code) in steps)
            Assert.True(code == await a.Code(path, Body(("eventid", id), ("ads", ads))), $"{path} ads {ads}");
    }

    [Fact]
    public async Task The_roulette_stops_paying_once_its_points_reach_the_last_point_step()
    {
        var a = await NewAccount();
        int last = _server!.Host.Accounts.Rules.Tables.Rows("RoulettePointRewardData").Max(r => GameTables.Int(r["point"]));
        for (int spin = 0; spin < last; spin++)
        {
            // The wheel is reset before spins 0, 6, 12 and so on, and each spin waits five
            // minutes.
            if (spin % 6 == 0) Assert.Equal(0, await a.Code("/resetroulette"));
            _clock.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal(0, await a.Code("/roulettereward"));
        }
        // The extra spin gets the same reset and wait as the paid ones, so the points reached are
        // what refuses it.
        Assert.Equal(0, await a.Code("/resetroulette"));
        _clock.Advance(TimeSpan.FromMinutes(5));
        var done = await a.Post("/roulettereward");
        Assert.Equal(2, I(done["result_code"]));
        // The point rewards reached stay to be taken.
        Assert.Equal(0, await a.Code("/roulettepointreward", Body(("index", 4))));
    }
}

/// <summary>The result panel's advert boxes through the client: each run's boxes step the super box, whose count the login reloads.</summary>
[Collection(RulesCollection.Name)]
public sealed class RunBoxClientTests(RulesServerFixture server)
{
    private static GameConnectManager Gcm => GameConnectManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private static string? Box(ClientWorld client, int no) => AccountFlowTests.Wait<string>(client, cb => Gcm.StageGachaBox(no, (c, _, _) => cb(c)));

    private static void Reload(ClientWorld client)
    {
        // Restarting, then authenticating, then loading the user makes the count come from the
        // server rather than from client memory.
        Common.GoGameRestart();
        Assert.Equal("0", AccountFlowTests.Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Equal("0", AccountFlowTests.Wait<string>(client, cb => Gcm.GetUserInfo(false, cb)));
    }

    [Fact]
    public void Each_run_s_advert_boxes_step_the_super_box_which_opens_once_they_are_enough()
    {
        using var client = new ClientWorld(server);
        AccountFlowTests.SignUp(client, AccountFlowTests.Name());
        int need = GlobalDataManager.instance.stageDatabase.superAdsBoxCount;
        var drops = new Dictionary<DropItemType, int> { [DropItemType.ADBox_Normal] = 1, [DropItemType.ADBox_Rare] = 1 };
        for (int run = 0; run < need; run++)
        {
            Assert.Equal("0", AccountFlowTests.Wait<string>(client, cb => Gcm.StartGame(0, 1, cb)));
            // Without this wait the run would have no length and its boxes would not be paid.
            server.Pass(TimeSpan.FromMinutes(2));
            string? code = null;
            Gcm.StageClear(0, 1, 0, false, 30, new BigNumber(0), 0, drops, (c, _, _, _) => code = c);
            Assert.True(client.StepUntil(() => code != null));
            // Two boxes dropped, but one request opens both and adds a single step, hence exactly
            // need runs.
            Assert.Equal("0", Box(client, (int)DropItemType.ADBox_Normal));
        }
        Reload(client);
        Assert.Equal(need, User.GetUserStageGachaAdsCount());
        Assert.Equal("0", Box(client, ResultPanelController.SuperBoxGachaIndex));
        Reload(client);
        Assert.Equal(0, User.GetUserStageGachaAdsCount());
    }
}
