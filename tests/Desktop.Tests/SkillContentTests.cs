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
            Assert.True(s.currentSkillType != PlayerSkillType.Size, $"{path}: {s.Owner.Name} names no skill type");
            if (s.abilityDatasPerLevel.Count == 0) continue;
            for (int level = 1; level <= s.MAX_LEVEL; level++)
                Assert.True(s.abilityDatasPerLevel.TryGetValue(level, out var e) && e.Length > 0, $"{path}: {s.Owner.Name} level {level}");
        }
    }
}
