using System.Numerics;
using Platform;

/// <summary>
/// Orbits its camera object about a unit while the pointer is dragged; the turn rate grows with the distance from
/// the press point (degrees per second of the game clock per pixel).
/// </summary>
public class TouchFollowCamera : Component
{
    public Camera? mainCamera;
    public SceneObject? targetObject;
    public SceneObject? unitObject;
    public bool isDrag;
    public Vector3 startPoint;

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        if (input.GetPointerButtonDown(0))
        {
            startPoint = new Vector3(input.PointerPosition, 0f);
            isDrag = true;
        }
        if (input.GetPointerButtonUp(0))
        {
            isDrag = false;
            return;
        }
        if (!isDrag || !unitObject.IsAlive()) return;

        var touch = input.PointerPosition;
        float dt = GameClock.DeltaTime;
        var pivot = unitObject!.Transform.Position;
        RotateAround(pivot, Vector3.UnitY, (startPoint.X - touch.X) * dt);
        RotateAround(pivot, Vector3.UnitX, (startPoint.Y - touch.Y) * dt);
    }

    private void RotateAround(Vector3 pivot, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
        var t = Transform;
        t.Position = pivot + Vector3.Transform(t.Position - pivot, q);
        t.Rotation = Quaternion.Normalize(q * t.Rotation);
    }
}
