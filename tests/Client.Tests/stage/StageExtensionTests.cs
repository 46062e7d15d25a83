/*
 * Runs stage extensions through their manager: holding back the start, switching levelling on and
 * off, and stepping in front of the power-up offer. A test starts the run, creates or loads its
 * extensions, and hands them to a helper that attaches the manager to StageCtl and initialises it.
 * Account progress and the stored "already shown" flags steer what the extensions do, so they are
 * set before that initialisation. After it, the tests trigger drops, chapter changes and offers,
 * and step frames to let the timed parts pass.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The extension manager's fan-out and the three first-run extensions: aircraft choice and two tutorials.</summary>
public sealed class StageExtensionTests : PickupFixture
{
    /// <summary>
    /// The list is filled in before OnInitializeStage, which is called by hand here and lets the
    /// extensions set up against StageCtl.
    /// </summary>
    private StageExtensionControllerManager Extensions(params StageControllerExtensionBase?[] list)
    {
        var ext = StageCtl.Owner.AddComponent<StageExtensionControllerManager>();
        ext.stageContExts = list;
        StageCtl.stageExtensionManager = ext;
        ext.OnInitializeStage(StageCtl);
        return ext;
    }

    /// <summary>
    /// Instantiates the prefab template under the stage, so the tutorial comes with its own labels,
    /// panels and steps.
    /// </summary>
    private T Load<T>(string path) where T : StageControllerExtensionBase
    {
        var template = World.Resources.Load<SceneObject>("Prefabs/Stage/Extensions/" + path)!;
        return SceneObject.Instantiate(template, StageCtl.Transform).GetComponent<T>()!;
    }

    /// <summary>
    /// An empty list holds nothing back, and a single extension with isInitAutoStart false is
    /// enough to make the start wait.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], false)]
    [InlineData(new[] { true, true }, false)]
    [InlineData(new[] { true, false }, true)]
    public void The_start_waits_as_soon_as_one_extension_holds_it_back(bool[] autoStarts, bool waits)
    {
        Run();
        var list = autoStarts.Select(a =>
        {
            var e = StageCtl.Owner.AddComponent<ProbeExtension>();
            e.isInitAutoStart = a;
            return (StageControllerExtensionBase?)e;
        }).ToArray();
        Assert.Equal(waits, Extensions(list).IsStartStagePause());
    }

    [Theory]
    [InlineData(TutoType.SelectAirPlane, true)]
    [InlineData(TutoType.StageStart_First, false)]
    public void A_tutorial_account_at_the_aircraft_step_holds_the_run_back_and_sees_the_choice(TutoType step, bool waits)
    {
        Run();
        var tuto = GlobalDataManager.instance.tutoDatabase;
        // Looks the step up by type rather than by a fixed index; indexes without data are
        // skipped, and First throws if none of the 40 has that type.
        int index = Enumerable.Range(0, 40).First(i => tuto.GetTutoData(i)?.type == step);
        GlobalDataManager.instance.userInfo.tutoIndex = index;
        var choice = new SceneObject("choice").AddComponent<FirstSelectAirplaneManager>();
        Assert.Equal(waits, Extensions(choice).IsStartStagePause());
        // The choice object stays active just when it holds the run back; otherwise it is hidden.
        Assert.Equal(waits, choice.Owner.ActiveSelf);
    }

    [Fact]
    public void The_button_named_3_previews_the_aircraft_item_1003()
    {
        Run();
        var choice = new SceneObject("choice").AddComponent<FirstSelectAirplaneManager>();
        choice.airFighterCodeName = new SceneObject("code").AddComponent<UILabel>();
        choice.airFighterNickName = new SceneObject("nick").AddComponent<UILabel>();
        choice.airFighterTexture = new SceneObject("picture").AddComponent<UITexture>();
        choice.selectedMark = new SceneObject("mark");
        // The object's name carries the choice: "3" becomes item 1003, which selects the texts,
        // the picture and the aircraft type.
        var button = new SceneObject("3");
        button.Transform.Position = new Vector3(1f, 2f, 0f);
        choice.SelectAirFighter(button);
        Assert.Equal(AirPlaneType.Stealth_F117, choice.selectedAirFighter);
        Assert.Equal(StringDatabase.GetString("ITEM_CODE_1003"), choice.airFighterCodeName.Text);
        Assert.Equal(StringDatabase.GetString("ITEM_1003"), choice.airFighterNickName.Text);
        Assert.Equal("Graphics/Texture/1003", choice.airFighterTexture.TexturePath);
        Assert.Equal(button.Transform.Position, choice.selectedMark.Transform.Position);
    }

    [Fact]
    public void The_level_up_tutorial_holds_levelling_until_its_chapter_then_explains_the_first_offer_only()
    {
        Run();
        AllSkills();
        var frame = OfferFrame();
        var tuto = Load<OpenLevelUPTutoManager>("OpenLevelUPTuto");
        Extensions(tuto);
        // Initialising the unseen tutorial turns both levelling and the power-up panel off.
        Assert.False(StageCtl.isUsePlayerLevelUP || StageCtl.isUsePowerUPPanel);

        // Chapter 0: no experience, and a power-up raises the main gun.
        Manager.DropItem(Foe(EnemySizeType.Enemy_Big));
        Drops.ObtainDropItem(Spawn(DropItemType.PowerUP, Vector2.Zero));
        Assert.Equal((0, 1), (Stats.EXP, Player.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet)));

        // The index is set and the manager told by hand, since no map scrolls to chapter 1 here.
        // Levelling comes back within five seconds; the two extra frames absorb rounding.
        StageCtl.currentChapterIndex = 1;
        StageCtl.stageExtensionManager!.ChangeChapter(1);
        Host.Step(60 * 5 + 2);
        Assert.True(StageCtl.isUsePlayerLevelUP && StageCtl.isUsePowerUPPanel);

        // The tutorial takes the request: it shows itself and pauses the game while the offer
        // frame stays closed.
        Manager.RequestPowerUpFrame();
        Assert.True(tuto.Owner.ActiveSelf && Game.isPause);
        Assert.False(frame.isOpenedFrame);
        for (int step = 0; step < tuto.stepViews.Count; step++)
        {
            Assert.Equal(StringDatabase.GetString(OpenLevelUPTutoManager.StepKey + step), tuto.descLabel!.Text);
            Assert.False(tuto.nextStepTouchPanel!.ActiveSelf);
            // The touch panel comes up about a second into a step. The wait has to advance
            // although the game is paused, or the step could not be left.
            Host.Step(62);
            Assert.True(tuto.nextStepTouchPanel!.ActiveSelf);
            tuto.TouchNextStep();
        }
        Assert.False(tuto.Owner.ActiveSelf);
        // Closing the last step passes the held request on, so the offer opens and the pause stays
        // on.
        Assert.True(frame.isOpenedFrame && Game.isPause);
        Assert.True(Prefs.GetBoolean(PrefsKeys.IsShowOpenSkillTutorial, false));

        // Choosing a skill finishes the first offer. The second request then reaches the frame
        // without the tutorial.
        frame.OnSelectSkill(frame.skillSelectItemPanel[0]!);
        Manager.RequestPowerUpFrame();
        Assert.True(frame.isOpenedFrame);
        Assert.False(tuto.Owner.ActiveSelf);
    }

    [Fact]
    public void Once_seen_the_level_up_tutorial_only_passes_requests_on()
    {
        Run();
        AllSkills();
        var frame = OfferFrame();
        // Stored before the tutorial is loaded and initialised, so levelling is on at once, with
        // no chapter change.
        Prefs.SetBoolean(PrefsKeys.IsShowOpenSkillTutorial, true);
        var tuto = Load<OpenLevelUPTutoManager>("OpenLevelUPTuto");
        Extensions(tuto);
        Assert.True(StageCtl.isUsePlayerLevelUP && StageCtl.isUsePowerUPPanel);
        Manager.RequestPowerUpFrame();
        Assert.True(frame.isOpenedFrame);
    }

    [Fact]
    public void The_special_bomb_tutorial_shows_a_second_after_the_first_bomb_and_never_again()
    {
        Run();
        var tuto = Load<SpecialBombTutoManager>("SpecialBombTuto");
        Extensions(tuto);
        // A magnet comes first to show that other items do not start the tutorial.
        Drops.ObtainDropItem(Spawn(DropItemType.Magnet, Vector2.Zero));
        Drops.ObtainDropItem(Spawn(DropItemType.SpecialBomb, Vector2.Zero));
        Assert.False(tuto.Owner.ActiveSelf);
        Host.Step(62);
        Assert.True(tuto.Owner.ActiveSelf && Game.isPause);
        // Goes through however many steps the prefab has, waiting out the touch delay before each
        // touch.
        while (tuto.Owner.ActiveSelf)
        {
            Host.Step(62);
            tuto.TouchNextStep();
        }
        Assert.False(Game.isPause);
        Assert.True(Prefs.GetBoolean(PrefsKeys.IsShowSpecialBombTutorial, false));

        // The flag is now stored, so a second bomb followed by the same wait shows nothing.
        Drops.ObtainDropItem(Spawn(DropItemType.SpecialBomb, Vector2.Zero));
        Host.Step(62);
        Assert.False(tuto.Owner.ActiveSelf);
    }
}
