/*
 * Adds turning, searching, measuring and change detection to transforms. The look-at overloads
 * funnel into one method that sets the world rotation, and the facing tests share one angle
 * comparison against a chosen axis. The change tests go through a per-world memory of last seen
 * poses, which a positive test overwrites. That memory is shared by all callers, so the first to
 * ask about a transform uses up the change and a second caller finds nothing new until the pose
 * differs again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform;

public static partial class TransformExtention
{
    private const float RAD_TO_DEG = 57.29578f;

    // ---------- look-at in 2D ----------
    public static void LookAt2D(this Transform t, Transform target) => t.LookAt2D(target, Vector3.UnitZ, 0f);
    public static void LookAt2D(this Transform t, float x, float y) => t.LookAt2D(x, y, Vector3.UnitZ, 0f);
    public static void LookAt2D(this Transform t, Transform target, float angle) => t.LookAt2D(target, Vector3.UnitZ, angle);
    public static void LookAt2D(this Transform t, float x, float y, float angle) => t.LookAt2D(x, y, Vector3.UnitZ, angle);
    public static void LookAt2D(this Transform t, Transform target, Vector3 axis) => t.LookAt2D(target, axis, 0f);
    public static void LookAt2D(this Transform t, float x, float y, Vector3 axis) => t.LookAt2D(x, y, axis, 0f);

    /// <summary>
    /// Only the target's X and Y are used, so a difference in depth does not tilt the result.
    /// </summary>
    public static void LookAt2D(this Transform t, Transform target, Vector3 axis, float angle)
    {
        var p = target.Position;
        t.LookAt2D(p.X, p.Y, axis, angle);
    }

    /// <summary>Turns the transform about <paramref name="axis"/> by the angle toward (x, y) plus <paramref name="angle"/>.</summary>
    public static void LookAt2D(this Transform t, float x, float y, Vector3 axis, float angle)
    {
        var p = t.Position;
        // Zero degrees points along +x and grows counter-clockwise, so a target straight above
        // gives 90. Passing -90 as the angle suits artwork drawn facing up. When both points
        // coincide Atan2 returns 0 and only the extra angle remains.
        float deg = MathF.Atan2(y - p.Y, x - p.X) * RAD_TO_DEG + angle;
        // CreateFromAxisAngle needs a unit axis, and normalizing a zero vector would give NaN,
        // hence the fallback to Z.
        var n = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        // Replaces the world rotation outright, so repeated calls do not accumulate and any
        // earlier tilt is lost.
        t.Rotation = Quaternion.CreateFromAxisAngle(n, deg * Rotation.Deg2Rad);
    }

    // ---------- search ----------
    /// <summary>Children in index order, each tested before its own descendants; the first exact name match.</summary>
    public static Transform? FindInChildren(this Transform t, string name)
    {
        // The starting transform itself is not tested, and inactive children are searched too.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Owner.Name == name) return child;
            // Depth comes before breadth: a match deep under child 0 wins over a direct match at
            // child 1.
            var deeper = child.FindInChildren(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // ---------- distances ----------
    public static float Distance(this Transform t, Transform other, bool localPosition = false)
        => Vector3.Distance(Pos(t, localPosition), Pos(other, localPosition));

    /// <summary>
    /// Ignores Z. From (0, 0, 0) to (3, 4, 12) this gives 5, where Distance gives 13.
    /// </summary>
    public static float DistanceXY(this Transform t, Transform other, bool localPosition = false)
    {
        var a = Pos(t, localPosition);
        var b = Pos(other, localPosition);
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public static float DistanceXZ(this Transform t, Transform other, bool localPosition = false)
    {
        var a = Pos(t, localPosition);
        var b = Pos(other, localPosition);
        return Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    /// <summary>
    /// Local positions are comparable only when both transforms share a parent.
    /// </summary>
    private static Vector3 Pos(Transform t, bool local) => local ? t.LocalPosition : t.Position;

    // ---------- facing ----------
    public static bool IsFrontAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, t.Forward, checkAngle);
    public static bool IsBackAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, -t.Forward, checkAngle);
    public static bool IsRightAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, t.Right, checkAngle);
    public static bool IsLeftAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, -t.Right, checkAngle);
    public static bool IsUpAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, t.Up, checkAngle);
    public static bool IsDownAngle(this Transform t, Vector3 target, float checkAngle) => Within(t, target, -t.Up, checkAngle);

    /// <summary>
    /// The angle is measured from the axis to either side, so a checkAngle of 45 accepts a cone 90
    /// degrees wide, edge included.
    /// </summary>
    private static bool Within(Transform t, Vector3 target, Vector3 axis, float checkAngle)
    {
        var to = target - t.Position;
        float denom = MathF.Sqrt(to.LengthSquared() * axis.LengthSquared());
        // Stays 0 when the target sits on the transform, where no direction exists, so that case
        // passes for any checkAngle of 0 or more.
        float angle = 0f;
        if (denom >= 1e-15f)
            angle = MathF.Acos(Math.Clamp(Vector3.Dot(to, axis) / denom, -1f, 1f)) * RAD_TO_DEG;
        // Rounding can push the cosine slightly past 1, where Acos returns NaN and this comparison
        // would fail for a target dead ahead; the clamp above prevents that.
        return angle <= checkAngle;
    }

    // ---------- change tests ----------
    // The engine keeps no changed flag, so each transform's last seen pose stands for it: a pose that differs from
    // the remembered one counts as changed, and reporting it remembers the new pose (clears the flag).
    private sealed class Pose { public Vector3 position; public Quaternion rotation; public Vector3 scale; }

    // Per world: its transforms are its own.
    private sealed class SeenPoses
    {
        /// <summary>
        /// Keys are held weakly, so remembering a pose does not keep its transform from being
        /// collected.
        /// </summary>
        public readonly ConditionalWeakTable<Transform, Pose> poses = new();
    }

    private static ConditionalWeakTable<Transform, Pose> s_seen => World.Current.Container.Get<SeenPoses>().poses;

    private static bool TakeChanged(Transform t)
    {
        // World values are compared, so moving a parent also makes its children count as changed.
        var pos = t.Position; var rot = t.Rotation; var scale = t.LossyScale;
        if (!s_seen.TryGetValue(t, out var seen))
        {
            // A transform not seen before counts as changed, so the first test runs the action.
            s_seen.Add(t, new Pose { position = pos, rotation = rot, scale = scale });
            return true;
        }
        // Equality is exact, with no tolerance, so even a tiny drift is reported.
        if (seen.position == pos && seen.rotation == rot && seen.scale == scale) return false;
        seen.position = pos; seen.rotation = rot; seen.scale = scale;
        return true;
    }

    public static void HasChanged(this Transform t, Action action)
    {
        // The pose is stored before the action runs, so if the action moves the transform, the
        // next test reports a change again.
        if (TakeChanged(t)) action();
    }

    public static void HasChanged(this Transform t, Action<Transform> action)
    {
        if (TakeChanged(t)) action(t);
    }

    /// <summary>The change test for the transform and each of its active descendants.</summary>
    public static void HasChangedInChildren(this Transform t, Action action)
    {
        // The starting transform is tested even if inactive. The action runs once per changed
        // transform, so possibly several times in one call.
        t.HasChanged(action);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive child is skipped with its whole subtree, and its remembered pose stays
            // as it was.
            if (child.Owner.ActiveInHierarchy) child.HasChangedInChildren(action);
        }
    }

    /// <summary>The change test for the transform and each of its active ancestors.</summary>
    public static void HasChangedInParent(this Transform t, Action action)
    {
        // Unlike the downward walk, an inactive ancestor is passed over without ending the climb
        // to the root.
        t.HasChanged(action);
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.Owner.ActiveInHierarchy) p.HasChanged(action);
    }
}
