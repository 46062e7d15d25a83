/*
 * Opens the lobby on the Shop tab and compares what the pages show with the shop tables and the
 * player's state. EnterShop can first rebuild both shop databases from edited sheets, so that the
 * pages are built from known numbers. Player state is mostly set before EnterShop; a test that
 * changes it later must redraw the page or step frames before reading it. The price and split
 * theories call the static calculations directly and open no tab.
 */
using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Lobby.Shop;

/// <summary>The Shop tab's currency packs and daily shop as drawn from the sample sheets and the player state.</summary>
public sealed class ShopPagesTests : LobbyWorld
{
    /// <summary>
    /// Looked up again on every access, and the tests read it after EnterShop has opened the lobby.
    /// </summary>
    private ShopMenuManager Tab => (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;
    private ShopChargeController Charge => Tab.shopChargeController!;
    private ShopDailyController Daily => Tab.shopDailyController!;

    private void EnterShop(Action<JsonObject>? sheets = null)
    {
        // The sheets are replaced before the lobby opens, because rows already drawn from the old
        // tables would not show the edits.
        if (sheets != null) ReloadShopSheets(sheets);
        OpenReadyLobby();
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
    }

    // The shop's two tables again from the sample sheets as edited.
    private static void ReloadShopSheets(Action<JsonObject> edit)
    {
        var root = new JsonObject();
        // Each sheet is keyed by its file name without the extension, so ShopData.json becomes
        // root["ShopData"]. The files are parsed anew on every call, so one test's edits do not
        // reach the next.
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        // The edit has to come before both Initialize calls, which read the tables from this tree.
        edit(root);
        var hub = GlobalDataManager.instance;
        (hub.shopDatabase, hub.dailyShopDatabase) = (new ShopDatabase(), new DailyShopDatabase());
        hub.shopDatabase.Initialize(root);
        hub.dailyShopDatabase.Initialize(root);
    }

    /// <summary>
    /// Finds the row by its "index" field, not by its position in the sheet, and throws when no row
    /// has that index.
    /// </summary>
    private static void EditRow(JsonObject root, string sheet, int index, Action<JsonObject> edit) =>
        edit(root[sheet]!.AsArray().Select(r => r!.AsObject()).First(r => (int)r["index"]! == index));

    [Theory]
    // first purchase used -> amount shown, bonus text, doubling mark, paid and free parts for the confirm box
    [InlineData(false, "2,000", null, true, 2000, 0)]
    [InlineData(true, "1,100", "+100", false, 1000, 100)]
    public void A_gem_pack_doubles_its_paid_part_while_its_first_purchase_is_open(bool used, string shown, string? bonus, bool doubled, int pay, int free)
    {
        // Two values are appended so that the second one, at position 1 of a list that starts
        // empty, belongs to the pack with index 1.
        User.firstChargeBonus.AddRange([0, used ? 1 : 0]);
        // Of the 1100 gems 100 are bonus, so 1000 are paid. With the first purchase open the paid
        // part doubles to 2000 and no bonus is given; once it is used the pack is 1000 + 100 =
        // 1,100.
        EnterShop(root => EditRow(root, "ShopData", 1, r => (r["value"], r["bonus_count"], r["bonus"]) = (1100, 100, "10")));
        var row = Charge.diaItemList[1];

        Assert.Equal(shown, row.valueLabel!.Text);
        Assert.Equal(bonus, row.bonusLabel!.Owner.ActiveSelf ? row.bonusLabel.Text : null);
        Assert.Equal(doubled, row.bonusX2!.ActiveSelf);
        Assert.Equal((pay, free), (row.payValue, row.freeValue));
        Assert.Equal("Buy", row.inAppPriceLabel!.Text);
        // Compared in sequence, so the rows must follow the table's order as well as its content.
        Assert.Equal(GlobalDataManager.instance.shopDatabase.GetShopDiaDatas().Select(r => r.index), Charge.diaItemList.Keys);
    }

    /// <summary>
    /// The paid part is coin / (1 + bonus / 100), rounded, and the free part is the rest, so the
    /// two add up to the pack. 1000 at 25% gives 800 and 200; 1001 at 100% gives 500.5, rounded to
    /// 500, which leaves 501; 1003 gives 501.5, rounded to 502.
    /// </summary>
    [Theory]
    // coin, bonus percent -> paid, free (single precision, halves to even)
    [InlineData(1000, 25f, 800, 200)]
    [InlineData(1000, 0f, 1000, 0)]
    [InlineData(1001, 100f, 500, 501)]
    [InlineData(1003, 100f, 502, 501)]
    public void A_coin_pack_splits_into_paid_and_free_coin(int coin, float bonus, int pay, int free) =>
        Assert.Equal((pay, free), ShopChargeItem.CoinSplit(coin, bonus));

    /// <summary>
    /// Free claims are used up before video claims, and the gem price appears when both are gone.
    /// The claim is worth one hour of coins, the paid pack two.
    /// </summary>
    [Theory]
    // free and video claims left -> the first coin row's free claim shown, which label, the pack's hours text
    [InlineData(1, 3, true, "FreeLabel", "1h of patrol coins")]
    [InlineData(0, 2, true, "AdsFree", "1h of patrol coins")]
    [InlineData(0, 0, false, "DiaPrice", "2h of patrol coins")]
    public void The_first_coin_row_is_the_daily_free_claim_while_claims_remain(int free, int ads, bool isFree, string label, string desc)
    {
        User.shopDailyRewardList[RewardType.Coin] = new UserInfo.ShopDailyRewardData { freeCount = free, adsCount = ads };
        EnterShop();
        var first = Charge.coinItemList[GlobalDataManager.instance.shopDatabase.GetShopCoinDatas()[0].index];

        Assert.Equal((isFree, isFree), (first.isFree, first.alarm!.ActiveSelf));
        Assert.True(first.Transform.Find(label)!.Owner.ActiveSelf);
        Assert.Equal(desc, first.descLabel!.Text);
        if (!isFree) Assert.Equal("50", first.diaPriceLabel!.Text);
        // Skips the first row in the list's own order, so this relies on that row being the first
        // in the table too.
        Assert.DoesNotContain(Charge.coinItemList.Values.Skip(1), r => r.isFree);
    }

    [Fact]
    public void Closing_an_offer_popup_calls_its_close_callback_also_when_it_was_already_shut()
    {
        EnterShop();
        int infinite = 0, trigger = 0;
        Tab.infinitePackagePopup!.SetPopup(() => infinite++);
        Tab.triggerPackagePopup!.SetPopup(() => trigger++);
        // The second pass closes popups that are already shut; the callbacks must survive the
        // first close for both counts to reach 2.
        foreach (var _ in new[] { 1, 2 })
        {
            Tab.infinitePackagePopup.OnClickClose();
            Tab.triggerPackagePopup.OnClickClose();
        }
        Assert.Equal((2, 2), (infinite, trigger));
        Assert.False(Tab.infinitePackagePopup.Owner.ActiveSelf || Tab.triggerPackagePopup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_coin_pack_dearer_than_the_gems_held_opens_the_not_enough_box_without_a_request()
    {
        User.dia = 10;
        EnterShop();
        var row = Charge.coinItemList[7];
        row.OnClickBuy();
        // The first box asks for confirmation. The gems are compared with the price after the
        // player confirms, and the refusal comes as a further box, read below as the newest one.
        Assert.Single(Boxes);
        Boxes[0].Confirm();

        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), Boxes[^1].text);
        Assert.DoesNotContain("/shopcharge", Sent);
        Assert.False(Ui.IsLoading());
    }

    /// <summary>
    /// The discount is what gets rounded, and it is then taken off the price: 45 at 50% is 22.5,
    /// rounded to 22, so 23 is paid; 7 at 50% is 3.5, rounded to 4, so 3 is paid. Rounding the
    /// price itself would give 22 and 4.
    /// </summary>
    [Theory]
    // premium price, extra discount percent -> the last slot's price
    [InlineData(45, 50f, 23)]
    [InlineData(44, 50f, 22)]
    [InlineData(7, 50f, 3)]
    [InlineData(45, 0f, 45)]
    public void The_last_daily_slot_takes_its_extra_discount_rounded_halves_to_even(int price, float sale, int paid) =>
        Assert.Equal(paid, ShopDailyItem.LastSlotDiaPrice(price, sale));

    /// <summary>
    /// With three slots the last one is also slot 2, so it stays in coin and the sale halves 900 to
    /// 450. With six the last is in gems, and 45 becomes 23.
    /// </summary>
    [Theory]
    // slots laid out -> per slot: the price shown ("c" coin, "d" gems, "-" bought) and the big-sale mark
    [InlineData(6, "c900,-,c900,d45,d45,d23", "-----B")]
    [InlineData(3, "c900,d45,c450", "--B")]
    public void Slots_0_and_2_are_priced_in_coin_the_last_one_on_sale_and_a_bought_one_is_done(int slots, string prices, string bigSale)
    {
        EnterShop(root =>
        {
            // Identical prices in all rows mean that a slot's position alone decides what it
            // shows.
            foreach (var row in root["DailySellData"]!.AsArray())
                (row!["dia_price"], row["coin_price"], row["display_sale"]) = (45, "900", 10);
        });
        User.dailyItemIndex = Enumerable.Range(0, slots).ToArray();
        User.dailyItemBought = Enumerable.Range(0, slots).Select(i => slots == 6 && i == 1 ? 1 : 0).ToArray();
        User.shopDailyRefreshCount = 0;
        // The slots were changed after the tab had been drawn, so the page must be redrawn by
        // hand.
        Daily.OnUpdateView();

        var rows = Daily.shopDailyItemList.Take(slots).ToList();
        // A slot with neither price label active is written as "-", the mark of a bought slot.
        Assert.Equal(prices, string.Join(",", rows.Select(r =>
            r.coinPriceLabel!.Owner.ActiveSelf ? "c" + r.coinPriceLabel.Text : r.diaPriceLabel!.Owner.ActiveSelf ? "d" + r.diaPriceLabel.Text : "-")));
        Assert.Equal(bigSale, string.Concat(rows.Select(r => r.bigSaleEffect!.ActiveSelf ? "B" : "-")));
        // The last slot shows its extra discount, not the 10 set as display_sale in the sheet.
        Assert.Equal("50%", rows[^1].saleLabel!.Text);
        if (slots == 6) Assert.Equal((true, false), (rows[1].completed!.ActiveSelf, rows[1].button!.IsEnabled));
        Assert.Equal(("Reset (0)", false), (Daily.resetButtonTitleLabel!.Text, Daily.resetButton!.IsEnabled));
    }

    [Fact]
    public void A_free_gem_claim_waiting_for_its_video_cool_down_counts_down_and_then_becomes_usable()
    {
        // No free claim is left, so the two video claims are what the cool-down holds back for ten
        // minutes.
        User.shopDailyRewardList[RewardType.Dia] = new UserInfo.ShopDailyRewardData { freeCount = 0, adsCount = 2, adsTime = Now.AddMinutes(10) };
        EnterShop();
        var claim = Daily.shopDailyItem!;

        Assert.Equal("Free (2)", claim.adsCountLabel!.Text);
        Assert.Equal((false, false, true), (claim.isPossible, claim.alarm!.ActiveSelf, claim.remainTimeLabel!.Owner.ActiveSelf));
        // Compares just the hh:mm:ss at the front of the label and leaves out the text that may
        // follow.
        Assert.Equal("00:10:00", claim.remainTimeLabel.Text[..8]);

        // Eleven minutes pass the ten-minute wait; the few steps after it let the claim notice
        // this by itself, without a redraw call from the test.
        Clock.Advance(TimeSpan.FromMinutes(11));
        Step(3);
        Assert.Equal((true, true, false), (claim.isPossible, claim.alarm.ActiveSelf, claim.remainTimeLabel.Owner.ActiveSelf));
        Assert.True(claim.button!.IsEnabled);
    }
}
