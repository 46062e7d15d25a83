using Platform;

namespace Desktop.Tests;

/// <summary>The campaign's climb for a free player, by the progression model: the curve holds near its targets.</summary>
public sealed class ProgressionCurveTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_free_player_climbs_the_campaign_at_a_steady_pace()
    {
        var model = new ProgressionModel(ContentPaths.FindContentRoot());
        var curve = model.Climb(60);
        foreach (var (stage, runs, hours, replays) in curve)
            output.WriteLine($"stage {stage,2}: {hours,6:F1} h, {runs,5} runs ({replays} replays)");
        output.WriteLine($"power at the end: HP {model.Health}, attack {model.Attack}");
        Assert.Equal(60, curve.Count);
        double At(int stage) => curve[stage - 1].Hours;
        // Targets 2 h, 15 h and 60 h; far off either way is a broken sheet.
        Assert.InRange(At(10), 0.5, 4);
        Assert.InRange(At(30), 7, 30);
        Assert.InRange(At(60), 30, 120);
        var walls = curve.Zip(curve.Skip(1), (a, b) => (b.Stage, Hours: b.Hours - a.Hours)).Where(w => w.Hours > 6).ToArray();
        Assert.True(walls.Length == 0, "stages holding the player: " + string.Join(", ", walls.Select(w => $"{w.Stage} ({w.Hours:F1} h)")));
    }
}
