using Platform;

/// <summary>Copies a target's world position and rotation each frame.</summary>
public class FollowTargetController : Component
{
    public bool isEnableFollowTarget = true;
    public SceneObject? targetObject;

    protected override void Update()
    {
        if (!isEnableFollowTarget || !targetObject.IsAlive()) return;
        var t = targetObject!.Transform;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
