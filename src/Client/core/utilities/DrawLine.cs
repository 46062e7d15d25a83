using System.Numerics;
using Platform;

/// <summary>Draws rays in the development views.</summary>
public static class DrawLine
{
    public static void ForGizmo(Vector3 pos, Vector3 direction, Color color) => Debug.DrawRay(pos, direction, color);
}
