/*
 * Checks how picked-up boxes become objects in the panel's reward row and how ad boxes and the
 * super box are opened. The panel is a bare component, not the template, so a test that needs the
 * gauge or its buttons assigns them itself. Pick fills the stats and builds the row; Open queues a
 * reply, asks the panel to open and steps until the outcome is visible. The row, the number of
 * boxes left and the user's super box counter are then compared.
 */
using System.Text.Json.Nodes;
using Client.Tests.Server;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The result's reward row: boxes from the run's pick-ups, advertisement boxes opened together, and the super box.</summary>
public sealed class ResultRewardRowTests : IDisposable
{
    /// <summary>
    /// A JSON member without braces, to be placed after the result code and a comma.
    /// </summary>
    private const string Reward = "\"rewardItem\":[{\"INDEX\":7,\"ITEM_ID\":1000,\"LEVEL\":1,\"GRADE\":0,\"COUNT\":1}]";
    private readonly TransportWorld _w = new();
    private readonly ResultPanelController _panel;
    private readonly PlayerStats _stats = new();

    /// <summary>
    /// The super box need is fixed at 3, so the expected fills and the counter left over do not
    /// depend on the sample tables.
    /// </summary>
    public ResultRewardRowTests()
    {
        SampleTables.Load();   // the reward icons read the item table
        _panel = new SceneObject("ResultPanel").AddComponent<ResultPanelController>();
        GlobalDataManager.instance.stageDatabase.superAdsBoxCount = 3;
    }

    public void Dispose() => _w.Dispose();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// Adds to the stats without clearing them, so a second call in one test would build the row
    /// from both sets of picks.
    /// </summary>
    private void Pick(params (DropItemType Type, int Count)[] picks)
    {
        foreach (var (type, count) in picks) _stats.AddGetDropItem(type, count);
        _panel.SetRewardBoxes(_stats, 0, ResultPanelController.ResultType.Success);
    }

    private static string CountOf(SceneObject box) => box.Transform.Find("Count")!.Owner.GetComponent<UILabel>()!.Text;

    /// <summary>
    /// The reply argument starts with the result code and may add members, as in "3" or "0," plus
    /// Reward. The wait ends on a reward icon or a new message box, so it serves success and
    /// refusal alike; an icon already in the row would end it too early. The request body is
    /// returned.
    /// </summary>
    private string Open(int type, string reply)
    {
        _w.Reply("{\"result_code\":" + reply + "}");
        // Taken before the call, so that the wait and the check for a single request see only what
        // this call added.
        int sent = _w.Sent.Count, boxes = _w.Boxes.Count;
        _panel.ShowItemOpenBox(type, 1);
        _w.StepUntil(() => _panel.rewardItemList.Count(o => o.Name == "ItemIcon") > 0 || _w.Boxes.Count > boxes);
        Assert.Equal(sent + 1, _w.Sent.Count);
        return _w.Sent[^1].Body;
    }

    /// <summary>
    /// One object stands for a kind, not a piece: two rare boxes share object 102 with the count 2.
    /// Coins and power-ups get no object. Only the ad box reacts to touch and counts as left to
    /// open.
    /// </summary>
    [Fact]
    public void Two_rare_boxes_and_one_ad_box_give_two_objects_and_one_box_left_to_open()
    {
        Pick((DropItemType.Box_Rare, 2), (DropItemType.ADBox_Normal, 1), (DropItemType.Coin, 40), (DropItemType.PowerUP, 3));

        Assert.Equal(["102", "104"], _panel.rewardItemList.Select(o => o.Name));
        Assert.Equal(["2", "1"], _panel.rewardItemList.Select(CountOf));
        Assert.Equal(1, _panel.remainOpenBox);
        var (rare, ad) = (_panel.rewardItemList[0], _panel.rewardItemList[1]);
        Assert.Equal((false, true), (rare.GetComponent<UIWidget>()!.Interactive, ad.GetComponent<UIWidget>()!.Interactive));
        Assert.True(ad.Transform.Find("TouchAlert")!.Owner.ActiveSelf);
        Assert.Equal([rare], _panel.freeRewardItemListIndex);
    }

    /// <summary>
    /// Four ad boxes of three kinds leave 3 to open. One request clears them together, and the
    /// counter rises by 1 for the request, not by 4. The ordinary epic box, 103, stays in front of
    /// the new icon.
    /// </summary>
    [Fact]
    public void One_request_with_104_opens_every_ad_box_and_steps_the_super_box_counter()
    {
        Pick((DropItemType.ADBox_Normal, 1), (DropItemType.ADBox_Rare, 2), (DropItemType.ADBox_Epic, 1), (DropItemType.Box_Epic, 1));
        Assert.Equal(3, _panel.remainOpenBox);

        Assert.StartsWith("{\"no\":104,", Open(104, "0," + Reward));

        Assert.Equal(0, _panel.remainOpenBox);
        Assert.Empty(_panel.adsBoxObjectList);
        Assert.Equal(["103", "ItemIcon"], _panel.rewardItemList.Select(o => o.Name));
        Assert.Equal(1, User.GetUserStageGachaAdsCount());
    }

    [Fact]
    public void A_tapped_ad_box_of_a_no_ads_player_opens_every_ad_box_without_a_video()
    {
        // The constructor makes no game manager, so this test adds its own.
        new SceneObject("Game").AddComponent<GameManager>();
        User.noAdsRemainTime = DateTime.MaxValue;
        Pick((DropItemType.ADBox_Rare, 1), (DropItemType.ADBox_Epic, 1));
        _w.Reply("{\"result_code\":0," + Reward + "}");

        // Fires the end of the tween directly, without playing it. No normal ad box was picked,
        // yet the request still carries 104.
        _panel.rewardItemList[0].GetComponent<UITweener>()!.onFinished.Invoke();
        _w.StepUntil(() => _panel.adsBoxObjectList.Count == 0);

        Assert.StartsWith("{\"no\":104,", Assert.Single(_w.Sent).Body);
        Assert.Equal(0, _panel.remainOpenBox);
    }

    /// <summary>
    /// The refusal shows as a message box, which is what ends the wait in Open. The two left to
    /// open are the two kinds, although three boxes were picked.
    /// </summary>
    [Fact]
    public void A_refused_box_request_keeps_boxes_counter_and_remaining_count()
    {
        Pick((DropItemType.ADBox_Normal, 1), (DropItemType.ADBox_Epic, 2));

        Open(104, "3");

        Assert.Single(_w.Boxes);
        Assert.Equal((2, 2, 0), (_panel.remainOpenBox, _panel.adsBoxObjectList.Count, User.GetUserStageGachaAdsCount()));
    }

    /// <summary>
    /// The total counts pieces, 1 + 2 = 3, unlike the number left to open, which counts kinds. The
    /// rare kind was not picked and gets no line.
    /// </summary>
    [Fact]
    public void The_question_lists_each_ad_box_kind_and_their_total()
    {
        StringDatabase.Initialize(JsonNode.Parse("""
            {"languageData":[{"StrKey":"UI_ADBox_Normal","English":"Ad box"},{"StrKey":"UI_ADBox_Epic","English":"Epic ad box"},
                             {"StrKey":"UI_OpenADBoxMsg","English":"Open all {0}?"}]}
            """)!, Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
        _stats.AddGetDropItem(DropItemType.ADBox_Normal, 1);
        _stats.AddGetDropItem(DropItemType.ADBox_Epic, 2);

        Assert.Equal("Ad box x1\nEpic ad box x2\nOpen all 3?", ResultPanelController.AdsBoxQuestion(_stats));
    }

    /// <summary>
    /// Uses the content's language file rather than rows made here. The last check fixes the
    /// wording itself, since the one before it would also hold if both sides had the same wrong
    /// text.
    /// </summary>
    [Fact]
    public void One_ad_box_is_asked_about_in_the_singular()
    {
        StringDatabase.Initialize(LocalServer.ContentSources.ReadLanguage(Path.Combine(Client.Tests.Core.StudioFixture.ContentRoot(), "lang", "languageData.csv")),
            Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
        _stats.AddGetDropItem(DropItemType.ADBox_Normal, 1);
        Assert.EndsWith("\n" + StringDatabase.GetString("UI_OpenADBoxMsg_One"), ResultPanelController.AdsBoxQuestion(_stats));
        Assert.Equal("Watch a video to open the ad box?", StringDatabase.GetString("UI_OpenADBoxMsg_One"));
    }

    /// <summary>
    /// The fill is counter over need: 2 / 4 = 0.5 and 6 / 3 = 2 when not clamped. A need of 0 gives
    /// a full gauge instead of a division by zero.
    /// </summary>
    public static TheoryData<int, int, bool, float> Fills => new()
    {
        // counter, need, clamped, fill
        { 0, 3, true, 0f },
        { 2, 4, true, 0.5f },
        { 5, 3, true, 1f },    // the panel stops at full
        { 6, 3, false, 2f },   // the information dialog does not
        { 1, 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_super_box_fill_is_clamped_in_the_panel(int count, int need, bool clamp, float fill) =>
        Assert.Equal(fill, ResultPanelController.SuperBoxFill(count, need, clamp));

    /// <summary>
    /// At 2 of 3 a click sends nothing. At 4 the gauge stops at 1 and the reward button replaces
    /// the information button. Opening takes 3 off, leaving 1, so the gauge falls to 1/3 and the
    /// buttons swap back.
    /// </summary>
    [Fact]
    public void The_super_box_opens_at_its_need_and_takes_the_need_off_the_counter()
    {
        var gauge = new SceneObject("Gauge").AddComponent<UISprite>();
        var (info, reward) = (new SceneObject("Info"), new SceneObject("Reward"));
        (_panel.superADSBoxGauge, _panel.superADSBoxInfoButton, _panel.superADSBoxInfoRewardButton) = (gauge, info, reward);
        User.userStageGachaAdsCount = 2;
        _panel.OnClickSuperBoxOpen();
        Assert.Empty(_w.Sent);

        User.userStageGachaAdsCount = 4;
        _panel.UpdateAdsBoxInfo();
        Assert.Equal((1f, false, true), (gauge.FillAmount, info.ActiveSelf, reward.ActiveSelf));
        _w.Reply("{\"result_code\":0," + Reward + "}");
        _panel.OnClickSuperBoxOpen();
        _w.StepUntil(() => User.GetUserStageGachaAdsCount() == 1);

        Assert.StartsWith("{\"no\":6,", _w.Sent[^1].Body);
        Assert.Equal((1f / 3, true, false), (gauge.FillAmount, info.ActiveSelf, reward.ActiveSelf));
    }

    /// <summary>
    /// The counter shows when the action runs: at once without ad boxes, reaching 1, and then only
    /// after the question is confirmed, reaching 2.
    /// </summary>
    [Fact]
    public void Leaving_asks_first_only_while_ad_boxes_are_closed()
    {
        int went = 0;
        _panel.AskRemainOpenBox("UI_RemainRewardBoxMsg", () => went++);
        Assert.Equal((1, 0), (went, _w.Boxes.Count));

        Pick((DropItemType.ADBox_Rare, 1));
        _panel.AskRemainOpenBox("UI_RemainRewardBoxMsg", () => went++);
        Assert.Equal(1, went);
        Assert.Single(_w.Boxes);
        _w.Boxes[0].Confirm();
        Assert.Equal(2, went);
    }
}
