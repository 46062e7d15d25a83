/*
 * Covers a challenge step that pays diamonds only. The constructor sets the first challenge row's
 * research reward to 0 before the tables load, then leaves stage 1's easy step cleared but
 * unclaimed. The test follows that step from its reward list, through the claim, to the popup of a
 * replay.
 */
using Platform;

namespace Client.Tests.Lobby.Growth;

/// <summary>A challenge step whose research reward is 0 (stage 1's easy step here): only its diamonds are shown and claimed.</summary>
public sealed class ChallengeNoResearchTests : GrowthTabFixture
{
    public ChallengeNoResearchTests() : base("challenge-noresearch", tables => tables["ChallengeData"]![0]!["step_0_reward_research"] = 0)
    {
        (User.stageIndex, User.energy) = (3, 30);
        User.userStageRewardData[1] = [2, 2, 2];
        User.userStageRewardData[2] = [0, 0, 0];
        // State 1 means cleared with the reward waiting, so the first click below claims it; after
        // that the same click opens the start popup.
        User.userChallengeData[1] = [1, 0, 0];
    }

    [Fact]
    public void The_start_popup_and_the_claimed_reward_show_only_the_diamonds()
    {
        var tab = Page<ChallengeMenuManager>("Prefabs/UI/Lobby/ChallengeTab");
        tab.Initialize();
        tab.EnterMenu();
        var step = tab.challengeItemList[1].challengeItems[0];
        Assert.Equal([RewardType.Dia], step.rewardList.Select(r => r.type));

        var shown = new List<List<RewardData>>();
        Lobby.onRewardResult = shown.Add;
        // The research count of 0 must add no entry, which Single() below confirms.
        Answer = _ => "{\"result_code\":0,\"dia\":\"0\",\"diaFree\":\"10\",\"coin\":\"0\",\"coinFree\":\"0\",\"research\":{\"COUNT\":0}}";
        step.OnClickChallenge();
        Assert.True(StepUntil(() => shown.Count > 0));
        Assert.Equal((RewardType.Dia, 10.0), (shown[0].Single().type, shown[0].Single().count.ToNumber()));

        // Played again, its popup shows the diamond icon alone.
        step.OnClickChallenge();
        var icons = tab.challengeItemInfo!.rewardItemIcons;
        Assert.True(icons[0].Owner.ActiveSelf);
        Assert.False(icons[1].Owner.ActiveSelf);
    }
}
