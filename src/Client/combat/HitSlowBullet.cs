using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A bullet that passes through, hitting every <see cref="damagePeriod"/> seconds and slowing down inside a target.</summary>
public class HitSlowBullet : SimpleBulletSprite2d
{
    /// <summary>Speed cap while inside a target (acts when the pattern set a maximum speed).</summary>
    public float speedAtDamage = 0.25f;
    public float damagePeriod = 0.25f;
    public float oriMaxSpeed;
    public float currentRemainDamagePeriod;

    public override void OnShot()
    {
        isRemoveHit = false;
        oriMaxSpeed = maxSpeed;
    }

    public override void OnUpdate()
    {
        var clock = Timmer.instance;
        currentRemainDamagePeriod -= clock != null ? clock.deltaTime : 0f;
    }

    protected override void OnPostTriggerEnter(Collider2D collider) => maxSpeed = speedAtDamage;

    protected override void OnPostTriggerExit(Collider2D collider) => maxSpeed = oriMaxSpeed;

    protected override void OnPostTriggerStay(Collider2D collider)
    {
        if (currentRemainDamagePeriod > 0f) return;
        var target = collider.Owner.GetComponent<TargetBaseController>();
        if (target != null && target.currentTargetBaseState == TargetBaseController.TargetBaseState.Live)
            DamageAtTarget(target, transform.Position);
    }

    public override void DamageAtTarget(TargetBaseController? target, Vector3 hitPosition)
    {
        base.DamageAtTarget(target, hitPosition);
        currentRemainDamagePeriod = damagePeriod;
    }
}
