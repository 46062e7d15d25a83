/*
 * Opens the lobby's settings popup in a given language, checks its texts and its night switch,
 * then opens the language list and checks that too. Open builds the window and the popup, Draws
 * makes the checks, and Look takes each picture and verifies that the texts are drawn. The two
 * tests differ only in the language and the two labels they expect.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The lobby's settings popup and its language list, drawn in a real window in English and in Korean.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// Used in place of the inherited Open. The host is returned undisposed, so the caller must
    /// dispose it.
    /// </summary>
    private (WindowHost Host, SettingPopup Popup) Open(Lumacore.Language.LanguageType language)
    {
        // Joins the language files into one string for the window's InitialText. Ordinal order
        // makes that string the same on every machine.
        string rows = string.Concat(Directory.EnumerateFiles(Path.Combine(ContentPaths.FindContentRoot(), "lang"), "*.csv")
            .Order(StringComparer.Ordinal).Select(File.ReadAllText));
        var services = EngineServices.CreateForTests(TempDir, plugIns: StandIns.StandInPlugIns.Factories);
        var host = new WindowHost(services, new WindowHostOptions { Lockstep = true, InitialText = rows });
        // An exception inside a component then fails the test instead of passing unnoticed.
        host.World.ThrowOnComponentException = true;
        var root = LobbyScreen(host);
        // The preference, the hub and both string databases must agree on the language before the
        // popup is created, as its texts are checked right after it is set up.
        Prefs.SetString(PrefsKeys.Language, language.ToString());
        var hub = GlobalDataManager.instance;
        hub.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        // The country is the same in both tests, so a difference in the night switch comes from
        // the language alone.
        hub.userInfo.country = "kr";
        var popup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/SettingPopup")!, root.Transform)
            .GetComponent<SettingPopup>()!;
        popup.SetPopup(null);
        return (host, popup);
    }

    private void Look(WindowHost host, string name)
    {
        Shot(host, name);
        AssertTextsDraw(host, name);
    }

    [WindowFact]
    public void The_settings_popup_and_its_language_list_draw_in_English() =>
        Draws(Lumacore.Language.LanguageType.English, "Settings", "Music");

    [WindowFact]
    public void The_settings_popup_and_its_language_list_draw_in_Korean() =>
        Draws(Lumacore.Language.LanguageType.Korean, "설정", "배경음");

    private void Draws(Lumacore.Language.LanguageType language, string title, string music)
    {
        var (host, popup) = Open(language);
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // host, also when a check fails.
        using var _host = host;
        var texts = SceneObject.FindObjectsOfType<UILabel>().Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(music, texts);
        // The night switch is the Korean players' own.
        Assert.Equal(language == Lumacore.Language.LanguageType.Korean, popup.pushOnOffButton!.buttonNIGHTTIME!.ActiveSelf);
        Look(host, $"settings-{language}");

        popup.ShowLanguageSelect();
        Assert.Equal(10, popup.languageSelectButtons.Count);
        // Besides the count of ten, exactly one button may be marked as the current language.
        Assert.Single(popup.languageSelectButtons, b => b.isSelectedLanguage);
        Look(host, $"settings-language-{language}");
    }
}
