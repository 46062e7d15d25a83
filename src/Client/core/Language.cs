using System.Collections.Immutable;
namespace Lumacore;

/// <summary>The game's languages, the choice of the game language at start and the codes sent to services.</summary>
public static class Language
{
    /// <summary>The game's languages; also the column names of the language tables.</summary>
    public enum LanguageType
    {
        English = 0,
        Korean = 1,
        Japanese = 2,
        Chinese_Simplified = 3,
        Chinese_Traditional = 4,
        Portuguese = 5,
        French = 6,
        German = 7,
        Thai = 8,
        Vietnamese = 9,
        Size = 10,
    }

    private static readonly ImmutableArray<string> s_iso639 = ["en", "ko", "ja", "zh-hans", "zh-hant", "pt", "fr", "de", "th", "vi"];
    private static readonly ImmutableArray<string> s_country = ["us", "kr", "jp", "cn", "tw", "pt", "fr", "de", "th", "vn"];

    /// <summary>
    /// The stored game language; with none stored, or a stored name that is no language (an old or damaged
    /// value), the device language, which is then stored so the next start reads it directly.
    /// </summary>
    public static LanguageType GetSystemLanguage()
    {
        var stored = Prefs.GetString(PrefsKeys.Language, "");
        if (stored.Length > 0)
        {
            var lang = EnumUtil<LanguageType>.Parse(stored);
            if (lang != LanguageType.Size) return lang;
        }
        var device = GetDeviceLang();
        Prefs.SetString(PrefsKeys.Language, device.ToString());
        return device;
    }

    /// <summary>The language of the device locale, by prefix; English for anything unrecognised.</summary>
    public static LanguageType GetDeviceLang()
    {
        var locale = PlatformToolsManager.GetCurrentLanguage();
        var lang = FromLocale(locale);
        Debug.Log($"Device locale {locale} -> {lang}");
        return lang;
    }

    /// <summary>The country code of the device locale ("us" for anything unrecognised).</summary>
    public static string GetDeviceLangByAds()
    {
        var locale = PlatformToolsManager.GetCurrentLanguage();
        var code = GetGameLanguageCountryCode(FromLocale(locale));
        Debug.Log($"Device locale {locale} -> {code}");
        return code;
    }

    /// <summary>The ISO 639 code of a language; "en" for English, Size and anything out of range.</summary>
    public static string GetGameLanguageISO639(LanguageType defalutLanguage) => Lookup(s_iso639, defalutLanguage);

    /// <summary>The country code of a language; "us" for English, Size and anything out of range.</summary>
    public static string GetGameLanguageCountryCode(LanguageType defalutLanguage) => Lookup(s_country, defalutLanguage);

    private static string Lookup(ImmutableArray<string> table, LanguageType lang)
    {
        int i = (int)lang;
        return i >= 1 && i <= 9 ? table[i] : table[0];
    }

    private static LanguageType FromLocale(string locale)
    {
        if (locale.StartsWith("en", StringComparison.Ordinal)) return LanguageType.English;
        if (locale.StartsWith("ko", StringComparison.Ordinal)) return LanguageType.Korean;
        if (locale.StartsWith("ja", StringComparison.Ordinal)) return LanguageType.Japanese;
        if (locale.StartsWith("zh", StringComparison.Ordinal))
            return locale.StartsWith("zh-CN", StringComparison.Ordinal) || locale.StartsWith("zh_CN", StringComparison.Ordinal)
                ? LanguageType.Chinese_Simplified
                : LanguageType.Chinese_Traditional;
        if (locale.StartsWith("pt", StringComparison.Ordinal)) return LanguageType.Portuguese;
        if (locale.StartsWith("fr", StringComparison.Ordinal)) return LanguageType.French;
        if (locale.StartsWith("de", StringComparison.Ordinal)) return LanguageType.German;
        if (locale.StartsWith("th", StringComparison.Ordinal)) return LanguageType.Thai;
        if (locale.StartsWith("vi", StringComparison.Ordinal)) return LanguageType.Vietnamese;
        return LanguageType.English;
    }
}
