namespace Platform;

/// <summary>A circle; its radius scales with the larger of the object's world x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; MarkProxy(ProxyMark.Moved); }
    }

    private protected override void BuildShape(in Pose2D pose)
        => SetCircle(pose.Apply(offset), MathF.Abs(_radius) * pose.RadiusScale);
}
