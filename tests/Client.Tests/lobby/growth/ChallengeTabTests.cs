/*
 * Drives the Challenge tab from its stage list to the start of a run. The constructor seeds a
 * player and builds the tab; each test then calls Enter with stage 1's step states, which stores
 * them and redraws the list. Clicking a step claims a waiting reward or opens the shared popup
 * reached through Info, where buffs are chosen and the run is started. Step states are 0 not
 * cleared, 1 cleared with its reward waiting, and 2 claimed. The run itself never loads: reaching
 * the lobby's block check counts as a start.
 */
using Platform;

namespace Client.Tests.Lobby.Growth;

/// <summary>
/// The Challenge tab over the sample tables: the player is on stage 3 with stages 1 and 2 cleared; stage 1 costs 5
/// energy and gives 1.5 coins a pick-up; its steps pay 10/2, 20/4 and 40/8 diamonds/research.
/// </summary>
public sealed class ChallengeTabTests : GrowthTabFixture
{
    private readonly ChallengeMenuManager _tab;
    /// <summary>
    /// Raised by the replaced block check, the last point a start reaches in these tests.
    /// </summary>
    private int _runsStarted;

    public ChallengeTabTests() : base("challenge-tests")
    {
        // The run's own scene is not under test: the start stops at the lobby's block check.
        new SceneObject("LobbyManager").AddComponent<LobbyManager>().checkBlacklist = _ => _runsStarted++;
        (User.stageIndex, User.energy, User.coin, User.coinFree) = (3, 30, new BigNumber(1000), new BigNumber(0));
        User.userStageRewardData[1] = [2, 2, 2];
        User.userStageRewardData[2] = [1, 1, 1];
        User.userStageRewardData[3] = [0, 0, 0];
        // The start reply must look like a real one, with a stageAuth, while other paths only need
        // a result code.
        Answer = path => path == "/startchallengegame" ? "{\"result_code\":0,\"stageAuth\":\"auth\"}" : "{\"result_code\":0}";
        _tab = Page<ChallengeMenuManager>("Prefabs/UI/Lobby/ChallengeTab");
        _tab.Initialize();
    }

    private ChallengeItemInfo Info => _tab.challengeItemInfo!;

    /// <summary>
    /// EnterMenu comes after the states are stored, since the rows are drawn from them. Returns
    /// stage 1's group, as the list is keyed by stage number.
    /// </summary>
    private ChallengeItemGroup Enter(params int[] stage1)
    {
        User.userChallengeData[1] = stage1.ToList();
        _tab.EnterMenu();
        return _tab.challengeItemList[1];
    }

    /// <summary>
    /// The gauge has four parts and fills one more than the cleared steps: none cleared gives 1/4,
    /// one gives 2/4, all three give 4/4. Claimed or not makes no difference, as 2 and 1 both count
    /// as cleared. The line sits under the first step still at 0, and a step after that one is
    /// locked.
    /// </summary>
    public static TheoryData<int[], float, int, string> Groups => new()
    {
        // stage 1's step states -> gauge fill, step under the current-step line (-1 hidden), each step's look
        // (P play, R reward to claim, C claimed, L locked)
        { new[] { 0, 0, 0 }, 0.25f, 0, "PLL" },
        { new[] { 2, 1, 0 }, 0.75f, 2, "CRP" },
        { new[] { 1, 0, 0 }, 0.5f, 1, "RPL" },
        { new[] { 2, 2, 1 }, 1f, -1, "CCR" },
    };

    [Theory, MemberData(nameof(Groups))]
    public void A_cleared_stage_shows_its_steps_progress_and_locks(int[] states, float fill, int current, string looks)
    {
        var group = Enter(states);
        Assert.Equal(fill, group.currentGauge!.FillAmount, 3);
        Assert.Equal(current >= 0, group.currentStageLine!.ActiveSelf);
        // The line is moved by changing its parent, so the parent tells which step it marks.
        if (current >= 0) Assert.Same(group.challengeItems[current].Transform, group.currentStageLine.Transform.Parent);
        // The lock is tested first, so a locked step reads as L whatever else is on. A question
        // mark means no group is shown and fails the comparison.
        var shown = string.Concat(group.challengeItems.Select(r =>
            r.lockLabel!.ActiveSelf ? 'L' : r.playGroup!.ActiveSelf ? 'P' : r.rewardGroup!.ActiveSelf ? 'R' : r.receivedGroup!.ActiveSelf ? 'C' : '?'));
        Assert.Equal(looks, shown);
        Assert.Equal("1. " + StringDatabase.GetString("STAGE_1"), group.titleLabel!.Text);

        // Stage 3 is reached but not cleared: its lock title names it, greyed, with no steps and no gauge.
        var open = _tab.challengeItemList[3];
        Assert.Equal((false, true), (open.titleLabel!.Owner.ActiveSelf, open.lockTitleLabel!.Owner.ActiveSelf));
        Assert.Equal(string.Format(StringDatabase.GetString("UI_NeedStageClearUnLock"), 3), open.lockTitleLabel.Text);
        Assert.True(open.stageBGSprite!.Grey);
        Assert.All(open.challengeItems, r => Assert.False(r.Owner.ActiveSelf));
        Assert.False(open.currentGauge!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_locked_step_opens_a_popup_that_names_the_step_before_and_refuses_to_start()
    {
        // Easy is cleared and normal is not, so the third step is locked and its popup must name
        // normal as the one missing.
        var group = Enter(1, 0, 0);
        group.challengeItems[2].OnClickChallenge();
        Assert.True(Info.Owner.ActiveSelf);
        Assert.Equal(string.Format(StringDatabase.GetString("UI_NeedClearBeforeLevel"), StringDatabase.GetString("UI_NORMAL")), Info.lockLabel!.Text);
        Assert.False(Info.startButton!.IsEnabled);
        // The energy price is shown even though the step cannot be started.
        Assert.Equal("-5", Info.needEnergyValueLabel!.Text);

        Assert.True(_tab.AndroidBackClose());   // the back key closes the popup first
        Assert.False(Info.Owner.ActiveSelf);
    }

    [Fact]
    public void A_claimed_step_plays_again_with_its_reward_icons_locked()
    {
        var group = Enter(2, 0, 0);
        group.challengeItems[0].OnClickChallenge();
        Assert.True(Info.startButton!.IsEnabled);
        Assert.All(Info.rewardItemIcons, icon => Assert.True(icon.isLock));
    }

    [Fact]
    public void Buffs_preview_their_coins_and_one_past_the_preview_opens_the_coin_shop_box()
    {
        // Enough for the 7-coin buff but not for a 10-coin one after it. The free coins stay 0
        // from the constructor, so 12 is all the player has.
        User.coin = new BigNumber(12);
        var group = Enter(0, 0, 0);
        group.challengeItems[0].OnClickChallenge();
        var buffs = Info.onBuffButtons;
        // Easy step of stage 1: 1.5 x (2 | 3 | 3) x (1.1 x 2) + 0.5, truncated.
        Assert.Equal((7, 10, 10), ((int)buffs[ChallengeBuffs.BuffEXP].costCoin.ToNumber(), (int)buffs[ChallengeBuffs.BuffAttack].costCoin.ToNumber(),
            (int)buffs[ChallengeBuffs.BuffHP].costCoin.ToNumber()));
        Assert.Equal("x1.2", buffs[ChallengeBuffs.BuffEXP].multiValueLabel!.Text);

        buffs[ChallengeBuffs.BuffEXP].OnSelectButton();
        // 12 - 7 = 5: choosing a buff lowers only the popup's preview.
        Assert.Equal(5, Info.userCurrentCoin.ToNumber());
        buffs[ChallengeBuffs.BuffHP].OnSelectButton();   // 10 of the 5 left
        Assert.False(buffs[ChallengeBuffs.BuffHP].isSelectedButton);
        Assert.Single(Hub.messageBoxes);
        // A second press takes the buff back and returns its 7 coins to the preview.
        buffs[ChallengeBuffs.BuffEXP].OnSelectButton();
        Assert.Equal(12, Info.userCurrentCoin.ToNumber());
        Assert.Equal(12, User.GetCoin().ToNumber());   // nothing is spent before the server starts the run
    }

    /// <summary>
    /// Flags are sent for each buff, chosen or not. Choosing experience and health sets the first
    /// and third, which gives [1,0,1].
    /// </summary>
    [Theory]
    [InlineData(false, "[0,0,0]")]
    [InlineData(true, "[1,0,1]")]
    public void Start_sends_all_three_buff_flags_then_opens_the_run(bool buy, string flags)
    {
        var group = Enter(0, 0, 0);
        group.challengeItems[0].OnClickChallenge();
        if (buy)
        {
            Info.onBuffButtons[ChallengeBuffs.BuffEXP].OnSelectButton();
            Info.onBuffButtons[ChallengeBuffs.BuffHP].OnSelectButton();
        }
        Info.OnClickStart();
        // A message box also ends the wait, so a refused start fails on the checks below and not
        // by running out of frames.
        Assert.True(StepUntil(() => _runsStarted > 0 || Hub.messageBoxes.Count > 0));
        var start = Assert.Single(Sent, s => s.Path == "/startchallengegame").Body;
        // Stages count from 1 but levels from 0, so the easy step is level 0. The flags travel as
        // one string, not as a JSON array.
        Assert.Equal((1, 0, flags), ((int)start["stage"]!, (int)start["level"]!, (string)start["buff"]!));
        Assert.Equal((1, 1, 0), (_runsStarted, Hub.playChallengeIndex, Hub.playChallengeLevel));
    }

    [Fact]
    public void Too_little_energy_asks_for_nothing_and_its_ok_leads_to_the_energy_purchase()
    {
        // One less than the 5 energy stage 1 costs.
        User.energy = 4;
        var group = Enter(0, 0, 0);
        group.challengeItems[0].OnClickChallenge();
        Assert.False(Info.startButton!.IsEnabled);
        // Called directly, past the disabled button, to show that the handler checks the energy
        // itself.
        Info.OnClickStart();
        Step(2);
        Assert.DoesNotContain("/startchallengegame", Paths);
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughEnergy"), Assert.Single(Hub.messageBoxes).text);
    }

    [Fact]
    public void A_cleared_step_claims_its_reward_once_and_the_row_turns_to_claimed()
    {
        var group = Enter(1, 0, 0);
        // Replaces the constructor's answers from here on; entering the tab has already been
        // answered by them.
        Answer = _ => "{\"result_code\":0,\"dia\":\"0\",\"diaFree\":\"10\",\"coin\":\"0\",\"coinFree\":\"1000\",\"research\":{\"COUNT\":2}}";
        group.challengeItems[0].OnClickChallenge();
        // The stored state turning from 1 to 2 is the sign that the reply has been handled.
        Assert.True(StepUntil(() => User.GetUserChallengeData(1)[0] == 2));
        // Comparing the whole list proves that the claim went out once and that nothing else was
        // sent.
        Assert.Equal(["/getchallengereward"], Paths);
        Assert.True(group.challengeItems[0].receivedGroup!.ActiveSelf);
        // Research is listed as an ordinary item beside the diamonds.
        Assert.Equal([RewardType.Dia, RewardType.Item], group.challengeItems[0].rewardList.Select(r => r.type));
        Assert.False(Info.Owner.ActiveSelf);
    }

    /// <summary>
    /// The result is the index less 2, held between -1 and count - 4. Index 2 of 10 gives 0; index
    /// 9 of 10 would give 7 but stops at 10 - 4 = 6; index 5 of 6 would give 3 but stops at 2.
    /// Indexes 0 and 1 both end at -1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -1)]
    [InlineData(1, 10, -1)]
    [InlineData(2, 10, 0)]
    [InlineData(9, 10, 6)]
    [InlineData(5, 6, 2)]
    public void The_tab_scrolls_the_stage_two_above_the_first_unfinished_to_the_top(int moveIndex, int count, int first) =>
        Assert.Equal(first, ChallengeMenuManager.FirstShown(moveIndex, count));
}
