using System.Numerics;
using Client.Tests.Core;
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

/// <summary>
/// A fresh headless world with the battle layers, an owner aircraft ("shooter") carrying a controller ("gun"), and
/// bullet templates whose launches are recorded.
/// </summary>
public abstract class CombatFixture : CoreFixture
{
    protected const float Frame = 1f / 60f;

    protected readonly ProbeTarget Shooter;
    protected readonly ShotController Gun;

    protected CombatFixture()
    {
        CombatLayers.Install(World);
        RecordingBullet.Fired.Clear();
        _ = Timmer.instance;
        _ = BulletManager.instance;
        _ = ShotManager.instance;
        _ = ObjectPool.instance;
        Shooter = new SceneObject("shooter").AddComponent<ProbeTarget>();
        Shooter.Owner.Layer = CombatLayers.Enemy;
        Shooter.attack = 7;
        var gun = new SceneObject("gun");
        gun.Transform.SetParent(Shooter.Transform, false);
        Gun = gun.AddComponent<ShotController>();
        Gun.m_startOnAwake = false;
    }

    public override void Dispose()
    {
        RecordingBullet.Fired.Clear();
        base.Dispose();
    }

    protected static IReadOnlyList<RecordingBullet.Launch> Fired => RecordingBullet.Fired;

    /// <summary>An inert bullet template of kind T with a body and a circle trigger, on a layer, hitting a mask.</summary>
    protected static T BulletTemplate<T>(int layer = CombatLayers.EnemyBullet, int hitMask = 1 << CombatLayers.Player,
        float radius = 0.1f) where T : SimpleBulletSprite2d, new()
    {
        var t = Template("bullet");
        t.Layer = layer;
        var bullet = t.AddComponent<T>();
        bullet.hitLayerMask = hitMask;
        t.AddComponent<Rigidbody2D>().isKinematic = true;
        t.AddComponent<CircleCollider2D>().radius = radius;
        return bullet;
    }

    protected static SceneObject RecordingTemplate() => BulletTemplate<RecordingBullet>().Owner;

    /// <summary>A pattern on the gun, shooting recorded bullets.</summary>
    protected T Pattern<T>(Action<T>? setup = null) where T : BaseShot, new()
    {
        var p = Gun.Owner.AddComponent<T>();
        p.m_bulletTemplate = RecordingTemplate();
        setup?.Invoke(p);
        return p;
    }

    /// <summary>Starts the pattern as the controller's step does.</summary>
    protected void Start(BaseShot pattern)
    {
        pattern.SetShotCtrl(Gun);
        pattern.Shot();
    }

    /// <summary>A target on the player layer with a trigger circle, optionally on a child collider.</summary>
    protected ProbeTarget Target(string name, Vector3 position, float radius = 0.5f, bool colliderOnChild = false,
        string tag = "Player")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = CombatLayers.Player };
        o.Transform.Position = position;
        var target = o.AddComponent<ProbeTarget>();
        var holder = o;
        if (colliderOnChild)
        {
            holder = new SceneObject(name + " hitbox") { Layer = CombatLayers.Player };
            holder.Transform.SetParent(o.Transform, false);
        }
        holder.AddComponent<CircleCollider2D>().radius = radius;
        return target;
    }

    /// <summary>Takes a bullet from the pool and arms it with no pattern: speed and heading only, plus overrides.</summary>
    protected static BaseBullet Launch(SceneObject template, Vector3 at, float speed, float angle, Action<BaseBullet>? before = null,
        float accelSpeed = 0f, float accelTurn = 0f, TransUtil.AXIS axis = TransUtil.AXIS.X_AND_Y)
    {
        var b = ObjectPool.instance!.GetBullet(template, at, false)!;
        before?.Invoke(b);
        b.Shot(null, speed, angle, accelSpeed, accelTurn, b.homing, b.homingTarget, b.homingAngleSpeed, b.sinWave,
            b.sinWaveSpeed, b.sinWaveRangeSize, b.sinWaveInverse, b.pauseAndResume, b.pauseTime, b.resumeTime,
            b.useAutoRelease, b.autoReleaseTime, axis, false, b.useMaxSpeed, b.maxSpeed, b.useMinSpeed, b.minSpeed);
        return b;
    }

    protected static float Heading(BaseBullet b) => Rotation.ToEuler(b.transform.Rotation).Z;

    protected static int Live => BulletManager.instance!.activeBulletCount;

    /// <summary>The screen limits the tag searches use: a game manager with its default 9:16 view.</summary>
    protected static GameManager Screen() => new SceneObject("game").AddComponent<GameManager>();
}
