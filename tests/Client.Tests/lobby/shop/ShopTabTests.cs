using Platform;

namespace Client.Tests.Lobby.Shop;

/// <summary>The Shop tab in the lobby scene: its entry chain, the daily refresh countdown, the back key and the jumps.</summary>
public sealed class ShopTabTests : LobbyWorld
{
    private ShopMenuManager Tab => (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;

    private void EnterShop()
    {
        OpenReadyLobby();
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
    }

    [Fact]
    public void Entry_runs_the_chain_and_a_past_refresh_time_sends_one_refresh_once_no_request_is_running()
    {
        User.dailyShopRefreshTime = Now.AddHours(1);
        Reply("/refreshdailyshop", "{\"result_code\":0,\"DAILY_SHOP_REFRESH_TIME\":\"2024-05-02 00:00:00\"}");
        EnterShop();
        Assert.Equal(["blacklist", "special packages", "restore", "done"], Tab.chainSteps);
        Assert.Equal((true, Now.AddHours(1)), (Tab.isRefreshTimeCheck, Tab.refreshTime));

        // The refresh time passes while another request runs: the refresh waits for it.
        User.dailyShopRefreshTime = Now.AddMinutes(-1);
        Tab.UpdateDailyShopDateTime();
        GameConnectManager.instance.SetInProgress(true);
        Step(30);
        Assert.True(Tab.isRefreshTimeCheck);
        Assert.DoesNotContain("/refreshdailyshop", Sent);

        GameConnectManager.instance.SetInProgress(false);
        Step(30);
        Assert.Single(Sent, "/refreshdailyshop");
        Assert.Equal((true, new DateTime(2024, 5, 2)), (Tab.isRefreshTimeCheck, Tab.refreshTime));
        Assert.False(Ui.IsLoading());
        Assert.Empty(Boxes);
        Assert.Matches(@"^Refreshes in \d\d:\d\d:\d\d$", Tab.shopDailyController!.refreshTimeLabel!.Text);
    }

    [Fact]
    public void A_refresh_answer_that_leaves_the_time_in_the_past_does_not_ask_again_every_frame()
    {
        User.dailyShopRefreshTime = Now.AddMinutes(-1);
        EnterShop();
        Step(30);
        Assert.Single(Sent, "/refreshdailyshop");
        Assert.False(Tab.isRefreshTimeCheck);
    }

    [Fact]
    public void The_back_key_closes_the_trigger_offer_first_then_the_gacha_result_then_the_infinite_offer()
    {
        EnterShop();
        var trigger = Tab.triggerPackagePopup!;
        var result = Tab.shopGachaController!.shopGachaResultPopup!;
        var infinite = Tab.infinitePackagePopup!;
        trigger.Owner.SetActive(true);
        trigger.packageSmallItemGroup!.SetActive(true);
        // A reveal that has ended (a reply with nothing to show ends at once): the back key closes it.
        result.OnSetPopup([], [], GachaType.Lucky_0, null);
        infinite.Owner.SetActive(true);
        Assert.True(Tab.IsPopupOpen());

        var open = new List<string>();
        while (Tab.AndroidBackClose())
            open.Add($"{trigger.packageSmallItemGroup.ActiveSelf} {result.Owner.ActiveSelf} {infinite.Owner.ActiveSelf}");

        // The panel closes first, then the list it belongs to.
        Assert.Equal(["False True True", "False True True", "False False True", "False False False"], open);
        Assert.False(Tab.IsPopupOpen());
    }

    [Theory]
    // A jump's drag amount -> where the scroll view ends (1 the bottom, the currency packs; 0 the top; -1 only reset).
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_direct_jump_scrolls_to_its_drag_amount_and_is_forgotten(float asked, float ends)
    {
        EnterShop();
        Tab.innerScrollView!.SetDragAmount(0f, 0.5f);
        Ui.isDirectShopDragAmount = asked;
        Tab.OnDirectMenuResetScrollView();

        Assert.Equal(ends, Tab.innerScrollView.GetDragAmount().Y, 0.02f);
        Assert.Equal(-1f, Ui.isDirectShopDragAmount);
    }

    [Fact]
    public void The_lobby_shortcut_to_the_gem_packs_ends_at_the_bottom_and_the_section_buttons_scroll_in_order()
    {
        OpenReadyLobby();
        Ui.OnClickDiaCoinShop();
        Step(90);
        Assert.Equal(MainManuType.Shop, Ui.GetCurrentMenu());
        Assert.Equal(1f, Tab.innerScrollView!.GetDragAmount().Y, 0.02f);

        var amounts = new List<float>();
        foreach (var jump in new Action[] { Tab.OnClickJumpDaily, Tab.OnClickJumpDia, Tab.OnClickJumpCoin })
        {
            jump();
            amounts.Add(Tab.innerScrollView.GetDragAmount().Y);
        }
        // The daily shop lies below the package pages: its button scrolls down to it, above the gem packs.
        Assert.InRange(amounts[0], 0.05f, amounts[1] - 0.05f);
        Assert.InRange(amounts[1], 0.1f, 0.9f);
        Assert.Equal(1f, amounts[2], 0.02f);
    }

    [Fact]
    public void In_English_the_rate_guide_is_hidden_and_the_package_buttons_anchor_to_the_top_line()
    {
        GlobalDataManager.instance.defalutLanguage = Lumacore.Language.LanguageType.English;
        EnterShop();
        Assert.False(Tab.rateGuideWebButtonGroup!.ActiveSelf);
        Assert.Same(Tab.topLine!.Transform, Tab.packageButtonGroupAnchor!.Transform.Parent);
    }
}
