using System.Numerics;
using Platform;

/// <summary>A drop shadow that copies its target's image and sits at an offset from it, keeping its own rotation.</summary>
public class StaticShadow : Component
{
    public SpriteRenderer? shadowRenderer;
    public SpriteRenderer? shadowTarget;
    public Vector3 shadowAddPos = new(0.1f, -0.05f, 0f);

    protected override void OnCreate() => shadowRenderer ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (shadowRenderer == null || shadowTarget == null) return;
        if (!ReferenceEquals(shadowRenderer.sprite, shadowTarget.sprite)) shadowRenderer.sprite = shadowTarget.sprite;
        Transform.Position = shadowTarget.Transform.Position + shadowAddPos;
    }
}
