/*
 * Pins what the client learns about the machine it runs on, at two levels. DeviceInfo is tested
 * directly for locale parsing and link opening, with a dictionary and a list taking the place of
 * the real environment and browser. PlatformToolsManager is read through its shared instance, and
 * the tests put their device into World.Device before they ask for it.
 */
using Platform;

namespace Client.Tests.Core;

public class DeviceFactsTests : StudioFixture
{
    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and the first one set decides. The encoding after a
    /// dot and the modifier after an @ are cut, so "de_DE@euro" gives "de_DE". In the fourth row
    /// "C.UTF-8" ends the search with en_US, although LANG names a Korean locale.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ko_KR.UTF-8", "ko_KR")]
    [InlineData("ja_JP.eucJP", null, "ko_KR.UTF-8", "ja_JP")]
    [InlineData(null, "de_DE@euro", "fr_FR", "de_DE")]
    [InlineData("C.UTF-8", null, "ko_KR", "en_US")]
    [InlineData(null, null, null, "en_US")]
    public void The_locale_comes_from_the_first_set_locale_variable(string? lcAll, string? lcMessages, string? lang, string locale)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(locale, DeviceInfo.LocaleFrom(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("-v", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser(string url, bool opens)
    {
        var opened = new List<string>();
        var device = TestDevice("en_US", opened: opened);
        // A refused address must both answer false and leave the browser untouched, so the result
        // and the recorded list are checked together.
        Assert.Equal(opens, device.OpenUrl(url));
        Assert.Equal(opens ? [url] : [], opened);
    }

    [Fact]
    public void Store_links_open_the_store_web_page()
    {
        var opened = new List<string>();
        var device = TestDevice("en_US", opened: opened);
        Assert.True(device.OpenStoreLink("market://details?id=com.example.game"));
        // The space spoils the package id, so this call adds nothing and the list below holds just
        // the first link's page.
        Assert.False(device.OpenStoreLink("market://details?id=a b"));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.game"], opened);
    }

    /// <summary>
    /// The first row loses the maker's name, the second just its spaces, and the third is cut from
    /// 40 characters to 32.
    /// </summary>
    [Theory]
    [InlineData("samsung SM-F946N", "SM-F946N", true)]
    [InlineData("LENOVO ThinkPad X1", "LENOVOThinkPadX1", false)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789ABCD", "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", false)]
    public void The_model_is_shortened_for_the_server_and_foldables_are_recognised(string model, string shortModel, bool foldable)
    {
        World.Device = TestDevice("en_US", model);
        var tools = PlatformToolsManager.Instance;
        Assert.Equal(shortModel, tools.GetDeviceModel());
        Assert.Equal(foldable, tools.isGalaxyfoldable);
    }

    /// <summary>
    /// Levels outside the known range, here 9 and 35, give an empty string and not an error.
    /// </summary>
    [Theory]
    [InlineData(20, "4.4")]
    [InlineData(32, "12.0L")]
    [InlineData(35, "")]
    [InlineData(9, "")]
    public void Phone_api_levels_map_to_os_versions(int level, string version) =>
        Assert.Equal(version, PlatformToolsManager.OSVersionOfSdkLevel(level));

    [Fact]
    public void The_desktop_answers_version_os_market_and_country()
    {
        World.Device = TestDevice("ko_KR");
        var tools = PlatformToolsManager.Instance;
        Assert.Equal("1.2.3", tools.clientVersion);
        Assert.Equal("10203", tools.clientVersionCode);
        Assert.Equal("Linux 6.1", tools.GetDeviceOSVersion());
        Assert.Equal("Google", tools.GetDeviceMarket());
        // This is the region half of the ko_KR locale, in lower case.
        Assert.Equal("kr", tools.GetGDPRCoumtryCode());
        Assert.False(tools.isSafeArea);
        Assert.Matches("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$", tools.GetDeviceUUID());
        Assert.Same(tools, PlatformToolsManager.Instance);
    }

    [Fact]
    public void The_machine_stand_in_reads_the_build_and_the_environment()
    {
        // The lookup answers for LANG alone, so the locale must be found past two unset variables.
        var device = DeviceInfo.CreateDesktop(n => n == "LANG" ? "pt_BR.UTF-8" : null, typeof(DeviceInfo).Assembly);
        Assert.Equal("pt_BR", device.Locale);
        Assert.Equal("BR", device.Country);
        Assert.Equal("Google", device.Market);
        // The version depends on how the assembly was built, so these checks ask just for a
        // plausible value.
        Assert.True(device.VersionCode >= 0);
        Assert.False(string.IsNullOrEmpty(device.VersionName));
        Assert.Equal(0f, device.SafeAreaInset);
    }
}
