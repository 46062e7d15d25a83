using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>The boxes open now, oldest first: a box leaves when a button closes it or its object is gone.</summary>
    public readonly List<MessageBoxRequest> messageBoxes = new();

    /// <summary>Raised when a box is opened (the UI, or a test, answers it).</summary>
    public event Action<MessageBoxRequest>? messageBoxOpened;

    /// <summary>
    /// The standard box of every error and confirmation: a fresh "MessageBox" (or "ADsCheckDialogBox" with
    /// <paramref name="isAds"/>) on screen, recorded as a request whose buttons run the actions once. A missing UI
    /// template throws to the caller: no box opens and nothing is recorded.
    /// </summary>
    public MessageBoxRequest SetMessageBox(DialogType dialogType, string context, Action? confirmCallback, Action? cancelCallback, bool isAds) =>
        OpenBox<MessageBoxController>(isAds ? "ADsCheckDialogBox" : "MessageBox", dialogType, context, confirmCallback, cancelCallback,
            (box, request) => box.OpenMessageBox(dialogType, context, request.Confirm, request.Cancel));

    // Opens a fresh box of the template, then records it; a template that is missing or holds no T throws.
    private MessageBoxRequest OpenBox<T>(string templateName, DialogType dialogType, string context, Action? confirmCallback,
        Action? cancelCallback, Action<T, MessageBoxRequest> open) where T : DialogBase
    {
        var box = ShowBox<T>(templateName);
        var request = new MessageBoxRequest(dialogType, context, confirmCallback, cancelCallback) { dialog = box };
        open(box, request);
        messageBoxes.RemoveAll(static r => !r.dialog.IsAlive());
        messageBoxes.Add(request);
        request.closed = r => messageBoxes.Remove(r);
        World.Current.Services.Log.Write(LogLevel.Info, "Message box (" + dialogType + "): " + context.Replace("\n", " / "));
        messageBoxOpened?.Invoke(request);
        return request;
    }

    private static T ShowBox<T>(string templateName) where T : class
    {
        var dialog = Common.CreateMessageBox(templateName);
        if (dialog is T box) return box;
        SceneObject.Destroy(dialog.Owner);
        throw new InvalidOperationException("The UI template \"" + templateName + "\" is not a " + typeof(T).Name + ".");
    }
}
