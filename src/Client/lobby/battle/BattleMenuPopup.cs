using Platform;

/// <summary>
/// A popup the Battle tab opens: it keeps the close callback its opener hands it and runs it once when it closes, so
/// the opener's button or red dot is checked again. The popups of the later screens derive from it.
/// </summary>
public class BattleMenuPopup : Component
{
    [NonSerialized] private Action<bool>? _closeCallback;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Opens the popup; <paramref name="closeCallback"/> runs (with false) when it closes.</summary>
    public virtual void SetPopup(Action<bool>? closeCallback)
    {
        _closeCallback = closeCallback;
        OnUpdateView();
        Owner.SetActive(true);
    }

    /// <summary>Redraws the popup from the player state.</summary>
    public virtual void OnUpdateView() { }

    /// <summary>The back key's close: a popup with overlays of its own closes the topmost first.</summary>
    public virtual void OnBackKeyClose() => OnClickClose();

    /// <summary>Whether the close callback stays stored after a close (the patrol popups run it on every close).</summary>
    protected virtual bool KeepsCloseCallback => false;

    public virtual void OnClickClose()
    {
        Owner.SetActive(false);
        var callback = _closeCallback;
        if (!KeepsCloseCallback) _closeCallback = null;
        callback?.Invoke(false);
    }
}
