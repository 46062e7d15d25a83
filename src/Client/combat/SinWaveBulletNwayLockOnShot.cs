using Platform;

/// <summary>Weaving fan lines centred on a target found by tag; with aiming on every line follows the target.</summary>
public class SinWaveBulletNwayLockOnShot : SinWaveBulletNwayShot
{
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;
    /// <summary>Aim again at every per-frame step while firing.</summary>
    public bool m_aiming;

    public override bool lockOnShot => true;

    /// <summary>Finds the target when none is set and turns <see cref="m_centerAngle"/> toward it.</summary>
    public void AimTarget()
        => LockOnAim.Aim(this, ref m_targetTransform, m_setTargetFromTag, m_targetTagName, m_randomSelectTagTarget,
            m_nearestSelectTagTarget, ref m_centerAngle);

    public override void Shot()
    {
        AimTarget();
        base.Shot();
    }

    public override void FinishedShot()
    {
        if (m_setTargetFromTag) m_targetTransform = null;
        base.FinishedShot();
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting && m_aiming) AimTarget();
        base.OnUpdateShot();
    }
}
