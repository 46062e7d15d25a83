using Platform;

namespace Desktop.Tests;

/// <summary>Stage 1 with one seed and one recorded input is the same run frame by frame; another seed is another run.</summary>
public sealed class InGameDeterminismTests
{
    private const int Frames = 60 * 40;

    // Left and right held in turns, as recorded from a player: (frame, key, down).
    private static readonly (int frame, Key key, bool down)[] s_recording =
        Enumerable.Range(0, Frames / 45).SelectMany(i => new[]
        {
            (i * 45 + 3, i % 2 == 0 ? Key.Left : Key.Right, true),
            (i * 45 + 3 + 20 + i % 7, i % 2 == 0 ? Key.Left : Key.Right, false),
        }).ToArray();

    private static ulong[] Run(int seed)
    {
        using var run = new InGameRun(seed);
        run.StartRun(1);
        var input = run.Input;
        var hashes = new ulong[Frames];
        int next = 0;
        for (int f = 0; f < Frames; f++)
        {
            while (next < s_recording.Length && s_recording[next].frame == f)
            {
                var (_, key, down) = s_recording[next++];
                if (down) input.KeyDown(key);
                else input.KeyUp(key);
            }
            var player = InGameRun.Game.mainPlayer!;
            if (player.currentRemainImmotalTime < 100f && player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
                InGameRun.Game.DebugStartImmotal();
            run.Host.Step();
            hashes[f] = Hash(run.World);
        }
        return hashes;
    }

    // Positions and HP of the aircraft and every enemy on the map, the stage's scroll and score, and the random source.
    private static ulong Hash(World world)
    {
        var h = new HashCode();
        var player = InGameRun.Game.mainPlayer!;
        h.Add(player.transform.Position);
        h.Add(player.currentHP);
        foreach (var t in EnemyManager.instance!.onMapEnemies)
        {
            h.Add(t.transform.Position);
            if (t is EnemyController e) h.Add(e.currentHP);
        }
        h.Add(EnemyManager.instance.currentDestroyCount);
        h.Add(InGameRun.Stage.Transform.Position.Y);
        h.Add(BulletManager.instance!.activeBulletCount);
        h.Add(world.Services.Random.State);
        // HashCode is seeded per process; both runs of a test share the process.
        return (ulong)(uint)h.ToHashCode();
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_state_every_frame_and_another_seed_does_not()
    {
        var first = Run(11);
        var again = Run(11);
        var other = Run(12);
        for (int f = 0; f < Frames; f++) Assert.True(first[f] == again[f], "the runs part at frame " + f);
        Assert.NotEqual(first, other);
    }
}
