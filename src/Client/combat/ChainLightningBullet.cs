using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Instant chain damage: at launch it damages every target of its chain and draws a bolt across each gap; the bolts
/// follow the moving links until their animations end.
/// </summary>
public class ChainLightningBullet : SimpleBulletSprite2d
{
    public SceneObject? electronicLinePref;
    /// <summary>The chain, set by the firing pattern.</summary>
    public List<SceneObject> hitTargets = new();
    /// <summary>Seconds (engine time) after which the bullet goes back to the pool.</summary>
    public float removeEffectTime = 2f;
    public List<SceneObject> lineObjects = new();

    private static readonly Action<SpriteAnimation> s_releaseOnEnd = PoolRelease.OnAnimationEnd;

    public override void OnShot()
    {
        lineObjects.Clear();
        var pool = ObjectPool.instance;
        var start = baseShotPoint != null ? baseShotPoint.Transform : transform;
        for (int i = 0; i < hitTargets.Count; i++)
        {
            var target = hitTargets[i];
            if (!target.IsAlive()) continue;
            var line = electronicLinePref != null && pool != null
                ? pool.GetObject(electronicLinePref, start.Position, TransUtil.QUATERNION_IDENTITY, false)
                : null;
            if (line != null)
            {
                Span(line.Transform, start.Position, target.Transform.Position);
                var anim = line.GetComponentInChildren<SpriteAnimation>();
                if (anim != null) anim.OnEndAnimation = s_releaseOnEnd;
                lineObjects.Add(line);
            }
            DamageAtTarget(target.GetComponent<TargetBaseController>(), target.Transform.Position);
            start = target.Transform;
        }
        CancelInvoke(nameof(RemoveBullet));
        Invoke(nameof(RemoveBullet), removeEffectTime);
    }

    public override void OnUpdate()
    {
        if (!shooting) return;
        var start = baseShotPoint != null ? baseShotPoint.Transform : transform;
        int line = 0;
        for (int i = 0; i < hitTargets.Count && line < lineObjects.Count; i++)
        {
            var target = hitTargets[i];
            if (!target.IsAlive()) continue;
            var bolt = lineObjects[line++];
            if (bolt.IsAlive() && bolt.ActiveSelf) Span(bolt.Transform, start.Position, target.Transform.Position);
            start = target.Transform;
        }
    }

    // Places a bolt at the start, turned toward the end and stretched over the gap.
    private static void Span(Transform bolt, Vector3 from, Vector3 to)
    {
        bolt.Position = from;
        float deg = CalcMath.GetAngle2D(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) - 90f;
        bolt.Rotation = Rotation.AboutZ(deg);
        float length = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        bolt.LocalScale = new Vector3(1f, length, 1f);
    }
}
