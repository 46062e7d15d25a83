/*
 * Checks the player's skills: their levels and granted abilities, the shield, HP regeneration, the
 * fuel tank, object skills and the sorting of skill types. A test that needs an aircraft calls
 * Aircraft() first and then, for most skills, the fixture's Skill helper, which attaches the skill
 * and takes one ability list per level. SetLevel writes the grants into the shared Stats, where
 * the tests read them back. Timed effects are driven by Host.Step.
 */
namespace Client.Tests.Combat;

public sealed class PlayerSkillTests : PlayerFixture
{
    private static readonly SkillBase.AbilityData[] None = Array.Empty<SkillBase.AbilityData>();

    /// <summary>
    /// The position in the list is the level, so level 0 needs its empty entry; level 1 grants 1,
    /// level 2 grants 1.2 and level 3 grants 1.5.
    /// </summary>
    private SkillBase Laser() => Skill<BulletAttackTypeSkillController>(PlayerSkillType.DoubleLaser,
        None, Grant(AbilityType.DoubleLaser_AmpAP, 1f), Grant(AbilityType.DoubleLaser_AmpAP, 1.2f),
        Grant(AbilityType.DoubleLaser_AmpAP, 1.5f));

    [Fact]
    public void Each_level_grants_its_own_list_in_place_of_the_last_and_level_0_keeps_it()
    {
        Aircraft();
        Stats.AddAbility(AbilityType.DoubleLaser_AmpAP, 0.25f); // another source
        var laser = Laser();
        laser.SetLevel(1);
        laser.SetLevel(2);
        laser.SetLevel(3);
        // 0.25 from the other source plus 1.5 for level 3. If the lists piled up, the sum would be
        // 0.25 + 1 + 1.2 + 1.5 = 3.95.
        Assert.Equal(1.75f, Stats.GetAbility(AbilityType.DoubleLaser_AmpAP), 4);

        laser.SetLevel(0);
        Assert.Equal(0, laser.currentLevel);
        Assert.Equal(1.75f, Stats.GetAbility(AbilityType.DoubleLaser_AmpAP), 4);

        laser.SetLevel(9); // past the table: stored clamped, nothing granted
        Assert.Equal(laser.MAX_LEVEL, laser.currentLevel);
        Assert.Equal(1.75f, Stats.GetAbility(AbilityType.DoubleLaser_AmpAP), 4);
    }

    [Fact]
    public void A_level_up_at_the_top_changes_nothing_and_the_aircraft_restarts_a_levelled_skill()
    {
        Aircraft();
        var laser = Laser();
        laser.MAX_LEVEL = 3;
        Player.skills[PlayerSkillType.DoubleLaser] = laser;
        // Raises the level from 0 to 1 and leaves the skill running without a separate start call.
        Player.SkillLevelUP(PlayerSkillType.DoubleLaser);
        Assert.Equal(SkillBase.SkillState.Run, laser.currentSkillState);
        Player.SetLevel(PlayerSkillType.DoubleLaser, 3);
        Player.SkillLevelUP(PlayerSkillType.DoubleLaser);
        Assert.Equal(3, Player.GetCurrentSkillLevel(PlayerSkillType.DoubleLaser));
        Assert.Equal(1.5f, Stats.GetAbility(AbilityType.DoubleLaser_AmpAP), 4);
        // Mine was not put into Player.skills, and an absent skill reads as level 0.
        Assert.Equal(0, Player.GetCurrentSkillLevel(PlayerSkillType.Mine));
    }

    [Fact]
    public void The_shield_absorbs_what_it_holds_and_every_hit_restarts_the_recharge_wait()
    {
        Aircraft();
        Shield.chargePeriodTime = 5f;
        Shield.maxShield = Shield.remainShield = 10;
        Shield.currentRemainChargeTime = 1f;
        // HitShield returns what it could not absorb: 4 against 10 gives 0, 15 against 6 gives 9,
        // and an empty shield passes on the full 7. The wait goes back to 5 even in that last
        // case.
        Assert.Equal(0, Shield.HitShield(4));
        Assert.Equal(6, Shield.remainShield);
        Assert.Equal(5f, Shield.currentRemainChargeTime);
        Shield.currentRemainChargeTime = 1f;
        Assert.Equal(9, Shield.HitShield(15));
        Assert.Equal(0, Shield.remainShield);
        Shield.currentRemainChargeTime = 1f;
        Assert.Equal(7, Shield.HitShield(7));
        Assert.Equal(5f, Shield.currentRemainChargeTime);
        // Even the largest int comes back whole from an empty shield, without overflow.
        Assert.Equal(0, Shield.HitShield(int.MaxValue) - int.MaxValue);
    }

    [Fact]
    public void The_shield_recharges_a_share_of_max_HP_each_period_until_full()
    {
        Aircraft(hp: 1000);
        // A share of 0.01 of 1000 HP is 10 per period of 0.5 seconds, so 75 goes to 85, then 95,
        // then 100, where the capacity cuts 105.
        Shield.SetShieldValue(100, 0.5f, 0.01f, false);
        Shield.remainShield = 75;
        Shield.currentRemainChargeTime = 0.5f;
        var seen = new List<int>();
        Shield.RecoveryCallBack = () => seen.Add(Shield.remainShield);
        // These 124 frames reach past a fourth period, but a full shield neither calls back nor
        // counts its wait down.
        Host.Step(4 * 31);
        Assert.Equal(new[] { 85, 95, 100 }, seen);
        Assert.Equal(0.5f, Shield.currentRemainChargeTime);
    }

    [Fact]
    public void A_shield_level_moves_its_bonus_on_capacity_and_content()
    {
        Aircraft(hp: 1000);
        // The rates are shares of max HP. Level 1 adds 100 to the 50, giving 150. After the hit of
        // 40 leaves 110, level 2 puts 300 in place of 100, so capacity and content both rise by
        // 200, to 350 and 310.
        Shield.addShieldRate = new[] { 0f, 0.1f, 0.3f };
        Shield.SetShieldValue(50, 5f, 0.01f, true);
        Shield.SetLevel(1);
        Assert.Equal((150, 150), (Shield.maxShield, Shield.remainShield));
        Shield.HitShield(40);
        Shield.SetLevel(2);
        Assert.Equal((350, 310), (Shield.maxShield, Shield.remainShield));
    }

    [Fact]
    public void Regeneration_heals_one_full_period_after_HP_drops_and_then_every_period()
    {
        Aircraft(hp: 1000);
        Stats.SetAbility(AbilityType.HPDot_UP, 0.02f);
        Skill<AutoFireExtinguishingSystemSkillController>(PlayerSkillType.AutoFireExtinguishingSystem);
        // Frames at full HP do not count towards the period, so these five do not bring the first
        // heal forward.
        Host.Step(5);
        Player.SetHP(900);
        // The period is 600 frames, or 10 seconds. The heal of 0.02 x 1000 = 20 HP comes within
        // the two frames after it.
        Host.Step(600);
        Assert.Equal(900, Player.currentHP);
        Host.Step(2);
        Assert.Equal(920, Player.currentHP);
        Host.Step(598);
        Assert.Equal(920, Player.currentHP);
        Host.Step(4);
        Assert.Equal(940, Player.currentHP);
    }

    [Fact]
    public void Fuel_tank_keeps_the_HP_ratio_across_the_new_maximum()
    {
        Aircraft(hp: 1000);
        Player.SetHP(500);
        var tank = Skill<Fuel_TankSkillController>(PlayerSkillType.Fuel_Tank, None, Grant(AbilityType.HP_UP, 0.2f));
        tank.SetLevel(1);
        // Half of 1000 becomes half of 1000 x 1.2.
        Assert.Equal((1200, 600), (Player.maxHP, Player.currentHP));
    }

    [Fact]
    public void The_double_step_description_shows_one_text_when_the_next_two_read_the_same()
    {
        Aircraft();
        var laser = Laser();
        Assert.DoesNotContain("\n", laser.GetDoubleChanceSkillDesc());
    }

    [Fact]
    public void An_object_skill_switches_on_one_more_object_per_level_and_tells_it_the_level()
    {
        Aircraft();
        var skill = Player.Owner.AddComponent<ObjectAttackTypeSkillController>();
        skill.MAX_LEVEL = 3;
        // ToArray fixes the three objects; a lazy query would create new ones each time the test
        // reads it.
        var targets = Enumerable.Range(0, 3).Select(i => new Platform.SceneObject("wing" + i)).ToArray();
        skill.objectContsPerLevel = targets.Select(t =>
        {
            var o = Player.Owner.AddComponent<SkillObjectController>();
            o.targetObject = t;
            return (SkillObjectController?)o;
        }).ToArray();
        // Must follow the assignment of the list, because the listed objects are expected to be
        // off once this returns.
        skill.InitializeSkill(Player);
        Assert.All(targets, t => Assert.False(t.ActiveSelf));
        skill.SetLevel(2);
        skill.RunSkill();
        Assert.Equal(new[] { true, true, false }, targets.Select(t => t.ActiveSelf));
    }

    /// <summary>
    /// The order is not bounded by the count: the last row has order 104 with a count of 1.
    /// </summary>
    [Theory]
    [InlineData(PlayerSkillType.DefaultBullet, SkillBehaviorType.ActiveSkill, 0, 9)]
    [InlineData(PlayerSkillType.Stealth_paint, SkillBehaviorType.PassiveSkill, 8, 9)]
    [InlineData(PlayerSkillType.HP_Charge_30, SkillBehaviorType.HiddenSkill, 0, 1)]
    [InlineData(PlayerSkillType.Raptor_F22_Sub, SkillBehaviorType.HiddenSkill, 104, 1)]
    public void Skill_types_sort_into_kinds(PlayerSkillType type, SkillBehaviorType kind, int order, int count)
    {
        Assert.Equal(kind, DataTypes.GetSkillBehaviorType(type));
        Assert.Equal(order, DataTypes.GetOrderIndexPlayerSkillType(type));
        Assert.Equal(count, DataTypes.PlayerSkillTypeCount(type));
    }
}
