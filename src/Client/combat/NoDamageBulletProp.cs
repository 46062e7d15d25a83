using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A prop that deals no damage itself but leaves a damage field where it touches (or, delayed, where it is).</summary>
public class NoDamageBulletProp : SimpleBulletSprite2d
{
    /// <summary>Template of the field (a <see cref="TriggerDotBullet"/>).</summary>
    public SceneObject? dotTriggerBullet;
    /// <summary>Lifetime of the field, seconds.</summary>
    public float dotTriggerTime = 3f;
    /// <summary>Explode on a timer instead of on contact.</summary>
    public bool delayExplosion;
    public float delayExpTime = 1f;
    public float currentRunningTime;

    public override void DamageAtTarget(TargetBaseController? target, Vector3 hitPosition) { }

    protected override void OnPostTriggerEnter(Collider2D collider) => SpawnField();

    public override void OnShot()
    {
        if (!delayExplosion) return;
        var first = firstCollider;
        if (first != null) first.Enabled = false;
        currentRunningTime = delayExpTime;
    }

    // The timer runs after every component's per-frame step, as the game's props always have.
    protected override void LateUpdate()
    {
        if (!shooting || !delayExplosion) return;
        var clock = Timmer.instance;
        currentRunningTime -= clock != null ? clock.deltaTime : 0f;
        if (currentRunningTime >= 0f) return;
        SpawnField();
        RemoveBullet();
    }

    // The field shares the prop's damage identity and stays where it was left until its lifetime ends.
    private void SpawnField()
    {
        var pool = ObjectPool.instance;
        if (dotTriggerBullet == null || pool == null) return;
        var field = pool.GetBullet(dotTriggerBullet, transform.Position, false);
        if (field == null) return;
        field.bulletInfo = bulletInfo;
        field.Shot(null, 0f, 0f, 0f, 0f, false, null, 0f, false, 0f, 0f, false, false, 0f, 0f, true, dotTriggerTime,
            TransUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f);
    }
}
