/*
 * Checks the shipped skill templates in two ways. The first tests walk the template paths, load
 * each matching one and inspect the ability tables of the skills inside it. The others instantiate
 * the player's skill set under a chosen language and read the descriptions it produces; these need
 * a game manager with player stats in the world, because the text takes in the run's bonuses.
 */
using System.Text.RegularExpressions;
using Platform;

namespace Desktop.Tests;

/// <summary>The skills in the content: enemy weapons never grant abilities, and the player's skill set covers its levels.</summary>
public sealed class SkillContentTests : DesktopFixture
{
    public SkillContentTests()
    {
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
    }

    /// <summary>
    /// Templates are loaded one by one as the caller enumerates, so a caller that needs the skills
    /// twice should keep a list. Inactive children are included.
    /// </summary>
    private IEnumerable<(string path, SkillBase skill)> Skills(Func<string, bool> which)
    {
        foreach (var path in new ContentProvider(ContentPaths.FindContentRoot()).TemplatePaths().Where(which))
        {
            var t = World.Resources.Load<SceneObject>(path)!;
            foreach (var s in t.GetComponentsInChildren<SkillBase>(true)) yield return (path, s);
        }
    }

    [Fact]
    public void No_enemy_weapon_grants_anything_to_the_run_stats()
    {
        // A level with a null or empty table grants nothing and is let through.
        var granting = Skills(p => p.StartsWith("Prefabs/Enemy/", StringComparison.Ordinal))
            .Where(x => x.skill.abilityDatasPerLevel.Values.Any(e => e != null && e.Length > 0))
            .Select(x => $"{x.path}: {x.skill.Owner.Name}").ToList();
        Assert.Empty(granting);
    }

    [Fact]
    public void Every_player_skill_with_a_table_grants_at_each_level_and_names_its_type()
    {
        var skills = Skills(p => p.StartsWith("Prefabs/Player/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(skills);
        foreach (var (path, s) in skills)
        {
            // Size is the enum's end marker and serves here as "no type set".
            Assert.True(s.currentSkillType != PlayerSkillType.Size, $"{path}: {s.Owner.Name} names no skill type");
            if (s.abilityDatasPerLevel.Count == 0) continue;
            // Tables are keyed from level 1, so a skill with a maximum of 5 needs entries 1 to 5.
            // Skills without a table were skipped above.
            for (int level = 1; level <= s.MAX_LEVEL; level++)
                Assert.True(s.abilityDatasPerLevel.TryGetValue(level, out var e) && e.Length > 0, $"{path}: {s.Owner.Name} level {level}");
        }
    }

    private Dictionary<PlayerSkillType, SkillBase> SkillSet(Lumacore.Language.LanguageType language)
    {
        // The strings must be loaded before any description is asked for, and in the language
        // under test.
        StringDatabase.Initialize(LocalServer.ContentSources.ReadLanguage(Path.Combine(ContentPaths.FindContentRoot(), "lang", "languageData.csv")), language);
        StringDatabaseBase.isInitialize = true;
        var set = SceneObject.Instantiate(World.Resources.Load<SceneObject>("Prefabs/Player/SkillSet")!);
        // A wingman carries guns of its own below its skill: the first of a kind is the skill.
        return set.GetComponentsInChildren<SkillBase>(true).GroupBy(s => s.currentSkillType).ToDictionary(g => g.Key, g => g.First());
    }

    /// <summary>
    /// The description is for one level above the given one. Level 1 of DoubleLaser therefore reads
    /// as level 2, +20%, and level 2 of HomingMissile as level 3, +40%. From level 0 there is no
    /// damage bonus to name, unless the run's own skill damage adds one: 0.1 reads as +10%.
    /// </summary>
    [Theory]
    [InlineData(PlayerSkillType.DoubleLaser, 1, 0f, "Twin laser streams. Damage +20%")]
    [InlineData(PlayerSkillType.DoubleLaser, 0, 0f, "Twin laser streams.")]
    [InlineData(PlayerSkillType.DoubleLaser, 0, 0.1f, "Twin laser streams. Skill damage +10%")]
    [InlineData(PlayerSkillType.HomingMissile, 2, 0f, "Missiles that seek the nearest enemy. Damage +40%")]
    [InlineData(PlayerSkillType.Actuator, 0, 0f, "Move speed +3%")]
    [InlineData(PlayerSkillType.AutoFireExtinguishingSystem, 1, 0f, "Every 10 s heals 2% of max HP")]
    [InlineData(PlayerSkillType.HP_Charge_30, 0, 0f, "Heals 30% of max HP")]
    [InlineData(PlayerSkillType.Shield, 0, 0f, "Shield +10% of max HP; recharges 1% every 5 s")]
    public void An_offer_card_reads_its_value_as_a_share_and_a_first_level_names_no_zero_bonus(PlayerSkillType type, int level,
        float skillDamageBonus, string text)
    {
        var game = new SceneObject("game").AddComponent<GameManager>();
        game.mainPlayerStats = new PlayerStats();
        game.mainPlayerStats.AddAbility(AbilityType.SkillDamage_UP, skillDamageBonus);
        var skill = SkillSet(Lumacore.Language.LanguageType.English)[type];
        skill.currentLevel = level;
        // The shield's text takes its recharge share and period from these values, so they are set
        // before the description is read.
        if (skill is ShieldController shield) shield.SetShieldValue(0, Common.SKILL_SHEILD_RECOVERY_PERIOD, Common.SKILL_SHEILD_RECOVERY_RATE, false);
        Assert.Equal(text, skill.GetSkillDesc(1));
    }

    [Theory]
    [InlineData(Lumacore.Language.LanguageType.English)]
    [InlineData(Lumacore.Language.LanguageType.Korean)]
    public void No_card_of_any_level_shows_float_noise_a_zero_bonus_or_an_unfilled_value(Lumacore.Language.LanguageType language)
    {
        new SceneObject("game").AddComponent<GameManager>().mainPlayerStats = new PlayerStats();
        // Three patterns count as bad: three or more decimals (1.200), a bare zero bonus (+0%,
        // while +0.5% passes), and a placeholder left in the text ({0).
        var noise = new Regex(@"\d\.\d{3,}|\+0(?![.\d])|\{\d");
        // Each level is tried with a gain of one and of two, but not past the maximum: with a
        // maximum of 5, level 4 is tried with one only.
        foreach (var skill in SkillSet(language).Values)
            for (int level = 0; level < skill.MAX_LEVEL; level++)
                for (int add = 1; add <= 2 && level + add <= skill.MAX_LEVEL; add++)
                {
                    skill.currentLevel = level;
                    var desc = skill.GetSkillDesc(add);
                    Assert.False(noise.IsMatch(desc), $"{skill.currentSkillType} {level}+{add}: {desc}");
                }
    }
}
