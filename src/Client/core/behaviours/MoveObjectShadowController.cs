using System.Numerics;
using Platform;

/// <summary>A shadow that sits at an offset from its parent, the offset growing with the parent's size.</summary>
public class MoveObjectShadowController : Component
{
    public Vector3 fixPosition;

    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        Transform.Position = parent.Position + fixPosition * parent.LocalScale.Length();
    }
}
