using Platform;

/// <summary>A line of bullets aimed at a target found by tag; with aiming on it follows the target bullet by bullet.</summary>
public class LinearLockOnShot : LinearShot
{
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;
    /// <summary>Aim again at every per-frame step while firing.</summary>
    public bool m_aiming;

    public override bool lockOnShot => true;

    /// <summary>Finds the target when none is set and turns <see cref="m_angle"/> toward it.</summary>
    public void AimTarget()
        => LockOnAim.Aim(this, ref m_targetTransform, m_setTargetFromTag, m_targetTagName, m_randomSelectTagTarget,
            m_nearestSelectTagTarget, ref m_angle);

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
