/*
 * Checks the static helpers in Common: server clock, server address, restart, level text, grade
 * tables and store link. Common keeps its state in statics that outlive a test, so Dispose puts
 * them back before the fixture is torn down. Time comes from a ManualClock handed to the fixture,
 * which a test advances by hand, so the expected times are exact.
 */
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Data;

public class CommonTests : StudioFixture
{
    /// <summary>
    /// Static because a base constructor argument cannot read an instance field. The tests
    /// therefore share its reading, and each must count only from its own SetServerTime.
    /// </summary>
    private static readonly ManualClock s_clock = new();

    public CommonTests() : base(s_clock) { }

    public override void Dispose()
    {
        Common.serverURL = "";
        Common.isGameRestart = false;
        Common.serverTime = Common.DefaultInitTime();
        Common.delayTickTime = 0;
        base.Dispose();
    }

    [Fact]
    public void The_server_clock_runs_on_real_time_from_the_last_server_time_also_while_paused()
    {
        // 23:59:30 plus 45 seconds crosses midnight to 00:00:15, so the reset date moves to 2 May
        // as well; a time scale of 0 must not hold the clock back.
        Common.SetServerTime("2024-05-01 23:59:30");
        World.Time.TimeScale = 0f;
        s_clock.Advance(TimeSpan.FromSeconds(45));
        Host.Step(3);

        Assert.Equal(new DateTime(2024, 5, 2, 0, 0, 15), Common.ServerTime());
        Assert.Equal(new DateTime(2024, 5, 2), Common.GetResetServerTime());

        // A delay is taken off the clock: 00:00:15 less 15 seconds is exactly midnight.
        Common.AddDelayTime(15);
        Assert.Equal(new DateTime(2024, 5, 2, 0, 0, 0), Common.ServerTime());
    }

    [Fact]
    public void A_server_time_that_does_not_parse_leaves_the_clock_as_it_was()
    {
        Common.SetServerTime("2024-05-01 10:00:00");
        // The text has to be parsed before any state is replaced, or the failure would lose the
        // 10:00:00 set above.
        Assert.Throws<FormatException>(() => Common.SetServerTime("yesterday-ish"));
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0), Common.ServerTime());
    }

    [Fact]
    public void The_server_address_falls_back_to_the_development_one_while_none_is_set()
    {
        Assert.Equal(ClientSettings.Current.DevServerUrl, Common.serverURL);
        Common.serverURL = "https://game.example.com";
        Assert.Equal("https://game.example.com", Common.serverURL);
        Common.serverURL = "";
        Assert.Equal(ClientSettings.Current.DevServerUrl, Common.serverURL);
    }

    [Fact]
    public void Restart_hides_the_banner_and_loads_the_boot_scene()
    {
        string? loaded = null;
        World.Scenes.Register("Intro", _ => loaded = "Intro");
        var ads = VORNAdKitManager.Instance;
        // A live banner is needed here, otherwise the null check at the end would pass without the
        // restart doing anything.
        ads.bannerAd = vorn.VORNAdKit.AdaptiveBanner.Initialize("b", vorn.VORNAdKit.AdaptiveBanner.AdSize.AD_SIZE_320x50,
            vorn.VORNAdKit.AdaptiveBanner.AdPosition.Top, null);
        ads.isShowBanner = true;

        Common.GoGameRestart();
        Host.Step();

        Assert.Equal("Intro", loaded);
        Assert.True(Common.isGameRestart);
        Assert.False(ads.isShowBanner);
        Assert.Null(ads.bannerAd);
    }

    [Theory]
    [InlineData(5, 5, "MAX")]
    [InlineData(4, 5, "4")]
    public void Level_text(int level, int max, string text) => Assert.Equal(text, Common.GetLevelText(level, max));

    [Fact]
    public void Grade_tables_and_store_links()
    {
        // Both tables are indexed by the same grade number, so their entries must stay in step.
        Assert.Equal("CC00FFFF", Common.gradeColorHexCode[4]);
        Assert.Equal("Elite", Common.gradeSpriteName[4]);
        var opened = new List<string>();
        World.Device = TestDevice("en_US", opened: opened);
        Common.GoMarket();
        Assert.Equal("https://play.google.com/store/apps/details?id=" + ClientSettings.Current.PackageId, Assert.Single(opened));
    }
}
