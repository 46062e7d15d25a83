using Platform;

/// <summary>The in-run currency shop; for now it opens and closes, and closing hands back to whoever asked.</summary>
public class InGameChargeController : Component
{
    [NonSerialized] private Action? _closeCallback;

    public void OpenCharge(Action? closeCallback)
    {
        _closeCallback = closeCallback;
        Owner.SetActive(true);
    }

    public void OnClickClose()
    {
        Owner.SetActive(false);
        var callback = _closeCallback;
        _closeCallback = null;
        callback?.Invoke();
    }
}
