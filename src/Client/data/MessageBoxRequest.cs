/// <summary>A message box the game asked for: its buttons, text and actions. Pressing a button runs its action once.</summary>
public sealed class MessageBoxRequest
{
    private bool _closed;

    public MessageBoxRequest(DialogType dialogType, string text, Action? confirmCallback, Action? cancelCallback)
    {
        this.dialogType = dialogType;
        this.text = text;
        this.confirmCallback = confirmCallback;
        this.cancelCallback = cancelCallback;
    }

    public DialogType dialogType { get; }
    public string text { get; }
    public Action? confirmCallback { get; }
    public Action? cancelCallback { get; }

    /// <summary>The box on screen that answers this request.</summary>
    internal DialogBase? dialog;

    /// <summary>Told once when a button closes the request, before its action runs.</summary>
    internal Action<MessageBoxRequest>? closed;

    /// <summary>True once a button was pressed.</summary>
    public bool isClosed => _closed;

    /// <summary>The confirm button: runs the confirm action and closes.</summary>
    public void Confirm() => Close(confirmCallback);

    /// <summary>The cancel button (or the back key on a two-button box): runs the cancel action and closes.</summary>
    public void Cancel() => Close(cancelCallback);

    private void Close(Action? action)
    {
        if (_closed) return;
        _closed = true;
        closed?.Invoke(this);
        action?.Invoke();
    }
}
