using Platform;

/// <summary>Keeps its object on a target (and optionally turned with it) until the target goes; runs only after <see cref="AttachTarget"/>.</summary>
public class AttachObjectController : Component
{
    public Transform? attachTarget;
    public bool isUseTargetRotation;

    protected override void OnCreate() => Enabled = false;

    /// <summary>Starts following the target.</summary>
    public void AttachTarget(Transform? target)
    {
        attachTarget = target;
        Enabled = true;
    }

    protected override void Update()
    {
        var target = attachTarget;
        if (target == null || !target.Owner.IsAlive() || !target.Owner.ActiveInHierarchy)
        {
            Enabled = false;
            return;
        }
        if (isUseTargetRotation) Transform.SetPositionAndRotation(target.Position, target.Rotation);
        else Transform.Position = target.Position;
    }
}
