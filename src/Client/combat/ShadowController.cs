using System.Numerics;
using Platform;

/// <summary>A drop shadow: copies another sprite's image each frame and, when asked, follows it at an offset.</summary>
public class ShadowController : Component
{
    public SpriteRenderer? shadowRenderer;
    public SpriteRenderer? shadowTarget;
    public bool isUseParentPosRot;
    public Vector3 shadowAddPos = new(0.1f, -0.05f, 0f);

    protected override void OnCreate() => shadowRenderer ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (shadowRenderer == null || shadowTarget == null) return;
        if (!ReferenceEquals(shadowRenderer.sprite, shadowTarget.sprite)) shadowRenderer.sprite = shadowTarget.sprite;
        if (!isUseParentPosRot) return;
        var t = shadowTarget.Transform;
        Transform.SetPositionAndRotation(t.Position + shadowAddPos, t.Rotation);
    }
}
