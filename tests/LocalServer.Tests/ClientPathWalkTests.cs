using System.Globalization;
using System.Text.Json.Nodes;
using Platform;
using TestKit;
using vorn;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// Every signed-in path of the client's table, sent by the client's own request method and answered by the stand-in
/// server, so each reply goes through the handler that merges it: a reply that lacks a field the handler requires
/// ends in a bad-reply code or a box, never in "0". The account is set up through the developer paths first.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class ClientPathWalkTests(RulesServerFixture server)
{
    private static GameConnectManager Gcm => GameConnectManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static readonly Dictionary<DropItemType, int> Drops = new() { [DropItemType.Coin] = 3, [DropItemType.Box_Normal] = 1 };

    /// <summary>
    /// One request: the path it must send, how the client sends it, whether the new account is refused it, and what the
    /// client's account must gain from the reply (diamonds and coin, as its handler merges them).
    /// </summary>
    private sealed record Walk(string Path, Action<Action<string>> Send, string? RefusedBecause = null, int Dia = 0, double Coin = 0);

    private static Walk Pays(Walk walk, int dia = 0, double coin = 0) => walk with { Dia = dia, Coin = coin };

    // Point rewards count their coin in seconds of idle income: what the client shows at the player's stage.
    private static double IdleCoin(int seconds) => GlobalDataManager.instance.GetStageByTimeRewardCoin(seconds, User.stageIndex, false);

    private static Walk W(string path, Action<Action<string>> send) => new(path, send);

    // A PvP battle's paid start, and the time its stage takes before it can be won.
    private Walk PvpStart() => W("/startgame", cb => Gcm.StartGame(20001, 5, code =>
    {
        server.Clock.Advance(server.Store.PvpWinAfter);
        cb(code);
    }));

    private static Walk Refused(string path, string because, Action<Action<string>> send) => new(path, send, because);

    private string Receipt(string marketPid) => StoreReceipts.Sign(NativeSdkScript.DefaultReceiptKey, marketPid, "",
        "walk-" + marketPid + "-" + Gcm.playerId.ToString(CultureInfo.InvariantCulture), Gcm.playerId);

    private IEnumerable<Walk> Walks()
    {
        var events = GlobalDataManager.instance.eventDatabase;
        var wheel = events.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Wheel);
        var bingo = events.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Bingo);
        var medal = events.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Medal_Gold);
        ulong Aircraft() => User.GetEquipItem(ItemType.AirPlane).uIndex;
        // Another copy of the equipped aircraft (evolution spends copies of the same item).
        ulong[] Copies() => User.userItems[ItemType.AirPlane].Where(kv => kv.Key != Aircraft() && kv.Value.itemId == 1000 && kv.Value.grade == (ushort)Grade.Normal)
            .Select(kv => kv.Key).Order().ToArray();
        ulong Spare() => Copies()[0];

        // A login counts once a server day, and the walk's logins below fill a week's missions on days of their own:
        // it starts on the next Monday (so the mail step below finds the first special box open).
        var now = server.Clock.GetUtcNow().UtcDateTime;
        server.Clock.Advance(now.Date.AddDays((7 - ((int)now.DayOfWeek + 6) % 7)).AddMinutes(5) - now);

        // The developer console sets the account up: diamonds, coin, energy, levels, items, cleared stages.
        yield return W("/diacoinenergydebug", cb => Gcm.DiaCoinEnergyDebug(0, 100_000, cb));
        yield return W("/diacoinenergydebug", cb => Gcm.DiaCoinEnergyDebug(1, 10_000_000, cb));
        yield return W("/diacoinenergydebug", cb => Gcm.DiaCoinEnergyDebug(2, 300, cb));
        yield return W("/userlevelupdebug", cb => Gcm.UserLevelupDebug(10, cb));
        yield return W("/additemdebug", cb => Gcm.AddItemDebug(0, 1000, 0, 9, (c, _, _) => cb(c)));
        yield return W("/additemdebug", cb => Gcm.AddItemDebug(1, 900100, 0, 10, (c, _, _) => cb(c)));   // the aircraft's level-up material
        yield return W("/updatebankpointdebug", cb => Gcm.UpdateBankPointDebug(100, cb));
        yield return W("/stagecleardebug", cb => Gcm.StageClearDebug(1, cb));
        yield return W("/stageallcleardebug", cb => Gcm.StageAllClearDebug(cb));
        yield return W("/challengeallcleardebug", cb => Gcm.ChallengeAllClearDebug(cb));
        yield return W("/resetattend", cb => Gcm.ResetAttend(cb));
        yield return W("/resetroulette", cb => Gcm.ResetRoulette(cb));
        yield return W("/resetdailyshopdebug", cb => Gcm.ResetDailyShopDebug(cb));
        yield return W("/resetdailystagedebug", cb => Gcm.ResetDailyStageDebug(cb));
        yield return W("/updateuserevent", cb => Gcm.UpdateUserEventCount(medal.index, 100, cb));

        // Account, runs and stages.
        yield return W("/updatelogin", cb => Gcm.UpdateLogin(cb));
        yield return W("/time", cb => Gcm.GetTime(() => cb("0")));
        yield return W("/checkappver", cb => Gcm.CheckAppVer(cb));
        yield return W("/updateuserenergy", cb => Gcm.UpdateUserEnergy(1, cb));
        yield return W("/startgame", cb => Gcm.StartGame(0, 1, cb));
        yield return W("/stageclear", cb =>
        {
            server.Clock.Advance(TimeSpan.FromMinutes(2));   // a run that lasted, so its box is one the server allows
            Gcm.StageClear(0, 1, 4, true, 10, new BigNumber(50), 20, Drops, (c, _, _, _) => cb(c));
        });
        yield return W("/stageclearadsdouble", cb => Gcm.GetStageClearAdsDouble(0, 1, 0, cb));
        yield return W("/stagegachabox", cb => Gcm.StageGachaBox((int)DropItemType.Box_Normal, (c, _, _) => cb(c)));
        yield return W("/stagecontinue", cb => Gcm.StageContinue(0, cb));
        yield return W("/getstagereward", cb => Gcm.GetStageReward(1, 0, cb));
        yield return W("/startchallengegame", cb => Gcm.StartChallengeGame(1, 0, cb));
        yield return W("/challengeclear", cb => Gcm.ChallengeClear(1, 0, 2, true, 5, new BigNumber(20), 5, Drops, (c, _, _, _) => cb(c)));
        yield return W("/getchallengereward", cb => Gcm.GetChallengeReward(1, 0, cb));
        // An instant clear pays today's result of the stage: a daily run's score, today's boss cleared at level 1.
        yield return W("/startdailygame", cb => Gcm.StartDailyGame(10000, cb));
        yield return W("/stageclear", cb => Gcm.StageClear(10000, 10000, 0, false, 10, new BigNumber(40), 0, Drops, (c, _, _, _) => cb(c)));
        yield return Pays(W("/faststartdailygame", cb => Gcm.FastStartDailyGame(10000, cb)), coin: 40);
        int today = (int)Common.ServerTime().DayOfWeek;
        yield return W("/startdailygame", cb =>
        {
            (GlobalDataManager.instance.currentDailyBossMissionDay, GlobalDataManager.instance.currentDailyBossMissionLevel) = (today, 0);
            Gcm.StartDailyGame(10001, cb);
        });
        yield return W("/stageclear", cb => Gcm.StageClear(10001, 10001, 0, true, 10, new BigNumber(0), 0, Drops, (c, _, _, _) => cb(c)));
        yield return W("/faststartdailyboss", cb => Gcm.FastStartDailyBoss(10001, today, (c, _) => cb(c)));
        yield return W("/updateuserresearch", cb => Gcm.UpdateUserResearch(false, cb));
        yield return W("/getstagesale", cb => Gcm.GetStageSaleData(cb));
        yield return W("/updatemenuopen", cb => Gcm.UpdateMenuOpen(cb));
        yield return W("/updatetuto", cb => Gcm.UpdateTuto(1, cb));
        yield return W("/selectitemtuto", cb => Gcm.SelectItemTuto(1001, cb));
        yield return W("/getuserinfocustom", cb => Gcm.GetUserInfoCustom(0, (c, _) => cb(c)));

        // Items.
        yield return W("/getuseritemall", cb => Gcm.GetUserItemAll(cb));
        yield return W("/getuseritemtab", cb => Gcm.GetUserItemByItemMenuType(ItemType.AirPlane, cb));
        yield return W("/setequipitem", cb => Gcm.SetEquipItem(ItemType.AirPlane, Spare(), 1000, cb));
        yield return W("/setautoequipitem", cb => Gcm.SetAutoEquipItem([Aircraft()], cb));
        yield return W("/itemlevelup", cb => Gcm.SetUserItemLevelUp(ItemType.AirPlane, Aircraft(), 1, cb));
        yield return W("/itemdowngrade", cb => Gcm.SetItemDowngrade(ItemType.AirPlane, 0, Aircraft(), cb));
        // A Normal evolves with two copies of itself; a batch lists each group whole (the calls change no local copy).
        yield return W("/evoitemgrade", cb => Gcm.UserItemSelectEvo(ItemType.AirPlane, Copies()[0], 1, [Copies()[1], Copies()[2]], 0, cb));
        yield return W("/evoitemgradebatch", cb => Gcm.UserItemEvoBatch(ItemType.AirPlane, [Copies()[^1]], [1], [Copies()[^1], Copies()[^2], Copies()[^3]], Grade.Great, cb));
        yield return W("/evoitemgradebatchall", cb => Gcm.UserItemEvoBatchAll([[Copies()[^4]]], [[Grade.Great]], [[Copies()[^4], Copies()[^5], Copies()[^6]]],
            new Dictionary<ItemType, Grade> { [ItemType.AirPlane] = Grade.Great }, cb));
        yield return W("/getnoadsitem", cb => Gcm.GetNoAdsItem(cb));

        // Attendance, missions and boxes.
        yield return W("/refreshattend", cb => Gcm.RefreshAttend(cb));
        yield return W("/attendreward", cb => Gcm.AttendReward(0, false, cb));
        yield return W("/refreshmission", cb => Gcm.RefreshDailyMission(cb));
        yield return W("/dailymissionreward", cb => Gcm.DailyMissionReward(MissionTabType.Daily, 0, cb));   // the day's login
        yield return W("/dailymissionreward", cb => Gcm.DailyMissionReward(MissionTabType.Daily, 7, cb));   // the daily stage started above
        yield return Pays(W("/dailymissionpointreward", cb => Gcm.DailyMissionPointReward(MissionTabType.Daily, 0, cb)), coin: IdleCoin(1800));   // twenty points
        yield return Pays(W("/missionreward", cb => Gcm.MissionReward(MissionTabType.Achieve, 1, cb)), dia: 50);   // the console's cleared stages count
        yield return W("/weeklymissionreward", cb => Gcm.WeeklyMissionReward(MissionTabType.Weekly, 2, cb));   // likewise, ten of them
        yield return W("/missionrewardall", cb => Gcm.MissionRewardALL(MissionTabType.Achieve, [0], (c, _) => cb(c)));
        yield return W("/welcomeboxreward", cb => Gcm.GetWelcomeBoxReward(User.welcomeBoxIndex, (c, _) => cb(c)));

        // Mail.
        yield return W("/getmail", cb => Gcm.OnGetMail(cb));
        yield return W("/checkmailreward", cb => Gcm.CheckMailReward((c, _) => cb(c)));
        yield return W("/getmailreward", cb => Gcm.OnGetMailReward(User.GetMailList().Values.First(), (c, _, _) => cb(c)));
        yield return W("/allgetmailreward", cb => Gcm.OnAllGetMailReward((c, _, _) => cb(c)));

        // Shop, gacha and store purchases (receipts as the store stand-in signs them).
        yield return W("/refreshdailyshop", cb => Gcm.RefreshDailyShop(cb));
        yield return W("/buydailyitem", cb => Gcm.BuyDailyItem(0, cb));
        yield return W("/buyrefreshdailyshop", cb => Gcm.BuyRefreshDailyShop(cb));
        yield return W("/getdailyfree", cb => Gcm.GetDailyFree(RewardType.Dia, false, cb));
        yield return W("/gachabox", cb => Gcm.GachaBox(GachaType.Premium, false, 1, (c, _, _) => cb(c)));
        yield return W("/reserveinapp", cb => Gcm.OnReserveInApp("dia_80", "shop_dia_0", cb));
        yield return W("/reserveinappcancel", cb => Gcm.OnReserveInAppCancel("dia_80", "shop_dia_0", cb));
        yield return W("/shopcharge", cb => Gcm.ShopCharge(0, "dia_80", "shop_dia_0", Receipt("dia_80"), (c, _, _) => cb(c)));
        yield return W("/restore", cb => Gcm.OnRestore(new IAPV4.IAPV4Receipt { product = new IAPV4.IAPV4Product { marketPid = "dia_500" }, bypassInfo = Receipt("dia_500") },
            1, (c, _, _) => cb(c)));
        yield return W("/luckygachabox", cb => Gcm.LuckyGachaBox(GachaType.Lucky_0, "lucky_silver", "lucky_0", Receipt("lucky_silver"), (c, _, _, _) => cb(c)));
        yield return W("/buypackage", cb => Gcm.BuyPackage(12, PackageType.LuckyBox, "pkg_12", "pkg_12", Receipt("pkg_12"), (c, _, _) => cb(c)));
        yield return Refused("/reserveinapp", "the lucky box sells once: refused before payment, with the common error box",
            cb => Gcm.OnReserveInApp("pkg_12", "pkg_12", cb));
        yield return W("/buytriggerpackage", cb => Gcm.BuyTriggerPackage(0, "trigger_0", "trigger_0", Receipt("trigger_0"), (c, _, _) => cb(c)));
        yield return W("/buyinfinitepackage", cb => Gcm.BuyInfinitePackage(0, PackageType.Infinite, "-", "infinite_0", null, (c, _, _) => cb(c)));
        yield return W("/buymonthlyfixed", cb => Gcm.BuyMonthlyFixed(0, "monthly_0", "monthly_0", Receipt("monthly_0"), (c, _) => cb(c)));
        yield return W("/getmonthlyfixedreward", cb => Gcm.GetMonthlyFixedReward(0, cb));
        yield return W("/buygrowth", cb => Gcm.BuyGrowth(0, GrowthType.Normal, "growth_normal", "growth_normal", Receipt("growth_normal"), (c, _) => cb(c)));
        yield return W("/getgrowthreward", cb => Gcm.GetGrowthReward(0, GrowthType.Free, 0, (c, _) => cb(c)));
        yield return W("/getgrowthallreward", cb => Gcm.GetGrowthAllReward(0, GrowthType.Normal, 0, (c, _) => cb(c)));
        yield return W("/refreshbank", cb => Gcm.RefreshBank(cb));
        yield return W("/buybank", cb => Gcm.BuyBank(0, "bank_0", "bank_0", Receipt("bank_0"), (c, _) => cb(c)));
        yield return W("/roulettereward", cb => Gcm.RouletteReward(false, (c, _) => cb(c)));
        for (int spin = 0; spin < 4; spin++)
            yield return W("/roulettereward", cb =>
            {
                server.Clock.Advance(TimeSpan.FromMinutes(6));   // advert spins come five minutes apart
                Gcm.RouletteReward(true, (c, _) => cb(c));
            });
        yield return W("/roulettepointreward", cb => Gcm.RoulettePointReward(0, (c, _) => cb(c)));   // five points
        yield return W("/buyspecialpackage", cb => Gcm.BuySpecialPackage(0, "none", "none", null, (c, _, _) => cb(c))) with { RefusedBecause = "the content has no special packages" };
        yield return W("/buyperiodpackage", cb => Gcm.BuyPeriodPackage(0, "none", "none", null, (c, _, _) => cb(c))) with { RefusedBecause = "the content has no period packages" };

        // The daily shop's purchase finishes another daily mission.
        yield return W("/dailymissionrewardall", cb => Gcm.DailyMissionRewardALL(MissionTabType.Daily, (c, _) => cb(c)));

        // Pass and patrol.
        yield return W("/getuserpassdata", cb => Gcm.GetUserPassData(cb));
        yield return W("/buypass", cb => Gcm.BuyPass(PassType.SpecialPass, "pass_special", "pass_special", Receipt("pass_special"), (c, _) => cb(c)));
        yield return W("/buypasslevel", cb => Gcm.BuyPassLevel(User.GetUserPassLevel() + 1, cb));
        yield return W("/getpassreward", cb => Gcm.GetPassReward(PassType.FreePass, 1, (c, _) => cb(c)));
        yield return Pays(W("/getpassendreward", cb =>
        {
            // A season of daily missions: every level, and a level's worth more for the end reward.
            server.Store.AddPassPoints((long)User.GetGameId(), 1000 * 30);
            Gcm.GetPassEndReward((c, _) => cb(c));
        }), dia: 50);
        yield return W("/patrolreward", cb =>
        {
            server.Clock.Advance(TimeSpan.FromMinutes(20));   // a patrol pays from its minimum time on
            Gcm.GetPatrolReward((c, _) => cb(c));
        });
        yield return W("/specialboxreward", cb =>
        {
            server.Clock.Advance(TimeSpan.FromMinutes(45));   // the mail step took the first special box; the next opens an hour later
            Gcm.GetSpecialBoxReward(User.specialBoxIndex, (c, _) => cb(c));
        });
        yield return W("/fastpatrolreward", cb => Gcm.GetFastPatrolReward(false, (c, _) => cb(c)));
        yield return W("/buyaddpatrol", cb => Gcm.BuyAddPatrol("patrol_max", "patrol_max", Receipt("patrol_max"), (c, _, _) => cb(c)));
        yield return W("/buyaddfastpatrol", cb => Gcm.BuyAddFastPatrol("patrol_fast", "patrol_fast", Receipt("patrol_fast"), (c, _, _) => cb(c)));

        // Events.
        yield return W("/getuserevent", cb => Gcm.GetUserEvent(medal, cb));
        yield return W("/getusereventreward", cb => Gcm.GetUserEventReward(medal.index, events.GetEventRewardDatas()[medal.rewardGroup].Keys.First(), (c, _) => cb(c)));
        yield return W("/getwheeleventreward", cb => Gcm.GetWheelEventReward(wheel.index, false, (c, _) => cb(c)));   // the clears' wheel items pay
        yield return W("/resetwheeleventreward", cb => Gcm.ResetWheelEventReward(wheel.index, cb));
        yield return W("/getwheeleventpointreward", cb => Gcm.GetWheelEventPointReward(wheel.index, 0, true, cb));
        yield return W("/buywheeleventpass", cb => Gcm.BuyWheelEventPass(wheel, "event_wheel_pass", "event_wheel_pass", Receipt("event_wheel_pass"), cb));
        // Tickets for the board; a day holds ten draws, decided by the server. A line that stands complete pays its
        // jackpot once; ten plays are short of the total reward's twenty.
        for (int ticket = 0; ticket < 25; ticket++)
            yield return W("/buybingoticket", cb => Gcm.BuyBingoTicket(bingo.index, (c, _) => cb(c)));
        for (int draw = 0; draw < 10; draw++)
            yield return W("/getbingoeventreward", cb => Gcm.GetBingoEventReward(bingo.index, false, (c, _, _) => cb(c)));
        var board = User.GetUserEventData(bingo.index)!;
        var complete = events.GetBingoAtariList(board.isSelectRewardIndexList.ToArray(), board.isSelectRewardIndexSubList.ToArray());
        int line = complete.Count > 0 ? complete[0] : 0;
        var jackpot = W("/getbingoeventjackpotreward", cb => Gcm.GetBingoEventAtariReward(bingo.index, line, (c, _) => cb(c)));
        yield return complete.Count > 0 ? Pays(jackpot, dia: line < 5 ? 50 : 0) : jackpot with { RefusedBecause = "no line stands complete" };
        yield return W("/getbingoeventtotalreward", cb => Gcm.GetBingoEventTotalReward(bingo.index, (c, _) => cb(c))) with { RefusedBecause = "ten plays of twenty" };
        // Each day's login is a step of the bingo's login mission and pays an exchange point; five buy the first exchange row.
        for (int login = 0; login < 5; login++)
        {
            yield return W("/refreshmission", cb =>
            {
                server.Clock.Advance(TimeSpan.FromDays(1));
                Gcm.RefreshDailyMission(cb);
            });
            yield return W("/getbingoeventmissionreward", cb => Gcm.GetBingoEventMissionReward(bingo.index, 0, (c, _) => cb(c)));
        }
        yield return Pays(W("/getbingoeventexchangereward", cb =>
            Gcm.GetBingoEventExchangeReward(bingo.index, events.GetBingoEventExchangeRewardDatas()[0], (c, _) => cb(c))), coin: 3600);

        // Those logins finish the week's five, which with the cleared stages reaches its first point reward; the bingo tickets'
        // diamonds finish another for the claim of them all.
        yield return W("/weeklymissionreward", cb => Gcm.WeeklyMissionReward(MissionTabType.Weekly, 0, cb));
        yield return Pays(W("/weeklymissionpointreward", cb => Gcm.WeeklyMissionPointReward(MissionTabType.Weekly, 0, cb)), coin: IdleCoin(7200));   // forty points
        yield return W("/weeklymissionrewardall", cb => Gcm.WeeklyMissionRewardALL(MissionTabType.Weekly, (c, _) => cb(c)));

        // Ladder and PvP.
        yield return W("/getuserladderdata", cb => Gcm.GetUserLadderData(cb));
        yield return W("/updateuserladdercountry", cb => Gcm.UpdateUserLadderCountry("KR", cb));
        yield return W("/getdefaultranking", cb => Gcm.GetDefaultRanking(0, cb));
        yield return W("/getotheruserladderinfo", cb => Gcm.GetOtherUserLadderInfo(User.GetGameId(), (c, _) => cb(c)));
        yield return W("/getrandomaiuserinfo", cb => Gcm.GetRandomAIUserInfo((c, _, _) => cb(c)));
        yield return W("/setpvproom", cb => Gcm.SetPVPRoom(1, [User.GetGameId(), 0], User.GetGameId(), cb, 100));
        yield return PvpStart();
        yield return W("/endpvproom", cb => Gcm.EndPVPRoom(1, User.GetGameId(), User.GetGameId(), 0, false, (c, _) => cb(c)));
        // Won battles up to the first ladder reward (500 points, 30 a win).
        for (int battle = 0; battle < 16; battle++)
        {
            yield return W("/setpvproom", cb => Gcm.SetPVPRoom(2, [User.GetGameId(), 0], User.GetGameId(), cb, 100));
            yield return PvpStart();
            yield return W("/endpvproom", cb => Gcm.EndPVPRoom(2, User.GetGameId(), User.GetGameId(), 0, false, (c, _) => cb(c)));
        }
        yield return W("/getladderreward", cb => Gcm.GetLadderReward(500, (c, _) => cb(c)));

        // Five days of attendance reach the first total reward.
        for (int day = 0; day < 4; day++)
            yield return W("/refreshattend", cb =>
            {
                server.Clock.Advance(TimeSpan.FromDays(1));
                Gcm.RefreshAttend(cb);
            });
        yield return W("/attendtotalreward", cb => Gcm.AttendTotalReward(0, cb));

        // Leaving: sign-out status, leaving, deletion last.
        yield return W("/setconnstatus", cb => Gcm.SetConnectionStatus(true, false, false, () => cb("0")));
        yield return W("/userdrop", cb => Gcm.UserDrop(cb));
        yield return W("/delaccount", cb => Gcm.OnDeleteAccount(cb));
    }

    [Fact]
    public void Every_signed_in_path_runs_through_the_clients_own_handler()
    {
        using var client = new ServerClient(server.Server);
        SignUp(client, Name());
        Common.isDebugButton = true;
        var walked = new HashSet<string>(StringComparer.Ordinal);
        var failures = new List<string>();
        foreach (var walk in Walks())
        {
            int boxes = client.Boxes.Count, sent = server.Server.Host.CountRequests(walk.Path, "POST"), dia = User.GetDia();
            double coin = User.GetCoin().ToNumber();
            string? code = null;
            try
            {
                walk.Send(c => code = c);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
            {
                failures.Add($"{walk.Path}: the walk could not set up its request ({e.Message})");
                walked.Add(walk.Path);
                continue;
            }
            bool answered = client.StepUntil(() => code != null || client.Boxes.Count > boxes, 120);
            var box = client.Boxes.Count > boxes ? client.Boxes[^1].text : null;
            client.Boxes.Clear();
            if (server.Server.Host.CountRequests(walk.Path, "POST") != sent + 1) failures.Add($"{walk.Path}: the client did not send it");
            else if (!answered) failures.Add($"{walk.Path}: no answer");
            else if (walk.RefusedBecause is null && (code != "0" || box != null)) failures.Add($"{walk.Path}: {code ?? "no callback"} {box}");
            else if (walk.RefusedBecause is { } why && (code == "0" || box == null)) failures.Add($"{walk.Path}: expected a refusal ({why}), got {code}");
            else if ((walk.Dia != 0 || walk.Coin != 0) && (User.GetDia() - dia != walk.Dia || User.GetCoin().ToNumber() - coin != walk.Coin))
                failures.Add($"{walk.Path}: the account gained {User.GetDia() - dia} diamonds and {User.GetCoin().ToNumber() - coin} coin, not {walk.Dia} and {walk.Coin}");
            walked.Add(walk.Path);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Nothing signed in is left out (the boot and sign-in paths ran in the sign-up, the conflict profile has its own test).
        var skipped = new[] { ClientPaths.Checkdataver, ClientPaths.Auth, ClientPaths.Createuser, ClientPaths.Getuserinfo, ClientPaths.Getconflictuserinfo };
        Assert.Empty(ClientPathTable.AfterSignIn.Concat(ClientPathTable.Developer).Except(walked).Except(skipped));
    }
}
