/*
 * Builds a table with one page address per button kind, shows or hides the button, and opens the
 * matching address on a click.
 */
using Platform;

/// <summary>A shop button that opens the publisher's page on item rates; shown only to players whose game language is Korean.</summary>
public sealed partial class RateGuideWebButton : Component
{
    /// <summary>
    /// Hidden unless a real kind is set.
    /// </summary>
    public ButtonType buttonType = ButtonType.Size;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    [NonSerialized] public Dictionary<ButtonType, string> url = new();

    protected override void OnCreate() => SetButton();

    public void SetButton()
    {
        // The addresses are built on the first call only; later calls just decide visibility again
        // and redo the layout.
        if (url.Count == 0)
        {
            // Trimmed so that a host ending in a slash does not give a double slash.
            var host = ClientSettings.Current.BoardHost.TrimEnd('/');
            url[ButtonType.Shop] = host + "/custom/board_detail/737";
            url[ButtonType.Gacha] = host + "/custom/board_detail/738";
            url[ButtonType.Event] = host + "/custom/board_detail/739";
        }
        Owner.SetActive(buttonType != ButtonType.Size && GlobalDataManager.instance.defalutLanguage == Lumacore.Language.LanguageType.Korean);
        grid?.Reposition();
        scrollView?.ResetPosition();
    }

    public void OnClickButton()
    {
        if (buttonType != ButtonType.Size && url.TryGetValue(buttonType, out var address)) WebLink.Open(address);
    }
}
