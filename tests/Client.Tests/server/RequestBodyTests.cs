/*
 * Pins the wire form of the client's requests with one table of calls, paths and bodies. One test
 * compares the table's paths with the path list, so neither can gain or lose an entry alone. The
 * other sends the rows in table order over one transport and one account, and compares what went
 * out with the row. Several expected bodies depend on account state that this second test sets
 * before its loop, so a change to that setup changes what the rows must say.
 */
using vorn;

namespace Client.Tests.Server;

/// <summary>Every request method against its path and its body as the wire carries it; the table also walks the path table.</summary>
public sealed class RequestBodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// list of sent requests, while the static table is shared between them.
    /// </summary>
    private readonly TransportWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The purchase fields in the order the bodies carry them, without braces or an outer comma, so
    /// a row can put its own fields in front or use them alone, as the pass and patrol purchases
    /// do. The rows pass no level, so the 1 is filled in by the client. The shop charge row spells
    /// the fields out instead, because it passes a null receipt and expects an empty text in the
    /// body.
    /// </summary>
    private const string Buy = "\"level\":1,\"itemid\":\"store.id\",\"pid\":\"p.id\",\"receipt\":\"rc\"";

    /// <summary>
    /// Two rows pass this whole object and expect only "eventid":10 from it, so the body takes the
    /// index and leaves the drop type out.
    /// </summary>
    private static readonly EventData Wheel = new() { index = 10, dropItemType = DropItemType.Event_Wheel };

    /// <summary>
    /// The restore row shows where the two values land: marketPid becomes "marketpid" and
    /// bypassInfo becomes "receipt". The level and the end marker in that body don't come from this
    /// object.
    /// </summary>
    private static IAPV4.IAPV4Receipt Receipt() => new() { product = new IAPV4.IAPV4Product { marketPid = "m.pid" }, bypassInfo = "bp" };

    // The request, its path and its body before "authToken" (null: the body is pinned by the play and account tests).
    private static readonly (Action<GameConnectManager> Send, string Path, string? Body)[] Requests =
    [
        (g => g.CheckDataVer("d", "l", (_, _, _) => { }), "/checkdataver", null),
        (g => g.CheckAppVer(null), "/checkappver", null),
        (g => g.CheckAuth(null), "/auth", null),
        (g => g.CreateUserToNickName("n", null), "/createuser", null),
        (g => g.GetUserInfo(false, null), "/getuserinfo", null),
        (g => g.GetConflictUserInfo(3, null), "/getconflictuserinfo", null),
        (g => g.UserDrop(null), "/userdrop", null),
        (g => g.OnDeleteAccount(null), "/delaccount", null),
        (g => g.SetConnectionStatus(true, false, false, null), "/setconnstatus", null),
        (g => g.UpdateUserEnergy(1, null), "/updateuserenergy", null),
        (g => g.GetTime(null), "/time", null),
        (g => g.UpdateUserResearch(false, null), "/updateuserresearch", null),
        (g => g.UpdateLogin(null), "/updatelogin", null),
        (g => g.StartGame(0, 1, null), "/startgame", null),
        (g => g.StageClear(0, 1, 0, true, 0, new BigNumber(0), 0, new Dictionary<DropItemType, int>(), null), "/stageclear", null),
        (g => g.StageContinue(0, null), "/stagecontinue", null),
        (g => g.GetStageReward(1, 0, null), "/getstagereward", null),
        (g => g.GetStageClearAdsDouble(0, 1, 0, null), "/stageclearadsdouble", null),
        (g => g.StartChallengeGame(1, 0, null), "/startchallengegame", null),
        (g => g.ChallengeClear(1, 0, 0, true, 0, new BigNumber(0), 0, new Dictionary<DropItemType, int>(), null), "/challengeclear", null),
        (g => g.GetChallengeReward(1, 0, null), "/getchallengereward", null),
        (g => g.StartDailyGame(10000, null), "/startdailygame", null),
        (g => g.FastStartDailyGame(10000, null), "/faststartdailygame", null),
        (g => g.FastStartDailyBoss(10001, 2, null), "/faststartdailyboss", null),

        (g => g.RefreshDailyShop(null), "/refreshdailyshop", "{\"gameid\":\"0\"}"),
        (g => g.BuyRefreshDailyShop(null), "/buyrefreshdailyshop", "{\"gameid\":\"0\"}"),
        (g => g.GetDailyFree(RewardType.Coin, true, null), "/getdailyfree", "{\"type\":1,\"ads\":1}"),
        (g => g.BuyDailyItem(3, null), "/buydailyitem", "{\"buyindex\":3}"),
        (g => g.GachaBox(GachaType.Premium, false, 10, null), "/gachabox", "{\"no\":2,\"ads\":0,\"count\":10,\"seq\":0}"),
        (g => g.StageGachaBox(6, null), "/stagegachabox", "{\"no\":6}"),
        (g => g.LuckyGachaBox(GachaType.Lucky_1, "store.id", "p.id", "rc", null), "/luckygachabox", "{\"type\":1," + Buy + "}"),
        (g => g.ShopCharge(2, "store.id", "p.id", null, null), "/shopcharge", "{\"index\":2,\"level\":1,\"itemid\":\"store.id\",\"pid\":\"p.id\",\"receipt\":\"\"}"),
        (g => g.BuyPackage(4, PackageType.Stage, "store.id", "p.id", "rc", null), "/buypackage", "{\"index\":4,\"stage\":1,\"lang\":\"en\"," + Buy + "}"),
        (g => g.BuyTriggerPackage(5, "store.id", "p.id", "rc", null), "/buytriggerpackage", "{\"index\":5,\"lang\":\"en\"," + Buy + "}"),
        (g => g.BuyInfinitePackage(6, PackageType.Stage, "store.id", "p.id", "rc", null), "/buyinfinitepackage", "{\"index\":6,\"lang\":\"en\"," + Buy + "}"),
        (g => g.GetSpecialPackageList(null), "/getspecialpackagelist", "{}"),
        (g => g.GetSpecialPackage([1, 2], null), "/getspecialpackage", "{\"i\":\"[1,2]\",\"mk\":\"Google\"}"),
        (g => g.BuySpecialPackage(7, "store.id", "p.id", "rc", null), "/buyspecialpackage", "{\"index\":7,\"lang\":\"en\"," + Buy + "}"),
        (g => g.GetPeriodPackageList(null), "/getperiodpackagelist", "{}"),
        (g => g.GetPeriodPackage([3], null), "/getperiodpackage", "{\"i\":\"[3]\",\"mk\":\"Google\"}"),
        (g => g.BuyPeriodPackage(8, "store.id", "p.id", "rc", null), "/buyperiodpackage", "{\"index\":8,\"lang\":\"en\"," + Buy + "}"),

        (g => g.RouletteReward(true, null), "/roulettereward", "{\"gameid\":\"0\"}"),
        (g => g.RoulettePointReward(2, null), "/roulettepointreward", "{\"index\":2}"),
        (g => g.BuyMonthlyFixed(1, "store.id", "p.id", "rc", null), "/buymonthlyfixed", "{\"index\":1," + Buy + "}"),
        (g => g.GetMonthlyFixedReward(0, null), "/getmonthlyfixedreward", "{\"index\":0}"),
        (g => g.BuyGrowth(2, GrowthType.Premium, "store.id", "p.id", "rc", null), "/buygrowth", "{\"tab\":2,\"type\":2," + Buy + "}"),
        (g => g.GetGrowthReward(1, GrowthType.FreeAds, 4, null), "/getgrowthreward", "{\"tab\":1,\"type\":3,\"index\":4}"),
        (g => g.GetGrowthAllReward(1, GrowthType.Normal, 3, null), "/getgrowthallreward", "{\"tab\":1,\"type\":1,\"start\":3}"),
        (g => g.BuyBank(0, "store.id", "p.id", "rc", null), "/buybank", "{\"index\":0," + Buy + "}"),
        (g => g.RefreshBank(null), "/refreshbank", "{}"),

        (g => g.OnGetMail(null), "/getmail", "{\"gameid\":\"0\"}"),
        (g => g.OnGetMailReward(new UserInfo.UserMail { mailIndex = 12345 }, null), "/getmailreward", "{\"mailindex\":12345.0}"),
        (g => g.OnAllGetMailReward(null), "/allgetmailreward", "{\"gameid\":\"0\"}"),
        (g => g.CheckMailReward(null), "/checkmailreward", "{\"gameid\":\"0\"}"),
        (g => g.SetEquipItem(ItemType.Wing, 9, 4001, null), "/setequipitem", "{\"type\":4,\"index\":9.0,\"item\":4001,\"rpoint\":0}"),
        (g => g.SetAutoEquipItem([9, ulong.MaxValue], null), "/setautoequipitem", "{\"data\":\"[9,18446744073709551615]\",\"rpoint\":0}"),
        (g => g.GetUserItemByItemMenuType(ItemType.Ammo, null), "/getuseritemtab", "{\"type\":2}"),
        (g => g.GetUserItemAll(null), "/getuseritemall", "{\"gameid\":\"0\"}"),
        (g => g.SetItemDowngrade(ItemType.Body, 1, 7, null), "/itemdowngrade", "{\"downtype\":1,\"type\":3,\"index\":7.0}"),
        (g => g.SetUserItemLevelUp(ItemType.Engine, 70, 5, null), "/itemlevelup", "{\"type\":5,\"index\":70.0,\"addlevel\":5,\"rpoint\":0}"),
        (g => g.UserItemSelectEvo(ItemType.AirPlane, 7, 3, [8, 9], 2, null), "/evoitemgrade", "{\"type\":0,\"ti\":7.0,\"tg\":3,\"mi\":\"[8,9]\",\"mc\":2}"),
        (g => g.UserItemEvoBatch(ItemType.System, [1, 2], [2, 2], [3], Grade.Rare, null), "/evoitemgradebatch",
            "{\"type\":1,\"ti\":\"[1,2]\",\"tg\":\"[2,2]\",\"mi\":\"[3]\"}"),
        (g => g.UserItemEvoBatchAll([[1], [2, 3]], [[Grade.Elite], [Grade.Rare, Grade.Rare]], [[4], []], new Dictionary<ItemType, Grade>(), null),
            "/evoitemgradebatchall", "{\"ti\":\"[[1],[2,3]]\",\"tg\":\"[[3],[2,2]]\",\"mi\":\"[[4],[]]\"}"),
        (g => g.GetNoAdsItem(null), "/getnoadsitem", "{\"gameid\":\"0\"}"),

        (g => g.RefreshAttend(null), "/refreshattend", "{\"gameid\":\"0\"}"),
        (g => g.AttendReward(3, true, null), "/attendreward", "{\"index\":3,\"ads\":1}"),
        (g => g.AttendTotalReward(2, null), "/attendtotalreward", "{\"index\":2}"),
        (g => g.RefreshDailyMission(null), "/refreshmission", "{\"gameid\":\"0\"}"),
        (g => g.DailyMissionPointReward(MissionTabType.Daily, 1, null), "/dailymissionpointreward", "{\"index\":1}"),
        (g => g.WeeklyMissionPointReward(MissionTabType.Weekly, 2, null), "/weeklymissionpointreward", "{\"index\":2}"),
        (g => g.DailyMissionReward(MissionTabType.Daily, 3, null), "/dailymissionreward", "{\"index\":3}"),
        (g => g.DailyMissionRewardALL(MissionTabType.Daily, null), "/dailymissionrewardall", "{\"gameid\":\"0\"}"),
        (g => g.WeeklyMissionReward(MissionTabType.Weekly, 4, null), "/weeklymissionreward", "{\"index\":4}"),
        (g => g.WeeklyMissionRewardALL(MissionTabType.Weekly, null), "/weeklymissionrewardall", "{\"gameid\":\"0\"}"),
        (g => g.MissionReward(MissionTabType.Achieve, 5, null), "/missionreward", "{\"index\":5}"),
        (g => g.MissionRewardALL(MissionTabType.Achieve, [], null), "/missionrewardall", "{\"gameid\":\"0\",\"list\":\"[]\"}"),
        (g => g.GetWelcomeBoxReward(1, null), "/welcomeboxreward", "{\"index\":1}"),
        (g => g.GetSpecialBoxReward(2, null), "/specialboxreward", "{\"index\":2}"),

        (g => g.GetUserEvent(Wheel, null), "/getuserevent", "{\"eventid\":10}"),
        (g => g.UpdateUserEventCount(10, 3, null), "/updateuserevent", "{\"eventid\":10,\"count\":3}"),
        (g => g.GetUserEventReward(10, 2, null), "/getusereventreward", "{\"eventid\":10,\"rewardno\":2}"),
        (g => g.ResetWheelEventReward(10, null), "/resetwheeleventreward", "{\"eventid\":10}"),
        (g => g.GetWheelEventReward(10, true, null), "/getwheeleventreward", "{\"eventid\":10,\"ads\":1}"),
        (g => g.GetWheelEventPointReward(10, 4, false, null), "/getwheeleventpointreward", "{\"eventid\":10,\"reward\":4,\"free\":0}"),
        (g => g.BuyWheelEventPass(Wheel, "store.id", "p.id", "rc", null), "/buywheeleventpass", "{\"eventid\":10," + Buy + "}"),
        (g => g.GetBingoEventReward(11, false, null), "/getbingoeventreward", "{\"eventid\":11,\"ads\":0}"),
        (g => g.GetBingoEventAtariReward(11, 2, null), "/getbingoeventjackpotreward", "{\"eventid\":11,\"index\":2}"),
        (g => g.GetBingoEventExchangeReward(11, new EventRewardData { index = 5 }, null), "/getbingoeventexchangereward", "{\"eventid\":11,\"rewardno\":5}"),
        (g => g.GetBingoEventMissionReward(11, 3, null), "/getbingoeventmissionreward", "{\"eventid\":11,\"index\":3}"),
        (g => g.GetBingoEventTotalReward(11, null), "/getbingoeventtotalreward", "{\"eventid\":11}"),
        (g => g.BuyBingoTicket(11, null), "/buybingoticket", "{\"eventid\":11}"),

        (g => g.GetUserPassData(null), "/getuserpassdata", "{}"),
        (g => g.BuyPass(PassType.MegaPass, "store.id", "p.id", "rc", null), "/buypass", "{" + Buy + "}"),
        (g => g.GetPassReward(PassType.SpecialPass, 7, null), "/getpassreward", "{\"type\":1,\"level\":7}"),
        (g => g.GetPassEndReward(null), "/getpassendreward", "{}"),
        (g => g.BuyPassLevel(8, null), "/buypasslevel", "{\"level\":8}"),
        (g => g.GetPatrolReward(null), "/patrolreward", "{\"gameid\":\"0\"}"),
        (g => g.GetFastPatrolReward(true, null), "/fastpatrolreward", "{\"ads\":1}"),
        (g => g.BuyAddPatrol("store.id", "p.id", "rc", null), "/buyaddpatrol", "{" + Buy + "}"),
        (g => g.BuyAddFastPatrol("store.id", "p.id", "rc", null), "/buyaddfastpatrol", "{" + Buy + "}"),
        (g => g.OnReserveInApp("store.id", "p.id", null), "/reserveinapp", "{\"itemid\":\"store.id\",\"pid\":\"p.id\"}"),
        (g => g.OnReserveInAppCancel("store.id", "p.id", null), "/reserveinappcancel", "{\"itemid\":\"store.id\",\"pid\":\"p.id\"}"),
        (g => g.OnRestore(Receipt(), 1, null), "/restore", "{\"level\":1,\"marketpid\":\"m.pid\",\"receipt\":\"bp\",\"endrestore\":1}"),

        (g => g.GetUserLadderData(null), "/getuserladderdata", "{}"),
        (g => g.UpdateUserLadderCountry("KR", null), "/updateuserladdercountry", "{\"c\":\"KR\"}"),
        (g => g.GetLadderReward(300, null), "/getladderreward", "{\"point\":300}"),
        (g => g.GetDefaultRanking(1, null), "/getdefaultranking", "{\"index\":1}"),
        (g => g.GetOtherUserLadderInfo(5, null), "/getotheruserladderinfo", "{\"i\":5.0}"),
        (g => g.SetPVPRoom(3, [1001, 1002], 1001, null, 0), "/setpvproom", "{\"r\":3,\"u\":\"[1001,1002]\",\"m\":1001.0,\"a\":0}"),
        (g => g.EndPVPRoom(3, 0, 77, 0, true, null), "/endpvproom", "{\"r\":3,\"w\":0.0,\"m\":77.0,\"s\":0,\"ai\":1}"),
        (g => g.GetRandomAIUserInfo(null), "/getrandomaiuserinfo", "{}"),
        (g => g.GetStageSaleData(null), "/getstagesale", "{}"),
        (g => g.UpdateMenuOpen(null), "/updatemenuopen", "{\"list\":\"[1,0]\"}"),
        (g => g.UpdateTuto(4, null), "/updatetuto", "{\"index\":4}"),
        (g => g.SelectItemTuto(1001, null), "/selectitemtuto", "{\"item\":1001}"),
        (g => g.GetUserInfoCustom(2, null), "/getuserinfocustom", "{\"index\":2}"),

        (g => g.UserLevelupDebug(2, null), "/userlevelupdebug", "{\"level\":2}"),
        (g => g.AddItemDebug(2, 1001, 3, 1, null), "/additemdebug", "{\"type\":2,\"index\":1001,\"grade\":3,\"count\":1}"),
        (g => g.UpdateBankPointDebug(50, null), "/updatebankpointdebug", "{\"count\":50}"),
        (g => g.StageClearDebug(4, null), "/stagecleardebug", "{\"stage\":4}"),
        (g => g.StageAllClearDebug(null), "/stageallcleardebug", "{\"gameid\":\"0\"}"),
        (g => g.ChallengeAllClearDebug(null), "/challengeallcleardebug", "{\"gameid\":\"0\"}"),
        (g => g.DiaCoinEnergyDebug(1, 100, null), "/diacoinenergydebug", "{\"type\":1,\"count\":100}"),
        (g => g.ResetAttend(null), "/resetattend", "{}"),
        (g => g.ResetRoulette(null), "/resetroulette", "{}"),
        (g => g.ResetDailyShopDebug(null), "/resetdailyshopdebug", "{\"gameid\":\"0\"}"),
        (g => g.ResetDailyStageDebug(null), "/resetdailystagedebug", "{\"gameid\":\"0\"}"),
    ];

    /// <summary>
    /// Adding a request means adding its path to ClientPaths, adding a row to the table and raising
    /// the count here; leaving out one of the three fails this test.
    /// </summary>
    [Fact]
    public void The_path_table_lists_each_path_once_and_every_path_has_a_request_method()
    {
        // The literal catches a path removed from both the list and the table, which the
        // comparison between the two would let through.
        Assert.Equal(127, ClientPaths.All.Count);
        // A path doubled in the list and in the table would still compare equal below, so repeats
        // are ruled out on their own.
        Assert.Equal(ClientPaths.All.Count, ClientPaths.All.Distinct().Count());
        // Both sides are sorted, so the table may group its rows freely. The comparison still sees
        // repeats: two rows for one path fail here, just as a path without a row does.
        Assert.Equal(ClientPaths.All.Order(), Requests.Select(r => r.Path).Order());
        // The first argument is the allowed superset and the second the set under test. The body
        // test uses WithoutAuth to decide which rows expect a token, so an entry that matches no
        // path would exempt nothing.
        Assert.Subset(ClientPaths.All.ToHashSet(), ClientPaths.WithoutAuth.ToHashSet());
        // The same check for the developer paths: an entry outside the full list fails.
        Assert.Subset(ClientPaths.All.ToHashSet(), ClientPaths.Developer.ToHashSet());
    }

    /// <summary>
    /// Bodies are compared as exact text, so field order and number form count. A single item index
    /// goes out with a decimal part, as in "index":9.0, while lists travel as quoted text with
    /// whole numbers, which keeps 18446744073709551615 exact. Flags go out as 1 or 0, and grades as
    /// their numbers, such as 2 for Rare and 3 for Elite.
    /// </summary>
    [Fact]
    public void Each_request_posts_to_its_path_with_its_body_and_the_token_last()
    {
        SampleTables.Load();
        // The package purchase rows expect "lang":"en", which comes from this setting and not from
        // an argument.
        GlobalDataManager.instance.defalutLanguage = Lumacore.Language.LanguageType.English;
        // Developer requests are refused without being sent while this switch is off, and the loop
        // below would then wait for a message that never goes out.
        Common.isDebugButton = true;
        var user = GlobalDataManager.instance.userInfo;
        // Gives the session header a value to carry. The loop checks only that the header is
        // present.
        user.sessionKey = "sess";
        // The menu row passes no list of its own; its expected "[1,0]" is this value written as
        // text.
        user.menuOpen = [1, 0];
        // Equips an engine with the same index, 70, that the engine level-up row sends.
        user.equipItems[ItemType.Engine] = new UserInfo.UserItem { uIndex = 70 };
        // Mismatches are gathered and not asserted one by one, so a single run names each row that
        // differs.
        var wrong = new List<string>();
        // The account isn't reset between rows, so a row must not rely on state that an earlier
        // request could have changed.
        foreach (var (send, path, body) in Requests)
        {
            // Taken before the call, the count is also the position of the next message: with four
            // sent so far, this row's request is entry 4.
            int sent = _w.Sent.Count;
            send(GameConnectManager.instance);
            // The call alone doesn't guarantee that the message is out, so the transport is
            // stepped until the list has grown past the old count.
            _w.StepUntil(() => _w.Sent.Count > sent);
            var (request, text) = _w.Sent[sent];
            // Follows the client's own list of paths that go without a token, so moving a path in
            // or out of that list changes what its row expects without an edit to the table.
            bool withAuth = !ClientPaths.WithoutAuth.Contains(path);
            // Rows hold the body without the token, which is spliced in before the closing brace.
            // For {"buyindex":3} the brace is cut, a comma added and the token appended, giving
            // {"buyindex":3,"authToken":"player-token"}. An empty {} must get no comma, or the
            // text would start with "{,". Paths without a token keep the row's text as it is, and
            // a null body stays null, which leaves only the looser checks below.
            string? expected = body is null ? null
                : !withAuth ? body
                : body[..^1] + (body == "{}" ? "" : ",") + "\"authToken\":\"player-token\"}";
            // One chain, so a row reports at most its first fault: a wrong path hides the body
            // check, and a wrong body hides the header check. Rows with a null body only have to
            // end with the token. The comma in that ending means at least one field must come
            // before it. The two version checks are let off, since they go out without a token.
            if (request.RequestUri!.AbsolutePath != path) wrong.Add($"{path}: posted to {request.RequestUri.AbsolutePath}");
            else if (expected != null && text != expected) wrong.Add($"{path}: {text}");
            // Every request carries the session; the catalogue requests only it, without the token.
            else if (!request.Headers.Contains("session")) wrong.Add($"{path}: no session header");
            else if (expected == null && !text.EndsWith(",\"authToken\":\"player-token\"}", StringComparison.Ordinal)
                && path != ClientPaths.Checkdataver && path != ClientPaths.Checkappver)
                wrong.Add($"{path}: token not last in {text}");
        }
        // On failure xUnit prints the list's contents, so the path and the text sent appear in the
        // test output.
        Assert.Empty(wrong);
    }
}
