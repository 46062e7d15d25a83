/*
 * Checks the Battle tab's stage reward track, a row of five widgets that keeps the current reward
 * at index 1. Player state goes into Hub.userInfo, a redraw places the widgets, and Places reads
 * them back for comparison. A claim raises isStartMove, and once the slide ends the widgets stand
 * one place further on.
 */
namespace Client.Tests.Lobby.Battle;

public sealed class StageRewardTrackTests : BattleTabFixture
{
    private StageMissionReward Track => Stage.stageMissionReward!;

    // (stage, slot, shown) of each track widget.
    private (int, int, bool)[] Places() =>
        Track.stageMissionRewardItem.Select(i => (i.stageIndex, i.rewardIndex, i.Owner.ActiveSelf)).ToArray();

    [Fact]
    public void The_first_stage_at_its_first_slot_hides_the_leftmost_place_and_offers_its_coin_reward()
    {
        Hub.userInfo.currentStageReward = 1;
        // One entry per slot of the stage: 1 is a reward ready to claim, 2 one already taken.
        Hub.userInfo.userStageRewardData[1] = [1, 0, 0];
        Track.UpdateView();

        var places = Places();
        Assert.False(places[0].Item3);
        Assert.Equal([(1, 0, true), (1, 1, true), (1, 2, true)], places[1..4]);
        var coin = Track.stageMissionRewardItem[1];
        Assert.Equal(ItemIconType.Coin, coin.itemIconType);
        Assert.True(coin.rewardButton!.IsEnabled && coin.currentRewardBG!.ActiveSelf);
        // No gauge leads into the very first reward.
        Assert.True(coin.defaultGauge!.ActiveSelf);
        Assert.False(coin.enableGauge!.ActiveSelf);
    }

    [Fact]
    public void With_every_reward_of_a_stage_taken_the_track_shows_its_last_two_then_the_next_stage()
    {
        Hub.userInfo.currentStageReward = 2;
        // With all three taken, the current place stays on slot 2 at widget 1, so widget 0 holds
        // slot 1 and the other three run on into stage 3.
        Hub.userInfo.userStageRewardData[2] = [2, 2, 2];
        Track.UpdateView();
        Assert.Equal([(2, 1, true), (2, 2, true), (3, 0, true), (3, 1, true), (3, 2, true)], Places());
        Assert.True(Track.stageMissionRewardItem[1].clearObject!.ActiveSelf);
        Assert.False(Track.stageMissionRewardItem[1].rewardButton!.IsEnabled);
    }

    /// <summary>
    /// Slot 2 of stage 60 is the track's last place, so no later reward exists to slide to.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(60, 1, true)]
    [InlineData(60, 2, false)]
    public void A_claim_slides_the_track_except_after_the_last_reward_of_the_last_stage(int stage, int slot, bool slides)
    {
        Track.UpdateView();
        Track.GetReward(stage, slot);
        Assert.Equal(slides, Track.isStartMove);
    }

    [Fact]
    public void A_claim_shows_what_it_granted_and_then_the_track_slides_and_rebuilds()
    {
        Hub.userInfo.currentStageReward = 2;
        Hub.userInfo.userStageRewardData[2] = [1, 0, 0];
        Hub.userInfo.currentStage = 2;
        Tab.EnterMenu();
        List<RewardData>? shown = null;
        Lobby.onRewardResult = rewards =>
        {
            shown = rewards;
            // Marks slot 0 as taken before the slide ends, so the rebuild finds slot 1 current.
            Hub.userInfo.userStageRewardData[2] = [2, 0, 0];
        };
        var current = Track.stageMissionRewardItem[1];
        Assert.Equal((2, 0, 1), (current.stageIndex, current.rewardIndex, current.rewardList.Count));
        current.OnClickReward();
        Host.Step(1);

        Assert.Equal(["/getstagereward"], Paths);
        Assert.Equal(RewardType.Coin, Assert.Single(shown!).type);
        Assert.True(Track.isStartMove);
        // The first step answered the request and started the slide; these let it finish.
        Host.Step(60);
        Assert.False(Track.isStartMove);
        Assert.Equal((2, 1), (Track.stageMissionRewardItem[1].stageIndex, Track.stageMissionRewardItem[1].rewardIndex));
    }
}
