using System.Numerics;
using Platform;

namespace Desktop.Tests;

/// <summary>
/// The battle scene over the real content, headless: the play selection of --stage, the built-in documents, and a
/// scripted player that cannot die and keeps under the lowest enemy in front of it.
/// </summary>
public abstract class InGameRun : DesktopFixture
{
    protected InGameRun() : base()
    {
        _ = typeof(PlaySelection).Assembly;
        GameComposition.Compose(World);
        LocalServer.BuiltInDocuments.Register(World.Resources);
    }

    protected static GameManager Game => GameManager.instance!;
    protected static StageController Stage => StageManager.instance!.stageController!;

    protected void StartRun(int stage)
    {
        PlaySelection.Apply(World, stage);
        Assert.True(World.Scenes.LoadNow("InGame"));
        Host.Step(1);
    }

    /// <summary>One frame of the scripted pilot: immortal, and a little under the nearest enemy ahead.</summary>
    protected static void Pilot()
    {
        var gm = GameManager.instance;
        var player = gm?.mainPlayer;
        if (player == null || !player.IsAlive()) return;
        if (player.currentRemainImmotalTime < 100f && player.currentState is PlayerAirPlaneController.State.Battle or PlayerAirPlaneController.State.Immotal)
            gm!.DebugStartImmotal();
        float targetX = 0f, best = float.MaxValue;
        foreach (var t in EnemyManager.instance!.onMapEnemies)
        {
            var p = t.transform.Position;
            if (p.Y < -3f || p.Y > 6.4f) continue;
            if (p.Y < best) { best = p.Y; targetX = p.X; }
        }
        var at = player.transform.Position;
        float step = Math.Clamp(targetX - at.X, -0.12f, 0.12f);
        player.transform.Position = new Vector3(at.X + step, -4.2f, at.Z);
    }

    protected bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Pilot();
            Host.Step();
        }
        return done();
    }
}
