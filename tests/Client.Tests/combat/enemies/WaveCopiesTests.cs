using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

/// <summary>Wave enemies taken from copies the pool made ahead live exactly as copies made at the spawn.</summary>
public class WaveCopiesTests
{
    /// <summary>Writes each creation, enable and start of its object, with where the object stood at that moment.</summary>
    public sealed class HookRecorder : LumacoreComponent
    {
        public HookLog? log;

        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected override void Start() => Note("start");

        private void Note(string hook)
        {
            var t = Transform;
            log!.lines.Add($"{hook} {Time.FrameCount} {t.Position} {t.Rotation} {t.Parent?.Owner.Name} {ActiveIndex(t)}");
        }
    }

    // Its place among the active children of its parent: what the tree's walks see (copies waiting unused are inactive).
    private static int ActiveIndex(Transform t)
    {
        if (t.Parent == null) return -1;
        int n = 0;
        for (int i = 0; i < t.Parent.ChildCount; i++)
        {
            var c = t.Parent.GetChild(i);
            if (ReferenceEquals(c, t)) return n;
            if (c.Owner.ActiveSelf) n++;
        }
        return -1;
    }

    public sealed class HookLog : Component
    {
        public readonly List<string> lines = new();
    }

    private sealed class SpawnRun : EnemyFixture
    {
        public readonly List<string> Lines = new();
        public int CopiesMadeInBattle;

        public void Play(bool madeAhead, bool templateActive)
        {
            var log = new SceneObject("log").AddComponent<HookLog>();
            var template = new SceneObject("drone") { Layer = CombatLayers.Enemy };
            if (templateActive)
            {
                // Held under an inactive object: the template's own flag is on, so a copy comes to life as it is made.
                var holder = Template("templates");
                template.Transform.SetParent(holder.Transform, false);
            }
            else template.SetActive(false);
            template.AddComponent<EnemyController>();
            template.AddComponent<CircleCollider2D>().radius = 0.3f;
            template.AddComponent<HookRecorder>().log = log;
            template.Transform.Position = new Vector3(3f, -1f, 0f);

            var line = new SceneObject("appear line").Transform;
            line.Position = new Vector3(0f, 4f, 0f);
            var s = new SceneObject("spawner").AddComponent<RespawnEnemyToMapController>();
            s.Transform.Position = new Vector3(0.5f, 2f, 0f);
            s.respawnObjectPref = template;
            s.appearLine = line;
            s.chapterIndex = 0;
            s.totalRespawnCount = 6;
            s.oneTimeRespawnCount = 2;
            s.respawnPeriodDelayTime = 0.25f;
            s.randAddPosition = 2f;
            s.randAddRotation = 30f;
            s.minRndSpeedRate = 0.8f;
            s.maxRndSpeedRate = 1.2f;

            var pool = ObjectPool.instance!;
            if (madeAhead) pool.ReserveObjects(template, s.CopiesOutAtOnce);
            int before = World.ObjectCount;
            for (int frame = 0; frame < 90; frame++)
            {
                Host.Step();
                // The third spawn leaves early, so later takes reuse a copy that has lived already.
                if (frame == 40 && s.respawnEnemies.Count > 2) pool.ReleaseObject(s.respawnEnemies[2].Owner, false);
                for (int i = 0; i < s.respawnEnemies.Count; i++)
                {
                    var e = s.respawnEnemies[i];
                    var t = e.Transform;
                    Lines.Add($"{frame} #{i} {e.currentEnemyState} {e.currentHP}/{e.maxHP} {e.speedModRate} {t.Position} {t.Rotation} "
                              + $"{t.Parent?.Owner.Name} {ActiveIndex(t)} {e.Owner.ActiveSelf} {e.Owner.Tag}");
                }
            }
            Lines.AddRange(log.lines);
            Lines.Add($"registry {Registry.totalRespawnCount} on map {Registry.onMapEnemies.Count}");
            CopiesMadeInBattle = World.ObjectCount - before;
        }
    }

    private static SpawnRun Run(bool madeAhead, bool templateActive)
    {
        using var run = new SpawnRun();
        run.Play(madeAhead, templateActive);
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawner_s_enemies_from_copies_made_ahead_match_enemies_made_at_the_spawn(bool templateActive)
    {
        var atSpawn = Run(madeAhead: false, templateActive);
        var ahead = Run(madeAhead: true, templateActive);

        Assert.Contains(atSpawn.Lines, l => l.StartsWith("89 #5 ", StringComparison.Ordinal));   // every spawn happened
        // The first line that differs says what and when.
        for (int i = 0; i < Math.Min(atSpawn.Lines.Count, ahead.Lines.Count); i++) Assert.Equal(atSpawn.Lines[i], ahead.Lines[i]);
        Assert.Equal(atSpawn.Lines.Count, ahead.Lines.Count);
        Assert.True(atSpawn.CopiesMadeInBattle > 0);
        Assert.Equal(0, ahead.CopiesMadeInBattle);
    }
}
