using Platform;

/// <summary>Turns its object so that its local x axis points at the target (the main aircraft when none is set).</summary>
public class TargetLookController : Component
{
    public Transform? targetObject;

    protected override void Update()
    {
        if (targetObject == null) targetObject = GameManager.instance?.mainPlayer?.Transform;
        if (targetObject == null) return;
        var d = targetObject.Position - Transform.Position;
        Transform.Rotation = Rotation.AboutZ(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }
}
