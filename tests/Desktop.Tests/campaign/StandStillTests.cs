using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>A new player who never dodges: the starting aircraft standing and firing lasts past stage 1's first boss
/// and through most of stage 2.</summary>
public sealed class StandStillTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_starting_aircraft_standing_still_reaches_the_last_chapter(int stage)
    {
        StartRun(stage);
        var player = Game.mainPlayer!;
        float seconds = 0f;
        for (int f = 0; f < 60 * 240 && handOvers == 0 && player.currentHP > 0; f++)
        {
            AnswerOffer();
            StepRun();
            seconds += Timmer.instance!.deltaTime;
        }
        output.WriteLine($"stage {stage}: {seconds:F1} s, chapter {Stage.currentChapterIndex}, HP {player.currentHP}, {Stage.currentStageState}");
        Assert.True(Stage.currentChapterIndex == Stage.chapters.Length - 1, $"shot down in chapter {Stage.currentChapterIndex} after {seconds:F1} s");
    }
}
