using Lumacore;
using Platform;

/// <summary>
/// Gives the label on its object the text of <see cref="key"/> each time it is shown, and again when the game's
/// language changes while it is shown (labels that stay up, such as the tab bar's, would keep the old language).
/// </summary>
public class LobbyTextLabel : Component
{
    public string key = "";

    private Language.LanguageType drawnIn = Language.LanguageType.Size;

    protected override void OnEnable() => Draw();

    protected override void Update()
    {
        if (GlobalDataManager.instance.defalutLanguage != drawnIn) Draw();
    }

    private void Draw()
    {
        drawnIn = GlobalDataManager.instance.defalutLanguage;
        if (GetComponent<UILabel>() is { } label && key.Length > 0) label.Text = StringDatabase.GetString(key);
    }
}
