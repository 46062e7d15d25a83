using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The SDK ad kit over the stand-in ad network: start-up, each kind's request rules and the ad log lines.</summary>
public class AdKitTests : AdFixture
{
    [Fact]
    public void The_network_is_announced_once_and_bad_start_ups_start_nothing()
    {
        int told = 0;
        VORNAdKit.onAdNetworkInitialize += () => told++;
        // Three refused start-ups: an empty app id, a consent state of 4, and a show-consent value
        // of 2. The app id staying empty shows that none of them reached the network.
        VORNAdKit.InitializeWithSetConsentState("", 1);
        VORNAdKit.InitializeWithSetConsentState("app", 4);
        VORNAdKit.InitializeWithShowConsent("app", 2);
        Step(3);
        Assert.Equal(("", false), (Ads.AppId, VORNAdKit.IsInitialzed()));

        VORNAdKit.InitializeWithSetConsentState("app", 1);
        Step(3);
        Assert.Equal((true, 1, 1), (VORNAdKit.IsInitialzed(), told, VORNAdKit.GetConsentState()));

        // Adding 10 tells this handler apart from the first one. A second announcement would give
        // 12, but told stays at 1 although the app id does change to app2.
        VORNAdKit.onAdNetworkInitialize += () => told += 10;
        VORNAdKit.InitializeWithSetConsentState("app2", 3);
        Step(3);
        Assert.Equal(("app2", 1), (Ads.AppId, told));
    }

    [Fact]
    public void The_interstitial_close_callback_is_kept_when_nothing_shows_and_runs_on_the_next_close()
    {
        var first = VORNAdKit.Interstitial.Initialize("i1", null);
        var second = VORNAdKit.Interstitial.Initialize("i2", null);
        int closed = 0;
        // The callback is not tied to the handle: it was passed with i1 and runs when i2 closes.
        // It outlives the failed show, so it can fire much later than the call that supplied it.
        VORNAdKit.Interstitial.Show(first, () => closed++, "early");   // not loaded: nothing shows
        VORNAdKit.Interstitial.LoadAd(second, "load");
        Step(Frames(Ads.Script.LoadSeconds) + 1);
        // Would add a second load line to the log if it were passed on to the network.
        VORNAdKit.Interstitial.LoadAd(second, "ignored");   // already loaded
        VORNAdKit.Interstitial.Show(second, "show");
        Step(Frames(Ads.Script.ShowSeconds) + 3);

        Assert.Equal(1, closed);
        Assert.Equal(["load i2 load - 0", "open i2 show - 0", "closed i2 show - 0"], Ads.AdLogLines);
    }

    [Fact]
    public void Rewarded_videos_log_an_empty_reward_and_pass_shows_on_unloaded()
    {
        var heard = new List<string>();
        var handlers = new EventHandlers.Builder().OnAdReward(() => heard.Add("reward")).OnPaidEvent(v => heard.Add("paid " + v))
            .OnAdFailedToShow(() => heard.Add("failed")).OnAdClosed(() => heard.Add("closed")).Build();
        var video = VORNAdKit.RewardVideo.Initialize("r1", handlers);
        // Unlike the interstitial, an unloaded video is not stopped by the kit. The failure comes
        // back through OnAdFailedToShow and leaves no log line.
        VORNAdKit.RewardVideo.Show(video, "unloaded");   // goes to the plug-in, which fails it
        Step(2);
        VORNAdKit.RewardVideo.LoadAd(video, "load");
        Step(Frames(Ads.Script.LoadSeconds) + 1);
        VORNAdKit.RewardVideo.Show(video, "Roulette");
        // Two frames are enough for the placeholder card to appear, and it has to be read before
        // the show time runs out.
        Step(2);
        // The card says what it stands for in plain words; the unit's id is the game's business.
        var texts = World.FindByName("AdPlaceholder")!.GetComponentsInChildren<Platform.UILabel>().Select(l => l.Text).ToList();
        Assert.Contains("Rewarded video", texts);
        Assert.DoesNotContain(texts, t => t.Contains("r1", StringComparison.Ordinal));
        Step(Frames(Ads.Script.ShowSeconds) + 1);

        Assert.Equal(["failed", "reward", "paid 1.25", "closed"], heard);
        // The reward line has an empty field where the other lines have a dash, hence the two
        // spaces. Tidying them away breaks the comparison.
        Assert.Equal(["load r1 load - 0", "open r1 Roulette - 0", "reward r1 Roulette  0", "closed r1 Roulette - 0"], Ads.AdLogLines);
    }

    [Fact]
    public void A_banner_reloads_on_every_load_and_reports_closed_once_when_destroyed()
    {
        int closed = 0;
        var banner = VORNAdKit.AdaptiveBanner.Initialize("b1", VORNAdKit.AdaptiveBanner.AdSize.AD_SIZE_320x50,
            VORNAdKit.AdaptiveBanner.AdPosition.Top, new EventHandlers.Builder().OnAdClosed(() => closed++).Build());
        // The first call reports the close and drops the handle. The second call and the later
        // load find nothing to act on, so they add no callback, log line or placeholder.
        VORNAdKit.AdaptiveBanner.Destroy(banner);
        VORNAdKit.AdaptiveBanner.Destroy(banner);
        VORNAdKit.AdaptiveBanner.LoadAd(banner, "after");
        // Waits out the full load time, so a banner that had wrongly started to load would be on
        // screen by the checks below.
        Step(Frames(Ads.Script.LoadSeconds) + 1);

        Assert.Equal(1, closed);
        Assert.False(VORNAdKit.AdaptiveBanner.IsInitialzed(banner));
        Assert.Equal(["closed b1 - - 0"], Ads.AdLogLines);
        Assert.Null(World.FindByName("AdPlaceholder"));
    }
}
