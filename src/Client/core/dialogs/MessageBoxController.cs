using Platform;

/// <summary>
/// The generic message box: a text with one (OK) or two (OK/Cancel) buttons. A box made fresh from its template is
/// destroyed when it closes; one lent by the "MessageBox" pool goes back to it. Every opened box draws above all boxes
/// opened before it, for the whole run.
/// </summary>
public class MessageBoxController : DialogBase
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public int lastPanelDepth = 3000;
        public string moreGameHost = ClientSettings.Current.ContentHost;
    }

    /// <summary>The depth the next opened box receives; it only grows.</summary>
    public static int lastPanelDepth { get => W.lastPanelDepth; set => W.lastPanelDepth = value; }

    /// <summary>Where the more-games button leads: this address + "/games".</summary>
    public static string moreGameHost { get => W.moreGameHost; set => W.moreGameHost = value; }

    public UIPanel? panel;
    public UILabel? confirmButtonTitle;
    public UILabel? cancelButtonTitle;
    public SceneObject? confirmButton;
    public SceneObject? cancelButton;
    public SceneObject? moreGameButton;
    public SceneObject? moveShopButton;
    public AlertRefundedPurchase? alertRefundedPurchase;
    public DialogType currentDialogType;

    private enum Opener { Plain, Ad, InApp, GameExit }

    protected override void OnCreate() => panel ??= GetComponent<UIPanel>();

    public MessageBoxController OpenMessageBox(DialogType dialogType, string text, Action? confirmCallback, Action? cancelCallback) =>
        Open(dialogType, text, confirmCallback, cancelCallback, Opener.Plain, false, true);

    /// <summary>As <see cref="OpenMessageBox(DialogType, string, Action?, Action?)"/>, with the move-to-shop button.</summary>
    public MessageBoxController OpenMessageBoxAD(DialogType dialogType, string text, Action? confirmCallback, Action? cancelCallback) =>
        Open(dialogType, text, confirmCallback, cancelCallback, Opener.Ad, false, true);

    /// <summary>As the plain opener, with the purchase notice set up for <paramref name="isShowNoRefund"/>.</summary>
    public MessageBoxController OpenMessageBoxInApp(DialogType dialogType, string text, bool isShowNoRefund, Action? confirmCallback, Action? cancelCallback) =>
        Open(dialogType, text, confirmCallback, cancelCallback, Opener.InApp, isShowNoRefund, true);

    /// <summary>As the plain opener, with the more-games button.</summary>
    public MessageBoxController OpenMessageBoxGameExit(DialogType dialogType, string text, Action? confirmCallback, Action? cancelCallback) =>
        Open(dialogType, text, confirmCallback, cancelCallback, Opener.GameExit, false, true);

    /// <summary>Opens a box lent by the "MessageBox" pool of <paramref name="buffer"/>; it goes back there when it closes.</summary>
    public static MessageBoxController OpenMessageBox(ObjectBufferController buffer, DialogType dialogType, string text,
        Action? confirmCallback, Action? cancelCallback)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var obj = buffer.GetObjectInBuffer("MessageBox", ObjectBufferController.UIPath);
        var box = obj.GetComponent<MessageBoxController>()
            ?? throw new InvalidOperationException("The \"MessageBox\" template has no MessageBoxController.");
        return box.Open(dialogType, text, confirmCallback, cancelCallback, Opener.Plain, false, false);
    }

    /// <summary>The back key: cancels a two-button box, confirms a one-button box.</summary>
    public void AndroidBackKey()
    {
        if (currentDialogType != DialogType.OK) OnClickedCancel();
        else OnClickedConfirm();
    }

    /// <summary>A touch on the dimmed background; the same rule as the back key.</summary>
    public void OnTouchBG() => AndroidBackKey();

    public void SetCurrentDialogType(DialogType dialogType) => currentDialogType = dialogType;

    public void OnClickMoveShop()
    {
        var lobby = LobbyUIManager.instance;
        if (lobby.IsAlive()) lobby!.OnClickNoAdShop();
        OnClickedCancel();
    }

    /// <summary>Opens the publisher's more-games page (web addresses only), then cancels.</summary>
    public void OnClickMoreGame()
    {
        WebLink.Open(moreGameHost.TrimEnd('/') + "/games");
        OnClickedCancel();
    }

    /// <summary>Pooled boxes go back to their pool; boxes made fresh are destroyed.</summary>
    public override void OnCloseDialog()
    {
        var autoPush = GetComponent<AutoPushObjectBuffer>();
        if (autoPush != null && autoPush.Enabled) autoPush.ReleaseObject();
        else SceneObject.Destroy(Owner);
    }

    /// <summary>
    /// Gives the back key to the open box drawn on top; false when no box is open. The scenes' key handlers ask this
    /// before anything else.
    /// </summary>
    public static bool HandleBackKey()
    {
        MessageBoxController? top = null;
        foreach (var box in SceneObject.FindObjectsOfType<MessageBoxController>())
        {
            if (top == null || box.Depth > top.Depth) top = box;
        }
        top?.AndroidBackKey();
        return top != null;
    }

    /// <summary>The box's panel depth (0 without a panel).</summary>
    public int Depth => panel.IsAlive() ? panel!.Depth : 0;

    private MessageBoxController Open(DialogType dialogType, string text, Action? confirm, Action? cancel, Opener opener,
        bool isShowNoRefund, bool makeOwnBox)
    {
        if (makeOwnBox && GetComponent<AutoPushObjectBuffer>() is { Enabled: true } autoPush) autoPush.Enabled = false;
        if (panel.IsAlive()) panel!.Depth = lastPanelDepth;
        lastPanelDepth++;
        currentDialogType = dialogType;
        confirmCallback = confirm;
        cancelCallback = cancel;
        if (confirmButtonTitle.IsAlive()) confirmButtonTitle!.Text = StringDatabase.GetString("UI_DialogBox_Confirm");
        if (cancelButtonTitle.IsAlive()) cancelButtonTitle!.Text = StringDatabase.GetString("UI_DialogBox_Cancel");
        Show(confirmButton, true);
        Show(cancelButton, dialogType == DialogType.OK_CANCEL);
        Show(moreGameButton, opener == Opener.GameExit);
        Show(moveShopButton, opener == Opener.Ad);
        if (alertRefundedPurchase.IsAlive())
        {
            if (opener == Opener.InApp) alertRefundedPurchase!.SetView(isShowNoRefund);
            else alertRefundedPurchase!.Owner.SetActive(false);
        }
        OpenDialog(text);
        return this;
    }

    protected static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
