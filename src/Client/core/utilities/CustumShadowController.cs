using System.Numerics;
using Platform;

/// <summary>
/// Keeps a shadow the size of its object's world scale and at a fixed world rotation, whatever its parents do.
/// The shadow is a sprite here; half its drawn size plays the part of a projector's orthographic size.
/// </summary>
public class CustumShadowController : Component
{
    public SpriteRenderer? shadowProjector;
    public Vector3 worldRotation;
    public float scale = 1f;

    protected override void OnCreate() => shadowProjector ??= GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (shadowProjector.IsAlive())
        {
            float size = Transform.LossyScale.Length() * scale;
            shadowProjector!.size = new Vector2(size * 2f, size * 2f);
        }
        Transform.Rotation = Rotation.Euler(worldRotation.X, worldRotation.Y, worldRotation.Z);
    }
}
