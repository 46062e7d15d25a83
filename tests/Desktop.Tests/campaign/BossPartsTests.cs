/*
 * Brings stage 2's last boss into battle, lowers its HP until it lunges, and follows it for eight
 * seconds. The wings' offsets from the body are recorded at the start and compared after every
 * step, so movement shared by body and wings cancels out and only a wing left behind shows up.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>A boss's parts ride on its body: its lunge carries its wing turrets along.</summary>
public sealed class BossPartsTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    // Stage 2's last boss in battle, its earlier chapters skipped.
    private BossEnemyController LastBossFighting()
    {
        StartRun(2);
        var boss = (BossEnemyController)Stage.chapters[^1].bossController!;
        for (int i = 0; i < 60 * 90 && boss.currentEnemyState != EnemyController.EnemyState.Battle; i++)
        {
            // Earlier chapters are skipped only while the stage is in battle, and never past the
            // last one, whose boss is wanted.
            if (Stage.currentStageState == StageState.Battle && Stage.currentChapterIndex < Stage.chapters.Length - 1) Stage.NextChapter();
            Pilot();
            StepRun();
        }
        Assert.Equal(EnemyController.EnemyState.Battle, boss.currentEnemyState);
        return boss;
    }

    /// <summary>
    /// OfType drops empty entries and parts that are not enemies themselves.
    /// </summary>
    private static EnemyController[] Parts(BossEnemyController boss) =>
        boss.appearStates.Select(r => r.targetParts).OfType<EnemyController>().ToArray();

    [Fact]
    public void The_lunging_boss_carries_its_wings()
    {
        var boss = LastBossFighting();
        var wings = Parts(boss).Where(p => p.currentEnemyState == EnemyController.EnemyState.Battle).ToArray();
        Assert.NotEmpty(wings);
        // Below the share of its gauge where it starts lunging.
        boss.currentHP = boss.maxHP / 3;
        float worst = 0f, lowest = boss.transform.Position.Y;
        // If the body falls by 3 and a wing falls with it, the offset is unchanged and the
        // distance stays 0.
        var start = wings.Select(w => w.transform.Position - boss.transform.Position).ToArray();
        for (int f = 0; f < 60 * 8; f++)
        {
            Pilot();
            StepRun();
            lowest = Math.Min(lowest, boss.transform.Position.Y);
            // A wing that has been shot down no longer follows the body, so it is left out.
            for (int k = 0; k < wings.Length; k++)
                if (wings[k].Owner.ActiveInHierarchy)
                    worst = Math.Max(worst, Vector3.Distance(wings[k].transform.Position - boss.transform.Position, start[k]));
        }
        output.WriteLine($"lowest {lowest:F2}, worst {worst:F2}");
        // Either sign proves a lunge: the boss has come back up by more than 1, or it went below
        // 1.5, which also covers a lunge still under way at the end.
        Assert.True(lowest < boss.transform.Position.Y - 1f || lowest < 1.5f, "the boss never lunged");
        Assert.True(worst < 0.05f, $"a wing was left {worst:F2} behind the core");
    }
}
