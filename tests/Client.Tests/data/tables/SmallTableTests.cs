/*
 * Checks the smaller tables: advert and banner settings, game constants, menu openings, tutorial
 * steps and the country list. Most tests load the sample document, or a copy with single cells
 * changed, into new databases and compare the answers before and after a reload or a fault. The
 * country list is static instead, so its tests load it themselves before asking, and what they
 * load stays for later callers.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Client.Tests.Data.Tables;

public class SmallTableTests : DesignTableFixture
{
    /// <summary>
    /// A new database for each document is needed here, because a second Initialize on the same
    /// DefaultDatabase keeps the first values.
    /// </summary>
    private static DefaultDatabase Defaults(JsonObject doc)
    {
        var defaults = new DefaultDatabase();
        defaults.Initialize(doc);
        return defaults;
    }

    [Fact]
    public void Banner_rules_by_country()
    {
        // KR is on with rate 1, US is on with rate 0, and CN has rate 1 but is switched off. XX
        // has no row and counts as off.
        var doc = With(Sample(), "BannerCountryData",
            """[{"country_code":"KR","show_rate":"1","is_show":1},{"country_code":"US","show_rate":"0","is_show":1},{"country_code":"CN","show_rate":"1","is_show":0}]""");
        var defaults = Defaults(doc);
        Assert.True(defaults.IsShowBanner("KR"));
        Assert.False(defaults.IsShowBanner("CN"));
        Assert.False(defaults.IsShowBanner("XX"));
        // The interstitial answer depends on a random draw, so one call would prove little; each
        // country is asked 50 times.
        for (int i = 0; i < 50; i++)
        {
            Assert.False(defaults.IsShowInterstitialBanner("US"));   // rate 0 never shows
            Assert.False(defaults.IsShowInterstitialBanner("CN"));   // banners off
            Assert.False(defaults.IsShowInterstitialBanner("XX"));
        }
        Assert.True(Enumerable.Range(0, 50).All(_ => defaults.IsShowInterstitialBanner("KR")));   // rate 1: all but an exact draw of 1
    }

    [Fact]
    public void The_sample_advert_settings()
    {
        var defaults = Defaults(Sample());
        Assert.Equal(("desktop-sample-app", 3, 2, false), (defaults.admob_AppID, defaults.showAdsPlayCount, defaults.showAdsStageIndex, defaults.isDisableIOSInapp));
        Assert.Equal("desktop-rewarded-Roulette", defaults.GetAdsKeyData(AdsType.Roulette)!.id);
        Assert.Null(defaults.GetAdsKeyData(AdsType.banner));
        Assert.True(Defaults(WithCell(Sample(), "init", -1, "disable_iOS_inapp", "1")).isDisableIOSInapp);
        // Only 1 switches this flag on; a 2 reads as off.
        Assert.False(Defaults(WithCell(Sample(), "init", -1, "disable_iOS_inapp", "2")).isDisableIOSInapp);
        // The fault names the repeated row, 19, not row 3 that it repeats.
        AssertCellFault(() => Defaults(WithRepeatedRow(Sample(), "RewardAdsKeyData", 3)), "RewardAdsKeyData", 19, "type");
        AssertCellFault(() => Defaults(WithCell(Sample(), "init", -1, "admob_Android_Banner", "5")), "init", -1, "admob_Android_Banner");
    }

    [Fact]
    public void A_second_load_keeps_the_defaults_and_tutorial_but_rereads_the_game_constants()
    {
        var defaults = Defaults(Sample());
        var tuto = new TutoDatabase();
        tuto.Initialize(Sample());
        var game = new GameDatabase();
        game.Initialize(Sample());
        Assert.Equal((30, 600, true), (game.defaultEnergy, game.energyChargeTime, game.isPeriodPackageShow));

        // Every changed cell differs from the sample, so each check below shows whether its table
        // was read again.
        var changed = WithCell(WithCell(WithCell(Sample(), "GameData", -1, "default_energy", "40"), "GameData", -1, "period_package_show", "2"), "init", -1, "show_ads_play_count", "9");
        changed = WithCell(changed, "TutoData", 17, "tuto_type", "\"Start\"");
        defaults.Initialize(changed);
        tuto.Initialize(changed);
        game.Initialize(changed);
        Assert.Equal(3, defaults.showAdsPlayCount);
        Assert.Equal(TutoType.End, tuto.GetTutoLastData().type);
        // Here a 2 still reads as true, unlike the iOS flag in the advert settings, which accepts
        // only 1.
        Assert.Equal((40, true), (game.defaultEnergy, game.isPeriodPackageShow));

        var before = game.defaultEnergy;
        // The document's own default energy is 30, so the 40 that remains shows that a failed
        // reload assigns nothing, not even from good cells.
        AssertCellFault(() => game.Initialize(WithCell(Sample(), "GameData", -1, "energy_max_count", "\"30\"")), "GameData", -1, "energy_max_count");
        Assert.Equal(before, game.defaultEnergy);
    }

    [Fact]
    public void Menus_and_tutorial_steps()
    {
        var tuto = new TutoDatabase();
        // Asking for the last step before any load throws instead of returning an empty step.
        Assert.Throws<InvalidOperationException>(() => tuto.GetTutoLastData());
        tuto.Initialize(Sample());
        Assert.Equal((MenuType.Research, MenuOpenType.Level, 3), Menu(tuto.GetMenuOpenDataByType(MenuType.Research)!.Value));
        Assert.Equal(MenuType.Patrol, tuto.GetMenuOpenData(0)!.Value.type);
        Assert.Null(tuto.GetMenuOpenData(9));
        Assert.Equal((17, TutoType.End), (tuto.GetTutoLastData().index, tuto.GetTutoLastData().type));
        Assert.Equal(TutoType.ItemLevelUp, tuto.GetTutoData(5)!.Value.type);

        var fresh = new TutoDatabase();
        // Row 0 already opens Patrol, so a second Patrol on row 4 is a repeated key. The rows
        // before it are dropped too, as the null for index 0 shows.
        AssertCellFault(() => fresh.Initialize(WithCell(Sample(), "MenuOpenData", 4, "menu_type", "\"Patrol\"")), "MenuOpenData", 4, "menu_type");
        Assert.Null(fresh.GetMenuOpenData(0));
    }

    private static (MenuType, MenuOpenType, int) Menu(MenuOpenData m) => (m.type, m.openType, m.value);

    [Theory]
    [InlineData("kr", "Flag_KR")]
    [InlineData("KR", "Flag_KR")]
    [InlineData("T", "Flag_TW")]        // the first code holding the text
    [InlineData(".", "none")]           // plain text, never a pattern
    [InlineData("K.", "none")]
    [InlineData("[", "none")]
    [InlineData("(?i)kr", "none")]
    [InlineData("", "Flag_KR")]         // the empty text is in every code
    public void Flag_names_compare_as_plain_text(string text, string expected)
    {
        CountryCodeDatabase.Initialize(File.ReadAllText(Path.Combine(ContentRoot(), "text", "Data", "iso3166-1.json")));
        Assert.Equal(expected, CountryCodeDatabase.GetNationalFlagName(text));
    }

    [Fact]
    public void The_country_list_resource()
    {
        // Initialize without an argument reads through World.Resources, so the provider must be
        // added first.
        World.Resources.AddProvider(new ContentProvider(ContentRoot()));
        Assert.True(CountryCodeDatabase.Initialize());
        Assert.Equal("Japan", CountryCodeDatabase.GetCountryCodeData("JP")!.name);
        // This lookup needs the exact case, while the flag lookup ignores it: "jp" finds no
        // country here but gives Flag_JP below.
        Assert.Null(CountryCodeDatabase.GetCountryCodeData("jp"));
        Assert.Contains(CountryCodeDatabase.countryCodeDatas, c => c.a2Code == CountryCodeDatabase.GetRandomA2Code());
        Assert.Throws<InvalidDataException>(() => CountryCodeDatabase.Initialize("""{"countryCode":[{"nCode":"1","name":"x","a2Code":"X","spriteName":"s"}]}"""));
        Assert.Equal("Flag_JP", CountryCodeDatabase.GetNationalFlagName("jp"));   // a failed read keeps the list
    }
}
