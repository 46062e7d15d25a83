namespace Platform;

/// <summary>Runs its root's layout pass after every other late update, so the frame's changes are laid out once.</summary>
[ExecutionOrder(100000)]
internal sealed class UILayoutPass : Component
{
    protected internal override void LateUpdate()
    {
        var root = GetComponent<UIRoot>();
        if (root != null && root.IsActiveAndEnabled) root.Refresh();
    }
}
