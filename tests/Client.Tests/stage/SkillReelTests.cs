/*
 * Opens the skill offer with chosen kinds, lets its three reels run to a stop, and checks what
 * they show and what a touch does. Build makes the run and the frame and has to come first; Open
 * then waits until all three reels have stopped, since their final look and their touch areas
 * depend on that. Skill levels and double chances are set before opening, because they decide what
 * a reel announces. Some tests call the frame's methods directly instead, to check a roll or a
 * choice without the wait.
 */
namespace Client.Tests.Stage;

/// <summary>The offer frame's reels: the double level, what a stopped reel shows, the equipped slots and the choice.</summary>
public sealed class SkillReelTests : PickupFixture
{
    /// <summary>
    /// Null until Build has run, so each test calls Build before it touches the frame.
    /// </summary>
    private SkillSelectFrame Offerer = null!;

    /// <summary>
    /// The frame is made last, once the run, the skills and the stage index are in place. Index 10
    /// keeps the first stage's certain double out of tests that do not want it.
    /// </summary>
    private void Build(int stageIndex = 10)
    {
        Run();
        AllSkills();
        StageCtl.currentStageIndex = stageIndex;
        Offerer = OfferFrame();
    }

    private void Open(params PlayerSkillType[] kinds)
    {
        Offerer.OpenSkillSelectPanel(kinds);
        // The count reaches 3 when the last reel stops. The 200-frame limit turns a reel that
        // hangs into a failure with a message.
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200), "the reels did not stop");
    }

    private SkillSelectItemPanel Reel(int i) => Offerer.skillSelectItemPanel[i]!;

    /// <summary>
    /// Two actives and one passive without the heal, so each reel can take the double while the
    /// skills are at low levels.
    /// </summary>
    private static readonly PlayerSkillType[] s_three = { PlayerSkillType.Mine, PlayerSkillType.Fuel_Tank, PlayerSkillType.DotBlade };

    [Theory]
    [InlineData(0, false, 0f, 40)]    // the first stage always doubles
    [InlineData(10, true, 0f, 40)]    // the stage's switch forces it
    [InlineData(10, false, 0f, 0)]
    [InlineData(10, false, 1f, 40)]   // the ability's own chance
    public void One_reel_gets_the_double_level_by_stage_and_ability(int stageIndex, bool forced, float chance, int doubled)
    {
        Build(stageIndex);
        StageCtl.isSkillDoubleChance = forced;
        Stats.AddAbility(AbilityType.skillselect_doublechance, chance);
        Offerer.skillTypes = s_three;
        // RollDoubleReel gives the index of the doubled reel, or a negative number for none. The
        // chances used are 0 and 1, so all 40 rolls must agree.
        Assert.Equal(doubled, Enumerable.Range(0, 40).Count(_ => Offerer.RollDoubleReel() >= 0));
    }

    [Fact]
    public void The_heal_and_skills_above_level_3_never_double_and_easy_stages_double_the_main_gun_first()
    {
        Build(stageIndex: 0);
        // Level 4 rules Mine out and the heal never doubles, so index 2 is the one reel left. In
        // the second offer all three could double, and index 2 wins because it holds the main gun.
        Player.GetSkill(PlayerSkillType.Mine)!.currentLevel = 4;
        Offerer.skillTypes = new[] { PlayerSkillType.HP_Charge_30, PlayerSkillType.Mine, PlayerSkillType.Wheels };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(2, Offerer.RollDoubleReel()));
        Offerer.skillTypes = new[] { PlayerSkillType.Wheels, PlayerSkillType.Fuel_Tank, PlayerSkillType.DefaultBullet };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(2, Offerer.RollDoubleReel()));
    }

    [Fact]
    public void A_double_on_a_level_2_skill_announces_level_4_and_blinks_the_marks_3_and_4()
    {
        Build();
        Player.GetSkill(PlayerSkillType.Mine)!.currentLevel = 2;
        Player.GetSkill(PlayerSkillType.Fuel_Tank)!.currentLevel = 4;   // past the double's reach
        StageCtl.isSkillDoubleChance = true;
        // Mine is the only kind here that can double, so the forced double must land on reel 0.
        // Level 2 plus two gives 4.
        Open(PlayerSkillType.Mine, PlayerSkillType.Fuel_Tank, PlayerSkillType.HP_Charge_30);
        var reel = Reel(0);
        Assert.True(reel.isDoublePoint);
        Assert.Equal(4, reel.currentNextLevel);
        Assert.Equal("4", reel.skillCurrentLevelLabel!.Text);
        Assert.True(reel.doubleMark!.ActiveSelf);
        var shown = reel.levelGauges.Select(m => m!.Owner.ActiveSelf).ToArray();
        var blinking = reel.levelGauges.Select(m => m!.GetComponent<Platform.TweenColor>()!.Enabled).ToArray();
        // Four of the five marks are shown for level 4, and the two being gained, at indexes 2 and
        // 3, are the ones that blink.
        Assert.Equal(new[] { true, true, true, true, false }, shown);
        Assert.Equal(new[] { false, false, true, true, false }, blinking);
        Assert.True(reel.skillBehaviorTypesBGs[0]!.ActiveSelf);
        Assert.False(Reel(1).isDoublePoint || Reel(2).isDoublePoint);
    }

    [Fact]
    public void A_reel_lays_its_shown_marks_out_apart_each_time_it_stops_whatever_it_showed_before()
    {
        Build();
        // This first opening leaves an earlier layout behind for the second to replace.
        Open(PlayerSkillType.Mine, PlayerSkillType.Fuel_Tank, PlayerSkillType.HP_Charge_30);
        Host.Step(2);
        // Level 3 announces level 4, so four marks are expected the second time. Distinct
        // positions show that none overlap.
        Player.GetSkill(PlayerSkillType.Mine)!.currentLevel = 3;
        Open(PlayerSkillType.Mine, PlayerSkillType.Fuel_Tank, PlayerSkillType.HP_Charge_30);
        Host.Step(2);
        var xs = Reel(0).levelGauges.Where(m => m!.Owner.ActiveSelf).Select(m => m!.Transform.LocalPosition.X).ToArray();
        Assert.Equal(4, xs.Length);
        Assert.Equal(xs.Length, xs.Distinct().Count());
        Assert.Equal(0f, xs.Sum(), 3);   // centred under the reel
    }

    [Fact]
    public void A_reel_that_completes_an_active_shows_the_star_and_the_evolution_background()
    {
        Build();
        // One step below the maximum of 6, so this reel completes the skill: "MAX" and the star
        // take the place of the level marks.
        Player.GetSkill(PlayerSkillType.Wheels)!.currentLevel = 5;
        Open(PlayerSkillType.Wheels, PlayerSkillType.Actuator, PlayerSkillType.HP_Charge_30);
        var reel = Reel(0);
        Assert.True(reel.IsEvolution);
        Assert.Equal("MAX", reel.skillCurrentLevelLabel!.Text);
        Assert.True(reel.maxLevelStar!.ActiveSelf);
        Assert.False(reel.levelGroupRoot!.ActiveSelf);
        // Background 3 stands for the evolution. An ordinary active lights background 0 and a
        // passive background 1.
        Assert.Equal(new[] { false, false, false, true }, reel.skillBehaviorTypesBGs.Select(b => b!.ActiveSelf));
        // The passive reel shows its marks; the heal shows the heal icon.
        Assert.True(Reel(1).levelGroupRoot!.ActiveSelf && Reel(1).skillBehaviorTypesBGs[1]!.ActiveSelf);
        Assert.Contains(Reel(2).skillSprites, s => s!.Owner.ActiveSelf && s.SpriteName == SkillSelectItemPanel.AddHPIcon);
    }

    [Fact]
    public void A_kind_carries_the_new_mark_the_first_time_it_is_shown_only()
    {
        Build();
        Open(s_three);
        Assert.All(Offerer.skillSelectItemPanel, r => Assert.True(r!.newMark!.ActiveSelf));
        // Mine and DotBlade were already shown by the first opening, so Wheels in the middle is
        // the only new kind.
        Open(PlayerSkillType.Mine, PlayerSkillType.Wheels, PlayerSkillType.DotBlade);
        Assert.Equal(new[] { false, true, false }, Offerer.skillSelectItemPanel.Select(r => r!.newMark!.ActiveSelf));
    }

    [Fact]
    public void Touch_comes_on_only_once_all_reels_stop_and_a_touch_applies_the_reel_level_a_second_later()
    {
        Build();
        Player.GetSkill(PlayerSkillType.Mine)!.currentLevel = 1;
        // The two heals cannot double, so the forced double falls on Mine and takes it from level
        // 1 to 3.
        StageCtl.isSkillDoubleChance = true;
        Offerer.OpenSkillSelectPanel(new[] { PlayerSkillType.Mine, PlayerSkillType.HP_Charge_30, PlayerSkillType.HP_Charge_30 });
        Assert.All(Offerer.skillSelectItemPanel, r => Assert.False(r!.touchCollider!.Interactive));
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200));
        Assert.All(Offerer.skillSelectItemPanel, r => Assert.True(r!.touchCollider!.Interactive));

        Offerer.OnPreSelectSkill(Reel(0));
        // A touch locks all three reels at once, so no second choice can be made during the second
        // before the first one takes effect.
        Assert.All(Offerer.skillSelectItemPanel, r => Assert.False(r!.touchCollider!.Interactive));
        Host.Step(30);
        Assert.Equal(1, Player.GetCurrentSkillLevel(PlayerSkillType.Mine));
        // Together with the 30 frames before, this makes 62, just past one second. By then the
        // level is applied and the frame has closed.
        Host.Step(32);
        Assert.Equal(3, Player.GetCurrentSkillLevel(PlayerSkillType.Mine));
        Assert.False(Offerer.isOpenedFrame || Offerer.Owner.ActiveSelf);
    }

    [Fact]
    public void A_reel_touch_area_and_the_refresh_button_reach_the_frame()
    {
        Build();
        Stats.AddAbility(AbilityType.SkillRefrashOneTime, 1f);
        Open(s_three);
        Assert.True(Offerer.refreshButton!.ActiveSelf);
        // Presses the real button instead of calling the frame, so the wiring of the prepared
        // object is tested too. A refresh sets the stopped count back to 0 and spins the reels
        // again.
        Offerer.refreshButton.GetComponent<Platform.UIButton>()!.onClick.Invoke();
        Assert.Equal(0, Offerer.currentRouletteCount);
        Assert.True(Host.StepUntil(() => Offerer.currentRouletteCount == 3, 200));
        Reel(1).touchCollider!.GetComponent<Platform.UIButton>()!.onClick.Invoke();
        Assert.Same(Reel(1), Offerer.currentSelectedSkillItem);
    }

    [Fact]
    public void The_heal_reel_restores_its_share_of_the_maximum_HP()
    {
        Build();
        Stats.AddAbility(AbilityType.RecoverySkill_UP, 0.1f);
        Stats.CURRENT_HP = 100;
        Open(PlayerSkillType.HP_Charge_30, PlayerSkillType.Mine, PlayerSkillType.Wheels);
        // OnSelectSkill applies the choice at once, without the wait that follows
        // OnPreSelectSkill. HP rises by 400, which fits a share of 0.3 + 0.1 of a maximum of 1000.
        Offerer.OnSelectSkill(Reel(0));
        Assert.Equal(500, Stats.CURRENT_HP);
    }

    [Fact]
    public void A_touch_while_the_aircraft_is_destroyed_is_ignored()
    {
        Build();
        Open(s_three);
        Player.currentState = PlayerAirPlaneController.State.Destroyed;
        Offerer.OnPreSelectSkill(Reel(1));
        Assert.Null(Offerer.currentSelectedSkillItem);
        // The touch area stays on, which shows that the touch was dropped before it could lock the
        // reels.
        Assert.True(Reel(1).touchCollider!.Interactive);
    }

    [Fact]
    public void The_equipped_slots_list_owned_skills_in_kind_order_with_level_marks_and_the_maximum_star()
    {
        Build();
        // Wheels is raised before the main gun, yet the gun must take the first slot: the order
        // follows the kind, not the order of the level changes here.
        Player.GetSkill(PlayerSkillType.Wheels)!.currentLevel = 6;
        Player.GetSkill(PlayerSkillType.DefaultBullet)!.currentLevel = 2;
        Player.GetSkill(PlayerSkillType.Fuel_Tank)!.currentLevel = 3;
        Offerer.RefreshEquipSkills();
        string Icon(Platform.SceneObject? slot) => slot!.Transform.Find("SkillIcon")!.Owner.GetComponent<Platform.UISprite>()!.SpriteName;
        // Counts the active children of the slot's level mark, which equals the skill's level
        // below the maximum.
        int Marks(Platform.SceneObject? slot)
        {
            var m = slot!.Transform.Find("LevelMark")!;
            return Enumerable.Range(0, m.ChildCount).Count(j => m.GetChild(j).Owner.ActiveSelf);
        }
        Assert.Equal("DefaultBullet_" + Player.airPlaneType + "_SkillIcon", Icon(Offerer.equipActiveSkills[0]));
        // At level 6 the icon name gets the "_Max" ending, and the star and its own background
        // replace the marks, hence the count of 0 below.
        Assert.Equal("Wheels_SkillIcon_Max", Icon(Offerer.equipActiveSkills[1]));
        Assert.Equal((2, 0), (Marks(Offerer.equipActiveSkills[0]), Marks(Offerer.equipActiveSkills[1])));
        Assert.True(Offerer.equipActiveSkills[1]!.Transform.Find("MaxLevelStar")!.Owner.ActiveSelf);
        Assert.True(Offerer.equipActiveSkillsMaxBG[1]!.ActiveSelf);
        // An unused slot hides its content but keeps its plain background, so the player still
        // sees a free place.
        Assert.False(Offerer.equipActiveSkills[2]!.ActiveSelf);
        Assert.True(Offerer.equipActiveSkillsBG[2]!.ActiveSelf);
        Assert.Equal("Fuel_Tank_SkillIcon", Icon(Offerer.equipPassiveSkills[0]));
        Assert.Equal(3, Marks(Offerer.equipPassiveSkills[0]));
    }
}
