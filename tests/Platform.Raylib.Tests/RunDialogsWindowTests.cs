/*
 * Plays stage 1 until a battle is under way, then tests the dialogs that interrupt it. One test
 * has the aircraft shot down twice at different player progress, to see the free continue and then
 * the paid one, and goes on from the paid offer to the diamond shop. The other opens the pause
 * panel and resumes. Both depend on StartInBattle for a running game and read the live game
 * through its static managers, so frames must run between an action and the check of its effect.
 */
using LocalServer;
using Lumacore;
using Xunit.Abstractions;
using static Platform.Raylib.Tests.InGameWindow;

namespace Platform.Raylib.Tests;

/// <summary>The continue offer and the pause panel of stage 1 in a real window, in English.</summary>
[Collection(WindowCollection.Name)]
public sealed class RunDialogsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private WindowHost StartInBattle()
    {
        var host = StartStage1(Open());
        var lang = ContentSources.ReadLanguage(Path.Combine(ContentPaths.FindContentRoot(), "lang", "languageData.csv"));
        StringDatabase.Initialize(lang, Language.LanguageType.English);
        StringDatabase.isInitialize = true;
        // A few skills from the level-up offers, then a moment of the chapter.
        while (host.World.Time.FrameCount < 60 * 30 && (host.World.Time.FrameCount < 60 * 12 || OfferOpen()))
        {
            // Play goes on to frame 720, then further only while an offer is open, and gives up at
            // frame 1800. Answering before each frame keeps offers from holding up the run.
            AnswerOffer();
            Frame(host);
        }
        Assert.Equal(StageState.Battle, StageManager.instance!.stageController!.currentStageState);
        return host;
    }

    // The aircraft is shot down with the player's progress at the given stage; the picture is taken 0.75 s into the offer.
    private static RevivalDialogBox ShootDown(WindowHost host, int progress, string path)
    {
        // Progress must be set before the aircraft is destroyed, because it decides the offer: 2
        // gives video and free, 5 gives diamonds and video.
        GlobalDataManager.instance.userInfo.stageIndex = progress;
        var offer = GameUIManager.instance!.revivalDialogBox!;
        // The limit in the loop below is an absolute frame number since the world began, not a
        // length of waiting.
        GameManager.instance!.mainPlayer!.ForceDestroy(null);
        while (host.World.Time.FrameCount < 60 * 40 && !offer.Owner.ActiveSelf) host.Frame();
        host.Run(frames: 45, screenshotPath: path);
        return offer;
    }

    [WindowFact]
    public void The_continue_offer_explains_the_free_continue_counts_3_2_1_and_past_the_free_stages_offers_diamonds_and_video()
    {
        using var host = StartInBattle();
        var free = Path.Combine(TempDir, "revival-free.png");
        var offer = ShootDown(host, 2, free);
        Assert.Equal([RevivalDialogBox.RevivalButtonType.ADs, RevivalDialogBox.RevivalButtonType.Free], offer.OfferedTypes());
        Assert.True(offer.freeContinueGroup!.ActiveInHierarchy);
        Note(offer.freeContinueDescLabel!.Text + "; " + CheckPicture(free));
        Keep(free, "REVIVAL_FREE_SHOT");

        offer.OnRevivalButtonFree();
        var count = Path.Combine(TempDir, "revival-count.png");
        host.Run(frames: 40, screenshotPath: count);
        // Forty frames are about 0.67 s at 60 frames a second, so the count is still on its first
        // number.
        Assert.Equal("3", offer.countLabel!.Text);
        Keep(count, "REVIVAL_COUNT_SHOT");
        while (host.World.Time.FrameCount < 60 * 60 && offer.Owner.ActiveSelf) Frame(host);
        Assert.False(GameManager.instance!.isPause);
        host.Run(frames: 60);

        var paid = Path.Combine(TempDir, "revival.png");
        ShootDown(host, 5, paid);
        Assert.Equal([RevivalDialogBox.RevivalButtonType.Dia, RevivalDialogBox.RevivalButtonType.ADs], offer.OfferedTypes());
        // A range is used because the label is already counting down when it is read. The
        // invariant culture keeps the parse independent of the machine's decimal separator.
        Assert.InRange(float.Parse(offer.waitCountLabel!.Text, System.Globalization.CultureInfo.InvariantCulture), 3.5f, 4.5f);
        Note(CheckPicture(paid));
        Keep(paid, "REVIVAL_SHOT");

        // Short of diamonds, the run's shop.
        GlobalDataManager.instance.userInfo.dia = 0;
        // With no diamonds left, the button leads to a message box instead of a continue, and
        // confirming that box opens the shop.
        offer.OnRevivalButtonDia();
        SceneObject.FindObjectOfType<MessageBoxController>()!.OnClickedConfirm();
        var shop = Path.Combine(TempDir, "shop.png");
        host.Run(frames: 30, screenshotPath: shop);
        var charge = GameUIManager.instance!.chargeController!;
        Assert.True(charge.Owner.ActiveInHierarchy);
        Assert.Equal(GlobalDataManager.instance.shopDatabase.GetShopDiaDatas().Count(), charge.diaItemList.Count);
        Keep(shop, "SHOP_SHOT");
        charge.OnClickClose();
        // Closing the shop returns to the offer with its full waiting time and the counter running
        // again, not with the time that was left.
        Assert.Equal((Common.REVIVAL_WAIT_TIME, true), (offer.currentTime, offer.isStartCounter));
    }

    [WindowFact]
    public void The_pause_panel_shows_the_skills_the_destruction_rate_and_the_sensitivity_slider()
    {
        using var host = StartInBattle();
        var player = GameManager.instance!.mainPlayer!;
        // Levels are set directly so that the cards do not depend only on what the level-up offers
        // gave.
        player.SetLevel(PlayerSkillType.HomingMissile, 2);
        player.SetLevel(PlayerSkillType.Shield, 6);
        player.SetLevel(PlayerSkillType.Fuel_Tank, 1);
        player.SetLevel(PlayerSkillType.Stealth_paint, 6);
        var pause = GameUIManager.instance!.pausePanel!;
        pause.OpenPause();
        var path = Path.Combine(TempDir, "pause.png");
        host.Run(frames: 20, screenshotPath: path);

        Assert.True(pause.IsOpenedPanel());
        Assert.True(GameManager.instance!.isPause);
        // Card slots without a skill have an empty name and are dropped, so the later NotEmpty
        // fails if no slot is filled.
        var cards = pause.activeSkillItems.Concat(pause.passiveSkillItems).Select(c => c!.name!.Text).Where(n => n.Length > 0).ToArray();
        Note("cards: " + string.Join(" | ", cards) + "; destroyed " + pause.enemyDestroyGaugeLabel!.Text + "; sensitivity " + pause.sensitivityLabel!.Text);
        Assert.NotEmpty(cards);
        Assert.Equal("1.5", pause.sensitivityLabel.Text);
        Note(CheckPicture(path));
        Keep(path, "PAUSE_SHOT");

        // Resuming does not lift the pause at once: the count panel is up after 30 frames, and the
        // game must be running again after 130.
        pause.OnResume();
        var resume = Path.Combine(TempDir, "resume.png");
        host.Run(frames: 30, screenshotPath: resume);
        Assert.True(GameUIManager.instance.countPanel!.Owner.ActiveSelf);
        Keep(resume, "RESUME_SHOT");
        host.Run(frames: 100);
        Assert.False(GameManager.instance.isPause);
    }
}
