using Platform;

/// <summary>
/// Hands the link under the click on its label to a target object as a message. <see cref="OpenURL"/> is the
/// receiver for links meant for the browser; it opens web addresses only.
/// </summary>
public class UILabelLinkEventController : Component, IUIClickHandler
{
    public SceneObject? eventTargetObject;
    public string functionName = "";
    public bool isEmptyCheck;
    public UILabel? uiLabel;

    protected override void OnCreate() => uiLabel ??= GetComponent<UILabel>();

    public void OnClick()
    {
        if (!eventTargetObject.IsAlive()) return;
        var url = uiLabel.IsAlive() ? uiLabel!.GetUrlAtScreenPoint(UIPointer.ScreenPosition) ?? "" : "";
        if (isEmptyCheck && url.Length == 0) return;
        eventTargetObject!.SendMessage(functionName, url);
    }

    /// <summary>Opens <paramref name="url"/> in the system browser when it is an http or https address.</summary>
    public void OpenURL(string url) => WebLink.Open(url);
}
