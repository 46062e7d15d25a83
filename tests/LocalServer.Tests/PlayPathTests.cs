/*
 * Sends play requests through the client's GameConnectManager and checks the account they leave
 * behind: stage rewards, continues, adverts, energy, challenges, research and daily plays. Each
 * test opens a ClientWorld and signs up a new account, then expects code "0" through Wait or a box
 * through Refused. Reload restarts the client and fetches the account again, which shows what the
 * server has kept; some tests first spoil the client's copy so that old values cannot pass. Faults
 * are set on the shared host and cleared after each test.
 */
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>The play paths besides a stage's start and result, from the client's request to the merged account.</summary>
[Collection(ServerCollection.Name)]
public sealed class PlayPathTests(ServerFixture server) : IDisposable
{
    private static readonly Dictionary<DropItemType, int> NoDrops = new();

    /// <summary>
    /// xUnit creates and disposes an instance per test while the fixture's host lives on, so a
    /// fault left set would hit a later test.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;

    /// <summary>
    /// Starts a stage and reports its result in one go; tests that start differently or need
    /// experience call RunResult by itself.
    /// </summary>
    private static void Run(ClientWorld client, int stageType, int stage, int chapter, bool clear, double coin)
    {
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartGame(stageType, stage, cb)));
        RunResult(client, stageType, stage, chapter, clear, coin);
    }

    private static void RunResult(ClientWorld client, int stageType, int stage, int chapter, bool clear, double coin, int exp = 0)
    {
        string? code = null;
        Gcm.StageClear(stageType, stage, chapter, clear, 1, new BigNumber(coin), exp, NoDrops, (c, _, _, _) => code = c);
        // A box also ends the wait, so a refused result shows up as a null code in the next check.
        Assert.True(client.StepUntil(() => code != null || client.Boxes.Count > 0));
        Assert.Equal("0", code);
    }

    // A refused request ends in one box and the caller hears nothing.
    private static void Refused(ClientWorld client, Action<Action<string>> call)
    {
        // Compares with the count beforehand, so a box that is already open cannot pass for this
        // refusal. The Clear at the end removes older boxes as well.
        int boxes = client.Boxes.Count;
        string? code = null;
        call(c => code = c);
        Assert.True(client.StepUntil(() => code != null || client.Boxes.Count > boxes));
        Assert.Null(code);
        client.Boxes.Clear();
    }

    /// <summary>
    /// Restarts, authenticates and only then asks for the account, so the values read afterwards
    /// come from the server's reply.
    /// </summary>
    private static void Reload(ClientWorld client)
    {
        Common.GoGameRestart();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.CheckAuth(cb)));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserInfo(false, cb)));
    }

    [Fact]
    public void Stage_rewards_are_earned_by_chapter_or_clear_claimed_once_and_kept()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        double coin = User.GetCoin().ToNumber();
        int dia = User.GetDia();

        // A failed run that reached chapter 1 earns reward 0 only (stage 1: rewards at chapters 1 and 3).
        Run(client, 0, 1, 1, false, 0);
        // Each entry holds a reward's state: 0 not earned, 1 earned and waiting, 2 claimed, as the
        // check after the reload shows.
        Assert.Equal([1, 0, 0], User.GetUserStageRewardData(1));
        Refused(client, cb => Gcm.GetStageReward(1, 1, cb));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageReward(1, 0, cb)));
        // Reward 0 of stage 1 pays 600 coins; further down, reward 1 pays one research point and
        // reward 2 pays 20 diamonds.
        Assert.Equal(coin + 600, User.GetCoin().ToNumber());
        Refused(client, cb => Gcm.GetStageReward(1, 0, cb));

        // A clear earns the rest and opens stage 2.
        Run(client, 0, 1, 4, true, 0);
        Assert.Equal(2, User.stageIndex);
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageReward(1, 1, cb)));
        Assert.Equal(1, User.GetResearchCount());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageReward(1, 2, cb)));
        Assert.Equal(dia + 20, User.GetDia());

        Reload(client);
        Assert.Equal([2, 2, 2], User.GetUserStageRewardData(1));
        // Stage 2 is open but has not been played, so nothing is earned there yet.
        Assert.Equal([0, 0, 0], User.GetUserStageRewardData(2));
        // The totals hold each reward once, so neither the refused second claim nor the reload has
        // paid anything more.
        Assert.Equal((coin + 600, dia + 20, 1), (User.GetCoin().ToNumber(), User.GetDia(), User.GetResearchCount()));
        Assert.Empty(client.Boxes);
    }

    [Fact]
    public void A_continue_costs_diamonds_and_an_advert_multiplies_the_last_run_once()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StageContinue(0, cb)));
        Assert.Equal(50, User.GetDia());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StageContinue(20000, cb)));   // PvP sends the empty type
        // The second continue takes the remaining 50, so the third is refused for want of
        // diamonds.
        Assert.Equal(0, User.GetDia());
        Refused(client, cb => Gcm.StageContinue(0, cb));

        Run(client, 0, 1, 1, false, 500);
        // Read after the run has paid its 500, so the difference below is the advert's share
        // alone.
        double coin = User.GetCoin().ToNumber();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageClearAdsDouble(0, 1, 2, cb)));   // multiple 3
        // The run already paid its coin once, so a multiple of 3 adds two more shares: 500 x (3 -
        // 1) = 1000.
        Assert.Equal(coin + 1000, User.GetCoin().ToNumber());
        Refused(client, cb => Gcm.GetStageClearAdsDouble(0, 1, 2, cb));
        Assert.Equal(coin + 1000, User.GetCoin().ToNumber());
    }

    [Fact]
    public void The_advert_double_grants_the_runs_exp_beside_its_coin_and_its_level_ups()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartGame(0, 1, cb)));
        RunResult(client, 0, 1, 1, false, 10, exp: 40);
        Assert.Equal((1, 40), (User.GetLevel(), User.GetExp()));
        // Read before both adverts, so the 10 diamonds checked at the end can only come from the
        // level-up.
        int dia = User.GetDia();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageClearAdsDouble(0, 1, 0, cb)));   // multiple 2
        // 40 more EXP: 80 of the 100 level 1 needs; the multiple 3 of a second run crosses into level 2 with its reward.
        Assert.Equal((1, 80), (User.GetLevel(), User.GetExp()));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartGame(0, 1, cb)));
        RunResult(client, 0, 1, 1, false, 0, exp: 10);
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetStageClearAdsDouble(0, 1, 2, cb)));
        // The 80 held plus the run's 10 make 90, and the advert adds 10 x (3 - 1) = 20. Of these
        // 110, level 1 uses up 100, which leaves 10 in level 2.
        Assert.Equal((2, 10), (User.GetLevel(), User.GetExp()));
        Assert.Equal(dia + 10, User.GetDia());
        Assert.Empty(client.Boxes);
    }

    [Fact]
    public void Advert_limits_move_the_energy_charges_of_the_day()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        var game = GlobalDataManager.instance.gameDatabase;
        int energy = User.GetEnergy();
        // Counts from 1, so i is the number of charges taken once the request has returned and the
        // expected energy is i charges above the start.
        for (int i = 1; i <= game.energyChargeAdsLimit; i++)
        {
            Assert.Equal("0", Wait<string>(client, cb => Gcm.UpdateUserEnergy(2, cb)));
            Assert.Equal((i, energy + i * game.energyChargeAdsCount), (User.energyAdsChargeCount, User.GetEnergy()));
        }
        // One request past the limit; the energy is checked again because a refusal must not add a
        // charge.
        Refused(client, cb => Gcm.UpdateUserEnergy(2, cb));
        Assert.Equal(energy + game.energyChargeAdsLimit * game.energyChargeAdsCount, User.GetEnergy());
        Reload(client);
        Assert.Equal(game.energyChargeAdsLimit, User.energyAdsChargeCount);
    }

    [Fact]
    public void A_challenge_step_takes_energy_and_buffs_marks_its_clear_and_pays_once_into_research()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Refused(client, cb => Gcm.StartChallengeGame(2, 0, cb));   // stage 2 is not open yet
        Refused(client, cb => Gcm.StartChallengeGame(1, 0, cb));   // stage 1 is open but not cleared
        Run(client, 0, 1, 4, true, 0);
        Refused(client, cb => Gcm.StartChallengeGame(1, 1, cb));   // step 1 before step 0 is cleared
        var buffs = GlobalDataManager.instance.challengeBuffs;
        // The start takes its buffs from this shared table, so they have to be chosen before
        // StartChallengeGame; the one left false is not charged.
        buffs[ChallengeBuffs.BuffEXP] = true;
        buffs[ChallengeBuffs.BuffAttack] = false;
        buffs[ChallengeBuffs.BuffHP] = true;
        // Read after the stage run, so only the price of the buffs separates it from the balance
        // after the start.
        double coin = User.GetCoin().ToNumber();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartChallengeGame(1, 0, cb)));
        // Stage 1 (1.5 coins a pick-up), easy step (amplification 1.1): experience 2 and health 3 coins a second.
        Assert.Equal((20, 100, coin - 7 - 10), (User.GetEnergy(), User.GetDia(), User.GetCoin().ToNumber()));

        (string Code, int Exp)? result = null;
        Gcm.ChallengeClear(1, 0, 2, true, 1, new BigNumber(100), 30, NoDrops, (c, e, _, _) => result = (c, e));
        Assert.True(client.StepUntil(() => result != null || client.Boxes.Count > 0));
        Assert.Equal(("0", 30), result);
        // Challenge steps use the same states as stage rewards: 1 is cleared and unclaimed, and
        // turns into 2 once the reward is taken.
        Assert.Equal([1, 0, 0], User.GetUserChallengeData(1));
        Assert.Equal(2, User.stageIndex);   // a challenge never moves the frontier

        Refused(client, cb => Gcm.GetChallengeReward(1, 1, cb));   // not cleared
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetChallengeReward(1, 0, cb)));
        // The step pays 10 diamonds and 2 research points, which are the points the research rows
        // below have to work with.
        Assert.Equal((110, 2), (User.GetDia(), User.GetResearchCount()));
        Refused(client, cb => Gcm.GetChallengeReward(1, 0, cb));

        // Research rows: the first needs nothing, the next 3 points of the 2 held.
        Assert.Equal("0", Wait<string>(client, cb => Gcm.UpdateUserResearch(false, cb)));
        Refused(client, cb => Gcm.UpdateUserResearch(false, cb));
        (User.researchCount, User.researchOpenNormalIndex) = (0, -1);   // what the reload must bring back
        Reload(client);
        Assert.Equal([2, 0, 0], User.GetUserChallengeData(1));
        // The special index stays at -1 because both research requests passed false, which
        // concerns the normal rows only.
        Assert.Equal((2, 0, -1), (User.GetResearchCount(), User.researchOpenNormalIndex, User.researchOpenSpecialIndex));
    }

    [Fact]
    public void A_research_node_is_learned_from_the_research_tab_and_kept()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        // The tab is instantiated under a UI root on the UI layer, as a child of its transform.
        var root = new Platform.SceneObject("UI Root") { Layer = Platform.Layers.NameToLayer("UI") }.AddComponent<Platform.UIRoot>();
        var tab = Platform.SceneObject.Instantiate(client.World.Resources.Load<Platform.SceneObject>("Prefabs/UI/Lobby/ResearchTab")!, root.Transform)
            .GetComponent<ResearchMenuManager>()!;
        tab.EnterMenu();
        tab.OnTouchedIconItem(tab.growAbilityIconItems[0]);   // the first row needs no points at level 1
        // Learning acts on the icon the tooltip was opened for, so the icon has to be touched
        // first.
        tab.toolTip!.OnTouchedLearn();
        Assert.True(client.StepUntil(() => User.researchOpenNormalIndex == 0 || client.Boxes.Count > 0));
        Assert.True(tab.growAbilityIconItems[0].openLight!.ActiveSelf);
        // Spoils the client's value, so the 0 found after the reload must have come from the
        // server.
        User.researchOpenNormalIndex = -1;
        Reload(client);
        Assert.Equal(0, User.researchOpenNormalIndex);
    }

    [Fact]
    public void Daily_plays_count_down_across_starts_and_instant_clears_and_reload()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal(3, User.GetDaliyMissionStageCount(StageType.DailyMission_0));

        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartDailyGame(10000, cb)));
        // The start itself uses up a play, before any result: 3 becomes 2.
        Assert.Equal(2, User.GetDaliyMissionStageCount(StageType.DailyMission_0));
        // Empties the client's counts, so the 2 below can only come from the reply to the result.
        User.userDailyMissionStageCount.Clear();
        RunResult(client, 10000, 3, 2, true, 100);   // a daily result names its map, not the start's stage
        Assert.Equal(2, User.GetDaliyMissionStageCount(StageType.DailyMission_0));

        // The run's coin is today's score, which each instant clear pays.
        Assert.Equal((100, Common.GetResetServerTime()), (User.dailyMissionScore, User.dailyMissionScoreTime));
        double coin = User.GetCoin().ToNumber();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.FastStartDailyGame(10000, cb)));
        Assert.Equal("0", Wait<string>(client, cb => Gcm.FastStartDailyGame(10000, cb)));
        // Two instant clears use the last two plays and pay the score of 100 each, which makes
        // 200.
        Assert.Equal((0, coin + 200), (User.GetDaliyMissionStageCount(StageType.DailyMission_0), User.GetCoin().ToNumber()));
        Refused(client, cb => Gcm.StartDailyGame(10000, cb));

        // The weekday boss: nothing cleared today is refused; today's boss cleared at level 3 pays that level's rewards.
        int today = (int)Common.ServerTime().DayOfWeek;
        // DayOfWeek runs from 0 for Sunday to 6 for Saturday, and the boss is named by that
        // number.
        Refused(client, cb => Gcm.FastStartDailyBoss(10001, today, (c, _) => cb(c)));
        var hub = GlobalDataManager.instance;
        (hub.currentDailyBossMissionDay, hub.currentDailyBossMissionLevel) = (today, 2);
        Assert.Equal("0", Wait<string>(client, cb => Gcm.StartDailyGame(10001, cb)));
        RunResult(client, 10001, 0, 0, true, 0);
        // The level is stored counting from 0, so level 3 is kept as 2; the score is the level
        // here and not the run's coin, which was 0.
        Assert.Equal((2, Common.GetResetServerTime()), (User.dailyBossScore, User.dailyBossScoreTime));
        // The remainder wraps Saturday's 6 round to Sunday's 0, so the wrong day is still a valid
        // day number.
        Refused(client, cb => Gcm.FastStartDailyBoss(10001, (today + 1) % 7, (c, _) => cb(c)));   // not today's boss
        List<RewardData>? rewards = null;
        Gcm.FastStartDailyBoss(10001, today, (_, list) => rewards = list);
        Assert.True(client.StepUntil(() => rewards != null || client.Boxes.Count > 0));
        Assert.Equal([RewardType.Coin, RewardType.Item], rewards!.Select(r => r.type));
        Assert.Equal(0, User.GetDaliyMissionStageCount(StageType.DailyMission_DayBoss));

        Reload(client);
        // The third count belongs to a daily mission that was not played and must still be at its
        // full 3.
        Assert.Equal((0, 0, 3), (User.GetDaliyMissionStageCount(StageType.DailyMission_0),
            User.GetDaliyMissionStageCount(StageType.DailyMission_DayBoss), User.GetDaliyMissionStageCount(StageType.DailyMission_2)));
        Assert.Equal((100, 2), (User.dailyMissionScore, User.dailyBossScore));
    }

    /// <summary>
    /// A bare "0" counts as success on the wire, so the missing content is only noticed afterwards
    /// and the caller gets "5000" as well as the box. The other faults end in the box alone.
    /// </summary>
    public static TheoryData<string, Fault, string?> FaultyPlays => new()
    {
        // path, fault, code the caller gets besides the one box (null: none)
        { "/startchallengegame", Fault.Result("0"), "5000" },   // a success without its play authorisation
        { "/startchallengegame", Fault.Truncated(), null },
        { "/startdailygame", Fault.Result("0"), "5000" },
        { "/startdailygame", Fault.BadDigest(), null },
        { "/stagecontinue", Fault.Drop(), null },
        { "/faststartdailyboss", Fault.Result("7"), null },
    };

    [Theory]
    [MemberData(nameof(FaultyPlays))]
    public void A_faulty_play_reply_ends_in_one_box_and_merges_nothing(string path, Fault fault, string? code)
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        // A marker no server would send: if any part of a faulty reply were merged as an
        // authorisation, it would be overwritten.
        User.stageAuth = "before";
        // Takes in the balances and the boss's play count, which are what these four requests
        // could change.
        var before = (User.GetDia(), User.GetCoin().ToNumber(), User.GetEnergy(), User.GetDaliyMissionStageCount(StageType.DailyMission_DayBoss));
        // Set only after the sign-up, so the account exists and the fault meets nothing but the
        // play request.
        server.Host.Faults.Set(path, fault);
        // The last arm takes any path not listed above it, so a new row in FaultyPlays needs an
        // arm of its own or it will send the boss request.
        Action<Action<string>> call = path switch
        {
            "/startchallengegame" => cb => Gcm.StartChallengeGame(1, 0, cb),
            "/startdailygame" => cb => Gcm.StartDailyGame(10001, cb),
            "/stagecontinue" => cb => Gcm.StageContinue(0, cb),
            _ => cb => Gcm.FastStartDailyBoss(10001, 2, (c, _) => cb(c)),
        };
        string? got = null;
        call(c => got = c);
        Assert.True(client.StepUntil(() => got != null || client.Boxes.Count > 0));
        // Runs a few more steps so that a late second box or callback is counted too.
        client.Settle(5);
        Assert.Equal((code, 1), (got, client.Boxes.Count));
        Assert.Equal("before", User.stageAuth);
        Assert.Equal(before, (User.GetDia(), User.GetCoin().ToNumber(), User.GetEnergy(), User.GetDaliyMissionStageCount(StageType.DailyMission_DayBoss)));
    }
}
