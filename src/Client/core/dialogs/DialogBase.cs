using Lumacore;
using Platform;

/// <summary>
/// Base of the client's modal dialogs: a text, confirm and cancel actions, and the open and close protocol. A button
/// press runs its action first and closes the dialog after, so a dialog opened by the action draws above this one.
/// </summary>
public class DialogBase : Component
{
    /// <summary>The label mark-up colour of message texts.</summary>
    public const string TextColorCode = "[003857]";

    public UILabel? descLabel;
    public float closeDelayTime = 1f;
    public SceneObject? dialogRoot;
    [NonSerialized] public Action? confirmCallback;
    [NonSerialized] public Action? cancelCallback;
    public UIGrid? buttonGrid;

    public virtual void OnOpenDialog() { }

    public virtual void OnCloseDialog() { }

    /// <summary>
    /// Shows the dialog: a non-empty text replaces the message (an empty one keeps the last), the buttons are laid out,
    /// the opening tweens replay from the start, and the object is activated last.
    /// </summary>
    public virtual void OpenDialog(string text)
    {
        if (!string.IsNullOrEmpty(text) && descLabel.IsAlive()) descLabel!.Text = TextColorCode + text;
        if (buttonGrid.IsAlive()) buttonGrid!.Reposition();
        Utility.ResetTweener(Owner, true, false);
        if (dialogRoot.IsAlive()) Utility.ResetTweener(dialogRoot, true, false);
        OnOpenDialog();
        Owner.SetActive(true);
    }

    public virtual void OnClickedConfirm()
    {
        confirmCallback?.Invoke();
        CloseDialog();
    }

    public virtual void OnClickedCancel()
    {
        cancelCallback?.Invoke();
        CloseDialog();
    }

    public virtual void CloseDialog()
    {
        Owner.SetActive(false);
        OnCloseDialog();
    }
}
