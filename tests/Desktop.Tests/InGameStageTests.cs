using Platform;

namespace Desktop.Tests;

public sealed class InGameStageTests : InGameRun
{
    [Fact]
    public void Stage_1_plays_through_its_chapters_to_the_hand_over()
    {
        StartRun(1);
        bool handedOver = false;
        Game.uiManager!.onRunResult = ok => handedOver = ok;
        var stage = Stage;
        int lastChapter = -1;
        for (int f = 0; f < 60 * 400 && !handedOver; f++)
        {
            Pilot();
            Host.Step();
            if (stage.currentChapterIndex != lastChapter || f % 600 == 0)
            {
                lastChapter = stage.currentChapterIndex;
                var boss = stage.currentChapterController!.bossController!;
                Console.WriteLine($"f {f} ch {stage.currentChapterIndex} state {stage.currentStageState} y {stage.Transform.Position.Y:0.0} enemies {EnemyManager.instance!.onMapEnemies.Count} killed {EnemyManager.instance.currentDestroyCount} boss {boss.currentEnemyState} {boss.currentHP}/{boss.maxHP} player {Game.mainPlayer!.currentState}");
            }
        }
        foreach (var e in Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Distinct().Take(20)) Console.WriteLine(e);
        Assert.True(handedOver);
    }
}
