/*
 * Exercises the run's pause points on a started stage 1. The first two tests go through the stage
 * manager: an offer opens, the pause flag goes up, and each reported choice either opens the next
 * queued offer or lets play resume. The other two ask for a rewarded video, confirm the box that
 * comes up, and check what reaches the callback after a stretch of stepped frames.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>The start offers and their queue, and the rewarded-video flow of a running stage.</summary>
public sealed class RunControlTests : InGameRun
{
    [Fact]
    public void A_start_power_of_2_7_opens_one_offer_3_s_in_and_queues_one_and_play_resumes_after_the_last()
    {
        StartRun(1);
        var gm = Game;
        var sm = StageManager.instance!;
        var ui = gm.uiManager!;
        ui.answerEmptyOffers = false;
        // The run was started: set the ability as the account would have, and start again.
        gm.mainPlayerStats!.SetAbility(AbilityType.GetPow_at_Start, 2.7f);
        // Starting again makes the run read the new ability. Of 2.7 only the whole part counts:
        // one offer opens, one stays queued, and after the second choice none is left.
        gm.StartGame();
        // 175 frames fall just short of three seconds at 60 per second; the ten after them cross
        // it.
        Host.Step(60 * 3 - 5);
        Assert.Equal(0, ui.openedPowerUpFrames);
        Host.Step(10);
        Assert.Equal(1, ui.openedPowerUpFrames);
        Assert.Equal(1, sm.remainSelectCount);
        Assert.True(gm.isPause);

        // The frame is marked closed before the choice is reported, as the next offer opens within
        // that same call.
        ui.isOpenPowerUpFrame = false;
        sm.OnSelectedPowerUpFrame(PlayerSkillType.HomingMissile);
        Assert.Equal(2, ui.openedPowerUpFrames);
        Assert.True(gm.isPause);
        Assert.True(gm.mainPlayer!.currentRemainImmotalTime >= 1f);

        ui.isOpenPowerUpFrame = false;
        sm.OnSelectedPowerUpFrame(PlayerSkillType.Shield);
        Assert.False(gm.isPause);
        Assert.Equal(0, sm.remainSelectCount);
    }

    [Fact]
    public void Offers_are_dropped_once_the_stage_is_cleared()
    {
        StartRun(1);
        Game.uiManager!.answerEmptyOffers = false;
        Stage.ChangeState(StageState.Clear);
        StageManager.instance!.OpenPowerUpFrame();
        Assert.Equal(0, Game.uiManager!.openedPowerUpFrames);
        Assert.False(Game.isPause);
    }

    [Theory]
    // how the video ends -> the callback's answer, and whether a box came first
    [InlineData(VORNAdKitManager.AdsResult.Rewarded, true, false)]
    [InlineData(VORNAdKitManager.AdsResult.LoadFail, false, true)]
    [InlineData(VORNAdKitManager.AdsResult.Closed, false, false)]
    public void A_rewarded_video_answers_after_it_ends(VORNAdKitManager.AdsResult result, bool answer, bool failBox)
    {
        StartRun(1);
        var hub = GlobalDataManager.instance;
        bool? heard = null;
        Game.ShowRewardAds(AdsType.Size, "", ok => heard = ok);
        // Single() also fails the test when no box or more than one is up.
        hub.messageBoxes.Single().Confirm();
        // The ad manager's own answer takes longer than this test looks; answer as it would.
        Game.OnRewardVideoResult(result, "no fill");
        Host.Step(62);
        if (failBox)
        {
            // On a failed load the callback stays unanswered until the player confirms the error
            // box.
            Assert.Null(heard);
            var box = hub.messageBoxes.Single();
            Assert.EndsWith("\n\nno fill", box.text);
            box.Confirm();
        }
        Assert.Equal(answer, heard);
        Assert.Equal(AdsType.Size, Game.rewardAdsType);
    }

    [Fact]
    public void Without_a_network_only_the_no_connection_box_shows_and_nobody_is_called()
    {
        StartRun(1);
        var hub = GlobalDataManager.instance;
        hub.isNetworkReachable = () => false;
        bool called = false;
        Game.ShowRewardAds(AdsType.Size, "", _ => called = true);
        hub.messageBoxes.Single().Confirm();
        Host.Step(90);
        Assert.False(called);
    }
}
