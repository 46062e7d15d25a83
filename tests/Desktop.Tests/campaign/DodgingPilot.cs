using System.Numerics;
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>
/// A simple pilot that steers through the movement axes, as a player's stick would: each frame it scores nine moves
/// by the enemy bullets and bodies they would meet in the next moments, and takes the safest one, leaning towards
/// a firing place under the lowest enemy ahead.
/// </summary>
public sealed class DodgingPilot
{
    private readonly Dictionary<int, Vector2> _last = new();
    private readonly Dictionary<int, Vector2> _seen = new();
    private static readonly Vector2[] Moves =
    {
        Vector2.Zero, new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    };

    public float homeY = -4f;

    /// <summary>How much a threat weighs against staying under the target: 1 for a new player; a strong build, with
    /// HP to spare, presses its attack and only shies from the densest fire.</summary>
    public float caution = 1f;

    // Anywhere this close under the target still hits it, so the pilot may dodge inside that lane for free.
    private const float AimSlack = 0.6f;

    private static readonly string[] BulletTemplates =
        { "Prefabs/Bullet/EnemyRoundShot", "Prefabs/Bullet/SlowShot", "Prefabs/Bullet/PropShot" };

    // The enemies' live bullets, from the pool's lists (cheaper than walking every object each frame).
    private static IEnumerable<BaseBullet> EnemyBullets()
    {
        var pool = ObjectPool.instance;
        if (pool == null) yield break;
        foreach (var path in BulletTemplates)
            if (pool.GetActiveBulletsList(World.Current.Resources.Load<SceneObject>(path)) is { } list)
                foreach (var b in list) yield return b;
    }

    /// <summary>Sets the axes for the next frame.</summary>
    public void Steer(InputInjector input)
    {
        var player = GameManager.instance?.mainPlayer;
        if (player == null || !player.IsAlive())
        {
            input.SetAxis("MoveHorizontal", 0f);
            input.SetAxis("MoveVertical", 0f);
            return;
        }
        var at = new Vector2(player.transform.Position.X, player.transform.Position.Y);
        float speed = player.GetSpeed() * player.MOD_SPEED_VARIABLE;

        // Enemy bullets with their velocities from the last frame.
        float frameDelta = Timmer.instance?.deltaTime ?? 0f;
        var threats = new List<(Vector2 pos, Vector2 vel, float r)>();
        _seen.Clear();
        foreach (var b in EnemyBullets())
        {
            var o = b.ownerObject;
            var p = new Vector2(b.transform.Position.X, b.transform.Position.Y);
            if (Vector2.DistanceSquared(p, at) > 16f) continue;
            int id = o.InstanceId;
            _seen[id] = p;
            float rad = b.angle * MathF.PI / 180f;
            var v = _last.TryGetValue(id, out var q) && frameDelta > 0f ? (p - q) / frameDelta : new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * b.speed;
            threats.Add((p, v, 0.2f));
        }
        _last.Clear();
        foreach (var kv in _seen) _last[kv.Key] = kv.Value;
        // The target: the lowest enemy ahead that fights now, a boss before the rest.
        float targetX = at.X, lowest = float.MaxValue;
        bool bossTarget = false;
        foreach (var t in EnemyManager.instance?.onMapEnemies ?? new List<TargetBaseController>())
        {
            if (!t.IsAlive()) continue;
            var p = new Vector2(t.transform.Position.X, t.transform.Position.Y);
            if (p.Y < -6.4f || p.Y > 6.4f) continue;
            threats.Add((p, Vector2.Zero, 0.5f));
            if (t is not EnemyController { currentEnemyState: EnemyController.EnemyState.Battle } e || p.Y <= at.Y + 1f) continue;
            if (bossTarget && !e.isBoss) continue;
            if ((e.isBoss && !bossTarget) || p.Y < lowest)
            {
                lowest = p.Y;
                targetX = p.X;
                bossTarget |= e.isBoss;
            }
        }

        var gm = GameManager.instance!;
        Vector2 best = Vector2.Zero;
        float bestScore = float.MaxValue;
        foreach (var m in Moves)
        {
            float score = 0f;
            for (int k = 1; k <= 6; k++)
            {
                float dt = k * 0.1f;
                var me = at + m * speed * dt;
                if (me.X < gm.SCREEN_LEFT_LIMIT_POS + 0.3f || me.X > gm.SCREEN_RIGHT_LIMIT_POS - 0.3f
                    || me.Y < gm.SCREEN_BOTTOM_LIMIT_POS + 0.8f || me.Y > 1f) score += 20f / k;
                foreach (var (pos, vel, r) in threats)
                {
                    float d = Vector2.Distance(me, pos + vel * dt) - r;
                    if (d < 0.5f) score += (0.5f - d) * 40f * caution / k;
                }
            }
            var end = at + m * speed * 0.2f;
            // In the lane under the target, at the home line, and away from the walls where a dodge has no room.
            score += MathF.Max(0f, MathF.Abs(end.X - targetX) - AimSlack) * 1.2f + MathF.Abs(end.Y - homeY) * 0.5f
                     + MathF.Max(0f, MathF.Abs(end.X) - 1.8f) * 1.5f;
            if (score < bestScore) { bestScore = score; best = m; }
        }
        input.SetAxis("MoveHorizontal", best.X);
        input.SetAxis("MoveVertical", best.Y);
    }
}
