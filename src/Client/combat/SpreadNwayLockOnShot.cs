using Platform;

/// <summary>Spreading fan lines centred on a target found by tag, aimed once per start.</summary>
public class SpreadNwayLockOnShot : SpreadNwayShot
{
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;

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
}
