using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The infinite package popup.</summary>
public class InfinitePackagePopup : Component
{
    [NonSerialized] public Action? closeCallback;

    public void SetPopup(Action? closeCallback) => this.closeCallback = closeCallback;

    public void OnUpdatePopup() { }

    public void AndroidBackClose() => OnClickClose();

    public void OnClickClose()
    {
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(false);
        var done = closeCallback;
        closeCallback = null;
        if (wasOpen) done?.Invoke();
    }
}
