using System.Numerics;

namespace Client.Tests.Combat;

/// <summary>A target that records every hit it is asked to take, with the damage it reads from the bullet.</summary>
public sealed class ProbeTarget : TargetBaseController
{
    public readonly record struct Hit(BaseBullet? Bullet, Vector3 Position, int Forced, int BulletAP, float Time);

    public readonly List<Hit> hits = new();
    public bool accept = true;
    public int attack;
    public AbilityType seenAbility = AbilityType.Size;
    public float seenAmp;
    public int destroyed, initialized, updates, pausedUpdates;

    /// <summary>Runs a frame step of its own in place of the base's dispatch, as the wingman does.</summary>
    public bool ownStep;
    public int ownSteps;

    protected override void FrameUpdate()
    {
        if (ownStep) ownSteps++;
        else base.FrameUpdate();
    }

    protected override void OnInitialize() => initialized++;
    protected override void OnUpdate() => updates++;
    protected override void OnPauseUpdate() => pausedUpdates++;
    protected override void OnDestroyed(BaseBullet? bulletController) => destroyed++;

    protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        hits.Add(new Hit(bulletController, hitPosition, forceDirectDamage, bulletController?.bulletInfo?.currentAP ?? -1,
            (float)Platform.World.Current.Time.Time));
        return accept;
    }

    public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage)
    {
        seenAbility = abilityType;
        seenAmp = ampDamage;
        return (int)(attack * ampDamage);
    }
}
