/*
 * Spaces child objects along Y so that their appear lines arrive at fixed time steps. CalcSort
 * turns time into distance with the scroll speed and repeats this for nested controllers.
 * RandomSort changes only sibling order, so CalcSort must run after it for positions to follow.
 */
using System.Numerics;
using Platform;

/// <summary>
/// Lays its children out along the map by time: child i's appear line reaches a screen height
/// <see cref="startDistTime"/> + i × <see cref="distTime"/> seconds after this controller's own position does.
/// </summary>
public class TimeSortDistanceController : Component
{
    public float startDistTime = 2f;
    public float distTime = 1f;
    public float lastAppearTime;

    public void CalcSort()
    {
        var stage = GetComponentInParent<StageController>();
        var chapter = GetComponentInParent<ChapterController>();
        float baseSpeed = stage?.MAP_DEFAULT_SCROLL_SPEED ?? 1f;
        // The base speed counts twice: base 2 with mapSpeed 1.5 gives 2 × (1.5 × 2) = 6 units a
        // second.
        float s = baseSpeed * ((chapter?.mapSpeed ?? 1f) * baseSpeed);
        var t = Transform;
        float ownY = t.Position.Y;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i);
            var line = child.Owner.GetComponent<RespawnEnemyToMapController>()?.appearLine
                ?? child.Owner.GetComponent<EnemyController>()?.appearLine;
            // Keeps the child's height above its line, so the line, not the child's pivot, lands
            // on the timed spot.
            float o = line != null ? child.Position.Y - line.Position.Y : 0f;
            var p = child.Position;
            child.Position = new Vector3(p.X, ownY + o + s * (startDistTime + distTime * i), p.Z);
        }
        // One step past the last child: three children at the defaults sit at 2, 3 and 4, giving
        // 5.
        lastAppearTime = distTime * n + startDistTime;
        // Nested controllers come last because each measures from its own Y, which the loop above
        // may have moved.
        foreach (var nested in GetComponentsInChildren<TimeSortDistanceController>(true))
            if (!ReferenceEquals(nested, this)) nested.CalcSort();
    }

    /// <summary>Shuffles the children's order.</summary>
    public void RandomSort()
    {
        var t = Transform;
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i));
        var random = World.Current.Services.Random;
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        for (int i = 0; i < list.Count; i++) list[i].SetSiblingIndex(i);
    }
}
