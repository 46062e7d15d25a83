/*
 * OnRespawnObject readies the weapons for the carrier and picks a random drift, then Update moves
 * the object along it each frame. Firing is separate: ShotBullet runs the living weapons whenever
 * it is called.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A thrown-out shooter: drifts out from its point, slowing into place, and fires its carrier's weapons when told.</summary>
public class ShotBulletAtDestroiedController : RespawnObjectBase
{
    public ActiveSkillBase?[] bullets = Array.Empty<ActiveSkillBase?>();
    public float min_moveDistance = 0.9f;
    public float max_moveDistance = 1.1f;
    public float min_moveSpeed = 0.9f;
    public float max_moveSpeed = 1f;
    public float currentMoveValue;
    public float currentMoveSpeed = 1f;
    public Vector3 startPos;
    public Vector3 endPos;

    public override void OnRespawnObject(RespawnObjectPointBase point)
    {
        base.OnRespawnObject(point);
        var owner = point.ownEnemyController;
        foreach (var w in bullets)
        {
            if (!w.IsAlive()) continue;
            w.InitializeSkill(owner);
            // The level comes from the carrier, so without a living one the weapon keeps the level
            // it has.
            if (owner.IsAlive()) w.SetLevel(owner.currentBulletSkillLevel);
        }
        var rnd = World.Current.Services.Random;
        // Restarts the drift, since a pooled object may carry progress from an earlier use.
        currentMoveValue = 0f;
        startPos = transform.Position;
        endPos = startPos + Vector3.Transform(Vector3.UnitY, transform.Rotation) * rnd.Range(min_moveDistance, max_moveDistance);
        currentMoveSpeed = rnd.Range(min_moveSpeed, max_moveSpeed);
    }

    protected override void Update()
    {
        float t = Math.Clamp(EasingCurveCalc.easeOutSine(0f, 1f, currentMoveValue), 0f, 1f);
        transform.Position = startPos + (endPos - startPos) * t;
        // The speed is a rate of progress, not of distance: at 0.9 the value reaches 1 after about
        // 1.11 units of battle time, however long the path.
        currentMoveValue += BattleClock.Delta * currentMoveSpeed;
    }

    public void ShotBullet()
    {
        foreach (var w in bullets)
            if (w.IsAlive()) w.RunSkill();
    }
}
