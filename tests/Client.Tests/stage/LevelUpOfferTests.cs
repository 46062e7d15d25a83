/*
 * Follows the level-up offer from its trigger to the resumed run. Each test begins with Offer,
 * which starts a run, supplies the skills and builds the frame, and then asks the manager for
 * offers directly or through a pick-up. The manager opens one offer at a time and counts the rest,
 * and Choose answers the open one. The tests mostly watch three pieces of shared state: whether
 * the frame is open, how many offers remain and whether the game is paused. Other cases bring in
 * death and revival, the pause panel, score battles and stage extensions.
 */
using System.Numerics;
using Platform;
using TestKit;

namespace Client.Tests.Stage;

/// <summary>The level-up sequence and the offer queue: mark, heal, the offer a second later, queued offers, refresh.</summary>
public sealed class LevelUpOfferTests : PickupFixture
{
    /// <summary>
    /// Filled by Offer, so a test has to call that before it touches the frame or calls Choose.
    /// </summary>
    private SkillSelectFrame Offerer = null!;

    private void Offer(int hp = 1000)
    {
        Run(hp: hp);
        AllSkills();
        Offerer = OfferFrame();
    }

    // A reel touched, and the second the choice waits.
    private void Choose(int reel = 0)
    {
        // A choice is made only when all three reels have stopped. The step limits here and below
        // turn a hang into a failure with a message.
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200), "the reels did not stop");
        Offerer.OnPreSelectSkill(Offerer.skillSelectItemPanel[reel]!);
        // Applied: the frame closes, or the next queued offer opens it afresh.
        Assert.True(Host.StepUntil(() => !Offerer.isOpenedFrame || Offerer.currentSelectedSkillItem == null, 90), "the choice was not applied");
    }

    /// <summary>
    /// The offer comes in two stages: the mark, sound and heal happen with the pick-up itself, and
    /// the frame opens about a second later.
    /// </summary>
    [Fact]
    public void A_level_gained_shows_the_mark_heals_and_opens_the_offer_a_second_later_on_engine_time()
    {
        Offer();
        Stats.AddAbility(AbilityType.RecoveryHP_at_Levelup, 0.25f);
        // Set well below the maximum of 1000 so the heal is not cut off: 400 + 0.25 * 1000 = 650.
        Stats.CURRENT_HP = 400;
        int need = GlobalDataManager.instance.ingameLevelDatabase.GetDatabase()[1].totalExp;
        while (Stats.LEVEL == 1) Drops.ObtainDropItem(Spawn(DropItemType.Exp_LARGE, Vector2.Zero));
        // Experience is a running total that is not reset by the level gained, so it still holds
        // at least the amount the level needed.
        Assert.True(Stats.EXP >= need);
        Assert.Equal(650, Stats.CURRENT_HP);
        Assert.Equal(1, Audio.PlayCount("ingameLevelup"));
        Assert.Contains(World.FindObjectsOfType<AlertsUpMarkController>(), m => m.currentAlertsMarkType == AlertsUpMarkController.AlertsMark.LevelUP);
        Assert.False(Offerer.isOpenedFrame);

        Game.Pause(true);   // the wait counts engine time, so it runs through a pause
        // 62 steps are the one second of waiting at 60 steps a second, with two to spare.
        Host.Step(62);
        Assert.True(Offerer.isOpenedFrame);
        Assert.True(Game.isPause && Manager.isPause);
        Assert.Equal(3, Offerer.skillTypes.Length);
    }

    /// <summary>
    /// Three requests give one open offer and two queued. Each choice takes one from the queue, and
    /// only the choice that finds it empty closes the frame and lifts the pause.
    /// </summary>
    [Fact]
    public void Offers_asked_for_while_one_is_open_queue_and_the_run_resumes_after_the_last()
    {
        Offer();
        Manager.OpenPowerUpFrame();
        Manager.OpenPowerUpFrame();
        Manager.OpenPowerUpFrame();
        Assert.Equal(2, Manager.remainSelectCount);
        int answered = 0;
        Manager.OnSelectedFrame += () => answered++;

        // Choose returns here because the next offer has cleared the selected item, not because
        // the frame closed.
        Choose();
        Assert.True(Offerer.isOpenedFrame);
        Assert.Equal((1, 1), (Manager.remainSelectCount, answered));
        Assert.True(Game.isPause);
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200));
        Assert.True(Offerer.remainCountLabel!.Owner.ActiveSelf);

        Choose();
        Choose();
        Assert.Equal((0, 3), (Manager.remainSelectCount, answered));
        Assert.False(Game.isPause);
        Assert.False(Offerer.isOpenedFrame);
        // The player comes back from the last offer with at least a second of immortality left.
        Assert.True(Player.currentRemainImmotalTime >= 1f);
    }

    [Theory]
    [InlineData(StageState.Clear)]
    [InlineData(StageState.Fail)]
    public void Offers_are_dropped_once_the_stage_is_over(StageState state)
    {
        Offer();
        // The state is written directly, so only the manager's own check at the time of the
        // request is under test.
        StageCtl.currentStageState = state;
        Manager.OpenPowerUpFrame();
        Assert.False(Offerer.isOpenedFrame);
        Assert.False(Game.isPause);
    }

    [Fact]
    public void Offers_still_queued_when_the_stage_ends_are_dropped_and_the_run_resumes()
    {
        Offer();
        Manager.OpenPowerUpFrame();
        Manager.OpenPowerUpFrame();
        // The stage ends while one offer is open and one is queued. The open one can still be
        // answered, but the queued one must not follow it, or the run would stay paused over a
        // finished stage.
        StageCtl.currentStageState = StageState.Clear;
        Choose();
        Assert.Equal(0, Manager.remainSelectCount);
        Assert.False(Offerer.isOpenedFrame || Game.isPause);
    }

    public enum AfterDeath { Revived, Defeated }

    /// <summary>
    /// Requests made while the player is dead are held apart from the normal queue. A revival turns
    /// them into one open and one queued offer; a defeat has to leave both counters at zero.
    /// </summary>
    [Theory]
    [InlineData(AfterDeath.Revived)]
    [InlineData(AfterDeath.Defeated)]
    public void Level_ups_at_the_moment_of_death_wait_for_the_revival_and_go_with_a_defeat(AfterDeath end)
    {
        Offer();
        var revival = SceneObject.Instantiate(World.Resources.Load<SceneObject>("Prefabs/UI/RevivalDialog")!).GetComponent<RevivalDialogBox>()!;
        Ui.revivalDialogBox = revival;
        GlobalDataManager.instance.userInfo.stageIndex = 1;   // a free continue
        // The game must be in play and the player in battle before the kill, so that the death
        // takes the route leading to the revival dialog.
        Game.ChangeGameState(GameManager.GameState.PlayGame);
        Player.ChangeState(PlayerAirPlaneController.State.Battle);
        Player.ForceDestroy(null);
        Manager.OpenPowerUpFrame();
        Manager.OpenPowerUpFrame();
        Assert.False(Offerer.isOpenedFrame);
        Assert.True(Host.StepUntil(() => revival.Owner.ActiveSelf, 150), "no revival offer");
        Assert.False(Offerer.isOpenedFrame);

        if (end == AfterDeath.Defeated)
        {
            revival.OnCancelButton();
            // Long enough for a wrongly kept offer, which needs about a second, to show itself
            // before the checks.
            Host.Step(120);
            Assert.Equal(GameManager.GameState.EndGame, Game.currentGameState);
            Assert.False(Offerer.isOpenedFrame);
            Assert.Equal((0, 0), (Manager.offersHeldForRevival, Manager.remainSelectCount));
            return;
        }
        revival.OnRevivalButtonFree();
        // Through 3-2-1-GO the run stays paused; the held offers open when the dialog has gone, one queued behind the other.
        Assert.True(Host.StepUntil(() => !revival.Owner.ActiveSelf, 400), "the revival never ended");
        Assert.True(Offerer.isOpenedFrame);
        Assert.Equal(1, Manager.remainSelectCount);
        Assert.True(Game.isPause);
        Choose();
        Choose();
        Assert.False(Offerer.isOpenedFrame);
        Assert.False(Game.isPause);
        // Answering the offers must not cost the player the protection that the revival gave.
        Assert.Equal(PlayerAirPlaneController.State.Immotal, Player.currentState);
    }

    private T Dialog<T>(string path) where T : Component =>
        SceneObject.Instantiate(World.Resources.Load<SceneObject>(path)!).GetComponent<T>()!;

    /// <summary>
    /// Two layers can hold the run paused at once. Closing the offer must leave the pause to the
    /// panel beneath, and the back key has to go to whichever is on top.
    /// </summary>
    [Fact]
    public void A_pause_panel_opened_under_the_offer_waits_for_it_and_the_offer_keeps_the_back_key()
    {
        Offer();
        Ui.pausePanel = Dialog<PausePanelController>("Prefabs/UI/PausePanel");
        Ui.countPanel = Dialog<CountPanelController>("Prefabs/UI/CountPanel");
        // Hidden first, so that the panel being open below can only come from the application
        // losing focus.
        Ui.pausePanel.Owner.SetActive(false);
        Game.ChangeGameState(GameManager.GameState.PlayGame);
        Manager.OpenPowerUpFrame();
        World.SetApplicationPaused(true);
        Assert.True(Ui.pausePanel.IsOpenedPanel());

        Ui.OnBackKey();   // the offer is drawn on top: the key does not reach the panel below
        Assert.True(Ui.pausePanel.IsOpenedPanel() && Offerer.isOpenedFrame);
        Choose();
        Assert.False(Offerer.isOpenedFrame);
        Assert.True(Game.isPause, "the run went on behind the pause panel");

        Ui.OnBackKey();   // now the panel is on top: the key resumes through the count
        Assert.False(Ui.pausePanel.IsOpenedPanel());
        // The count lasts two seconds, 120 steps, and five more let it finish.
        Host.Step(125);
        Assert.False(Game.isPause);
    }

    [Fact]
    public void The_refresh_uses_one_refresh_and_keeps_the_queue_and_the_pause()
    {
        Offer();
        Stats.AddAbility(AbilityType.SkillRefrashOneTime, 1f);
        // Read after the ability is added, since the ability raises this number.
        int refreshes = Stats.SKILL_REFRESH_REMAIN_CNT;
        Manager.OpenPowerUpFrame();
        Manager.OpenPowerUpFrame();
        // The refresh is asked for with the reels at rest; the count falling back to 0 below shows
        // that they spin anew.
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200));
        Assert.Equal(refreshes > 0, Offerer.refreshButton!.ActiveSelf);
        Offerer.OnRequestRefreshList();
        Assert.Equal(refreshes - 1, Stats.SKILL_REFRESH_REMAIN_CNT);
        Assert.Equal(0, Offerer.currentRouletteCount);
        Assert.Equal(1, Manager.remainSelectCount);
        Assert.True(Game.isPause && Offerer.isOpenedFrame);
    }

    /// <summary>
    /// Elsewhere the last choice resumes the run. Here the pause must outlive the frame, because
    /// resuming belongs to the battle.
    /// </summary>
    [Fact]
    public void In_a_score_battle_the_offer_leaves_the_run_paused_for_the_battle_to_resume()
    {
        Offer();
        GlobalDataManager.instance.currentStageType = StageType.PVP_ScoreBattle;
        Manager.OpenPowerUpFrame();
        Choose();
        Assert.True(Game.isPause);
    }

    /// <summary>
    /// Every extension is asked exactly once, and each that calls back makes one request of its
    /// own. One that holds back does not veto the others: with two passing, the first opens the
    /// offer and the second queues.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]   // no extension passes the request on: no offer
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]    // two that pass it on: one offer and one queued
    public void With_an_extension_list_the_extensions_decide_whether_the_offer_opens(int passing, bool opens, int queued)
    {
        Offer();
        // This first probe keeps passOn at false, so each row has one extension that withholds the
        // request.
        var probes = new List<StageControllerExtensionBase?> { StageCtl.Owner.AddComponent<ProbeExtension>() };
        for (int i = 0; i < passing; i++)
        {
            var p = StageCtl.Owner.AddComponent<ProbeExtension>();
            p.passOn = true;
            probes.Add(p);
        }
        var ext = StageCtl.Owner.AddComponent<StageExtensionControllerManager>();
        ext.stageContExts = probes.ToArray();
        StageCtl.stageExtensionManager = ext;
        // Goes through the extensions, unlike OpenPowerUpFrame, which the other tests use to reach
        // the queue directly.
        Manager.RequestPowerUpFrame();
        Assert.Equal((opens, queued), (Offerer.isOpenedFrame, Manager.remainSelectCount));
        Assert.All(probes, p => Assert.Equal(1, ((ProbeExtension)p!).offerRequests));
    }

    [Fact]
    public void A_power_up_with_the_panel_requests_the_offer_after_its_mark()
    {
        Offer();
        Drops.ObtainDropItem(Spawn(DropItemType.PowerUP, Vector2.Zero));
        Assert.False(Offerer.isOpenedFrame);
        Host.Step(62);
        Assert.True(Offerer.isOpenedFrame);
    }

    /// <summary>
    /// Guards against garbage made in mid-run: icon names must come ready-made, and choosing the
    /// kinds may allocate only the array it returns.
    /// </summary>
    [Fact]
    public void The_offer_is_ready_from_the_run_load_so_a_later_offer_makes_only_its_three_kinds()
    {
        Offer();
        // One level short of its maximum, so the gun can still be offered and the choice has real
        // work to do.
        Owned(PlayerSkillType.DefaultBullet, 5, maxLevel: 6);
        Assert.Equal(0, Allocation.LeastAllocated(() =>
        {
            for (var k = PlayerSkillType.DefaultBullet; k <= PlayerSkillType.Shield; k++) _ = SkillSelectFrame.IconName(k, k == PlayerSkillType.DefaultBullet);
            for (var k = PlayerSkillType.HighSpeedRetrieval; k <= PlayerSkillType.Stealth_paint; k++) _ = SkillSelectFrame.IconName(k, false);
        }));
        // The names stay those the atlas has.
        Assert.Equal("DefaultBullet_" + Player.airPlaneType + "_SkillIcon_Max", SkillSelectFrame.IconName(PlayerSkillType.DefaultBullet, true));
        Assert.Equal(PlayerSkillType.Shield + "_SkillIcon", SkillSelectFrame.IconName(PlayerSkillType.Shield, false));

        PlayerSkillType[] kinds = [];
        // On a 64-bit runtime the array takes 24 bytes of overhead plus three 4-byte values, 36,
        // rounded up to 40. The limit of 48 leaves no room for another object.
        long bytes = Allocation.LeastAllocated(() => kinds = Manager.GetSelectedPlayerSkills());
        Assert.Equal(3, kinds.Length);
        // The three kinds' own array (40 bytes) and nothing else: the working lists are the manager's.
        Assert.True(bytes <= 48, $"an offer's choice allocated {bytes} B");
    }
}
