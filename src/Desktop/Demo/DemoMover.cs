using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>Moves its object at a constant velocity and wraps it around inside a box (the headless demo scene).</summary>
public sealed class DemoMover : Component
{
    /// <summary>Units per second.</summary>
    public Vector2 velocity;

    /// <summary>World-space box the object wraps around in.</summary>
    public Rect box = new(-5f, -5f, 10f, 10f);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = new Vector3(
            Wrap(p.X + velocity.X * dt, box.x, box.width),
            Wrap(p.Y + velocity.Y * dt, box.y, box.height),
            p.Z);
    }

    private static float Wrap(float v, float min, float size)
    {
        if (size <= 0f) return v;
        float r = (v - min) % size;
        if (r < 0f) r += size;
        return min + r;
    }
}
