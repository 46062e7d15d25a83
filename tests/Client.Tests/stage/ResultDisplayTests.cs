/*
 * Checks how the result panel changes over time, from its first frame to the revealed buttons and
 * rewards. The constructor builds the managers the panel reads, hands the same `_stats` to the
 * game manager, and instantiates the panel from its template. A test first writes the run into the
 * hub, the stats and the panel, then calls a panel method and steps the world until a visible
 * condition holds. Tests that send a request queue its reply beforehand and read the sent body
 * afterwards.
 */
using Client.Tests.Server;
using Platform;
using Result = ResultPanelController.ResultType;

namespace Client.Tests.Stage;

/// <summary>The result's display sequence on the engine clock, the review prompt and the super box dialog.</summary>
public sealed class ResultDisplayTests : IDisposable
{
    private readonly TransportWorld _w = new();
    private readonly PlayerStats _stats = new();
    private readonly ResultPanelController _panel;

    /// <summary>
    /// The tables come first and the panel last, so the panel starts with the sample data and the
    /// managers in place. The tests later reach the stage and enemy managers through their static
    /// instances.
    /// </summary>
    public ResultDisplayTests()
    {
        SampleTables.Load();
        new SceneObject("Game").AddComponent<GameManager>().mainPlayerStats = _stats;
        new SceneObject("Stage").AddComponent<StageManager>().stageController = new SceneObject("Stage_1").AddComponent<StageController>();
        new SceneObject("Enemies").AddComponent<EnemyManager>();
        _panel = SceneObject.Instantiate(Resources.Load<SceneObject>("Prefabs/UI/ResultPanel")!).GetComponent<ResultPanelController>()!;
    }

    public void Dispose() => _w.Dispose();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>
    /// The gauge is destroyed over appeared: 34 / 40 gives 85.0%, 3 / 2 is cut to 100.0%, and 0 / 0
    /// reads 0.0% instead of failing. The button needs coins or EXP, while the bank icon follows
    /// the EXP alone, as the row with 5 coins and no EXP shows.
    /// </summary>
    public static TheoryData<int, int, int, int, string, bool, bool> Sequences => new()
    {
        // coins, credited EXP, appeared, destroyed -> gauge, double-reward button, bank icon
        { 12345, 860, 40, 34, "85.0%", true, true },
        { 0, 0, 4, 4, "100.0%", false, false },
        { 5, 0, 2, 3, "100.0%", true, false },   // a rate above 1 shows as full
        { 0, 30, 0, 0, "0.0%", true, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_sequence_fills_the_gauge_counts_up_and_offers_the_double_reward_only_for_something_earned(int coin, int exp,
        int appeared, int destroyed, string gauge, bool doubleShown, bool bankShown)
    {
        Hub.currentStageType = StageType.Normal;
        _stats.SetCoin(coin);
        (EnemyManager.instance!.totalRespawnCount, EnemyManager.instance.currentDestroyCount) = (appeared, destroyed);
        _panel.currentResultType = Result.Success;
        _panel.resultExp = exp;
        // Index 2 stands for the multiple 3, the text expected in the double-reward label below.
        _panel.stageAdsMultipleIndex = 2;

        _panel.ShowResultPanel();
        // Read before any step, so these are the starting texts; the totals may appear only
        // through the count-up.
        Assert.Equal(("0%", "0", "3"), (_panel.enemyDestroyGaugeLabel!.Text, _panel.rewardCoinLabel!.Text, _panel.doubleRewardLabel!.Text));
        Assert.False(_panel.bottomButtonsGrid!.Owner.ActiveSelf);
        _w.StepUntil(() => !_panel.isShowingResultPanel);

        // Coins are grouped and EXP is not: 12345 reads "12,345" but 860 reads "860".
        Assert.Equal((gauge, coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), exp.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (_panel.enemyDestroyGaugeLabel.Text, _panel.rewardCoinLabel.Text, _panel.rewardExpLabel!.Text));
        Assert.Equal((doubleShown, bankShown, true),
            (_panel.doubleRewardButton!.ActiveSelf, _panel.bankIcon!.ActiveSelf, _panel.bottomButtonsGrid.Owner.ActiveSelf));
    }

    /// <summary>
    /// The ordinary box gives way to one icon from each reply list, while the ad box, named 105,
    /// keeps its place at the front. Both icons are in the list before either has to be visible, so
    /// the test follows their active state and scale to see the order.
    /// </summary>
    [Fact]
    public void The_reply_rewards_replace_the_ordinary_boxes_one_by_one_and_nothing_shows_without_a_box()
    {
        Hub.currentStageType = StageType.Normal;
        _stats.AddGetDropItem(DropItemType.Box_Normal, 1);
        _stats.AddGetDropItem(DropItemType.ADBox_Rare, 1);
        _panel.freeRewardItemResultList = [new UserInfo.UserItem { uIndex = 3, itemId = 1001, count = 1 }];
        _panel.freeRewardMaterialResultList = [new UserInfo.UserItem { itemId = 900100, count = 25 }];
        _panel.ShowResultPanel();
        _w.StepUntil(() => _panel.rewardItemList.Count(o => o.Name == "ItemIcon") == 2);
        Assert.Equal(["105", "ItemIcon", "ItemIcon"], _panel.rewardItemList.Select(o => o.Name));
        var (first, second) = (_panel.rewardItemList[1], _panel.rewardItemList[2]);
        _w.StepUntil(() => first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(first.Transform.LocalScale.X > _panel.rewardItemLocalScale.X);   // scaling in from 1.5 times
        _w.StepUntil(() => second.ActiveSelf && second.Transform.LocalScale == _panel.rewardItemLocalScale);
        Assert.Equal(_panel.rewardItemLocalScale, first.Transform.LocalScale);

        // A run that picked up no ordinary box reveals nothing of the reply.
        var bare = SceneObject.Instantiate(Resources.Load<SceneObject>("Prefabs/UI/ResultPanel")!).GetComponent<ResultPanelController>()!;
        // The stats are shared with the second panel, so the earlier boxes must go before it is
        // shown; otherwise its reply item would have a box to replace.
        _stats.ResetDropItemList();
        bare.freeRewardItemResultList = [new UserInfo.UserItem { itemId = 1001, count = 1 }];
        bare.ShowResultPanel();
        _w.StepUntil(() => !bare.isShowingResultPanel);
        Assert.Empty(bare.rewardItemList);
    }

    /// <summary>
    /// Each refused row differs from the accepted first row in one value, so each condition is
    /// tested alone.
    /// </summary>
    public static TheoryData<StageType, int, int, Result, bool> Reviews => new()
    {
        // stage type, stage index, chapter index, outcome -> asked
        { StageType.Normal, 2, 3, Result.Success, true },
        { StageType.Normal, 1, 3, Result.Success, false },
        { StageType.Normal, 2, 2, Result.Success, false },
        { StageType.Normal, 2, 3, Result.Defeat, false },
        { StageType.Mission_Easy, 2, 3, Result.Success, false },
    };

    [Theory]
    [MemberData(nameof(Reviews))]
    public void The_review_is_asked_once_per_device_after_a_late_win_in_a_main_stage(StageType type, int stage, int chapter, Result result, bool asked)
    {
        // Checked before AskReviewOnce, which sets the preference that turns the same question to
        // false below.
        Assert.Equal(asked, ResultPanelController.IsReviewDue(type, stage, chapter, result));
        if (!asked) return;
        (Hub.currentStageType, StageManager.instance!.currentStageIndex, StageManager.instance.stageController!.currentChapterIndex) = (type, stage, chapter);
        _panel.currentResultType = result;
        _panel.AskReviewOnce();
        Assert.True(Prefs.GetBoolean(PrefsKeys.ShowReviewPopup, false));
        Assert.False(ResultPanelController.IsReviewDue(type, stage, chapter, result));
    }

    /// <summary>
    /// The dialog is opened, confirmed and opened again, and the icon count must not grow. The
    /// check for more than zero keeps an empty list from passing as equal. The counter is shown
    /// unclamped, hence "6 / 3".
    /// </summary>
    [Fact]
    public void The_super_box_dialog_lists_its_contents_once_shows_the_counter_and_the_back_key_closes_only_it()
    {
        Hub.userInfo.userStageGachaAdsCount = 6;
        var dialog = _panel.superBoxInfoDialog!;
        _panel.OpenSuperADSBoxInfo();
        int icons = dialog.itemList.Count;
        dialog.OnClickedConfirm();
        _panel.OpenSuperADSBoxInfo();

        Assert.Equal(Hub.gachaDatabase.GetGachaData(GachaType.Super)!.Count, icons);
        Assert.True(icons > 0);
        Assert.Equal(icons, dialog.itemList.Count);
        Assert.Equal("6 / 3", dialog.gaugeLabel!.Text);

        _panel.Owner.SetActive(true);
        _panel.OnCloseAndroidBackKey();
        Assert.False(dialog.Owner.ActiveSelf);
        Assert.Empty(_w.Boxes);
    }

    /// <summary>
    /// With the multiple 3, 12345 coins become 37,035 and 40 EXP become 120. The display sequence
    /// is not run here, so the panel and its button are activated by hand.
    /// </summary>
    [Fact]
    public void A_no_ads_player_doubles_the_reward_without_a_video_and_both_numbers_count_up_to_the_multiple()
    {
        Hub.userInfo.noAdsRemainTime = DateTime.MaxValue;
        Hub.currentStageType = StageType.Normal;
        StageManager.instance!.currentStageIndex = 1;
        _stats.SetCoin(12345);
        _panel.resultExp = 40;
        _panel.stageAdsMultipleIndex = 2;   // x3
        _panel.Owner.SetActive(true);
        _panel.doubleRewardButton!.SetActive(true);
        _w.Reply("{\"result_code\":0}");

        _panel.OnDoubleRewardShowAd();
        _w.StepUntil(() => !_panel.doubleRewardButton.ActiveSelf);
        _w.StepUntil(() => _panel.rewardCoinLabel!.Text == "37,035");

        // The first 22 characters end after the index, which leaves the rest of the body out of
        // the comparison.
        Assert.Equal("{\"stage\":1,\"mindex\":2,", _w.Sent.Single().Body[..22]);
        Assert.Equal("120", _panel.rewardExpLabel!.Text);
    }

    /// <summary>
    /// The tap lands on the second object, the epic box, yet the request carries 104, the number of
    /// the normal ad box. The reply holds no reward, so the row ends up empty.
    /// </summary>
    [Fact]
    public void A_tapped_ad_box_plays_its_tween_whose_end_opens_every_ad_box()
    {
        Hub.userInfo.noAdsRemainTime = DateTime.MaxValue;
        _stats.AddGetDropItem(DropItemType.ADBox_Normal, 1);
        _stats.AddGetDropItem(DropItemType.ADBox_Epic, 2);
        _panel.Owner.SetActive(true);
        _panel.SetRewardBoxes(_stats, 0, Result.Success);
        _w.Reply("{\"result_code\":0}");

        _panel.rewardItemList[1].GetComponent<UIButton>()!.OnClick();
        _w.StepUntil(() => _panel.remainOpenBox == 0);

        Assert.StartsWith("{\"no\":104,", _w.Sent.Single().Body);
        Assert.Empty(_panel.rewardItemList);
    }
}
