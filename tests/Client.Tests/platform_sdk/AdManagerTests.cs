/*
 * Runs the ad manager against a scripted ad SDK and checks what a caller hears, in which frame,
 * and how the sound switches end up. A test sets the script (load error, queued show outcome,
 * country, play count), makes a request, moves time on with Step and then reads _heard, the Sound
 * switches or Events(). ReadyManager leaves a loaded video behind, so a load error has to be set
 * before it, while a show outcome may be queued after it. Waits are counted in frames, with 60 of
 * them to the second.
 */
using Platform;
using static VORNAdKitManager;

namespace Client.Tests.PlatformSdk;

/// <summary>The ad manager's policy, its wait for the video, the sound switch and what each reward request hears.</summary>
public class AdManagerTests : AdFixture
{
    /// <summary>
    /// Both callbacks write here in the order they arrive, so a joined text shows order and repeats
    /// as well as content. xUnit builds a new instance for each test case, so the list starts
    /// empty.
    /// </summary>
    private readonly List<string> _heard = new();

    /// <summary>
    /// A null or empty text still leaves the space, which is why the expected strings read
    /// "Rewarded " and "Closed " with a blank at the end.
    /// </summary>
    private void Result(AdsResult r, string? text) => _heard.Add($"{r} {text}");

    private void Request(AdsType type = AdsType.FastPatrol) => Manager.OnShowRewardVideoSingle(Result, () => _heard.Add("close"), type);

    private static SoundManager Sound => SoundManager.Instance;

    public enum Case { NoAds, Offline, NeverLoads, FailsToShow, Completed, ClosedEarly }

    /// <summary>
    /// The expected text is what was heard, joined with "|": Offline gives two entries, the close
    /// callback first and the failure second. soundOn is the state after the whole wait; it is
    /// false even for a finished or failed ad, because the manager leaves turning the sound back on
    /// to its caller.
    /// </summary>
    [Theory]
    [InlineData(Case.NoAds, "Rewarded ", true, "")]
    [InlineData(Case.Offline, "close|LoadFail Network Unreachable", true, "")]
    [InlineData(Case.NeverLoads, "LoadFail Waiting TimeOut 10Sec", false, "")]
    [InlineData(Case.FailsToShow, "LoadFail Ad Failed To Show", false, "")]
    [InlineData(Case.Completed, "Rewarded ", false, "AD_reward_FastPatrol")]
    [InlineData(Case.ClosedEarly, "Closed ", false, "")]
    public void Each_situation_gives_its_one_result(Case situation, string heard, bool soundOn, string events)
    {
        // This has to come before ReadyManager. Set afterwards, it would find the video already
        // loaded and the request would show it.
        if (situation == Case.NeverLoads) Ads.Script.LoadErrorCode = -1;
        ReadyManager();
        switch (situation)
        {
            case Case.NoAds: User.noAdsRemainTime = new DateTime(2030, 1, 1); break;
            case Case.Offline: GlobalDataManager.instance.isNetworkReachable = static () => false; break;
            case Case.FailsToShow: Ads.Script.ShowOutcomes.Enqueue(AdShowOutcome.FailedToShow); break;
            case Case.ClosedEarly: Ads.Script.ShowOutcomes.Enqueue(AdShowOutcome.ClosedEarly); break;
        }
        Request();
        // Twelve seconds outlast the ten-second load wait, so the slowest case has failed by then,
        // and a second result from any case would show up in the joined text.
        Step(Frames(12f));

        Assert.Equal(heard, string.Join("|", _heard));
        Assert.Equal((soundOn, soundOn), (Sound.isEnableBGM, Sound.isEnableSFX));
        Assert.Equal(events, string.Join("|", Events()));
    }

    [Fact]
    public void A_video_that_never_loads_fails_once_just_after_10_seconds()
    {
        Ads.Script.LoadErrorCode = -1;
        ReadyManager();
        Request();
        // Ten seconds are 600 frames: at 595 nothing may be heard, at 605 the failure must be
        // there, and 120 frames more must not repeat it.
        Step(595);
        Assert.Empty(_heard);
        Step(10);
        Assert.Single(_heard);
        Step(120);
        Assert.Single(_heard);
    }

    [Fact]
    public void A_loaded_video_is_shown_in_the_frame_of_the_request()
    {
        ReadyManager();
        Request(AdsType.Roulette);
        // No Step stands between the request and this check, so the show has to start inside the
        // call itself.
        Assert.True(Manager.isPlayReward);
        Assert.Equal("Roulette", Manager.rewardVideoAdSingle!.adPlacementInfo);
    }

    [Fact]
    public void A_late_reward_re_arms_the_held_caller_without_calling_it_and_the_next_request_drops_it()
    {
        ReadyManager();
        Ads.Script.ShowOutcomes.Enqueue(AdShowOutcome.ClosedEarly);
        Request();
        Step(Frames(Ads.Script.ShowSeconds) + 3);
        Assert.Equal(["Closed "], _heard);
        // Raises the SDK's reward event by hand after the close was already reported, as a reward
        // that comes in too late would. The callback is set again, yet _heard must still hold just
        // the one "Closed " entry.
        Manager.rewardVideoAdSingle!.eventHandler!.onAdReward!();
        Assert.NotNull(Manager.resultCallback);
        Assert.Equal(["Closed "], _heard);
        Manager.OnShowRewardVideoSingle((r, _) => _heard.Add("second " + r), null, AdsType.Attend);
        Assert.Null(Manager.resultCallback_Ready);
    }

    [Fact]
    public void The_caller_restores_the_sound_one_second_after_the_result()
    {
        ReadyManager();
        Request();
        Step(Frames(Ads.Script.ShowSeconds) + 3);
        Assert.False(Sound.isEnableBGM);
        // CheckGameSound is a routine which the caller starts after its result. After 59 frames
        // the sound is still off and after 61 it is on, which brackets the one-second delay.
        Manager.StartRoutine(Manager.CheckGameSound());
        Step(59);
        Assert.False(Sound.isEnableBGM);
        Step(2);
        Assert.True(Sound.isEnableBGM && Sound.isEnableSFX);
    }

    [Fact]
    public void A_request_before_the_network_is_ready_reads_the_unit_and_makes_the_video_itself()
    {
        // ReadyManager is left out on purpose: the request itself has to fill singleRewardID and
        // create the video object.
        Request();
        Assert.Equal("desktop-rewarded-SingleReward", Manager.singleRewardID);
        Assert.NotNull(Manager.rewardVideoAdSingle);
    }

    [Fact]
    public void An_interstitial_not_due_calls_back_at_once_and_a_due_one_after_its_close()
    {
        ReadyManager();
        // One play against a threshold of two is not due, so the callback runs inside the call and
        // the count stays at 1.
        GlobalDataManager.instance.defaultDatabase.showAdsPlayCount = 2;
        GlobalDataManager.instance.adsPlayCount = 1;
        int called = 0;
        Manager.ShowInterstitial(() => called++);
        Assert.Equal((1, 1), (called, GlobalDataManager.instance.adsPlayCount));

        // The count now reaches the threshold and the ad gets time to load, so the country set
        // below is the one thing left that can hold it back.
        GlobalDataManager.instance.adsPlayCount = 2;
        Manager.LoadInterstitial();
        Step(Frames(Ads.Script.LoadSeconds) + 1);
        User.vornCountry = "CN";   // a country whose rule never draws: not due, the count stays
        Manager.ShowInterstitial(() => called++);
        Assert.Equal((2, 2), (called, GlobalDataManager.instance.adsPlayCount));

        GlobalDataManager.instance.defaultDatabase.showAdsPlayCount = 0;
        User.vornCountry = "JP";
        Manager.ShowInterstitial(() => called++);
        Assert.True(Manager.isPlayInterstitial);
        Assert.False(Sound.isEnableBGM);
        // Past the show time and half a second the callback has run; the sound is checked another
        // half second and a frame later, since it comes back on its own delay.
        Step(Frames(Ads.Script.ShowSeconds) + 2 + Frames(0.5f));
        Assert.Equal(3, called);
        Step(Frames(0.5f) + 1);
        Assert.True(Sound.isEnableBGM);
        Assert.Equal(["AD_reward_Interstitial", "AD_reward_Interstitial", "AD_reward_Interstitial"], Events());
    }

    [Fact]
    public void A_banner_asked_for_early_shows_once_ready_and_hiding_removes_it_after_a_rule_change()
    {
        // Initialize without waiting for the network makes ShowBanner come too early. The wish has
        // to be remembered, because nothing asks again before the banner appears.
        Manager.Initialize();
        Manager.ShowBanner();
        Assert.Null(Manager.bannerAd);
        Step(Frames(Ads.Script.LoadSeconds) + 3);
        Assert.True(Manager.isShowBanner && Manager.isBannerLoaded);
        Assert.NotNull(World.FindByName("AdPlaceholder"));

        // Hiding must not depend on the rule for showing: if HideBanner asked the country first,
        // the placeholder would stay on screen.
        User.vornCountry = "CN";   // no longer a banner country
        Manager.HideBanner();
        Step();
        Assert.Equal((false, false, true), (Manager.isShowBanner, Manager.isBannerLoaded, Manager.bannerAd == null));
        Assert.Null(World.FindByName("AdPlaceholder"));
    }
}
