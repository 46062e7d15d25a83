using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>The boxes opened through <see cref="SetMessageBox"/>, oldest first.</summary>
    public readonly List<MessageBoxRequest> messageBoxes = new();

    /// <summary>Raised when a box is opened (the UI, or a test, answers it).</summary>
    public event Action<MessageBoxRequest>? messageBoxOpened;

    /// <summary>The standard box of every error and confirmation: its buttons, text and the two actions.</summary>
    public MessageBoxRequest SetMessageBox(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback, bool isAds)
    {
        var box = new MessageBoxRequest(dialogType, context, confirmCallback, cancelCallback);
        messageBoxes.Add(box);
        World.Current.Services.Log.Write(LogLevel.Info, "Message box (" + dialogType + "): " + context.Replace("\n", " / "));
        messageBoxOpened?.Invoke(box);
        return box;
    }
}
