using System.Numerics;
using Platform;

/// <summary>
/// Shared vector constants, the axis-plane and clock-kind enumerations, fan and aiming angle arithmetic, and the
/// search for a target by tag. Headings are degrees counter-clockwise in the XY plane, 0 pointing up (+y).
/// </summary>
public static partial class TransUtil
{
    public static readonly Vector3 VECTOR3_ZERO = new(0f, 0f, 0f);
    public static readonly Vector3 VECTOR3_ONE = new(1f, 1f, 1f);
    public static readonly Vector3 VECTOR3_HALF = new(0.5f, 0.5f, 0.5f);
    public static readonly Vector2 VECTOR2_ZERO = new(0f, 0f);
    public static readonly Vector2 VECTOR2_ONE = new(1f, 1f);
    public static readonly Vector2 VECTOR2_HALF = new(0.5f, 0.5f);
    public static readonly Quaternion QUATERNION_IDENTITY = new(0f, 0f, 0f, 1f);

    private const float RAD_TO_DEG = 57.29578f;

    // Scratch sets of the tag search; main thread only, reused so a search allocates nothing of its own.
    // Scratch lists every search empties, one set per world.
    private sealed class Scratch
    {
        public readonly HashSet<SceneObject> ignored = new(ReferenceEqualityComparer.Instance);
        public readonly List<SceneObject> found = new(64);
        public readonly List<SceneObject> candidates = new(64);
    }

    private static Scratch Lists => World.Current.Container.Get<Scratch>();

    public static bool IsMobilePlatform() => true;

    /// <summary>
    /// A transform of an active object carrying the tag: the first found, or (with random or nearest selection) one of
    /// the on-screen ones not listed in <paramref name="ignoreObject"/> and not an endless-size enemy. The caller's list
    /// is read, never changed.
    /// </summary>
    public static Transform? GetTransformFromTagName(string? tagName, bool randomSelect, bool nearestSelect,
        Transform? selfTrans, List<SceneObject>? ignoreObject)
    {
        if (string.IsNullOrEmpty(tagName)) return null;
        if (!randomSelect && !nearestSelect) return SceneObject.FindWithTag(tagName)?.Transform;

        var lists = Lists;
        var found = lists.found;
        SceneObject.FindObjectsWithTag(tagName, found);
        var gm = GameManager.instance;
        lists.ignored.Clear();
        if (ignoreObject != null)
            foreach (var o in ignoreObject) if (o != null) lists.ignored.Add(o);

        lists.candidates.Clear();
        foreach (var o in found)
        {
            if (lists.ignored.Contains(o)) continue;
            if (gm == null || !gm.IsOnScreen(o.Transform.Position, 0f)) continue;
            // An endless-size enemy never dies, so aiming at it would hold a homing shot forever.
            if (o.GetComponent<EnemyController>() is { enemySizeType: EnemySizeType.Infinity }) continue;
            lists.candidates.Add(o);
        }
        lists.ignored.Clear();
        found.Clear();

        SceneObject? chosen = null;
        int count = lists.candidates.Count;
        if (count > 0)
        {
            if (randomSelect)
            {
                chosen = lists.candidates[World.Current.Services.Random.Range(0, count)];
            }
            else if (selfTrans != null)
            {
                var self = selfTrans.Position;
                float best = float.MaxValue;
                // From the back, and ties replace: equal distances go to the candidate listed first.
                for (int i = count - 1; i >= 0; i--)
                {
                    float d = Vector3.DistanceSquared(lists.candidates[i].Transform.Position, self);
                    if (d <= best) { best = d; chosen = lists.candidates[i]; }
                }
            }
        }
        lists.candidates.Clear();
        return chosen?.Transform;
    }

    /// <summary>Heading of way <paramref name="wayIndex"/> of a fan centred on the base: 0 on it, then alternately + and - steps.</summary>
    public static float GetShiftedAngle(int wayIndex, float baseAngle, float betweenAngle)
    {
        if (wayIndex % 2 != 0) return baseAngle + MathF.Ceiling(wayIndex * 0.5f) * betweenAngle;
        return baseAngle + wayIndex * betweenAngle * -0.5f;
    }

    /// <summary>The angle brought into [0, 360]; 360 itself stays 360.</summary>
    public static float GetNormalizedAngle(float angle)
    {
        while (angle < 0f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return angle;
    }

    public static float GetAngleFromTwoPosition(Transform? fromTrans, Transform? toTrans, AXIS axisMove) => axisMove switch
    {
        AXIS.X_AND_Y => GetZangleFromTwoPosition(fromTrans, toTrans),
        AXIS.X_AND_Z => GetYangleFromTwoPosition(fromTrans, toTrans),
        _ => 0f,
    };

    /// <summary>The same heading from a world position (standing for a present transform) to a transform.</summary>
    public static float GetAngleFromTwoPosition(Vector3 from, Transform? toTrans, AXIS axisMove)
    {
        if (axisMove is not (AXIS.X_AND_Y or AXIS.X_AND_Z) || !IsThere(toTrans)) return 0f;
        var b = toTrans!.Position;
        float across = axisMove == AXIS.X_AND_Y ? b.Y - from.Y : b.Z - from.Z;
        return GetNormalizedAngle(MathF.Atan2(across, b.X - from.X) * RAD_TO_DEG - 90f);
    }

    /// <summary>Heading from one transform to the other in the XY plane; 0 when either is absent.</summary>
    public static float GetZangleFromTwoPosition(Transform? fromTrans, Transform? toTrans)
    {
        if (!IsThere(fromTrans) || !IsThere(toTrans)) return 0f;
        var a = fromTrans!.Position;
        var b = toTrans!.Position;
        return GetNormalizedAngle(MathF.Atan2(b.Y - a.Y, b.X - a.X) * RAD_TO_DEG - 90f);
    }

    /// <summary>Heading from one transform to the other in the XZ plane; 0 when either is absent.</summary>
    public static float GetYangleFromTwoPosition(Transform? fromTrans, Transform? toTrans)
    {
        if (!IsThere(fromTrans) || !IsThere(toTrans)) return 0f;
        var a = fromTrans!.Position;
        var b = toTrans!.Position;
        return GetNormalizedAngle(MathF.Atan2(b.Z - a.Z, b.X - a.X) * RAD_TO_DEG - 90f);
    }

    private static bool IsThere(Transform? t) => t != null && t.Owner.IsAlive();
}
