/*
 * Checks the player aircraft: how it takes hits, computes attack points, changes state, steers and
 * pauses. Aircraft() from the base fixture must run before a test touches Game, Stats, Player,
 * Body, Shield or Instant, since it builds them all. Tests that need hits or movement then switch
 * the player to State.Battle. Some call Player directly and read the result, while others advance
 * frames with Host.Step, 60 to the second, and feed keys and axes through an InputInjector.
 */
using System.Numerics;
using Lumacore;
using Platform;
using State = PlayerAirPlaneController.State;

namespace Client.Tests.Combat;

public sealed class PlayerAirPlaneTests : PlayerFixture
{
    /// <summary>
    /// Names why a hit is turned away in a row of the first test; None lets it through to defence
    /// and shield.
    /// </summary>
    public enum Refusal { None, Immotal, Destroyed, PickUpImmotal }

    /// <summary>
    /// The damage is (1 - down) x raw, rounded, less the whole part of def, and at least 1. For
    /// 100, 0.2 and 5 this is 80 - 5 = 75; a shield of 30 then leaves 45 for the HP. Raw 1 against
    /// def 3 gives -2, which is raised to 1.
    /// </summary>
    [Theory]
    // refusal, raw, TakeDamage_Down, DEF_Add_Const, shield, accepted, HP lost, shield left
    [InlineData(Refusal.Immotal, 100, 0f, 0f, 0, false, 0, 0)]
    [InlineData(Refusal.Destroyed, 100, 0f, 0f, 0, false, 0, 0)]
    [InlineData(Refusal.PickUpImmotal, 100, 0f, 0f, 0, false, 0, 0)]
    [InlineData(Refusal.None, 100, 0.2f, 5f, 0, true, 75, 0)]
    [InlineData(Refusal.None, 1, 0f, 3f, 0, true, 1, 0)]
    [InlineData(Refusal.None, 100, 0.2f, 5f, 30, true, 45, 0)]
    [InlineData(Refusal.None, 10, 0f, 0f, 30, true, 0, 20)]
    public void A_hit_goes_through_the_refusals_then_defence_then_the_shield_before_the_HP(
        Refusal refusal, int raw, float down, float def, int shield, bool accepted, int hpLost, int shieldLeft)
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        Stats.SetAbility(AbilityType.TakeDamage_Down, down);
        Stats.SetAbility(AbilityType.DEF_Add_Const, def);
        Shield.maxShield = Shield.remainShield = shield;
        switch (refusal)
        {
            case Refusal.Immotal: Player.ChangeState(State.Immotal); break;
            case Refusal.Destroyed: Player.ChangeState(State.Destroyed); break;
            // The state stays Battle here, so the refusal comes from the running instant skill and
            // not from the state.
            case Refusal.PickUpImmotal: Instant.StartInstantSkill(InstantSkillType.Immotal, 5f, false); break;
        }
        var shown = new List<(int value, bool critical)>();
        new SceneObject("ui").AddComponent<GameUIManager>().onShowDamage = (_, v, _, c) => shown.Add((v, c));

        Assert.Equal(accepted, Player.DirectDamaged(raw));
        Assert.Equal(1000 - hpLost, Player.currentHP);
        Assert.Equal(shieldLeft, Shield.remainShield);
        // The number shown is the damage before the shield takes its part: the row with raw 100
        // and shield 30 shows 75 though the HP loses 45.
        if (accepted) Assert.Equal((int)((1f - down) * raw + 0.5f) - (int)def is var h && h < 1 ? 1 : h, Assert.Single(shown).value);
        else Assert.Empty(shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_accepted_hit_vibrates_briefly_unless_the_setting_is_off(bool vibration)
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        Prefs.SetBoolean(PrefsKeys.HapticVibration, vibration);
        var haptics = (RecordingHaptics)World.Services.Haptics;

        Player.DirectDamaged(10);
        // The next hit is refused in this state, so a single recorded play also proves that a
        // refused hit does not vibrate.
        Player.ChangeState(State.Immotal);
        Player.DirectDamaged(10);

        if (vibration) Assert.Equal((0.5f, 1f, 0.025f, HapticFallback.LightImpact), Assert.Single(haptics.Plays));
        else Assert.Empty(haptics.Plays);
    }

    [Fact]
    public void A_one_shot_bullet_shows_the_HP_as_critical_empties_the_shield_and_destroys()
    {
        Aircraft(hp: 500);
        Player.ChangeState(State.Battle);
        Shield.maxShield = Shield.remainShield = 40;
        var shown = new List<(int value, bool critical)>();
        new SceneObject("ui").AddComponent<GameUIManager>().onShowDamage = (_, v, _, c) => shown.Add((v, c));
        var shot = new SceneObject("shot").AddComponent<LinearShot>();
        shot.isOneShotPower = true;
        var bullet = new SceneObject("bullet").AddComponent<RecordingBullet>();
        bullet.baseShotPoint = shot;

        // The return value is false although the hit kills, so it cannot be read as "no damage
        // done". The value shown is the 500 HP held before the hit, and the 40 of shield do not
        // reduce it.
        Assert.False(Player.Damaged(bullet, Vector3.Zero, 0));
        Assert.Equal((500, true), Assert.Single(shown));
        Assert.Equal(0, Player.currentHP);
        Assert.Equal(0, Shield.remainShield);
        Assert.Equal(State.Destroyed, Player.currentState);
        Assert.Equal(TargetBaseController.TargetBaseState.Destroy, Player.currentTargetBaseState);
    }

    [Fact]
    public void Low_HP_starts_the_pick_up_immortality_once_until_HP_is_back_at_30_percent()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        // The ability's value becomes the running time of the immortality, as the 2 read back
        // below shows.
        Stats.SetAbility(AbilityType.Immortal_at_RemainHP30, 2f);
        var immotal = Instant.GetInstantSkill(InstantSkillType.Immotal)!;

        // 1000 - 900 leaves 100 HP, under the limit of 300, which starts the skill.
        Player.DirectDamaged(900);
        Assert.True(immotal.isRunning);
        Assert.Equal(2f, immotal.currentRemainTime);
        // Ended by hand, because a running skill would refuse the next hit. That hit leaves 90 HP,
        // still low, but the skill has been used and does not start again.
        immotal.OnFinishInstantSkill();
        Player.DirectDamaged(10);
        Assert.False(immotal.isRunning);

        // 390 HP less 1 is 389, above the limit, so the used flag is clear again. The hit of 200
        // then leaves 189 and starts the skill a second time.
        Player.RecoveryHP(300);
        Player.DirectDamaged(1);
        Assert.False(Player.isUsedImmotalAtRemainHP30_Skill);
        Player.DirectDamaged(200);
        Assert.True(immotal.isRunning);
    }

    /// <summary>
    /// The type decides what is the base and what is added. DefaultBullet_AmpAP takes the amp
    /// passed in and adds its own ability: 100 x 1.5 x 1.1 = 165. DoubleLaser_AmpAP ignores the 9,
    /// takes its own 1.2 and adds SkillDamage_UP: 120 x 1.5 = 180. The sub weapon starts from 1,
    /// the bomb from the amp passed in, and HP_UP gets no addition. In the last row the own value 0
    /// would give 0, and the result is held at 1.
    /// </summary>
    [Theory]
    // ability type, amp, ability of that type, SkillDamage_UP, SubBulletDamage_UP, SpecialBombDamage_UP, expected (AP 100)
    [InlineData(AbilityType.DefaultBullet_AmpAP, 1.5f, 0.1f, 0f, 0f, 0f, 165)]
    [InlineData(AbilityType.DoubleLaser_AmpAP, 9f, 1.2f, 0.5f, 0f, 0f, 180)]
    [InlineData(AbilityType.Shield_AmpAP, 9f, 2f, 0f, 0f, 0f, 200)]
    [InlineData(AbilityType.SuperHornet_FA18_Sub, 5f, 0f, 0f, 0.5f, 0f, 150)]
    [InlineData(AbilityType.Harrier_AV8_SpecialBomb_Amp, 2f, 0f, 0f, 0f, 0.1f, 220)]
    [InlineData(AbilityType.HP_UP, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 50)]
    [InlineData(AbilityType.DoubleLaser_AmpAP, 1f, 0f, 0f, 0f, 0f, 1)]
    public void The_attack_point_takes_base_and_add_by_the_attack_type(AbilityType type, float amp, float own,
        float skill, float sub, float bomb, int expected)
    {
        Aircraft(ap: 100);
        Stats.SetAbility(type, own);
        Stats.SetAbility(AbilityType.SkillDamage_UP, skill);
        Stats.SetAbility(AbilityType.SubBulletDamage_UP, sub);
        Stats.SetAbility(AbilityType.SpecialBombDamage_UP, bomb);
        Assert.Equal(expected, Player.GetCalcAttackPoint(type, amp));
    }

    /// <summary>
    /// Among these rows the stick works in Immotal and Battle, but the collider in Battle alone.
    /// Destroyed and Clear stop the skill, while the others leave it running. The value 3 is stored
    /// as given, with stick, collider and body off.
    /// </summary>
    [Theory]
    // state, joystick on, collider on, body shown, skill state after (from Run)
    [InlineData(State.Wait, false, false, true, SkillBase.SkillState.Run)]
    [InlineData(State.Immotal, true, false, true, SkillBase.SkillState.Run)]
    [InlineData(State.Battle, true, true, true, SkillBase.SkillState.Run)]
    [InlineData(State.End, false, false, false, SkillBase.SkillState.Run)]
    [InlineData(State.SpecialBomb, false, false, true, SkillBase.SkillState.Run)]
    [InlineData(State.Revival, false, false, false, SkillBase.SkillState.Run)]
    [InlineData(State.Destroyed, false, false, false, SkillBase.SkillState.Stop)]
    [InlineData(State.Clear, false, false, true, SkillBase.SkillState.Stop)]
    [InlineData((State)3, false, false, false, SkillBase.SkillState.Run)]
    public void ChangeState_switches_shooting_touch_collider_and_body(State state, bool joystick, bool collider, bool shown,
        SkillBase.SkillState skillState)
    {
        Aircraft();
        var stick = new SceneObject("stick").AddComponent<TouchJoystickBase>();
        Game.joystickControllers = new[] { stick };
        var gun = Skill<SkillBase>(PlayerSkillType.DefaultBullet);
        Player.skills[PlayerSkillType.DefaultBullet] = gun;
        gun.SetLevel(1);
        // Battle comes first so that stick, collider and skill are on, and a row expecting false
        // sees a real switch-off.
        Player.ChangeState(State.Battle);
        Player.ChangeState(state);

        Assert.Equal(state, Player.currentState);
        Assert.Equal(joystick, stick.isEnable);
        Assert.Equal(collider, Player.collider!.Enabled);
        Assert.Equal(shown, Body.Owner.ActiveSelf);
        Assert.Equal(skillState, gun.currentSkillState);
    }

    [Fact]
    public void Immortality_adds_at_start_and_on_demand_but_a_revival_replaces_it_and_it_ends_in_battle()
    {
        Aircraft();
        Player.currentRemainImmotalTime = 2f;
        Player.StartGame();
        // StartGame adds 3 to the 2 already there, and StartImmotal(1) below adds 1 more.
        Assert.Equal(5f, Player.currentRemainImmotalTime);
        Player.StartImmotal(1f);
        Assert.Equal(6f, Player.currentRemainImmotalTime);
        Player.ChangeState(State.Destroyed);
        Player.RevivalPlayer();
        // The revival sets the time to immotalTime itself, without adding what was left.
        Assert.Equal(Player.immotalTime, Player.currentRemainImmotalTime);
        Assert.Equal(State.Immotal, Player.currentState);

        // 180 frames are 3 seconds. The state still holds at their end and must turn to Battle
        // within two more frames.
        Host.Step(3 * 60);
        Assert.Equal(State.Immotal, Player.currentState);
        Host.Step(2);
        Assert.Equal(State.Battle, Player.currentState);
        Assert.True(Player.collider!.Enabled);
    }

    [Fact]
    public void Keys_beat_the_axes_right_beats_left_and_the_screen_clamps_the_move()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        Player.MOD_SPEED_VARIABLE = 60f / Common.DEFAULT_PLAYER_MOVE_SPEED; // one unit per frame
        var input = new InputInjector(World.Services.Input);
        input.SetAxis("MoveHorizontal", -1f);
        // Left and Right are both held and the axis pulls left, yet the aircraft goes one unit
        // right, to X = 1.
        input.KeyDown(Key.Left);
        input.KeyDown(Key.Right);
        Host.Step();
        Assert.Equal(1f, Player.transform.Position.X, 3);

        input.KeyUp(Key.Left);
        input.KeyUp(Key.Right);
        // With the keys released, the axis, still at -1, takes over and brings X back from 1 to 0.
        Host.Step();
        Assert.Equal(0f, Player.transform.Position.X, 3);

        input.SetAxis("MoveHorizontal", 0f);
        input.KeyDown(Key.Up);
        // Twenty frames at one unit each would climb 20 units; the screen limit stops the aircraft
        // sooner.
        Host.Step(20);
        Assert.Equal(Game.SCREEN_TOP_LIMIT_POS, Player.transform.Position.Y, 3);
    }

    [Fact]
    public void P_pauses_the_game_and_cannot_resume_it_because_a_paused_aircraft_does_not_step()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        var input = new InputInjector(World.Services.Input);
        input.PressKey(Key.P);
        Host.Step(2);
        Assert.True(Game.isPause);
        Assert.True(Timmer.instance!.pausing);
        // The aircraft reads this key in its own step, which the pause holds back, so the press
        // has no effect. The held Right key below does not move it for the same reason.
        input.PressKey(Key.P);
        Host.Step(2);
        Assert.True(Game.isPause);
        input.KeyDown(Key.Right);
        Host.Step(5);
        Assert.Equal(0f, Player.transform.Position.X);
    }

    [Fact]
    public void A_touch_target_step_that_would_pass_the_target_stops_on_it()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        // At one unit per frame a full step would end at 1, past the target at 0.4.
        Player.MOD_SPEED_VARIABLE = 60f / Common.DEFAULT_PLAYER_MOVE_SPEED;
        var stick = new SceneObject("stick").AddComponent<OneDirectionTarget>();
        stick.joystickType = TouchJoystickBase.JoystickType.TouchTarget;
        stick.moveTargetPos = new Vector2(0.4f, 0f);
        Game.joystickControllers = new TouchJoystickBase[] { stick };
        Host.Step();
        Assert.Equal(0.4f, Player.transform.Position.X, 4);
        Assert.Equal(Vector2.Zero, stick.currentValue);
    }

    /// <summary>A touch-target scheme whose finger always points right.</summary>
    private sealed class OneDirectionTarget : ScreenTouchMoveTargetJoystickController
    {
        /// <summary>
        /// Points right again at each call, so the zero direction the test reads was written after
        /// this ran, on arrival at the target.
        /// </summary>
        public override bool OnPreUpdate()
        {
            currentValue = Vector2.UnitX;
            return true;
        }
    }

    /// <summary>
    /// Ids 999 and 0 fall back to the default kind, which is also the kind of id 1006.
    /// </summary>
    [Theory]
    [InlineData(1000, AirPlaneType.Harrier_AV8)]
    [InlineData(1003, AirPlaneType.Stealth_F117)]
    [InlineData(1005, AirPlaneType.MD_X_36)]
    [InlineData(1006, AirPlaneType.Raptor_F22)]
    [InlineData(999, AirPlaneType.Raptor_F22)]
    [InlineData(0, AirPlaneType.Raptor_F22)]
    public void An_item_id_gives_its_aircraft_kind_and_a_bad_one_the_default(int itemId, AirPlaneType expected)
        => Assert.Equal(expected, PlayerAirPlaneController.GetAirPlaneTypeByItemId(itemId));
}
