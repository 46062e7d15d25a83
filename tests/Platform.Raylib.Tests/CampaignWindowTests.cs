/*
 * Plays several stages in a real window and checks by screenshot that they differ. Both tests open
 * a fresh host for each stage number, step it frame by frame while answering offers, then let the
 * host run four more frames for a picture. The battle is read through the static manager
 * instances, so each pass ends in Forget, which runs before the host is disposed. The first test
 * compares the mean colours of the pictures pair by pair; the second compares the sprite names of
 * the last bosses.
 */
using Xunit.Abstractions;
using static Platform.Raylib.Tests.InGameWindow;

namespace Platform.Raylib.Tests;

/// <summary>The campaign in a real window: each world of ten stages is its own place, and last bosses are different fights.</summary>
[Collection(WindowCollection.Name)]
public sealed class CampaignWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void A_stage_of_each_world_in_play_is_a_different_place()
    {
        var looks = new List<(int stage, (double r, double g, double b) mean)>();
        foreach (int stage in new[] { 5, 15, 25, 35, 45, 55 })
        {
            using var host = Start(Open(), stage);
            try
            {
                // Twelve seconds into the first chapter: ten fast-forwarded, the last two at the normal pace.
                host.World.Time.TimeScale = 4f;
                // At 60 frames a second, 150 frames at four times the speed make 10 seconds and
                // the next 120 make 2. The loop goes past frame 270 while an offer is open, so
                // that the offer does not cover the picture.
                while (host.World.Time.FrameCount < 150 + 120 || OfferOpen())
                {
                    if (host.World.Time.FrameCount == 150) host.World.Time.TimeScale = 1f;
                    AnswerOffer();
                    Frame(host);
                }
                var path = Path.Combine(TempDir, $"stage-{stage}.png");
                host.Run(frames: 4, screenshotPath: path);
                var run = StageManager.instance!.stageController!;
                Assert.Equal(StageState.Battle, run.currentStageState);
                Assert.True(EnemyManager.instance!.onMapEnemies.Count > 0, $"stage {stage}: no enemy on the map");
                Note($"stage {stage}: {CheckPicture(path)}; {EnemyManager.instance.onMapEnemies.Count} enemies, "
                     + string.Join(", ", EnemyManager.instance.onMapEnemies.Select(e => e.Name).Distinct()));
                looks.Add((stage, Mean(PixelImage.Load(path))));
                KeepShot(path);
            }
            finally
            {
                Forget();
            }
        }
        // The map's colours set each place apart: no two of the pictures share a palette.
        foreach (var a in looks)
            foreach (var b in looks.Where(b => b.stage > a.stage))
            {
                // Comparing only with later stages takes each pair once, 15 pairs for six stages.
                // The distance adds up the three channel differences: means of (100, 80, 60) and
                // (110, 90, 65) are 25 apart and pass, while exactly 24 fails.
                double d = Math.Abs(a.mean.r - b.mean.r) + Math.Abs(a.mean.g - b.mean.g) + Math.Abs(a.mean.b - b.mean.b);
                Assert.True(d > 24, $"stages {a.stage} and {b.stage} look alike ({d:F0})");
            }
    }

    [WindowFact]
    public void The_last_bosses_of_stages_25_31_and_60_are_three_different_fights()
    {
        var seen = new List<string>();
        foreach (int stage in new[] { 25, 31, 60 })
        {
            using var host = Start(Open(), stage);
            try
            {
                Frame(host);
                var run = StageManager.instance!.stageController!;
                // The boss of the last chapter is fetched before that chapter is reached, so the
                // loop below can poll its state from the first frame.
                var boss = run.chapters[^1].bossController!;
                // Skip to the last chapter and fast-forward to its boss; the picture is taken at the normal pace.
                host.World.Time.TimeScale = 4f;
                // Frame number at which the boss began to fight; -1 means not yet.
                int fighting = -1;
                // Ends 180 frames after the boss starts fighting, or at frame 7200 if it never
                // does, so a boss that stays away fails the assertion below and does not hang the
                // test.
                while (host.World.Time.FrameCount < 60 * 120 && (fighting < 0 || host.World.Time.FrameCount < fighting + 60 * 3))
                {
                    // Chapters are skipped only in the Battle state, and the index check stops at
                    // the last one, whose boss is the one wanted.
                    if (run.currentStageState == StageState.Battle && run.currentChapterIndex < run.chapters.Length - 1) run.NextChapter();
                    AnswerOffer();
                    Frame(host);
                    if (fighting < 0 && boss.currentEnemyState == EnemyController.EnemyState.Battle)
                    {
                        fighting = (int)host.World.Time.FrameCount;
                        host.World.Time.TimeScale = 1f;
                    }
                }
                Assert.True(fighting > 0, $"stage {stage}: the last boss never fights");
                // The boss has been under fire for about three seconds by now, and its sprite is
                // read below, so it must still be on the map.
                Assert.True(boss.Owner.ActiveInHierarchy, $"stage {stage}: the boss is gone before the picture");
                var path = Path.Combine(TempDir, $"boss-stage-{stage}.png");
                host.Run(frames: 4, screenshotPath: path);
                string sprite = boss.GetComponent<SpriteRenderer>()!.sprite!.Name;
                Note($"stage {stage}: {sprite}, {BulletManager.instance!.activeBulletCount} bullets; {CheckPicture(path)}");
                seen.Add(sprite);
                KeepShot(path);
            }
            finally
            {
                Forget();
            }
        }
        // Two stages that share a boss sprite would leave two distinct names and fail.
        Assert.Equal(3, seen.Distinct().Count());
    }

    /// <summary>
    /// Averages each channel over every third pixel in both directions, about a ninth of the
    /// picture.
    /// </summary>
    private static (double r, double g, double b) Mean(PixelImage shot)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < shot.Height; y += 3)
            for (int x = 0; x < shot.Width; x += 3)
            {
                var p = shot[x, y];
                r += p.r;
                g += p.g;
                b += p.b;
                // The samples are counted as they are taken because the width and height need not
                // be multiples of three.
                n++;
            }
        return (r / n, g / n, b / n);
    }

    // Window tests share the process: leave no stage or drop hook for the next run's kills.
    private static void Forget()
    {
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
    }
}
