using System.Numerics;

namespace Platform;

/// <summary>Draws a polyline of constant width through its points (world space, or the object's own space).</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Width in world units.</summary>
    public float width = 0.1f;

    public Color color = Color.White;

    /// <summary>Points are world positions; when false they are in the object's space and follow it.</summary>
    public bool useWorldSpace = true;

    /// <summary>Close the line back to its first point.</summary>
    public bool loop;

    public int positionCount
    {
        get => points?.Length ?? 0;
        set
        {
            var p = points ?? Array.Empty<Vector3>();
            Array.Resize(ref p, Math.Max(0, value));
            points = p;
        }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];

    /// <summary>Replaces the points with a copy of the given ones.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => points = positions.ToArray();

    protected override void AddDrawItems(DrawContext ctx)
    {
        var pts = points;
        if (pts == null || pts.Length < 2 || !(color.a > 0f)) return;
        var t = Transform;
        int start = -1;
        for (int i = 0; i < pts.Length; i++)
        {
            var world = useWorldSpace ? pts[i] : t.TransformPoint(pts[i]);
            int index = ctx.AddLinePoint(ctx.WorldToScreen(world));
            if (i == 0) start = index;
        }
        ref var it = ref ctx.Add(DrawItemKind.Line, sortingLayer, sortingOrder, ctx.DepthOf(t.Position));
        it.Position = ctx.WorldToScreen(t.Position);
        it.LineStart = start;
        it.LineCount = pts.Length;
        it.LineWidth = width * ctx.PixelsPerUnit;
        it.LineLoop = loop;
        it.Color = color;
    }
}
