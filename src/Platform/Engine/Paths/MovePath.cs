using System.Numerics;

namespace Platform;

/// <summary>
/// A path made of straight runs between points given in its object's local space, optionally closed back to the first
/// point. Answers its length and the world point and heading at a travelled distance under a <see cref="PathEnd"/> rule.
/// Headings follow the engine's 2D convention: 0 points up (+y), 90 to the left.
/// </summary>
public sealed class MovePath : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public bool isClosed;

    // Cumulative length at each point, in local units; rebuilt when the points or the closed flag change.
    [NonSerialized] private float[] m_lengths = Array.Empty<float>();
    [NonSerialized] private Vector3[]? m_builtFor;
    [NonSerialized] private int m_builtCount = -1;
    [NonSerialized] private bool m_builtClosed;

    /// <summary>Total length in local units, the closing run included for a closed path.</summary>
    public float Length
    {
        get
        {
            Build();
            return m_lengths.Length == 0 ? 0f : m_lengths[^1];
        }
    }

    // Measured as the path comes to life, not in the frame a follower first asks for it.
    protected internal override void OnCreate() => Build();

    /// <summary>Call after editing <see cref="points"/> in place.</summary>
    public void Refresh() => m_builtCount = -1;

    /// <summary>The distance along the path that <paramref name="distance"/> travelled comes to under <paramref name="end"/>.</summary>
    public float Wrap(float distance, PathEnd end)
    {
        float length = Length;
        if (length <= 0f || float.IsNaN(distance)) return 0f;
        switch (end)
        {
            case PathEnd.Loop:
                float d = distance % length;
                return d < 0f ? d + length : d;
            case PathEnd.Reverse:
                float twice = 2f * length;
                float r = distance % twice;
                if (r < 0f) r += twice;
                return r > length ? twice - r : r;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    /// <summary>The world point at the travelled distance.</summary>
    public Vector3 GetPointAtDistance(float distance, PathEnd end = PathEnd.Loop)
    {
        int n = Build();
        if (n == 0) return Transform.Position;
        if (n == 1) return Transform.TransformPoint(points[0]);
        float d = Wrap(distance, end);
        int i = Segment(d);
        float segStart = m_lengths[i], segLength = m_lengths[i + 1] - segStart;
        float t = segLength > 0f ? (d - segStart) / segLength : 0f;
        return Transform.TransformPoint(Vector3.Lerp(points[i], PointAfter(i, n), t));
    }

    /// <summary>
    /// The heading at the travelled distance, as a turn about z; a follower running a <see cref="PathEnd.Reverse"/>
    /// path backwards faces the way it goes.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, PathEnd end = PathEnd.Loop)
    {
        int n = Build();
        if (n < 2) return Transform.Rotation;
        float d = Wrap(distance, end);
        int i = Segment(d);
        var dir = Transform.TransformDirection(PointAfter(i, n) - points[i]);
        if (end == PathEnd.Reverse && IsReturning(distance)) dir = -dir;
        if (dir.X * dir.X + dir.Y * dir.Y < 1e-12f) return Transform.Rotation;
        return Rotation.AboutZ(MathF.Atan2(-dir.X, dir.Y) * Rotation.Rad2Deg);
    }

    private bool IsReturning(float distance)
    {
        float length = Length;
        float r = distance % (2f * length);
        if (r < 0f) r += 2f * length;
        return r > length;
    }

    private Vector3 PointAfter(int i, int n) => points[i + 1 < n ? i + 1 : 0];

    // The run holding distance d: the last i with m_lengths[i] <= d, kept inside the runs.
    private int Segment(float d)
    {
        int lo = 0, hi = m_lengths.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (m_lengths[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private int Build()
    {
        var p = points ?? Array.Empty<Vector3>();
        int n = p.Length;
        if (ReferenceEquals(p, m_builtFor) && n == m_builtCount && isClosed == m_builtClosed) return n;
        int runs = n < 2 ? 0 : isClosed ? n : n - 1;
        var lengths = new float[runs == 0 ? 0 : runs + 1];
        for (int i = 0; i < runs; i++) lengths[i + 1] = lengths[i] + Vector3.Distance(p[i], p[(i + 1) % n]);
        m_lengths = lengths;
        m_builtFor = p;
        m_builtCount = n;
        m_builtClosed = isClosed;
        return n;
    }
}
