/*
 * Draws many skill offers from the manager and checks what may, must or must not appear in them.
 * Choice prepares a run with the full set of skills, Level then puts chosen skills at the level a
 * case needs, and Offers collects the draws. The draws are random, so a claim that a skill can
 * appear rests on enough repeats to make a miss very unlikely.
 */
namespace Client.Tests.Stage;

/// <summary>Which three skills a level-up offers: equip limits, evolution locks, the heal, exclusions and the easy-stage bias.</summary>
public sealed class SkillChoiceTests : PickupFixture
{
    private static readonly PlayerSkillType[] s_actives =
        Enumerable.Range(1, 9).Select(i => (PlayerSkillType)i).ToArray();

    /// <summary>
    /// Index 10 is past the easy stages, so their bias towards the main gun stays out unless a test
    /// asks for index 0 or 3.
    /// </summary>
    private void Choice(int stageIndex = 10, int hp = 1000)
    {
        Run(hp: hp);
        AllSkills();
        StageCtl.currentStageIndex = stageIndex;
    }

    /// <summary>
    /// Has to follow Choice, because a kind the player does not have yet would fail on the null
    /// skill.
    /// </summary>
    private void Level(int level, params PlayerSkillType[] kinds)
    {
        foreach (var k in kinds) Player.GetSkill(k)!.currentLevel = level;
    }

    private List<PlayerSkillType[]> Offers(int count = 60) =>
        Enumerable.Range(0, count).Select(_ => Manager.GetSelectedPlayerSkills()).ToList();

    /// <summary>
    /// Level 6 is the maximum. Four actives and four passives fill every slot, so no candidate is
    /// left and the heal fills all three places.
    /// </summary>
    [Fact]
    public void With_every_slot_at_its_maximum_and_full_HP_only_the_heal_is_left()
    {
        Choice();
        Level(6, PlayerSkillType.DefaultBullet, PlayerSkillType.DoubleLaser, PlayerSkillType.Mine, PlayerSkillType.Shield,
            PlayerSkillType.Actuator, PlayerSkillType.Fuel_Tank, PlayerSkillType.AESA_Radar, PlayerSkillType.Stealth_paint);
        Assert.All(Offers(10), o => Assert.Equal(new[] { PlayerSkillType.HP_Charge_30, PlayerSkillType.HP_Charge_30, PlayerSkillType.HP_Charge_30 }, o));
    }

    [Fact]
    public void With_four_actives_owned_no_new_active_is_offered_but_the_owned_ones_still_are()
    {
        Choice();
        var owned = new[] { PlayerSkillType.DoubleLaser, PlayerSkillType.HomingMissile, PlayerSkillType.Mine, PlayerSkillType.Wheels };
        Level(2, owned);
        // Kinds below 100 are the actives. The subset and superset checks together demand exactly
        // the four owned ones.
        var offered = Offers(80).SelectMany(o => o).Where(k => (int)k < 100).ToHashSet();
        Assert.Subset(owned.ToHashSet(), offered);
        Assert.Superset(owned.ToHashSet(), offered);
    }

    [Fact]
    public void An_active_one_step_from_its_evolution_waits_for_its_passive()
    {
        Choice();
        Level(5, PlayerSkillType.DotBlade);
        // Level 5 is one below the maximum, and this passive names DotBlade as its evolution
        // target. Until the passive has a level, DotBlade is held back; level 1 is enough to
        // release it.
        Player.GetSkill(PlayerSkillType.HighPerformanceBomb)!.evolutionTargetSkills = new[] { PlayerSkillType.DotBlade };
        Assert.DoesNotContain(Offers(80), o => o.Contains(PlayerSkillType.DotBlade));

        Level(1, PlayerSkillType.HighPerformanceBomb);
        Assert.Contains(Offers(80), o => o.Contains(PlayerSkillType.DotBlade));
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(900, true)]
    public void At_full_HP_the_heal_is_not_a_candidate(int currentHP, bool healOffered)
    {
        Choice();
        Stats.CURRENT_HP = currentHP;
        Assert.Equal(healOffered, Offers(120).Any(o => o.Contains(PlayerSkillType.HP_Charge_30)));
    }

    [Fact]
    public void At_full_HP_the_filler_heal_can_still_appear()
    {
        Choice();
        Level(6, PlayerSkillType.DefaultBullet, PlayerSkillType.DoubleLaser, PlayerSkillType.Mine, PlayerSkillType.Shield);
        // Removes the passives, numbered between 100 and 200, except Actuator. With the four
        // actives at their maximum, one candidate remains and the heal fills the other two places,
        // even at full HP.
        foreach (var k in Player.skills.Keys.Where(k => (int)k is > 100 and < 200 && k != PlayerSkillType.Actuator).ToList())
            Player.skills.Remove(k);
        var offer = Manager.GetSelectedPlayerSkills();
        Assert.Equal(new[] { PlayerSkillType.Actuator, PlayerSkillType.HP_Charge_30, PlayerSkillType.HP_Charge_30 }, offer.Order());
    }

    [Fact]
    public void The_stage_exclusions_and_a_coinless_stage_keep_their_kinds_out()
    {
        Choice();
        StageCtl.ignorePlayerSkillTypes = new[] { PlayerSkillType.DoubleLaser, PlayerSkillType.Wheels };
        StageCtl.isDropCoin = false;
        var all = Offers(120).SelectMany(o => o).ToHashSet();
        Assert.DoesNotContain(PlayerSkillType.DoubleLaser, all);
        Assert.DoesNotContain(PlayerSkillType.Wheels, all);
        Assert.DoesNotContain(PlayerSkillType.Salary_Increase, all);
        // Shows that the offers still hold ordinary skills, so the absences above are not the
        // result of empty draws.
        Assert.Contains(PlayerSkillType.Mine, all);
    }

    [Fact]
    public void On_an_easy_stage_the_main_gun_is_always_among_the_first_two()
    {
        Choice(stageIndex: 0);
        Level(1, PlayerSkillType.DefaultBullet);
        // IndexOf gives -1 for a missing skill, so this one check rejects both an offer without
        // the gun and one that has it in third place.
        Assert.All(Offers(), o => Assert.Contains(Array.IndexOf(o, PlayerSkillType.DefaultBullet), new[] { 0, 1 }));
    }

    [Fact]
    public void On_an_easy_stage_without_the_main_gun_stealth_paint_is_offered_even_when_excluded()
    {
        Choice(stageIndex: 3);
        // At its maximum level the main gun can no longer be offered, which is what brings stealth
        // paint in as its replacement.
        Level(6, PlayerSkillType.DefaultBullet);
        StageCtl.ignorePlayerSkillTypes = new[] { PlayerSkillType.Stealth_paint };
        Assert.All(Offers(), o => Assert.Contains(Array.IndexOf(o, PlayerSkillType.Stealth_paint), new[] { 0, 1 }));
    }

    [Fact]
    public void On_other_stages_the_main_gun_is_favoured_by_the_balance_chance_only()
    {
        Choice(stageIndex: 10);
        Level(1, PlayerSkillType.DefaultBullet);
        // 17 other kinds: by chance alone the gun would be offered in about 3 of 18 offers; the 0.3 chance lifts that.
        int withGun = Offers(400).Count(o => o.Contains(PlayerSkillType.DefaultBullet));
        // Of 400 offers the 0.3 chance gives about 120, and one in six of the other 280 adds about
        // 47, so some 167 are expected. Chance alone would give about 67, well below the range.
        Assert.InRange(withGun, 130, 210);
    }
}
