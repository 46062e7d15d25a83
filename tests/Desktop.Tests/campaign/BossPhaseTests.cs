/*
 * Flies one run per listed stage to the last chapter's boss, cuts its HP by hand and checks that
 * its first weapon moves from skill level 1 to level 2. Start-up, piloting and stepping come from
 * InGameRun. The order matters: the boss must be in Battle, with the level still read as 1, before
 * its HP is touched.
 */
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>Every world's final boss has a second phase: below half its gauge it changes to a pattern of its own.</summary>
public sealed class BossPhaseTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(50)]
    [InlineData(60)]
    public void Below_half_its_gauge_the_final_boss_fires_its_second_pattern(int stage)
    {
        StartRun(stage);
        var boss = Stage.chapters[^1].bossController!;
        for (int i = 0; i < 60 * 90 && boss.currentEnemyState != EnemyController.EnemyState.Battle; i++)
        {
            // Leaves each chapter but the last once the stage is in battle there, so the cap of
            // 5,400 steps goes to reaching the final boss.
            if (Stage.currentStageState == StageState.Battle && Stage.currentChapterIndex < Stage.chapters.Length - 1) Stage.NextChapter();
            Pilot();
            StepRun();
        }
        Assert.Equal(EnemyController.EnemyState.Battle, boss.currentEnemyState);
        var weapon = (BulletAttackTypeSkillController)boss.defaultBullets[0]!;
        var first = weapon.shotContsPerLevel[0]!;
        var second = weapon.shotContsPerLevel[1]!;
        Assert.Equal(1, boss.currentBulletSkillLevel);
        // Two fifths puts the gauge at 40 %, under the half mark; the 240 steps that follow leave
        // time for the switch.
        boss.currentHP = boss.maxHP * 2 / 5;
        RunUntil(() => false, 60 * 4);
        var pattern = second.Owner.GetComponents<Component>().First(c => c is not ShotController).GetType().Name;
        output.WriteLine($"stage {stage}: {boss.Owner.Name} second pattern {pattern}");
        Assert.Equal(2, boss.currentBulletSkillLevel);
        Assert.True(second.IsActiveAndEnabled && second.Owner.ActiveInHierarchy);
        Assert.NotEqual(first.Owner.GetComponents<Component>().First(c => c is not ShotController).GetType(),
            second.Owner.GetComponents<Component>().First(c => c is not ShotController).GetType());
        Assert.DoesNotContain(Log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }
}
