/*
 * Drives the game client's account calls against a running server: sign-up, stage results,
 * profiles, deletion, injected faults and concurrent clears. Each test opens a ClientWorld, gets a
 * loaded account through SignUp, and uses Wait to turn callbacks into plain results by stepping
 * the client. The client state is global, reached through User and Gcm, and the server with its
 * faults is shared, so a test must not leave a fault behind.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;

namespace LocalServer.Tests;

[Collection(ServerCollection.Name)]
public sealed class AccountFlowTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// Feeds both SignUp and Name, so each player id and nickname is new within the process. From
    /// 5000, a first Name gives "p5001" and the SignUp after it takes id 5002.
    /// </summary>
    private static int s_player = 5000;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after each one, failed ones
    /// included, and keeps a fault from reaching the next test.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;

    /// <summary>
    /// Null stands for "no answer yet", hence the class constraint. A box also ends the wait, and
    /// then null is returned, so a caller that compares it with a code fails there. A box left in
    /// the list from earlier ends the wait as well.
    /// </summary>
    internal static T Wait<T>(TestKit.ServerClient client, Action<Action<T>> call) where T : class
    {
        T? got = null;
        call(v => got = v);
        Assert.True(client.StepUntil(() => got != null || client.Boxes.Count > 0), "no answer");
        return got!;
    }

    /// <summary>Boots, signs in as a new guest and loads the account.</summary>
    internal static void SignUp(TestKit.ServerClient client, string nickname)
    {
        var chain = StartupChain.Start(GlobalDataManager.instance);
        Assert.True(client.StepUntil(() => chain.Ended));
        // The id comes first because the device name and the token are both derived from it.
        Gcm.playerId = Interlocked.Increment(ref s_player);
        Gcm.playerDid = "device-" + Gcm.playerId;
        Gcm.playerToken = TestTokens.For(Gcm.playerId);
        // "1" is the answer for a player the server does not know yet; the nickname call below
        // then creates the account that GetUserInfo loads.
        Assert.Equal("1", Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Equal("", User.sessionKey);
        Assert.Equal("0", Wait<string>(client, cb => Gcm.CreateUserToNickName(nickname, cb)));
        Assert.Equal("0", Gcm.userAuthState);
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserInfo(true, cb)));
    }

    internal static string Name() => "p" + Interlocked.Increment(ref s_player).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_new_guest_gets_a_full_starting_account_and_it_loads_again_after_a_restart()
    {
        using var client = new ClientWorld(server);
        var name = Name();
        SignUp(client, name);
        Assert.True(User.isLoadData);
        Assert.NotEqual(0UL, User.GetGameId());
        Assert.Equal((name, 1, 1), (User.GetNickName(), User.GetLevel(), User.stageIndex));
        Assert.Equal((100, 1000.0, 30), (User.GetDia(), User.GetCoin().ToNumber(), User.GetEnergy()));
        var aircraft = User.GetEquipItem(ItemType.AirPlane);
        Assert.NotEqual(0UL, aircraft.uIndex);
        Assert.Contains(aircraft.uIndex, User.userItems[ItemType.AirPlane].Keys);
        Assert.Equal(User.GetLevel(), User.GetBeforLevel());
        Assert.Empty(client.Boxes);

        // The same player signing in again: known, a new session, the same account.
        var id = User.GetGameId();
        Common.GoGameRestart();
        // "0" where SignUp got "1": the server now knows this player.
        Assert.Equal("0", Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserInfo(false, cb)));
        Assert.Equal(id, User.GetGameId());
    }

    [Fact]
    public void A_played_stage_merges_rewards_exp_level_and_the_frontier()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartGame(0, 1, cb)));
        // Starting a stage costs 5 energy: 30 - 5 = 25.
        Assert.Equal(25, User.GetEnergy());
        Assert.NotEqual("", User.stageAuth);

        (string Code, int Exp)? result = null;
        // The Coin entry of 9 does not show in the purse: the total expected below is 1000 + 500 +
        // 1000 = 2500.
        var drops = new Dictionary<DropItemType, int> { [DropItemType.Box_Rare] = 2, [DropItemType.Coin] = 9 };
        Gcm.StageClear(0, 1, 4, true, 12, new BigNumber(500), 150, drops, (code, exp, _, _) => result = (code, exp));
        Assert.True(client.StepUntil(() => result != null));
        Assert.Equal(("0", 150), result);
        Assert.Equal(2, User.GetLevel());         // 100 EXP leaves level 1
        Assert.Equal(50, User.GetExp());
        Assert.Equal(1000 + 500 + 1000, User.GetCoin().ToNumber()); // run coin plus the level-2 reward
        Assert.Equal(110, User.GetDia());
        Assert.Equal(2, User.stageIndex);
        Assert.Equal(1, User.GetBeforLevel());    // the level-up popup is still to show
        var events = VORNManager.instance!.goodsEvents;
        // An event holds the amounts before and after, so the difference is what one source gave:
        // 500 for the run, apart from the level-up reward.
        Assert.Contains(events, e => e.assetId == AssetId.Coin && e.itemId == ItemId.Reward && e.coinFree - e.beforeCoinFree == 500);
        Assert.Contains(events, e => e.assetId == AssetId.Dia && e.itemId == ItemId.PlayerlevelUp && e.diaFree - e.beforeDiaFree == 10);

        // The play's authorisation is used up: sending the same result again is refused with a box.
        var again = Wait<string>(client, cb => Gcm.StartGame(0, 1, cb));
        Assert.Equal("0", again);
        // The second start brought a new authorisation; overwriting it makes the next result carry
        // one the server did not issue. Clearing result as well lets the null check show that this
        // call's callback stayed silent.
        User.stageAuth = "stale";
        result = null;
        Gcm.StageClear(0, 1, 4, true, 12, new BigNumber(500), 150, drops, (code, exp, _, _) => result = (code, exp));
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0));
        Assert.Null(result);
        Assert.Equal(2, User.GetLevel());
    }

    [Fact]
    public void Profiles_sign_out_and_deletion()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        long first = Gcm.playerId;
        var firstName = User.GetNickName();
        Common.GoGameRestart();
        User.sessionKey = "";   // another player on this device
        SignUp(client, Name());

        // Another player's profile is shown only with the SDK's word that it is this player's conflict.
        (string Code, string Nick, int Level, BigNumber Coin)? profile = null;
        // Four refusals: no ticket, the two player ids swapped, another signing key, and a ticket
        // issued an hour ago. The accepted ticket further down has the right key, the current
        // player first, the other player second and the present time.
        foreach (var refused in new[] { null, StandIns.PlayerTokens.IssueConflict(TestTokens.Key, first, Gcm.playerId, DateTimeOffset.UtcNow),
            StandIns.PlayerTokens.IssueConflict("another key", Gcm.playerId, first, DateTimeOffset.UtcNow),
            StandIns.PlayerTokens.IssueConflict(TestTokens.Key, Gcm.playerId, first, DateTimeOffset.UtcNow.AddHours(-1)) })
        {
            Gcm.GetConflictUserInfo(first, (code, n, l, _, c, cf, _, _) => profile = (code, n, l, c + cf), refused);
            Assert.True(client.StepUntil(() => client.Boxes.Count > 0), refused ?? "no ticket");
            Assert.Null(profile);
            // The wait above ends on a non-empty list, so a box kept from one ticket would hide
            // that the next one was never answered.
            client.Boxes.Clear();
        }
        Gcm.GetConflictUserInfo(first, (code, n, l, _, c, cf, _, _) => profile = (code, n, l, c + cf),
            StandIns.PlayerTokens.IssueConflict(TestTokens.Key, Gcm.playerId, first, DateTimeOffset.UtcNow));
        Assert.True(client.StepUntil(() => profile != null));
        Assert.Equal(("0", firstName, 1, 1000.0), (profile!.Value.Code, profile.Value.Nick, profile.Value.Level, profile.Value.Coin.ToNumber()));

        bool signedOut = false;
        Gcm.SetConnectionStatus(false, false, false, () => signedOut = true);
        Assert.True(client.StepUntil(() => signedOut));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.OnDeleteAccount(cb)));
        // "1" is what SignUp got before an account existed, so the server no longer knows this
        // player.
        Assert.Equal("1", Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Empty(client.Boxes);
    }

    public static TheoryData<Fault> Faults => new()
    {
        Fault.Result("7"), Fault.Result("0"), Fault.MalformedJson(), Fault.BadDigest(), Fault.Truncated(), Fault.Drop(),
        Fault.Hang(TimeSpan.FromSeconds(6)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_stage_result_ends_in_one_box_and_merges_nothing(Fault fault)
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartGame(0, 1, cb)));
        // Taken after StartGame, so the energy spent on the start is not mistaken for a change
        // made by the faulty result.
        var before = (User.GetCoin().ToNumber(), User.GetDia(), User.GetExp(), User.GetLevel(), User.stageIndex, User.GetEnergy());
        server.Host.Faults.Set("/stageclear", fault);
        string? code = null;
        Gcm.StageClear(0, 1, 4, true, 12, new BigNumber(500), 150, new Dictionary<DropItemType, int>(), (c, _, _, _) => code = c);
        Assert.True(client.StepUntil(() => code != null || client.Boxes.Count > 0, 15));
        // Stepping on after the first sign of an end gives a late merge or a second box time to
        // show up.
        client.Settle(5);
        Assert.Equal(before, (User.GetCoin().ToNumber(), User.GetDia(), User.GetExp(), User.GetLevel(), User.stageIndex, User.GetEnergy()));
        // Only a reply that is no JSON object reaches the caller ("5000") without a box; the rest show exactly one.
        Assert.Equal(fault.Kind == FaultKind.MalformedJson ? 0 : 1, client.Boxes.Count);
        // Result("7") gives one box and no callback, and BadDigest, Truncated, Drop and Hang end
        // the same way. Result("0") gives one box and also "5000"; MalformedJson gives "5000"
        // alone.
        Assert.Equal(fault.Kind is FaultKind.MalformedJson || (fault.Kind == FaultKind.ResultCode && fault.ResultCodeText == "0") ? "5000" : null, code);
    }

    /// <summary>
    /// The result code decides who reports a failure: "7" goes to the caller without a box, while
    /// "9000" shows a box and the callback does not run.
    /// </summary>
    public static TheoryData<string, Fault, string?, int> SignInFaults => new()
    {
        // path, fault, code the caller gets (null: none), boxes
        { "/getuserinfo", Fault.Result("0"), "5000", 1 },    // a success without the login document
        { "/getuserinfo", Fault.Result("7"), "7", 0 },
        { "/getuserinfo", Fault.MalformedJson(), "5000", 0 },
        { "/getuserinfo", Fault.Truncated(), null, 1 },
        { "/getuserinfo", Fault.Result("9000"), null, 1 },
        { "/auth", Fault.Result("0"), "5000", 1 },
        { "/auth", Fault.BadDigest(), null, 1 },
        { "/auth", Fault.Drop(), null, 1 },
    };

    [Theory]
    [MemberData(nameof(SignInFaults))]
    public void A_faulty_sign_in_answers_or_shows_one_box_and_loads_nothing(string path, Fault fault, string? code, int boxes)
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Common.GoGameRestart();
        // A marker that a load would overwrite with the account's real nickname, so finding it
        // unchanged shows that nothing was merged.
        User.nickName = "before";
        server.Host.Faults.Set(path, fault);
        string? got = null;
        if (path == "/auth") Gcm.CheckAuth(c => got = c);
        else Gcm.GetUserInfo(false, c => got = c);
        Assert.True(client.StepUntil(() => got != null || client.Boxes.Count > 0));
        client.Settle(5);
        Assert.Equal((code, boxes), (got, client.Boxes.Count));
        Assert.False(User.isLoadData);
        Assert.Equal("before", User.nickName);
    }

    [Fact]
    public async Task Twenty_clients_clearing_at_once_lose_no_grant()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        var session = User.sessionKey;
        long gameId = (long)User.GetGameId();
        // Twenty starts at 5 energy each need 100, more than the 30 a new account has.
        server.Host.Accounts.Adjust(gameId, energy: 1000);
        double coinBefore = User.GetCoin().ToNumber();

        // Posts straight to the server under the client's session, so the client's own totals stay
        // as they were until the reload at the end.
        async Task<JsonObject> Post(string path, JsonObject body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + path)
            {
                Content = new StringContent(WireJsonWriter.Write(body), Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("session", session);
            using var reply = await server.Http.SendAsync(request);
            return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
        }

        var auths = new List<string>();
        // The starts run one after another, each yielding its own authorisation; only the clears
        // are sent together, to compete for the same account.
        for (int i = 0; i < 20; i++)
            auths.Add(GameJson.ScalarText((await Post("/startgame", new JsonObject { ["type"] = "stage", ["index"] = 1 }))["stageAuth"])!);
        var replies = await Task.WhenAll(auths.Select((auth, i) => Task.Run(() => Post("/stageclear", new JsonObject
        {
            ["type"] = "stage",
            ["stage"] = 1,
            ["chapter"] = 1,
            ["clear"] = 0,
            ["monster"] = 1,
            ["coin"] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["exp"] = 1,
            ["stageAuth"] = auth,
        }))));
        Assert.All(replies, r => Assert.Equal("0", GameJson.ScalarText(r["result_code"])));

        Common.GoGameRestart();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserInfo(false, cb)));
        // Clears pay 1 to 20 coins, 210 in all, so one lost update makes the sum fall short. The
        // 20 EXP stay below the 100 that would bring a level reward into the coins.
        Assert.Equal(coinBefore + Enumerable.Range(1, 20).Sum(), User.GetCoin().ToNumber());
        Assert.Equal(20, User.GetExp());
    }
}
