using Platform;

/// <summary>The target look-up and aiming step shared by the lock-on and homing patterns.</summary>
internal static class LockOnAim
{
    /// <summary>
    /// Looks the target up by tag when none is set (a destroyed one counts as none); returns the live target, or
    /// null when there is none.
    /// </summary>
    public static Transform? FindTarget(BaseShot shot, ref Transform? target, bool setTargetFromTag, string tagName,
        bool randomSelect, bool nearestSelect)
    {
        if ((target == null || !target.Owner.IsAlive()) && setTargetFromTag)
            target = TransUtil.GetTransformFromTagName(tagName, randomSelect, nearestSelect, shot.Transform, null);
        return target != null && target.Owner.IsAlive() ? target : null;
    }

    /// <summary>
    /// Finds the target as <see cref="FindTarget"/> does and, with one, turns the aimed angle toward it; without one
    /// the angle keeps its last value.
    /// </summary>
    public static void Aim(BaseShot shot, ref Transform? target, bool setTargetFromTag, string tagName,
        bool randomSelect, bool nearestSelect, ref float aimedAngle)
    {
        var found = FindTarget(shot, ref target, setTargetFromTag, tagName, randomSelect, nearestSelect);
        if (found == null) return;
        var ctrl = shot.shotCtrl;
        aimedAngle = TransUtil.GetAngleFromTwoPosition(shot.Transform, found, ctrl != null ? ctrl.m_axisMove : TransUtil.AXIS.X_AND_Y);
    }
}
