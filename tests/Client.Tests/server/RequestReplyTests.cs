/*
 * Scripts one server reply at a time through TransportWorld, sends a real request on the
 * GameConnectManager singleton, and checks the code its callback got, the boxes opened and what
 * was merged into the user data. Run is the path for a single request: it sets the reply, sends,
 * then steps the host until a callback or a box appears. The Faults rows name their request by a
 * string key that Senders turns into a call. The analytics test walks Reports instead and reads
 * the goods events. User data, tables and events live in shared singletons, so the order of setup,
 * send and assert matters.
 */
namespace Client.Tests.Server;

/// <summary>The reply handling of the request families: codes, faults that merge nothing, and the analytics ids of the merges.</summary>
public sealed class RequestReplyTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world stands before the tables
    /// are loaded into the hub. xUnit builds a new instance of the class for each test case, which
    /// gives every theory row its own world.
    /// </summary>
    private readonly TransportWorld _w = new();

    public RequestReplyTests()
    {
        SampleTables.Load();
        Common.isDebugButton = true;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Read through the singleton on every use, because the analytics test swaps in a new UserInfo
    /// and a kept reference would point at the old one.
    /// </summary>
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    // A balance set that raises the diamonds from 0, so every merge that reports has something to report.
    private const string Balances = "\"dia\":9,\"diaFree\":0,\"coin\":\"0\",\"coinFree\":\"0\"";

    /// <summary>Sends one request against <paramref name="reply"/>; the code its caller got, or null when a box ended it.</summary>
    private string? Run(string reply, Action<GameConnectManager, Action<string>> send)
    {
        _w.Reply(reply);
        // The count before sending is the baseline, so a box left open by an earlier call in the
        // same test does not end the wait below.
        int boxes = _w.Boxes.Count;
        string? code = null;
        send(GameConnectManager.instance, c => code = c);
        // A reply that ends in a box without a callback leaves the code null, so waiting for the
        // callback alone would not finish for rows such as "pass" with 9000.
        _w.StepUntil(() => code != null || _w.Boxes.Count > boxes);
        // Some faults give both "5000" and a box, while the wait stops at whichever comes first.
        // The extra steps let the other one arrive, and let an unwanted second box show up in the
        // asserts.
        _w.Host.Step(2);
        return code;
    }

    /// <summary>
    /// Game id 77 loads first and becomes the current account. A document for 78 under the same
    /// playerId then gives "5000" and one box, and both the id and the nickname must still be those
    /// of 77. Raising playerId stands for a new sign-in, after which the same document for 78 is
    /// accepted.
    /// </summary>
    [Fact]
    public void A_login_document_for_another_account_of_the_same_sign_in_is_refused_with_one_box()
    {
        // The two documents differ in id and nickname, so checking both fields afterwards shows
        // that neither part of the refused document was merged.
        string Doc(ulong gameId, string nick)
        {
            var doc = Client.Tests.Player.LoginDocuments.Minimal(gameId);
            doc["result_code"] = 0;
            doc["user"]!["NICKNAME"] = nick;
            return doc.ToJsonString();
        }
        Assert.Equal("0", Run(Doc(77, "mine"), (g, cb) => g.GetUserInfo(false, cb)));
        Assert.Equal("5000", Run(Doc(78, "theirs"), (g, cb) => g.GetUserInfo(false, cb)));
        Assert.Equal((77UL, "mine"), (User.GetGameId(), User.nickName));
        Assert.Single(_w.Boxes);
        // Another sign-in (the player id changed) loads its own account.
        _w.Boxes.Clear();
        GameConnectManager.instance.playerId++;
        Assert.Equal("0", Run(Doc(78, "theirs"), (g, cb) => g.GetUserInfo(false, cb)));
        Assert.Equal(78UL, User.GetGameId());
    }

    /// <summary>
    /// The test wraps each reply text as {"result_code": + text + }, so a row starts with the bare
    /// code and goes on with further members: "0," + Balances becomes
    /// {"result_code":0,"dia":9,"diaFree":0,"coin":"0","coinFree":"0"}. Many faulty rows carry
    /// valid balances on purpose: if the balances were merged before the missing or bad key was
    /// noticed, the diamonds would read 9 and the row would fail. A new row needs a key that exists
    /// in Senders.
    /// </summary>
    public static TheoryData<string, string, string?, int> Faults => new()
    {
        // request, reply after "result_code", code the caller gets (null: none), boxes
        { "dailyfree", "0," + Balances, "5000", 1 },                          // "DAILY_REWARD" missing
        { "monthly", "0," + Balances, "5000", 1 },                            // "MONTHLY_FIXED" missing
        { "bank", "0," + Balances, "5000", 1 },                               // "BANK" missing
        { "wheel", "0," + Balances, "5000", 1 },                              // the slot "reward" missing
        { "bingo", "0," + Balances, "5000", 1 },
        { "ladder", "0," + Balances, "5000", 1 },                             // "RANKING" missing
        { "achieveall", "0," + Balances, "5000", 1 },                         // "reward" missing
        { "patrol", "0," + Balances, "5000", 1 },                             // "isLevelUp" missing beside the balances
        { "leveldebug", "0," + Balances, "5000", 1 },                         // "LEVEL" missing
        { "attend", "0," + Balances + ",\"material\":[{\"INDEX\":1,\"ITEM_ID\":999999,\"LEVEL\":0,\"GRADE\":0,\"COUNT\":1}]", "5000", 1 },
        { "achieve", "0," + Balances + ",\"item\":{\"INDEX\":1,\"ITEM_ID\":1000}", "5000", 1 },  // a row lacking keys
        { "achieve", "0,\"dia\":9", "5000", 1 },                              // a balance set cut short
        { "dailyfree", "7," + Balances, null, 1 },                            // any other code: the box, no callback
        { "pass", "9000", null, 1 },
        { "pvpend", "3", "5000", 1 },                                         // policy off, but "result" is required
        { "dailyfree", "0," + Balances + ",\"DAILY_REWARD\":{}", "0", 0 },
        { "attend", "1," + Balances, null, 1 },                               // a refusal: the box, no callback, nothing merged
        { "reserve", "1", null, 1 },
        // A string that is not text (a lone surrogate escape), wherever it sits: a bad reply, the box and "5000".
        { "dailyfree", "0,\"dia\":9,\"diaFree\":0,\"coin\":\"\\ud800\",\"coinFree\":\"0\",\"DAILY_REWARD\":{}", "5000", 1 },
        { "userinfo", "0,\"user\":{\"GAME_ID\":1,\"NICKNAME\":\"a\\udc00\"}", "5000", 1 },
        { "auth", "0,\"time\":\"\\ud83d\",\"sessionkey\":\"s\",\"cip\":\"c\",\"svip\":\"v\"", "5000", 1 },
        { "createuser", "0,\"sessionkey\":\"\\ud800\"", "5000", 1 },
        // Values out of range: the same.
        { "dailyfree", "0,\"dia\":9,\"diaFree\":-500,\"coin\":\"0\",\"coinFree\":\"0\",\"DAILY_REWARD\":{}", "5000", 1 },
        { "dailyfree", "0,\"dia\":9,\"diaFree\":0,\"coin\":\"-1e3\",\"coinFree\":\"0\",\"DAILY_REWARD\":{}", "5000", 1 },
        { "leveldebug", "0,\"LEVEL\":-3," + Balances, "5000", 1 },
        { "mails", "0,\"mail\":[[7,1,0,0,-500,0,\"\",0,0,\"\",\"2030-01-01 00:00:00\",[]]]," + Balances, "5000", 1 },
        // The "none" sentinel of the welcome box is in range.
        { "dailyfree", "0," + Balances + ",\"DAILY_REWARD\":{},\"WELCOME_BOX_INDEX\":-1", "0", 0 },
    };

    /// <summary>
    /// Brings callbacks of different shapes down to one that takes the code alone; the lambdas drop
    /// the extra results, which these rows do not check. The arguments are fixed here, so rows
    /// sharing a key differ in their reply and not in what is sent. A key missing from this table
    /// throws at the lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<GameConnectManager, Action<string>>> Senders = new()
    {
        ["dailyfree"] = (g, done) => g.GetDailyFree(RewardType.Dia, false, done),
        ["monthly"] = (g, done) => g.BuyMonthlyFixed(0, "s", "p", "r", (c, _) => done(c)),
        ["bank"] = (g, done) => g.BuyBank(0, "s", "p", "r", (c, _) => done(c)),
        ["wheel"] = (g, done) => g.GetWheelEventReward(10, false, (c, _) => done(c)),
        ["bingo"] = (g, done) => g.GetBingoEventReward(11, false, (c, _, _) => done(c)),
        ["ladder"] = (g, done) => g.GetLadderReward(300, (c, _) => done(c)),
        ["achieveall"] = (g, done) => g.MissionRewardALL(MissionTabType.Achieve, [], (c, _) => done(c)),
        ["patrol"] = (g, done) => g.GetPatrolReward((c, _) => done(c)),
        ["leveldebug"] = (g, done) => g.UserLevelupDebug(1, done),
        ["attend"] = (g, done) => g.AttendReward(1, false, done),
        ["reserve"] = (g, done) => g.OnReserveInApp("item", "pid", done),
        ["achieve"] = (g, done) => g.MissionReward(MissionTabType.Achieve, 1, done),
        ["pass"] = (g, done) => g.GetPassReward(PassType.FreePass, 1, (c, _) => done(c)),
        ["pvpend"] = (g, done) => g.EndPVPRoom(1, 0, 0, 0, false, (c, _) => done(c)),
        ["userinfo"] = (g, done) => g.GetUserInfo(false, done),
        ["auth"] = (g, done) => g.CheckAuth(done),
        ["createuser"] = (g, done) => g.CreateUserToNickName("name", done),
        ["mails"] = (g, done) => g.OnGetMail(done),
    };

    /// <summary>
    /// Covers refusals, faults and two accepted replies with the same asserts, so the accepted rows
    /// prove that the diamonds do move when a reply is good.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_or_refused_reply_merges_nothing(string request, string reply, string? code, int boxes)
    {
        Assert.Equal(code, Run("{\"result_code\":" + reply + "}", Senders[request]));
        Assert.Equal(boxes, _w.Boxes.Count);
        // The user starts at 0 diamonds and the balances carry 9. With code "0" the 9 must have
        // arrived; with "5000" or no callback it must still be 0, even for the "achieve" row whose
        // set stops after "dia".
        Assert.Equal(code == "0" ? 9 : 0, User.GetDia());
        Assert.Empty(User.userMaterials[ItemType.AirPlane]);
    }

    /// <summary>
    /// Text that does not parse as JSON takes another path than a parsed reply with missing keys:
    /// the caller gets "5000" plus empty values and no box opens. The six requests have callbacks
    /// of different shapes, and the expected values show which default belongs to which: an empty
    /// string, false, an empty list or null.
    /// </summary>
    [Fact]
    public void A_reply_that_is_not_json_gives_each_shape_its_defaults_without_a_box()
    {
        _w.Reply("<html>busy</html>");
        var got = new List<object?>();
        var g = GameConnectManager.instance;
        g.RouletteReward(false, (c, r) => got.Add((c, r.GetValueKind())));
        g.ShopCharge(1, "s", "p", null, (c, t, f) => got.Add((c, t, f)));
        g.GetSpecialPackageList((c, l) => got.Add((c, l.Count)));
        g.DailyMissionRewardALL(MissionTabType.Daily, (c, l) => got.Add((c, l)));
        g.GetOtherUserLadderInfo(1, (c, r) => got.Add((c, r)));
        g.GetRandomAIUserInfo((c, n, k) => got.Add((c, n, k)));
        // All six requests go out without waiting in between, so their order of completion is not
        // assumed. Counting to six first makes sure that every callback ran before the results are
        // compared as sets.
        _w.StepUntil(() => got.Count == 6);
        Assert.Equal(
            new object?[]
            {
                ("5000", System.Text.Json.JsonValueKind.String), ("5000", "", false), ("5000", 0),
                ("5000", (List<int>?)null), ("5000", (System.Text.Json.Nodes.JsonObject?)null), ("5000", "", ""),
            }.ToHashSet(), got.ToHashSet());
        Assert.Empty(_w.Boxes);
    }

    // The request, what its "0" reply carries besides the balances, and the one goods report expected (null: none).
    private static readonly (string Name, Action<GameConnectManager> Send, string Extra, (AssetId, ActionId, ItemId)? Report)[] Reports =
    [
        ("premium 10", g => g.GachaBox(GachaType.Premium, false, 10, null), "", (AssetId.Dia, ActionId.Gacha, ItemId.GachaPremium_10)),
        ("premium 1", g => g.GachaBox(GachaType.Premium, false, 1, null), "", (AssetId.Dia, ActionId.Gacha, ItemId.GachaPremium_1)),
        ("gold", g => g.GachaBox(GachaType.Gold, false, 1, null), "", null),
        ("charge", g => g.ShopCharge(2, "s", "ShopData_Dia_2", "r", null), "", (AssetId.Dia, ActionId.Charge, ItemId.ShopData_Dia_2)),
        ("charge unknown pid", g => g.ShopCharge(2, "s", "nope", "r", null), "", null),
        ("daily refresh", g => g.BuyRefreshDailyShop(null), "", (AssetId.Dia, ActionId.DailyShop, ItemId.ResetDailyShop)),
        ("daily free ads", g => g.GetDailyFree(RewardType.Dia, true, null), ",\"DAILY_REWARD\":{}", (AssetId.Dia, ActionId.DailyShop, ItemId.AdsReward)),
        ("roulette ads", g => g.RouletteReward(true, null), "", (AssetId.Dia, ActionId.Roulette, ItemId.AdsReward)),
        ("monthly 5", g => g.BuyMonthlyFixed(5, "s", "p", "r", null), ",\"MONTHLY_FIXED\":[]", (AssetId.Dia, ActionId.Package, ItemId.MonthlyTicketPremium)),
        ("growth free ads", g => g.GetGrowthReward(0, GrowthType.FreeAds, 1, null), "", (AssetId.Dia, ActionId.Growth, ItemId.LevelGrowthRewardAds)),
        ("growth all free ads", g => g.GetGrowthAllReward(0, GrowthType.FreeAds, 0, null), "", null),
        ("growth all stage", g => g.GetGrowthAllReward(0, GrowthType.StagePremium, 0, null), "", (AssetId.Dia, ActionId.Growth, ItemId.StageGrowthRewardAll)),
        ("bank", g => g.BuyBank(0, "s", "p", "r", null), ",\"BANK\":{}", (AssetId.Dia, ActionId.Bank, ItemId.BuyBank)),
        ("level down", g => g.SetItemDowngrade(ItemType.Body, 0, 7, null), "", (AssetId.Dia, ActionId.ItemLevelup, ItemId.levelDown)),
        ("grade reset", g => g.SetItemDowngrade(ItemType.Body, 1, 7, null), "", (AssetId.Dia, ActionId.ItemLevelup, ItemId.GradeDown)),
        ("evolution batch", g => g.UserItemEvoBatch(ItemType.Body, [1], [2], [2], Grade.Rare, null), "", (AssetId.Dia, ActionId.ItemMerge, ItemId.levelDown)),
        ("attend ads", g => g.AttendReward(1, true, null), "", (AssetId.Dia, ActionId.Attend, ItemId.AttendRewardAds)),
        ("weekly points", g => g.WeeklyMissionPointReward(MissionTabType.Weekly, 1, null), "", (AssetId.Dia, ActionId.Mission, ItemId.WeeklyMissionReward)),
        ("daily mission", g => g.DailyMissionReward(MissionTabType.Daily, 1, null), "", null),
        ("achievement", g => g.MissionReward(MissionTabType.Achieve, 1, null), "", (AssetId.Dia, ActionId.Mission, ItemId.AchievementReward)),
        ("welcome box", g => g.GetWelcomeBoxReward(1, null), "", (AssetId.Dia, ActionId.MailBox, ItemId.WelcomeBox)),
        ("wheel ads", g => g.GetWheelEventReward(10, true, null), ",\"reward\":3", (AssetId.Dia, ActionId.Event, ItemId.EventWheelRewardAds)),
        ("bingo ads", g => g.GetBingoEventReward(11, true, null), ",\"reward\":3", (AssetId.Dia, ActionId.Event, ItemId.EventBingoReward)),
        ("bingo ticket", g => g.BuyBingoTicket(11, null), "", (AssetId.Dia, ActionId.Event, ItemId.EventBingoBuyTicket)),
        ("mega pass", g => g.GetPassReward(PassType.MegaPass, 3, null), "", (AssetId.Dia, ActionId.Pass, ItemId.MegaPass)),
        ("pass level", g => g.BuyPassLevel(8, null), "", (AssetId.Dia, ActionId.Pass, ItemId.BuyItem)),
        ("fast patrol ads", g => g.GetFastPatrolReward(true, null), ",\"isLevelUp\":0", (AssetId.Dia, ActionId.Patrol, ItemId.FastPatrolReward)),
        ("ladder", g => g.GetLadderReward(300, null), ",\"RANKING\":4", (AssetId.Dia, ActionId.PVP, ItemId.Reward)),
        ("mail", g => g.OnGetMailReward(new UserInfo.UserMail { mailIndex = 3, cValueList = [1, 17, 233] }, null), "",
            (AssetId.Dia, ActionId.MailBox, ItemId.MailBoxOperReward)),
        ("all mail", g => g.OnAllGetMailReward(null), "", null),
        ("level debug", g => g.UserLevelupDebug(1, null), ",\"LEVEL\":2", null),
    ];

    [Fact]
    public void Each_currency_merge_reports_its_own_analytics_ids()
    {
        var events = VORNManager.instance!.goodsEvents;
        // Mismatches are collected and asserted once at the end, so a single run names all the
        // entries that differ.
        var wrong = new List<string>();
        foreach (var (name, send, extra, report) in Reports)
        {
            // Starts each entry again at 0 diamonds. With the old user the second reply would go
            // from 9 to 9, and a merge would have no gain to report.
            GlobalDataManager.instance.userInfo = new UserInfo();
            events.Clear();
            // For "ladder" this builds
            // {"result_code":0,"dia":9,"diaFree":0,"coin":"0","coinFree":"0","RANKING":4}.
            _w.Reply("{\"result_code\":0," + Balances + extra + "}");
            send(GameConnectManager.instance);
            // With null callbacks there is no code to wait for, so the progress flag marks the end
            // of the request.
            _w.StepUntil(() => !GameConnectManager.instance.isInProgress);
            // The cast to a nullable tuple gives the events the same element type as the expected
            // report, so the two sequences can be compared directly.
            var got = events.Select(e => ((AssetId, ActionId, ItemId)?)(e.assetId, e.actionId, e.itemId)).ToList();
            // The sequence must match in full: one event with the right three ids, or none. A
            // merge that reports twice fails as well.
            if (_w.Boxes.Count > 0) wrong.Add($"{name}: a box");
            else if (!got.SequenceEqual(report is null ? [] : [report])) wrong.Add($"{name}: {string.Join(", ", got)}");
        }
        Assert.Empty(wrong);
    }
}
