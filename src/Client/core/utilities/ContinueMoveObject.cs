using Platform;

/// <summary>A development aid: moves itself onto its target when the aids are drawn.</summary>
public class ContinueMoveObject : Component
{
    public SceneObject? targetObject;

    /// <summary>Called when development views draw their aids.</summary>
    public void OnDrawGizmos()
    {
        if (targetObject.IsAlive()) Transform.Position = targetObject!.Transform.Position;
    }
}
