/*
 * Checks the stats of a run: abilities, applied HP and attack, experience levels, current HP,
 * copying and the parsing of ability texts. Base stats and abilities are only collected at first;
 * ApplyAbility turns them into MAX_HP and AP, so it must be called again after a change before
 * those are read. Current HP is separate and is filled by ResetCurrentHP. The level tests depend
 * on the small table that the constructor puts into the shared GlobalDataManager.
 */
using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Combat;

public class PlayerStatsTests : StudioFixture
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own table. The
    /// numbers are running totals of experience, not the cost of one level.
    /// </summary>
    public PlayerStatsTests() => GlobalDataManager.instance.ingameLevelDatabase = Levels(10, 25, 45);

    public override void Dispose()
    {
        // The instance is static and would otherwise carry over into later tests.
        GameManager.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds the table through its own JSON loading, with totals[0] as the row for level 1.
    /// </summary>
    private static InGameLevelDatabase Levels(params int[] totals)
    {
        var rows = new JsonArray();
        for (int i = 0; i < totals.Length; i++) rows.Add(new JsonObject { ["level"] = i + 1, ["exp"] = totals[i] });
        var table = new InGameLevelDatabase();
        table.Initialize(new JsonObject { ["InGameLevelData"] = rows });
        return table;
    }

    /// <summary>
    /// Applies the abilities last, so that MAX_HP and AP are ready to read; the current HP is left
    /// at 0.
    /// </summary>
    private static PlayerStats Stats(int hp, int ap, params (AbilityType type, float value)[] abilities)
    {
        var stats = new PlayerStats();
        stats.AddStat(StatType.HP, hp);
        stats.AddStat(StatType.AP, ap);
        foreach (var (type, value) in abilities) stats.AddAbility(type, value);
        stats.ApplyAbility();
        return stats;
    }

    [Fact]
    public void A_reset_holds_every_ability_at_zero()
    {
        var stats = new PlayerStats();
        stats.AddAbility(AbilityType.Damage_UP, 3f);
        stats.AddGetDropItem(DropItemType.Coin, 4);
        stats.ResetStats();
        // Reset abilities keep their key with the value 0, so a direct lookup in the dictionary
        // still succeeds.
        Assert.All(Enum.GetValues<AbilityType>(), t =>
        {
            Assert.True(stats.abilities.ContainsKey(t));
            Assert.Equal(0f, stats.GetAbility(t));
            Assert.False(stats.IsOpenedAbility(t));
        });
        Assert.Equal((1, 0, 0, 0, 1), (stats.LEVEL, stats.EXP, stats.CURRENT_HP, stats.COIN, stats.SKILL_REFRESH_REMAIN_CNT));
        Assert.Equal(0, stats.GetDropItemCount(DropItemType.Coin));
        Assert.Equal(0f, stats.GetAppliedStat(StatType.HP));
    }

    /// <summary>
    /// The limit is 1 inclusive and compares the signed value: 0.99 stays closed, and so does -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    [InlineData(-1f, false)]
    public void An_ability_opens_at_a_whole_one(float value, bool opened)
    {
        var stats = new PlayerStats();
        stats.SetAbility(AbilityType.GetPow_at_Start, value);
        Assert.Equal(opened, stats.IsOpenedAbility(AbilityType.GetPow_at_Start));
    }

    // Applied HP = (base x (1 + all) + const) x (1 + HP_UP); attack likewise with ATT_Add_Const and Damage_UP.
    [Theory]
    [InlineData(100, 30, 0.1f, 20, 0.5f, 0, 0f, 195, 33)]
    [InlineData(100, 30, 0f, 0, 0f, 0, 0f, 100, 30)]
    [InlineData(250, 48, 0.05f, 50, 0.08f, 10, 0.13f, 337, 68)]
    [InlineData(100, 30, 0f, 0, -1f, 5, -0.5f, 0, 17)]
    public void Applied_HP_and_attack(int hp, int ap, float all, int hpConst, float hpUp, int apConst, float damageUp, int maxHp, int attack)
    {
        // The first row gives (100 x 1.1 + 20) x 1.5 = 195. In the third, (262.5 + 50) x 1.08 =
        // 337.5 ends as 337; cutting 262.5 early would give 336, so the fraction is dropped only
        // at the end. An HP_UP of -1 brings the HP to 0.
        var stats = Stats(hp, ap, (AbilityType.AllPartsValue_UP, all), (AbilityType.HP_Add_Const, hpConst), (AbilityType.HP_UP, hpUp),
            (AbilityType.ATT_Add_Const, apConst), (AbilityType.Damage_UP, damageUp));
        Assert.Equal((maxHp, attack), (stats.MAX_HP, stats.AP));
        Assert.Equal(0, stats.CURRENT_HP);   // applying does not heal
        stats.ResetCurrentHP();
        Assert.Equal(maxHp, stats.CURRENT_HP);
    }

    // A hit: t = AP x base amp, then t + t x add amp (each cut), with critical hits as a larger base amp.
    [Theory]
    [InlineData(10, 1.5f, 0f, 15)]
    [InlineData(10, 1.5f, 0.25f, 18)]
    [InlineData(10, 1f, 1f, 20)]
    [InlineData(33, 2.5f, 0f, 82)]
    [InlineData(33, 2.5f, 0.1f, 90)]
    [InlineData(7, 0.1f, 0.5f, 0)]
    [InlineData(10, 1f, -0.55f, 5)]
    public void Attack_for_one_hit(int ap, float baseAmp, float addAmp, int expected) =>
        Assert.Equal(expected, Stats(100, ap).AMP_AP(baseAmp, addAmp));

    [Fact]
    public void Critical_and_shield_values_come_from_the_abilities()
    {
        var stats = Stats(200, 30, (AbilityType.CriticalRate, 0.05f), (AbilityType.CriticalDamage, 0.5f), (AbilityType.Shield_UP, 0.25f));
        // Adds to the 0.05 already held, and GetAbility sees the sum without a new ApplyAbility.
        stats.AddAbility(AbilityType.CriticalRate, 0.03f);
        Assert.Equal(0.08f, stats.GetAbility(AbilityType.CriticalRate), 5);
        // 30 x (1 + 0.5) = 45; the shield below is 0.25 of the 200 HP.
        Assert.Equal(45, stats.AMP_AP(1f + stats.GetAbility(AbilityType.CriticalDamage), 0f));
        Assert.Equal(50, stats.MAX_SHIELD);
        Assert.Equal(60f * 0.75f, new PlayerStats { abilities = { [AbilityType.SpecialBombReduceTime] = 0.25f } }.SPECIALBOMB_REFRESH_TIME);
    }

    [Fact]
    public void Applying_needs_both_base_stats()
    {
        var stats = new PlayerStats();
        stats.AddStat(StatType.HP, 10);
        // With HP but no AP the lookup of the missing stat throws instead of counting it as 0.
        Assert.Throws<KeyNotFoundException>(stats.ApplyAbility);
    }

    [Fact]
    public void In_run_levels_rise_one_per_call_up_to_one_past_the_table()
    {
        var stats = new PlayerStats();
        // Three rows give a top level of 4. The need is the distance between totals: 10 at level
        // 1, then 25 - 10 = 15 at level 2.
        Assert.Equal((4, 10, 0), (stats.MAX_LEVEL, stats.NEED_LEVEL_EXP, stats.PRE_LEVEL_TOTAL_EXP));
        Assert.False(stats.AddEXP(9));
        Assert.True(stats.AddEXP(40));                         // 49 passes 10, 25 and 45 ...
        Assert.Equal((2, 49, 15, 10), (stats.LEVEL, stats.EXP, stats.NEED_LEVEL_EXP, stats.PRE_LEVEL_TOTAL_EXP));
        // Adding 0 is enough to collect a level already earned, so a caller can repeat it until it
        // returns false.
        Assert.True(stats.AddEXP(0));                          // ... one level per call
        Assert.True(stats.AddEXP(0));
        Assert.Equal((4, 0, 45), (stats.LEVEL, stats.NEED_LEVEL_EXP, stats.PRE_LEVEL_TOTAL_EXP));
        Assert.False(stats.AddEXP(100));                       // at the top nothing is added
        Assert.Equal(49, stats.EXP);
    }

    [Fact]
    public void Current_HP_bounds_and_refreshes()
    {
        var stats = Stats(100, 10);
        // Assignment is bounded above by MAX_HP but not below, so -20 is kept as it is.
        stats.CURRENT_HP = 500;
        Assert.Equal(100, stats.CURRENT_HP);
        stats.CURRENT_HP = -20;
        Assert.Equal(-20, stats.CURRENT_HP);
        // From -20, a recovery of 0 gives 0, and the next one of 250 stops at the maximum of 100.
        // Damage of 101 then gives 0 and not -1.
        Assert.Equal(0, stats.RecoveryHP(0));
        Assert.Equal(100, stats.RecoveryHP(250));
        Assert.Equal(0, stats.DamagedValue(101));
        // The single refresh is used up and 0 remain; a further call returns -1 to say there was
        // none.
        Assert.Equal(0, stats.UseSkillRefresh());
        Assert.Equal(-1, stats.UseSkillRefresh());
    }

    [Fact]
    public void A_deep_copy_is_independent()
    {
        var account = Stats(100, 10, (AbilityType.HP_UP, 0.5f));
        account.AddGetDropItem(DropItemType.Magnet, 2);
        // 12 passes the first total of 10, so the copy has a level and experience to take over.
        account.AddEXP(12);
        var run = new PlayerStats();
        run.DeepCopy(account);
        run.AddAbility(AbilityType.HP_UP, 1f);
        run.AddStat(StatType.HP, 50);
        run.AddGetDropItem(DropItemType.Magnet, 1);
        // Needed before MAX_HP is read: (100 + 50) x (1 + 0.5 + 1) = 375, while the account stays
        // at 100 x 1.5 = 150.
        run.ApplyAbility();
        Assert.Equal((0.5f, 150, 2, 2), (account.GetAbility(AbilityType.HP_UP), account.MAX_HP, account.GetDropItemCount(DropItemType.Magnet), account.LEVEL));
        Assert.Equal((1.5f, 375, 3, 2, 12), (run.GetAbility(AbilityType.HP_UP), run.MAX_HP, run.GetDropItemCount(DropItemType.Magnet), run.LEVEL, run.EXP));
    }

    [Fact]
    public void Ability_texts()
    {
        // An unknown name is not dropped: Nope is stored as Size with its value 1. A name given
        // twice throws.
        var map = PlayerStats.ParseAbilities("Damage_UP 0.5,HP_UP 2,Nope 1");
        Assert.Equal([(AbilityType.Damage_UP, 0.5f), (AbilityType.HP_UP, 2f), (AbilityType.Size, 1f)], map.Select(p => (p.Key, p.Value)));
        Assert.Throws<ArgumentException>(() => PlayerStats.ParseAbilities("Damage_UP 1,Damage_UP 2"));
        var stats = new PlayerStats();
        // The misspelt name does not count towards CriticalRate, which stays at 0.25.
        stats.AddAbility("CriticalRate 0.25,CriticalRate_typo 1");
        Assert.Equal(0.25f, stats.GetAbility(AbilityType.CriticalRate));
    }
}
