/*
 * Moves a set of objects along the straight line between two endpoint transforms. Reset spaces
 * them out and stores the unit heading in moveDirection, which Update uses both to move each
 * object and to notice that it has passed the end. The heading and endpoints are shared by the
 * whole set, and moving an endpoint from outside calls for another Reset, because the stored
 * heading would no longer match.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>Moves its objects from a start to an end point and round again, or swinging back and forth.</summary>
public class MoveLoopObjectsController : Component
{
    public Transform? startTrans;
    public Transform? endTrans;
    public float moveSpeed = 1f;
    public bool isSwing;
    public Transform[] targetObjects = Array.Empty<Transform>();
    public Vector3 moveDirection;

    protected override void Start() => Reset();

    /// <summary>Spreads the objects evenly from start to end and takes the heading.</summary>
    public void Reset()
    {
        if (startTrans == null || endTrans == null) return;
        var start = startTrans.LocalPosition;
        var end = endTrans.LocalPosition;
        int n = targetObjects.Length;
        // A single object keeps its place, since 0 / 0 would give NaN. Five objects get the
        // fractions 0, 0.25, 0.5, 0.75 and 1.
        if (n >= 2)
            for (int i = 0; i < n; i++) targetObjects[i].LocalPosition = Vector3.Lerp(start, end, i / (n - 1f));
        moveDirection = Heading(start, end);
    }

    private static Vector3 Heading(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Points closer than 0.00001 give a zero heading, because normalizing a zero vector yields
        // NaN.
        return d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected override void Update()
    {
        if (startTrans == null || endTrans == null) return;
        float dt = Timmer.instance?.deltaTime ?? 0f;
        foreach (var target in targetObjects)
        {
            target.LocalPosition += moveDirection * moveSpeed * dt;
            // Read again for each object, because a swing turn exchanges the endpoints within this
            // loop.
            var end = endTrans.LocalPosition;
            // While the end lies ahead, both headings agree. Beyond it they are opposite, and
            // exactly on it the heading is zero, so both cases count as arrived.
            if ((Heading(target.LocalPosition, end) - moveDirection).LengthSquared() < 1e-10f) continue;
            // Past the end.
            if (isSwing)
            {
                // Mirrors the overshoot back inside: with the end at 10, a position of 10.3
                // becomes 9.7.
                target.LocalPosition = 2f * end - target.LocalPosition;
                (startTrans.LocalPosition, endTrans.LocalPosition) = (endTrans.LocalPosition, startTrans.LocalPosition);
                // Must go with the endpoint swap, or the next heading check would fail at once.
                moveDirection = -moveDirection;
            }
            else target.LocalPosition = startTrans.LocalPosition;
        }
    }
}
