using System.Numerics;
using Platform;

/// <summary>A development aid marking a line along its right axis; it draws nothing in play.</summary>
public class GizmoDrawLine : Component
{
    public Color lineColor = new(1f, 0f, 0f, 1f);
    public float lineWidth = 1f;
    public float lineThickness = 1f;

    public Vector3 GetRightPos() => Transform.Position + Transform.Right * lineWidth;
}
