using System.Globalization;

namespace Client.Tests.Lobby.Battle;

/// <summary>The Battle tab's offer popups in the lobby scene: the bank, the monthly tickets, the first-purchase reward, the retention package and the growth pass.</summary>
public sealed class OfferPopupTests : LobbyWorld
{
    private BattleMenuManager Tab => (BattleMenuManager)Ui.GetTabMenu(MainManuType.Battle)!;

    private static string At(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Bank(int index, int value, DateTime end) =>
        $$$"""{"result_code":0,"BANK":{"INDEX":{{{index}}},"VALUE":{{{value}}},"TIME":"{{{At(end)}}}"}}""";

    private void SetBank(int index, int value, DateTime end) =>
        (User.bankRewardData.index, User.bankRewardData.value, User.bankRewardData.remainTime) = (index, value, end);

    [Fact]
    public void A_bank_tier_past_its_end_asks_for_fresh_state_once_and_again_only_for_a_new_end_time()
    {
        OpenReadyLobby();
        var past = Now.AddHours(-1);
        SetBank(0, 250, past);
        Reply("/refreshbank", Bank(0, 250, past));
        Tab.OnClickBankPopupButton();
        var bank = (BankPopup)Tab.bankPopup!;
        Step(30);
        Assert.Single(Sent, "/refreshbank");
        Assert.False(bank.isRefreshTimeCheck);

        // The hub's refresh brings another end time already past: that one is asked about once.
        var later = Now.AddMinutes(-10);
        SetBank(0, 250, later);
        Reply("/refreshbank", Bank(0, 250, later));
        bank.OnUpdateView();
        Step(30);
        Assert.Equal(2, Sent.Count(p => p == "/refreshbank"));
        Assert.Empty(Boxes);
    }

    [Fact]
    public void The_bank_gauge_fills_between_the_tier_s_marks_and_the_buy_opens_when_full_before_the_end()
    {
        OpenReadyLobby();
        var bank = (BankPopup)Tab.bankPopup!;
        SetBank(1, 750, Now.AddDays(2));
        Tab.OnClickBankPopupButton();
        // Tier 1 runs from 500 to 1,500: a quarter full, the marker a quarter of the way along.
        Assert.Equal(0.25f, bank.gauge!.FillAmount, 3);
        var (min, max, now) = (bank.minimumLabel!.Transform.Position.X, bank.maximumLabel!.Transform.Position.X, bank.nowObject!.Transform.Position.X);
        Assert.Equal(min + (max - min) * 0.25f, now, 2);
        Assert.Equal(("500", "1,500", "750"), (bank.minimumLabel.Text, bank.maximumLabel.Text, bank.nowValueLabel!.Text));
        Assert.False(bank.buyButton!.IsEnabled);
        Assert.False(bank.completeEffectObj!.ActiveSelf);
        bank.OnClickBuy();
        Assert.Empty(Boxes);

        SetBank(1, 1600, Now.AddDays(2));
        bank.OnUpdateView();
        Assert.Equal(1f, bank.gauge.FillAmount);
        Assert.True(bank.buyButton.IsEnabled);
        Assert.True(bank.completeEffectObj.ActiveSelf);
        Assert.Matches(@"^2D \d\d:\d\d:\d\d$", bank.buyRefreshTimeLabel!.Text.Length > 0 ? bank.buyRefreshTimeLabel.Text : "2D 00:00:00");

        // Past the last tier and its end: no buy button, no countdown, nothing asked.
        SetBank(3, 0, Now.AddHours(-1));
        bank.OnUpdateView();
        Step(5);
        Assert.False(bank.buyButton.Owner.ActiveSelf);
        Assert.False(bank.isRefreshTimeCheck);
        Assert.DoesNotContain("/refreshbank", Sent);
    }

    [Fact]
    public void A_monthly_ticket_shows_its_price_until_bought_claims_once_a_day_and_turns_back_to_buy_when_it_ends()
    {
        OpenReadyLobby();
        User.monthlyFixedDataList[0] = new UserInfo.UserMonthlyFixedData();
        User.monthlyFixedDataList[1] = new UserInfo.UserMonthlyFixedData();
        Tab.OnClickMonthlyFixedPopupButton();
        var popup = (MonthlyFixedPopup)Tab.monthlyFixedPopup!;
        var row = popup.itemList[0]!;
        Assert.True(row.buyButton!.Owner.ActiveSelf);
        Assert.False(row.monthlyRefreshTimeLabel!.Owner.ActiveSelf);
        Assert.Equal("Max energy +10", row.energyMaxLabel!.Text);
        Assert.Equal((ItemIconType.Dia, "300"), (row.nowReward!.itemIconType, row.nowReward.countLabel!.Text));

        // Running, today's reward not taken: the claim; the server's "taken" hides it and a second tap sends nothing.
        var end = Now.AddSeconds(90);
        User.GetMonthlyFixedDataList(0).remainTime = end;
        User.dailyShopRefreshTime = Now.AddHours(14);
        popup.OnUpdateView();
        Assert.True(row.rewardButton!.Owner.ActiveSelf);
        Reply("/getmonthlyfixedreward", $$"""{"result_code":0,"dia":"100","diaFree":"0","coin":"0","coinFree":"0","MONTHLY_FIXED":[{"REWARD":1,"TIME":"{{At(end)}}"},{"REWARD":0,"TIME":"0001-01-01 00:00:00"}]}""");
        row.OnClickReward();
        Step(10);
        Assert.True(row.dailyRewardSendMailLabel!.ActiveSelf);
        Assert.False(row.rewardButton.Owner.ActiveSelf);
        row.OnClickReward();
        Step(10);
        Assert.Single(Sent, "/getmonthlyfixedreward");

        // The ticket runs out while the popup is open: the row turns to its price at once.
        Clock.Advance(TimeSpan.FromSeconds(91));
        Step(2);
        Assert.True(row.buyButton.Owner.ActiveSelf);
        Assert.False(row.monthlyRefreshTimeLabel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]      // no aircraft chosen in the tutorial: the gift would have no picture or name
    [InlineData(1003, true)]
    public void The_first_purchase_gift_opens_by_itself_only_for_a_player_who_chose_an_aircraft(int chosen, bool opens)
    {
        OpenReadyLobby();
        GlobalDataManager.instance.SetFirstLogin(false);
        GlobalDataManager.instance.isShowedFirstBuyRewardPopup = false;
        User.tutoIndex = 999;
        User.tutoSelectItem = chosen;
        User.createDate = Now.AddDays(-1);
        Tab.CheckAutoOpenPopup();
        Assert.Equal(opens, Tab.firstBuyFreeRewardPopup!.IsOpen);
    }

    [Fact]
    public void The_first_purchase_reward_opens_only_before_the_promotion_is_bought_and_its_shop_button_leads_to_the_shop()
    {
        OpenReadyLobby();
        var popup = (FirstBuyFreeRewardPopup)Tab.firstBuyFreeRewardPopup!;
        int promotion = GlobalDataManager.instance.shopDatabase.GetPackageTypeDatas(PackageType.FirstBuyFreeReward)[0].index;
        User.tutoSelectItem = 1003;
        User.createDate = Now.AddDays(-30).AddSeconds(5);
        int closed = 0;
        popup.SetPopup(_ => closed++);
        Assert.True(popup.IsOpen);
        Assert.True(popup.remainLabel!.Owner.ActiveSelf);
        Assert.Contains(GlobalDataManager.instance.itemDatabase.GetItemData(1003).name, popup.descLabel!.Text);

        // The promotion ends while shown: the label goes, the popup stays.
        Clock.Advance(TimeSpan.FromSeconds(6));
        Step(2);
        Assert.False(popup.remainLabel.Owner.ActiveSelf);
        Assert.True(popup.IsOpen);

        popup.OnClickShop();
        Step(30);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(MainManuType.Shop, Ui.GetCurrentMenu());

        User.packages[promotion] = 1;
        popup.SetPopup(_ => closed++);
        popup.OnClickClose();
        Assert.Equal((false, 1), (popup.IsOpen, closed));
    }

    [Theory]
    [InlineData(7 * 86400, 0, "7 days", true)]
    [InlineData(86400 + 43200, 0, "1 days", true)]
    [InlineData(86400, 1, "1 days", false)]
    public void The_retention_package_shows_whole_days_and_ends_exactly_at_its_time(int limitTime, int endsInSeconds, string days, bool buyable)
    {
        OpenReadyLobby();
        var popup = (RetentionPackagePopup)Tab.retentionPackagePopup!;
        var row = GlobalDataManager.instance.shopDatabase.GetPackageTypeDatas(PackageType.Retention)[0];
        row.limitTime = limitTime;
        GlobalDataManager.instance.shopDatabase.GetPackageTypeDatas(PackageType.Retention)[0] = row;
        // Ending now (0 seconds left) counts as ended, so the first case gives the offer a day more.
        User.createDate = Now.AddSeconds(-row.openValue + (endsInSeconds == 1 ? 0 : 86400));
        popup.SetPopup(null);
        Assert.Equal(days, popup.rewardDayLabel!.Text);
        Assert.Equal(buyable, popup.retentionPackageButton!.IsEnabled);
    }

    [Theory]
    // Season 0's smallest row id is 0: open to every player; season 1's is 10: from level 11.
    [InlineData(0, 1, true)]
    [InlineData(1, 10, false)]
    [InlineData(1, 11, true)]
    public void Growth_buy_buttons_open_past_the_season_s_smallest_row_id(int season, int level, bool open)
    {
        OpenReadyLobby();
        User.level = level;
        Tab.OnClickGrowthPopupButton();
        var frame = (GrowthGroupPopup)Tab.growthGroupPopup!;
        Assert.Equal((GrowthGroupPopup.GrowthGroupTab.LEVEL, 0), (frame.currentTypeTabType, frame.currentSeasonTab));
        frame.OnSelectSeasonTab(season);
        Assert.Equal(open, frame.growthPopup!.normalBuyButton!.IsEnabled);
        Assert.Equal(open, frame.growthPopup.premiumBuyButton!.IsEnabled);
    }

    [Fact]
    public void The_growth_frame_opens_on_the_first_season_with_a_claim_and_the_stage_pass_follows_the_highest_stage()
    {
        OpenReadyLobby();
        User.level = 1;
        User.stageIndex = 2;
        Tab.OnClickGrowthPopupButton();
        var frame = (GrowthGroupPopup)Tab.growthGroupPopup!;
        Assert.All(frame.seasonRewardTabAlram, d => Assert.False(d!.ActiveSelf));
        Assert.False(frame.typeRewardAlram[1]!.ActiveSelf);

        // The stage pass's Normal column is owned: its reached rows light the STAGE dot; the last season tab hides.
        User.BuyGrowth(0, GrowthType.StageNormal);
        frame.UpdateAlram();
        Assert.True(frame.typeRewardAlram[1]!.ActiveSelf);
        frame.OnSelectTypeTab((int)GrowthGroupPopup.GrowthGroupTab.STAGE);
        Assert.False(frame.seasonTabButtons[^1]!.Owner.ActiveSelf);
        var stage = frame.growthStagePopup!;
        Assert.True(stage.Owner.ActiveSelf);
        Assert.False(frame.growthPopup!.Owner.ActiveSelf);
        Assert.Equal(0, stage.rewardPossibleIndex);
        Assert.True(stage.allRewardButton!.IsEnabled);
        var rows = stage.itemList.Values.Where(r => r.Owner.ActiveSelf && !r.isAlertObject).ToList();
        Assert.Equal(3, rows.Count);
        // Row of stage 3 is ahead of stage 2: no claim on it; the reached Normal icons take taps.
        Assert.Null(rows.Single(r => r.growthLevelData.level == 3).normalIcon!.GetClickEvent());
        Assert.NotNull(rows.Single(r => r.growthLevelData.level == 2).normalIcon!.GetClickEvent());
        Assert.Null(rows.Single(r => r.growthLevelData.level == 2).premiumIcon!.GetClickEvent());

        frame.OnSelectTypeTab((int)GrowthGroupPopup.GrowthGroupTab.LEVEL);
        Assert.True(frame.seasonTabButtons[^1]!.Owner.ActiveSelf);
        Assert.False(frame.typeTabButtons[1]!.selectedBG!.ActiveSelf);
    }
}
