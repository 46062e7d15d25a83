using Lumacore;
using Platform;

/// <summary>One row of the language list, drawn in its own language's font; the current language's row is marked and idle.</summary>
public sealed class LanguageSelectButton : Component
{
    public UILabel? language;
    public string languageType = "";
    public SceneObject? selectBG;
    public bool isSelectedLanguage;
    [NonSerialized] public Action<string>? eventCallback;

    public void SetData(string languageType, Action<string>? eventCallback)
    {
        this.languageType = languageType;
        this.eventCallback = eventCallback;
        isSelectedLanguage = languageType == Language.GetSystemLanguage().ToString();
        if (language.IsAlive())
        {
            language!.Text = StringDatabase.GetString("UI_LanguageType_" + languageType);
            language.ChangeFont(EnumUtil<Language.LanguageType>.Parse(languageType));
        }
        if (selectBG.IsAlive()) selectBG!.SetActive(isSelectedLanguage);
        if (GetComponent<UIButton>() is { } button) button.IsEnabled = !isSelectedLanguage;
    }

    /// <summary>The tap: another language asks first; the current one does nothing.</summary>
    public void OnChangelanguage()
    {
        if (isSelectedLanguage) return;
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_LanguageChangeMsg"), Changelanguage, null, false);
    }

    public void Changelanguage() => eventCallback?.Invoke(languageType);

    public string LanguageType() => languageType;
}
