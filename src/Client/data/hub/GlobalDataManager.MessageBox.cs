using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>The boxes opened through <see cref="SetMessageBox"/>, oldest first.</summary>
    public readonly List<MessageBoxRequest> messageBoxes = new();

    /// <summary>Raised when a box is opened (the UI, or a test, answers it).</summary>
    public event Action<MessageBoxRequest>? messageBoxOpened;

    /// <summary>
    /// The standard box of every error and confirmation: a fresh "MessageBox" (or "ADsCheckDialogBox" with
    /// <paramref name="isAds"/>) on screen, recorded as a request whose buttons run the actions once. Without the UI
    /// template the request stands alone and the failure is logged.
    /// </summary>
    public MessageBoxRequest SetMessageBox(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback, bool isAds)
    {
        var request = Record(dialogType, context, confirmCallback, cancelCallback);
        ShowBox<MessageBoxController>(isAds ? "ADsCheckDialogBox" : "MessageBox",
            box => box.OpenMessageBox(dialogType, context, request.Confirm, request.Cancel));
        return request;
    }

    private MessageBoxRequest Record(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback)
    {
        var request = new MessageBoxRequest(dialogType, context, confirmCallback, cancelCallback);
        messageBoxes.Add(request);
        World.Current.Services.Log.Write(LogLevel.Info, "Message box (" + dialogType + "): " + context.Replace("\n", " / "));
        messageBoxOpened?.Invoke(request);
        return request;
    }

    // Opens a fresh box of the template; a missing template leaves the recorded request as the only trace.
    private static void ShowBox<T>(string templateName, Action<T> open) where T : DialogBase
    {
        DialogBase dialog;
        try
        {
            dialog = Common.CreateMessageBox(templateName);
        }
        catch (InvalidOperationException ex)
        {
            Debug.LogError("The message box could not be shown: " + ex.Message);
            return;
        }
        if (dialog is T box) open(box);
        else
        {
            Debug.LogError("The UI template \"" + templateName + "\" is not a " + typeof(T).Name + ".");
            SceneObject.Destroy(dialog.Owner);
        }
    }
}
