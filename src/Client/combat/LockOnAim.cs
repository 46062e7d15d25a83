using Platform;

/// <summary>The aiming step shared by the lock-on patterns.</summary>
internal static class LockOnAim
{
    /// <summary>
    /// Looks the target up by tag when none is set (a destroyed one counts as none) and, with a target, turns the
    /// aimed angle toward it; without one the angle keeps its last value.
    /// </summary>
    public static void Aim(BaseShot shot, ref Transform? target, bool setTargetFromTag, string tagName,
        bool randomSelect, bool nearestSelect, ref float aimedAngle)
    {
        if ((target == null || !target.Owner.IsAlive()) && setTargetFromTag)
            target = TransUtil.GetTransformFromTagName(tagName, randomSelect, nearestSelect, shot.Transform, null);
        if (target == null || !target.Owner.IsAlive()) return;
        var ctrl = shot.shotCtrl;
        aimedAngle = TransUtil.GetAngleFromTwoPosition(shot.Transform, target, ctrl != null ? ctrl.m_axisMove : TransUtil.AXIS.X_AND_Y);
    }
}
