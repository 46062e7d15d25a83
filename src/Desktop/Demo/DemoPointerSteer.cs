using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// Flies its object toward the pointer (or the finger) at up to <see cref="speed"/> units a second, turning its nose
/// along the way; stays put until the pointer has moved once.
/// </summary>
public sealed class DemoPointerSteer : Component
{
    public float speed = 6f;

    [NonSerialized] private Vector2 _lastPointer = new(float.NaN, float.NaN);
    [NonSerialized] private bool _steering;

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        var pointer = input.PointerPosition;
        if (pointer != _lastPointer)
        {
            if (!float.IsNaN(_lastPointer.X)) _steering = true;
            _lastPointer = pointer;
        }
        var cam = Camera.main;
        if (!_steering || cam == null) return;
        var target = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
        var p = Transform.Position;
        var to = new Vector2(target.X - p.X, target.Y - p.Y);
        float dist = to.Length();
        float step = speed * Time.DeltaTime;
        if (dist <= 0.001f) return;
        var move = dist <= step ? to : to * (step / dist);
        Transform.Position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
        // Heading 0 is up the screen and 90 to the left.
        float heading = MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);
        Transform.Rotation = Rotation.AboutZ(heading);
    }
}
