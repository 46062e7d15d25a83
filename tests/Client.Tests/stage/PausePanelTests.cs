/*
 * Exercises the pause panel against the running game: opening, resuming through a timed count, and
 * the values it shows or edits. Tests set the game state and stage first, then call OpenPause,
 * because the panel reads both at that moment to decide whether to open and whether to pause.
 * Settings are checked twice, in the stored preferences and in the live game. The fixture supplies
 * the UI, the game, the bomb button and the stepping of time.
 */
using System.Globalization;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The pause panel over its template: when it opens and pauses, the resume count, the sensitivity slider, the destruction rate and the skill cards.</summary>
public sealed class PausePanelTests : RunDialogsFixture
{
    private PausePanelController Pause => _ui.pausePanel!;
    private CountPanelController Count => _ui.countPanel!;

    /// <summary>
    /// Creates the stage manager and controller the panel consults. It has to run before anything
    /// reads StageManager.instance.
    /// </summary>
    private void StageAllowsPause(bool allowed)
    {
        var manager = new SceneObject("stage manager").AddComponent<StageManager>();
        manager.stageController = new SceneObject("stage").AddComponent<StageController>();
        manager.stageController.isUsePause = allowed;
    }

    /// <summary>
    /// The default of -1 lies outside the slider's range, so a value that was not stored cannot
    /// pass for a real one.
    /// </summary>
    private static float Stored => Prefs.GetFloat(PrefsKeys.TouchSensitivity, -1f);

    /// <summary>
    /// Two separate decisions: the game state alone decides whether the panel shows, and the
    /// stage's flag then decides whether showing it stops the run. The second row is therefore open
    /// but not paused.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameState.PlayGame, true, true, true)]
    [InlineData(GameManager.GameState.PlayGame, false, true, false)]
    [InlineData(GameManager.GameState.Destroy, true, false, false)]
    [InlineData(GameManager.GameState.EndGame, true, false, false)]
    [InlineData(GameManager.GameState.Initialize, true, false, false)]
    public void The_panel_opens_only_in_play_and_pauses_only_where_the_stage_allows(GameManager.GameState state, bool allowed, bool shown, bool paused)
    {
        StageAllowsPause(allowed);
        _game.ChangeGameState(state);
        Pause.OpenPause();
        Assert.Equal((shown, paused), (Pause.IsOpenedPanel(), _game.isPause));
    }

    /// <summary>
    /// A realtime battle cannot stop for one player, so losing focus there neither opens the panel
    /// nor pauses. Outside play nothing opens either.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameState.PlayGame, StageType.Normal, true, true)]
    [InlineData(GameManager.GameState.PlayGame, StageType.DailyMission_0, true, true)]
    [InlineData(GameManager.GameState.PlayGame, StageType.PVP_ScoreBattle, true, false)]
    [InlineData(GameManager.GameState.Destroy, StageType.Normal, true, false)]
    [InlineData(GameManager.GameState.EndGame, StageType.Normal, true, false)]
    [InlineData(GameManager.GameState.PlayGame, StageType.Normal, false, false)]   // focus coming back
    public void Losing_focus_in_play_opens_the_pause_panel_except_in_a_realtime_battle(GameManager.GameState state, StageType type,
        bool lost, bool opened)
    {
        StageAllowsPause(true);
        // The type is set both on the stage controller and on the global data, so the two agree
        // whichever one is read.
        StageManager.instance!.stageController!.currentStageType = type;
        Hub.currentStageType = type;
        _game.ChangeGameState(state);
        _w.Host.World.SetApplicationPaused(lost);
        Assert.Equal((opened, opened), (Pause.IsOpenedPanel(), _game.isPause));
    }

    public enum Resume { Counted, StageWithoutPause, OfferOpen }

    /// <summary>
    /// Only a run that was paused, with no offer in the way, gets the count. A stage without pause
    /// has nothing to count down to, and an open offer keeps the pause for itself after the panel
    /// has gone.
    /// </summary>
    [Theory]
    [InlineData(Resume.Counted)]
    [InlineData(Resume.StageWithoutPause)]
    [InlineData(Resume.OfferOpen)]
    public void Resuming_hides_the_panel_and_play_goes_on_after_the_two_second_count(Resume resume)
    {
        StageAllowsPause(resume != Resume.StageWithoutPause);
        Pause.OpenPause();
        // Set after the panel has opened, which models an offer that is still waiting underneath
        // when the player resumes.
        if (resume == Resume.OfferOpen) _ui.isOpenPowerUpFrame = true;
        Pause.OnResume();

        Assert.False(Pause.IsOpenedPanel());
        Assert.Equal(resume == Resume.Counted, Count.Owner.ActiveSelf);
        // The count is 120 steps: after 118 the run must still be paused, and after 121 it must be
        // going.
        Step(118);
        Assert.Equal(resume != Resume.StageWithoutPause, _game.isPause);
        Step(3);
        Assert.False(Count.Owner.ActiveSelf);
        Assert.Equal(resume == Resume.OfferOpen, _game.isPause);
    }

    [Fact]
    public void Pausing_again_during_the_count_cancels_it_and_the_run_stays_paused()
    {
        Pause.OpenPause();
        Pause.OnResume();
        Step(60);
        // Half of the two seconds is gone after 60 steps, so the label shows one second left.
        Assert.Equal("1.00", Count.waitCountLabel!.Text);
        Pause.OpenPause();
        Assert.False(Count.Owner.ActiveSelf);
        // Longer than a whole count, so a countdown that was merely hidden would have resumed the
        // run by now.
        Step(180);
        Assert.True(_game.isPause);
        Assert.True(Pause.IsOpenedPanel());
    }

    /// <summary>
    /// The rows fit three times the slider value, rounded to a tenth and never below 0.1: 0.25
    /// gives 0.75, stored as 0.8, and 0 gives 0.1 so that the stick still responds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, "1.5")]
    [InlineData(1f, 3f, "3.0")]
    [InlineData(0f, 0.1f, "0.1")]
    [InlineData(0.25f, 0.8f, "0.8")]
    public void The_slider_stores_the_sensitivity_with_one_decimal(float slider, float stored, string shown)
    {
        Pause.OpenPause();
        Pause.jogSensitivityGaugeSlider!.Set(slider);
        Assert.Equal((stored, shown), (Stored, Pause.sensitivityLabel!.Text));
        Pause.OnResume();
        // The live value is read after the panel has closed and the count has run out, when the
        // player would feel it.
        Step(125);
        Assert.Equal(stored, _game.jogMoveSensitivity);
    }

    /// <summary>
    /// Opening has to place the slider, and moving the slider stores a value. A rounding slip on
    /// that round trip would change the setting without the player touching it, so all thirty
    /// tenths from 0.1 to 3.0 are tried.
    /// </summary>
    [Fact]
    public void Opening_the_panel_keeps_every_stored_sensitivity()
    {
        var drifted = new List<string>();
        for (int tenths = 1; tenths <= 30; tenths++)
        {
            float value = tenths / 10f;
            Prefs.SetFloat(PrefsKeys.TouchSensitivity, value);
            _game.ChangeGameState(GameManager.GameState.PlayGame);
            Pause.OpenPause();
            // Compared exactly, and collected instead of asserted, so one failure lists each value
            // that drifted.
            if (Stored != value) drifted.Add(value.ToString(CultureInfo.InvariantCulture) + " -> " + Stored.ToString(CultureInfo.InvariantCulture));
            // Hidden directly rather than through OnResume, so no count is started between passes.
            Pause.Owner.SetActive(false);
        }
        Assert.Empty(drifted);
    }

    /// <summary>
    /// With no enemies the rate is 0 instead of a division by zero, and 5 destroyed of 4 is held at
    /// 100 percent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0.0%", 0f)]
    [InlineData(3, 0, "0.0%", 0f)]
    [InlineData(4, 3, "75.0%", 0.75f)]
    [InlineData(4, 5, "100.0%", 1f)]
    public void The_destruction_rate_is_the_destroyed_share_of_the_enemies_that_appeared(int appeared, int destroyed, string label, float fill)
    {
        var enemies = new SceneObject("enemies").AddComponent<EnemyManager>();
        enemies.totalRespawnCount = appeared;
        enemies.currentDestroyCount = destroyed;
        Pause.OpenPause();
        Assert.Equal((label, fill), (Pause.enemyDestroyGaugeLabel!.Text, Pause.enemyDestroyGauge!.FillAmount));
    }

    [Fact]
    public void The_cards_show_the_owned_skills_by_kind_without_the_aircraft_s_own_sub_weapon()
    {
        var player = new SceneObject("player").AddComponent<PlayerAirPlaneController>();
        _game.mainPlayer = player;
        // Puts a skill on the player and files it under its type. This must happen before the
        // panel opens, since the cards are filled then.
        T Skill<T>(PlayerSkillType type, int level, int max = 6) where T : SkillBase, new()
        {
            var s = player.Owner.AddComponent<T>();
            s.currentSkillType = type;
            s.MAX_LEVEL = max;
            s.currentLevel = level;
            player.skills[type] = s;
            return s;
        }
        Skill<PassiveSkillBase>(PlayerSkillType.Raptor_F22_Sub, 1);
        Skill<ActiveSkillBase>(PlayerSkillType.DefaultBullet, 6);
        // Level 0 means not owned. The missile taking the second card below shows that such a
        // skill leaves no gap.
        Skill<ActiveSkillBase>(PlayerSkillType.Mine, 0);
        Skill<ActiveSkillBase>(PlayerSkillType.HomingMissile, 2);
        Skill<PassiveSkillBase>(PlayerSkillType.Fuel_Tank, 3);

        Pause.OpenPause();

        var bullet = Pause.activeSkillItems[0]!;
        // Level 6 of 6 switches the card to its maximum look: the _Max icon and one special star
        // in place of the star row.
        Assert.Equal("DefaultBullet_Raptor_F22_SkillIcon_Max", bullet.iconSprite!.SpriteName);
        Assert.Equal((true, false, true), (bullet.maxLevelStar!.ActiveSelf, bullet.starBG!.ActiveSelf, bullet.typeBG[SkillBehaviorType.Size].ActiveSelf));
        Assert.StartsWith(StringDatabase.GetString("UI_MergeAbilityTitle_AT") + "\n", bullet.desc!.Text, StringComparison.Ordinal);

        var missile = Pause.activeSkillItems[1]!;
        Assert.Equal(StringDatabase.GetString("SkillName_HomingMissile"), missile.name!.Text);
        Assert.Equal(2, missile.skillLevelStars.Count(s => s.ActiveSelf));
        Assert.False(missile.typeBG[SkillBehaviorType.Size].ActiveSelf);

        // The sub weapon was added as a passive too, yet the fuel tank has the first passive card,
        // so the sub weapon was left out.
        var fuel = Pause.passiveSkillItems[0]!;
        Assert.Equal(("Fuel_Tank_SkillIcon", 3), (fuel.iconSprite!.SpriteName, fuel.skillLevelStars.Count(s => s.ActiveSelf)));
        Assert.True(fuel.typeBG[SkillBehaviorType.PassiveSkill].ActiveSelf);
        Assert.False(string.IsNullOrEmpty(fuel.desc!.Text));

        // Cards beyond the owned skills must be blank and not keep a template text.
        Assert.All(Pause.activeSkillItems.Skip(2).Concat(Pause.passiveSkillItems.Skip(1)), card => Assert.Equal("", card!.name!.Text));
    }

    private SettingOnOffButton Switch(string name) => Pause.Transform.Find("Box/Switches/" + name)!.Owner.GetComponent<SettingOnOffButton>()!;

    [Fact]
    public void The_joystick_and_bomb_side_switches_act_on_the_running_game_and_are_stored()
    {
        // The bomb button is moved by changing its parent, so both anchors have to exist before
        // the switch is pressed.
        _bomb.leftAnchor = new SceneObject("left").Transform;
        _bomb.rightAnchor = new SceneObject("right").Transform;
        Pause.OpenPause();
        var jog = Switch("JogType");
        var bomb = Switch("BombLeft");
        Assert.Equal((true, true), (jog.isOn, bomb.isOn));

        jog.OnSettingOnOffButton();
        bomb.OnSettingOnOffButton();
        Assert.Equal(1, _game.joystickType);
        Assert.Same(_bomb.rightAnchor, _bomb.Transform.Parent);
        // Read with a default of true, so false can only come from a stored value; the last check
        // uses false as its default for the same reason.
        Assert.Equal((false, false), (Prefs.GetBoolean(PrefsKeys.JogType, true), Prefs.GetBoolean(PrefsKeys.IsSpecialBombLeft, true)));
        Assert.Equal((false, true), (jog.onObject!.ActiveSelf, jog.offObject!.ActiveSelf));

        jog.OnSettingOnOffButton();
        bomb.OnSettingOnOffButton();
        Assert.Equal(0, _game.joystickType);
        Assert.Same(_bomb.leftAnchor, _bomb.Transform.Parent);
        Assert.True(Prefs.GetBoolean(PrefsKeys.JogType, false));
    }
}
