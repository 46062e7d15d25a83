/*
 * Pins how the client picks its language: a valid stored name first, then the device locale, with
 * the choice written back to the preferences. The device and the stored value are both set before
 * GetSystemLanguage is called.
 */
using Lumacore;
using Platform;
using static Lumacore.Language;

namespace Client.Tests.Core;

public class LanguageTests : StudioFixture
{
    [Theory]
    [InlineData(null, "zh_CN", LanguageType.Chinese_Simplified)]
    [InlineData(null, "zh-TW", LanguageType.Chinese_Traditional)]
    [InlineData(null, "es_ES", LanguageType.English)]
    [InlineData(null, "vi_VN", LanguageType.Vietnamese)]
    [InlineData("Japanese", "ko_KR", LanguageType.Japanese)]
    [InlineData("Klingon", "ko_KR", LanguageType.Korean)]
    [InlineData("Size", "fr_FR", LanguageType.French)]
    public void The_stored_language_wins_unless_it_is_missing_or_no_language(string? stored, string locale, LanguageType expected)
    {
        World.Device = TestDevice(locale);
        // A null row writes nothing, which tests a missing key and not an empty one.
        if (stored != null) Prefs.SetString(PrefsKeys.Language, stored);

        Assert.Equal(expected, GetSystemLanguage());
        Assert.Equal(expected.ToString(), Prefs.GetString(PrefsKeys.Language, ""));
    }

    [Fact]
    public void A_broken_stored_language_is_repaired_once_and_reads_cleanly_on_the_next_start()
    {
        World.Device = TestDevice("de_DE");
        Prefs.SetString(PrefsKeys.Language, "Deutsch");

        Assert.Equal(LanguageType.German, GetSystemLanguage());
        // Drops whatever the repairing call logged, so the last check covers the second read
        // alone.
        Log.Clear();
        Assert.Equal(LanguageType.German, GetSystemLanguage());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stored_language_edited_outside_the_client_is_ignored()
    {
        World.Device = TestDevice("th_TH");
        Prefs.SetString(PrefsKeys.Language, "Korean");
        // Writing to the store directly goes round Prefs, which then no longer accepts the value.
        // The Thai locale decides, so neither "Korean" nor "Japanese" may come back.
        PrefsStorage.Store.SetString(nameof(PrefsKeys.Language), "Japanese");

        Assert.Equal(LanguageType.Thai, GetSystemLanguage());
    }

    /// <summary>
    /// An enumeration variable can hold a number without a member, such as 42, and that must give
    /// "en" too.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Size, "en")]
    [InlineData(LanguageType.Chinese_Simplified, "zh-hans")]
    [InlineData((LanguageType)42, "en")]
    public void Language_codes_default_to_english(LanguageType lang, string code) =>
        Assert.Equal(code, GetGameLanguageISO639(lang));
}
