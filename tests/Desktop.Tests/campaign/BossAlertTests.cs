/*
 * Plays whole stages with the scripted pilot and times, chapter by chapter, how long the boss
 * takes to come into view after its alert panel lights up. Once measured, the boss is destroyed by
 * force so that the run moves on to the next chapter. Time is counted in frames, 60 to the second.
 */
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>"BOSS APPROACHING" is followed by the boss: its body is on screen within a few seconds of the alert.</summary>
public sealed class BossAlertTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    private const float MostSeconds = 3.5f;

    [Theory]
    [InlineData(2)]
    [InlineData(25)]
    [InlineData(60)]
    public void Each_chapter_s_boss_shows_soon_after_its_alert(int stage)
    {
        StartRun(stage);
        var alert = GameUIManager.instance!.alertPanels[GameUIManager.AlertUIType.Boss];
        var gm = Game;
        for (int c = 0; c < Stage.chapters.Length; c++)
        {
            var boss = Stage.chapters[c].bossController!;
            Assert.True(RunUntil(() => alert.ActiveSelf && Stage.currentChapterIndex == c, 60 * 120), $"chapter {c}: no alert");
            long shown = World.Time.FrameCount;
            // Position is the sprite's centre, so the boss counts as visible once its lower edge
            // drops below the top of the screen.
            float half = boss.GetComponent<SpriteRenderer>()!.size.Y / 2f;
            Assert.True(RunUntil(() => boss.transform.Position.Y - half < gm.SCREEN_TOP_LIMIT_POS, 60 * 30), $"chapter {c}: the boss never shows");
            float seconds = (World.Time.FrameCount - shown) / 60f;
            output.WriteLine($"stage {stage} chapter {c}: boss on screen {seconds:F1} s after its alert");
            Assert.True(seconds <= MostSeconds, $"stage {stage} chapter {c}: {seconds:F1} s from the alert to the boss");
            // Down with every phase, on to the next chapter.
            Assert.True(RunUntil(() =>
            {
                // A boss may be a chain of phases, each naming its successor. The chain is walked
                // every frame, and a phase is destroyed only once it is active and alive.
                for (var phase = boss as BossEnemyController; phase != null; phase = phase.nextRespawnEnemyController)
                    if (phase.Owner.ActiveInHierarchy && phase.IsAliveState) phase.ForceDestroy();
                return Stage.currentChapterIndex > c || handOvers > 0;
            }, 60 * 20), $"chapter {c} never ends");
            // An alert still lit would be taken for the next chapter's own and start its clock too
            // early.
            RunUntil(() => !alert.ActiveSelf, 60 * 10);
        }
    }
}
