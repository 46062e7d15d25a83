using System.Numerics;
using Platform;
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The battle scene over the real content, headless: the play selection of --stage, the built-in documents, and a
/// scripted player that cannot die and keeps under the lowest enemy in front of it.
/// </summary>
public class InGameRun : HeadlessFixture
{
    public InGameRun(int seed = 1, HttpMessageHandler? http = null) : base(new HeadlessOptions { FolderPrefix = "desktop-tests", Seed = seed, Http = http })
    {
        _ = typeof(PlaySelection).Assembly;
        GameComposition.Compose(World);
        Desktop.BuiltInDocuments.Register(World.Resources);
    }

    /// <summary>Hand-overs to the result seen (the run entering EndGame), and the frame of the first.</summary>
    public int handOvers;
    public long handOverFrame = -1;
    private GameManager.GameState _lastState;

    /// <summary>One frame; a change into EndGame counts as a hand-over.</summary>
    public void StepRun()
    {
        Host.Step();
        var state = GameManager.instance?.currentGameState ?? GameManager.GameState.Initialize;
        if (state == GameManager.GameState.EndGame && _lastState != GameManager.GameState.EndGame)
        {
            handOvers++;
            if (handOverFrame < 0) handOverFrame = World.Time.FrameCount;
        }
        _lastState = state;
    }

    public static GameManager Game => GameManager.instance!;
    public static StageController Stage => StageManager.instance!.stageController!;

    /// <summary>Loads the battle scene for the play index; <paramref name="beforeScene"/> may change the tables first.</summary>
    public void StartRun(int stage, Action? beforeScene = null)
    {
        PlaySelection.Apply(World, stage);
        beforeScene?.Invoke();
        Assert.True(World.Scenes.LoadNow("InGame"));
        Host.Step(1);
    }

    /// <summary>One frame of the scripted pilot: immortal, a little under the nearest enemy ahead, and the first reel
    /// of a skill offer once its reels have stopped.</summary>
    public static void Pilot()
    {
        AnswerOffer();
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

    /// <summary>Touches the first reel of an open offer whose reels have all stopped, and a first-run lesson's
    /// touch panel once it shows.</summary>
    public static void AnswerOffer()
    {
        Bench.Pilot.TouchLessons();
        if (SkillSelectFrame.instance is not { isOpenedFrame: true } frame || frame.currentSelectedSkillItem != null) return;
        if (frame.currentRouletteCount < frame.skillSelectItemPanel.Length) return;
        if (frame.skillSelectItemPanel[0] is { } reel) frame.OnPreSelectSkill(reel);
    }

    /// <summary>Steps until <paramref name="done"/> holds; with <paramref name="pilot"/> false nobody flies, only offers are answered.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, bool pilot = true)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (pilot) Pilot();
            else AnswerOffer();
            StepRun();
        }
        return done();
    }
}
