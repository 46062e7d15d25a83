/*
 * Opens the reward popups through the lobby UI and reads back what they show. A test sets up User
 * and any scripted Reply, calls OpenReadyLobby, shows a popup, then steps frames and checks the
 * popup's fields, the requests in Sent and the messages in Boxes. The reveal runs over several
 * frames, so a finished list may be read only once the end-touch collider is active. Levels gained
 * must be set before the lobby opens, because opening it is what brings up the first level-up
 * popup.
 */
namespace Client.Tests.Lobby;

/// <summary>The reward reveal, the no-ads claim before it, and one level-up popup per level gained.</summary>
public sealed class RewardPopupTests : LobbyWorld
{
    /// <summary>
    /// The amounts run from 1 to n, so Coins(3) holds 1, 2 and 3 coins.
    /// </summary>
    private static List<RewardData> Coins(int n) => Enumerable.Range(1, n).Select(i => new RewardData(RewardType.Coin, 0, 0, new BigNumber(i))).ToList();

    /// <summary>
    /// Twenty items at three per line fill seven lines, so nothing jumps. Thirty fill ten, and 21,
    /// 24 and 27 are the zero-based indexes of the first items on lines eight, nine and ten.
    /// </summary>
    [Theory]
    [InlineData(20, new int[0])]
    [InlineData(30, new[] { 21, 24, 27 })]
    public void With_three_per_line_the_view_jumps_to_the_newest_line_from_the_eighth_line_on(int count, int[] jumps)
    {
        OpenReadyLobby();
        var popup = Ui.rewardResultPopup!;
        popup.itemGrid!.MaxPerLine = 3;
        Ui.ShowRewardResultPopup(Coins(count), null, true, "");
        Assert.Equal("Reward", popup.titleLabel!.Text);
        // The collider turns active when the reveal is over; the limit makes a reveal that never
        // ends fail here.
        Assert.True(StepUntil(() => popup.endTouchColliderObject!.ActiveSelf, 2000));
        Assert.Equal(jumps, popup.scrollJumps);
        Assert.Equal(count, popup.rewardItemList.Count(i => i.Owner.ActiveSelf));
        Assert.True(popup.sendMailBoxLabel!.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_opens_finished_and_the_back_key_mid_reveal_closes_it_with_its_callback()
    {
        OpenReadyLobby();
        var popup = Ui.rewardResultPopup!;
        // A reply without reward fields gives an empty list, so there is nothing to reveal and one
        // step is enough for the finished state.
        Ui.ShowRewardResultJsonData(System.Text.Json.Nodes.JsonNode.Parse("{\"result_code\":0}"), null, false);
        Step();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.True(popup.endTouchColliderObject!.ActiveSelf);
        Assert.False(popup.sendMailBoxLabel!.ActiveSelf);
        popup.OnClickClose();

        int closed = 0;
        Ui.ShowRewardResultPopup(Coins(10), () => closed++, false, "Gift");
        // Four steps are too few to reveal ten coins; the inactive collider below proves that the
        // back key arrives mid-reveal.
        Step(4);
        Assert.False(popup.endTouchColliderObject.ActiveSelf);
        Input.Back();
        Step(30);
        Assert.Equal(1, closed);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Empty(popup.rewardItemList);
    }

    [Fact]
    public void A_reply_lists_dia_coin_experience_items_and_materials_and_equipment_shows_no_count()
    {
        OpenReadyLobby();
        // Amounts come as strings and as plain numbers in the same reply, and both forms must be
        // read.
        var reply = System.Text.Json.Nodes.JsonNode.Parse(
            "{\"rewardDia\":\"50\",\"rewardCoin\":\"1200\",\"rewardExp\":30,\"rewardItem\":[{\"itemIndex\":1000,\"grade\":3,\"count\":1}],\"rewardMaterial\":[{\"itemIndex\":900100,\"grade\":0,\"count\":\"7\"}]}");
        var list = LobbyUIManager.RewardsOfReply(reply);
        Assert.Equal([RewardType.Dia, RewardType.Coin, RewardType.Item, RewardType.Item, RewardType.Item], list.Select(r => r.type));
        Ui.ShowRewardResultJsonData(reply, null, false);
        var popup = Ui.rewardResultPopup!;
        Assert.True(StepUntil(() => popup.endTouchColliderObject!.ActiveSelf, 600));
        var icons = popup.rewardItemList;
        // Experience, equipment and material share RewardType.Item, so only the icon type tells
        // them apart: the third entry is the experience, the fourth is item 1000.
        Assert.Equal([ItemIconType.Dia, ItemIconType.Coin, ItemIconType.Material, ItemIconType.Item, ItemIconType.Material], icons.Select(i => i.itemIconType));
        Assert.Equal("", icons[3].countText);
        Assert.Equal((Grade)3, icons[3].currentGrade);
        Assert.Equal("7", icons[4].countText);
    }

    [Fact]
    public void A_held_no_ads_item_is_claimed_first_and_a_refused_claim_shows_the_error_instead_of_the_popup()
    {
        OpenReadyLobby();
        int noAds = GlobalDataManager.instance.itemDatabase.noadsItemIndex;
        User.SetUserMaterialData(ItemType.ETC, new UserInfo.UserItem { uIndex = 9, itemId = noAds, count = 1 });
        // A non-zero result code refuses the claim, so neither the popup nor its callback may
        // follow.
        Reply("/getnoadsitem", "{\"result_code\":4}");
        bool closed = false;
        Ui.ShowRewardResultPopup(new RewardData(RewardType.Item, noAds, 0, new BigNumber(1)), () => closed = true, false, "");
        Step(5);
        Assert.Contains("/getnoadsitem", Sent);
        Assert.False(Ui.rewardResultPopup!.Owner.ActiveSelf);
        Assert.Single(Boxes);
        Assert.False(closed);
        Assert.False(Ui.IsLoading());
    }

    [Fact]
    public void Three_levels_gained_show_three_popups_oldest_first_then_the_follow_up_once()
    {
        // Going from 1 to 4 gains levels 2, 3 and 4, hence three popups.
        User.level = 4;
        User.beforLevel = 1;
        OpenReadyLobby();
        var popup = Ui.levelupRewardResultPopup!;
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(popup.Owner.ActiveSelf);
            shown.Add(popup.levelLabel!.Text);
            popup.OnClickClose();
            // The next level's popup gets a frame to appear before the loop checks for it.
            Step();
        }
        Assert.Equal(["2", "3", "4"], shown);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(4, User.GetBeforLevel());
        // The follow-up checked the locks: Research opens at level 3.
        Assert.Contains(Boxes, b => b.text == "The Research tab is open!");
    }
}
