using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The trigger offer popup with its two item groups.</summary>
public class TriggerPackagePopup : Component
{
    public SceneObject? packageItemGroup;
    public SceneObject? packageSmallItemGroup;
    [NonSerialized] public Action? closeCallback;

    /// <summary>Rebuilds the list of trigger offers to show (none yet).</summary>
    public void OnCheckItems() { }

    public bool IsShowPossible() => false;

    public void CheckShowTrigger() { }

    public void SetPopup(Action? closeCallback)
    {
        this.closeCallback = closeCallback;
        if (IsShowPossible()) Owner.SetActive(true);
    }

    public void OnUpdateView() { }

    public void OnClickClose()
    {
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(false);
        if (packageItemGroup.IsAlive()) packageItemGroup!.SetActive(false);
        if (packageSmallItemGroup.IsAlive()) packageSmallItemGroup!.SetActive(false);
        var done = closeCallback;
        closeCallback = null;
        if (wasOpen) done?.Invoke();
    }
}
