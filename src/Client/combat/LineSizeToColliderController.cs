using System.Numerics;
using Platform;

/// <summary>Fits a box collider along a line: its width, and its length from the line's first point to its second.</summary>
public class LineSizeToColliderController : Component
{
    public LineRenderer? lineRenderer;
    public BoxCollider2D? lineCollider;
    public float lineWidth = 0.1f;

    public void ResetSize()
    {
        if (lineRenderer == null || lineCollider == null || lineRenderer.positionCount < 2) return;
        float length = Vector3.Distance(lineRenderer.points[0], lineRenderer.points[1]);
        lineCollider.size = new Vector2(lineWidth, length);
        lineCollider.offset = new Vector2(0f, length / 2f);
    }
}
