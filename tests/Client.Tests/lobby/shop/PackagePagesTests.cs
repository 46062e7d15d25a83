/*
 * Runs the package pages of the Shop and Battle tabs against scripted replies: special offers,
 * stage packages, the infinite chain, the period popup and the no-ads page. Row and PeriodRow
 * write catalogue entries in the server's short field names, and EnterShop opens the tab, which
 * starts the special catalogue's sync. Replies and player state are therefore set before it is
 * called. The checks cover which requests were sent and how often, the cached catalogues, and the
 * layout and buttons of the rows.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Client.Tests.Lobby.Shop;

/// <summary>
/// The package pages against a scripted server: the special catalogue's sync on Shop entry and its section, the stage
/// package walk, the infinite chain, and the period popup with its banners.
/// </summary>
public sealed class PackagePagesTests : LobbyWorld
{
    private ShopMenuManager Tab => (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;
    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>
    /// Builds one package entry as raw JSON. The ITS field lists two items, and with the diamonds
    /// and the coin a drawn row ends up with four icons. SAL has a fraction on purpose. The more
    /// text is pasted in before the closing brace, so it must begin with a comma, and msg is not
    /// escaped.
    /// </summary>
    private static string Row(int index, string end, int limit = 0, string msg = "m", string more = "") =>
        $"{{\"IND\":{index},\"DIA\":10,\"CON\":500,\"ITS\":\"900100/0/3, 903011/2/1\",\"STD\":\"2024-04-01 00:00:00\",\"END\":\"{end}\","
        + $"\"LMC\":{limit},\"SAL\":\"50.7\",\"AOS\":\"a{index}\",\"PID\":\"p{index}\",\"MSG\":\"{msg}\"{more}}}";

    /// <summary>
    /// A period entry is a normal one with a limit of 2 plus title, prefab and banner names. The
    /// last two come from the server, so tests use them to pass in names that must not be accepted.
    /// </summary>
    private static string PeriodRow(int index, string banner = "b.png", string prefab = "PeriodPackageItem") =>
        Row(index, "2024-05-20 00:00:00", 2, more: $",\"TIL\":\"t{index}\",\"PRF\":\"{prefab}\",\"BAN\":\"{banner}\"");

    private void EnterShop()
    {
        // The pattern also matches when there is no lobby at all. A second call in the same test
        // leaves the running lobby alone and only changes the tab, which is what the tests for
        // entering again need.
        if (LobbyUIManager.instance is not { isInit: true }) OpenReadyLobby();
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
    }

    private SpecialPackageController Special => Tab.specialPackageController!;

    [Fact]
    public void Shop_entry_syncs_the_special_catalogue_once_per_data_load_and_again_in_full_after_a_language_switch()
    {
        // The sync has two steps: this list names the packages on offer, and the second request
        // fetches the data of those that are needed. The order 7, 3 is not numeric, so sorting
        // would be noticed.
        Reply("/getspecialpackagelist", "{\"result_code\":0,\"list\":[7,3]}");
        Reply("/getspecialpackage", $"{{\"result_code\":0,\"data\":[{Row(7, "2024-05-09 00:00:00")},{Row(3, "2024-05-09 00:00:00", 2)}],\"SPECIAL_PACKAGE\":{{\"3\":1}}}}");
        EnterShop();
        // Cuts the body from after its opening brace up to the "mk" field, leaving "i":"[7,3]".
        // The comparison with a list of one also proves that a single request was made.
        Assert.Equal(["\"i\":\"[7,3]\""], BodiesTo("/getspecialpackage").Select(b => b[1..b.IndexOf(",\"mk\"", StringComparison.Ordinal)]));
        // Kept in the server's order, drawn with both rows, the bought count read.
        Assert.Equal([7, 3], Hub.specialPackageManager.GetPackageDatas().Keys);
        // Two rows of 170 and a fixed 130 make 470.
        Assert.Equal(2 * 170 + 130, Special.specialPackageWidget!.Height);
        // Package 3 has a limit of 2 and the reply counts one purchase, which leaves 1 of 2.
        Assert.Equal("1/2", Special.packageList[3].remainBuyCountLabel!.Text);

        // Entered again: no exchange at all.
        int sent = Sent.Count(p => p.StartsWith("/getspecial", StringComparison.Ordinal));
        // Leaving for another tab first makes the next EnterShop a real entry and not a call on
        // the open tab.
        Ui.OnDirectMenu(MainManuType.Battle, null);
        Step(30);
        EnterShop();
        Assert.Equal(sent, Sent.Count(p => p.StartsWith("/getspecial", StringComparison.Ordinal)));

        // A new data load in another language: every listed package is fetched again and the language is recorded.
        Hub.defalutLanguage = Lumacore.Language.LanguageType.Korean;
        // Clearing this flag stands for a new data load; while it is set, entering the Shop sends
        // nothing.
        Hub.specialPackageManager.isSetDataComplete = false;
        Ui.OnDirectMenu(MainManuType.Battle, null);
        Step(30);
        EnterShop();
        // Both ids are asked for although they are already cached, because the cached texts belong
        // to the other language.
        Assert.Equal("{\"i\":\"[7,3]\",\"mk\":\"Google\"}", BodiesTo("/getspecialpackage")[^1]);
        Assert.Equal("Korean", EncryptedPlayerPrefs.GetString(Hub.AccountCacheKey(PrefsKeys.SpecialPackageLang), ""));

        // The server lists nothing any more: the catalogue empties, no second request, the section hides.
        Reply("/getspecialpackagelist", "{\"result_code\":0}");
        Hub.specialPackageManager.isSetDataComplete = false;
        // Counted before the entry, to show that an empty list ends the sync without the second
        // request.
        int data = BodiesTo("/getspecialpackage").Count;
        Ui.OnDirectMenu(MainManuType.Battle, null);
        Step(30);
        EnterShop();
        Assert.Empty(Hub.specialPackageManager.GetPackageDatas());
        Assert.Equal(data, BodiesTo("/getspecialpackage").Count);
        // With no packages the fixed 130 goes too: the height is 0, not that of an empty section.
        Assert.Equal((false, 0), (Special.anchorRoot!.ActiveSelf, Special.specialPackageWidget!.Height));
    }

    [Fact]
    public void The_special_section_shrinks_by_a_cell_as_each_offer_ends_and_hides_after_the_last()
    {
        Reply("/getspecialpackagelist", "{\"result_code\":0,\"list\":[1,2,3]}");
        // Three end times: the first already past, the others at five and nine seconds after
        // 10:00:00. The last title holds label mark-up, and its bracket must come out doubled so
        // that it is shown as text.
        Reply("/getspecialpackage", "{\"result_code\":0,\"data\":[" + Row(1, "2024-04-30 00:00:00") + "," + Row(2, "2024-05-01 10:00:05") + ","
            + Row(3, "2024-05-01 10:00:09", msg: "[ff0000]Red") + "]}");
        EnterShop();
        // Only two of the three offers still run, so the height is that of two rows, 470.
        Assert.Equal(2 * 170 + 130, Special.specialPackageWidget!.Height);
        Assert.False(Special.packageList[1].Owner.ActiveSelf);
        // Server texts are plain text to the label's mark-up.
        Assert.Equal("[[ff0000]Red", Special.packageList[3].titleLabel!.Text);

        Clock.Advance(TimeSpan.FromSeconds(6));
        // At six seconds the offer ending at five is over and the one ending at nine still runs,
        // which leaves one row and a height of 300.
        Common.SetServerTime(Now.AddSeconds(6).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Step(2);
        Assert.Equal(170 + 130, Special.specialPackageWidget.Height);
        // At ten seconds the last offer has ended as well.
        Common.SetServerTime(Now.AddSeconds(10).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Step(2);
        Assert.Equal((false, 0), (Special.anchorRoot!.ActiveSelf, Special.specialPackageWidget.Height));
    }

    [Fact]
    public void A_sold_out_special_package_shows_none_left_and_its_click_asks_nothing_while_a_redraw_lists_its_items_once()
    {
        Reply("/getspecialpackagelist", "{\"result_code\":0,\"list\":[4]}");
        // The limit of 3 and the 3 purchases in the same reply make the package sold out from its
        // first draw.
        Reply("/getspecialpackage", "{\"result_code\":0,\"data\":[" + Row(4, "2024-05-09 00:00:00", 3) + "],\"SPECIAL_PACKAGE\":{\"4\":3}}");
        EnterShop();
        var row = Special.packageList[4];
        Assert.Equal(("0/3", true, false), (row.remainBuyCountLabel!.Text, row.purchaseCompleted!.ActiveSelf, row.button!.IsEnabled));
        // The fraction of 50.7 is dropped, not rounded up to 51.
        Assert.Equal("50%", row.saleLabel!.Text);
        row.OnClickBuy();
        Assert.Empty(Boxes);
        // Draws the row again with the data it already has; the lists must be rebuilt, not added
        // to.
        row.SetItem(row.packageData, null);
        Assert.Equal(2, row.itemList.Count);
        // Coin, diamonds, then the two items.
        Assert.Equal([ItemIconType.Coin, ItemIconType.Dia, ItemIconType.Material, ItemIconType.Material], row.itemIconList.Select(i => i.itemIconType));
    }

    [Fact]
    public void The_stage_walk_offers_the_rows_up_to_one_stage_ahead_and_stops_at_the_first_row_further_on()
    {
        // The stages in the order walked are 1, 3, 5, 6, 10 and 2, and each row's index is its
        // position here.
        var rows = new[] { 1, 3, 5, 6, 10, 2 }.Select((open, i) => new PackageData { index = i, type = PackageType.Stage, openValue = open }).ToList();
        // A package of another type is placed among them; the walk must pass over it without
        // stopping.
        rows.Insert(1, new PackageData { index = 9, type = PackageType.NoAdsPackage_0, openValue = 0 });
        // At stage 4 rows up to 5 are offered, which gives 0, 1 and 2. The row for stage 6 ends
        // the walk, so the last row is not reached although its stage 2 would qualify.
        Assert.Equal([0, 1, 2], ShopStagePackageController.Offered(rows, 4).Select(r => r.index));
    }

    [Fact]
    public void The_stage_carousel_opens_on_the_first_package_not_bought_and_its_buttons_follow_the_page()
    {
        // Set before the entry, as the carousel chooses its opening page from the stage and the
        // purchases: package 0 is bought, so it opens on page 1 of five.
        User.stageIndex = 9;
        User.stagePackages[0] = 1;
        EnterShop();
        var page = Tab.shopStagePackageController!;
        Assert.Equal((5, 1f), (page.CardCount, page.pageIndex));
        Assert.True(page.packageList[0].purchaseCompleted!.ActiveSelf);
        Assert.False(page.packageList[0].button!.IsEnabled);
        Assert.Equal((true, true), (page.leftButton!.ActiveSelf, page.rightButton!.ActiveSelf));
        // Six steps from page 1 would lead to 7, but the page stops at 4, the last of five, and
        // the button for going on disappears.
        for (int i = 0; i < 6; i++) page.OnClickNext();
        Assert.Equal((4f, false), (page.pageIndex, page.rightButton.ActiveSelf));
        // While the carousel is dragged the lobby's own swipe is switched off, so one gesture does
        // not also change the tab; the end of the drag must switch it on again.
        page.OnScrollViewDragStarted();
        Assert.False(Ui.menuSwipeInput!.isSwipe);
        page.OnScrollViewDragFinished();
        Assert.True(Ui.menuSwipeInput.isSwipe);
    }

    [Fact]
    public void The_infinite_chain_lists_the_current_step_first_enables_only_it_and_a_free_step_buys_without_a_box_or_the_store()
    {
        User.infinitePackage = 2;
        EnterShop();
        Tab.OnClickInfinitePackageButton();
        var popup = Tab.infinitePackagePopup!;
        // The order is the chain turned so that the current step leads: from 2 it runs 2, 3 and
        // then 0, 1.
        Assert.Equal([2, 3, 0, 1], popup.ShownOrder());
        Assert.Equal([2], popup.infinitePackageItemListItems.Values.Where(r => r.buyButton!.IsEnabled).Select(r => r.packageData.index));
        // The sample's window is open (it ends in 2099): the label counts down to its end.
        Assert.True(popup.infinitePackageRemainLabel!.Owner.ActiveSelf);
        Assert.True(popup.isInfinitePackageTimeCheck);

        // Step 2 is free ("-"): no confirmation, no store, no receipt.
        Reply("/buyinfinitepackage", "{\"result_code\":0,\"tran_id\":\"\",\"rewardItem\":[],\"rewardMaterial\":[{\"itemIndex\":903011,\"grade\":2,\"count\":1}]}");
        // Step 1 is not the current one, so its click must do nothing.
        popup.infinitePackageItemListItems[1].OnClickBuy();
        Assert.DoesNotContain("/buyinfinitepackage", Sent);
        popup.infinitePackageItemListItems[2].OnClickBuy();
        Step(4);
        Assert.Empty(Boxes);
        Assert.DoesNotContain("/reserveinapp", Sent);
        Assert.Contains("\"itemid\":\"-\"", BodiesTo("/buyinfinitepackage")[0]);
        Assert.Contains("\"receipt\":null", BodiesTo("/buyinfinitepackage")[0]);
        // The purchase moves the player on by one step, from 2 to 3.
        Assert.Equal(3, User.InfinitePackage());
        // The success message waits behind the reward popup and appears when that is closed.
        // Confirming it leaves the list turned to the new step.
        Ui.rewardResultPopup!.OnClickClose();
        var message = Assert.Single(Boxes);
        Assert.StartsWith("Endless Supply III\n", message.text, StringComparison.Ordinal);
        message.Confirm();
        Assert.Equal([3, 0, 1, 2], popup.ShownOrder());

        // Past the last step the chain starts again in index order.
        User.BuyInfinitePackage();
        // The last index is 3 and one more purchase goes beyond it. The step is 0 again after this
        // redraw, and the list is back in plain order.
        popup.OnUpdateView();
        Assert.Equal(0, User.InfinitePackage());
        Assert.Equal([0, 1, 2, 3], popup.ShownOrder());
    }

    [Fact]
    public void The_period_popup_makes_its_rows_in_index_order_from_allowed_templates_and_downloads_the_banners_once_per_process()
    {
        OpenReadyLobby();
        var period = Hub.periodPackageManager;
        // The three entries are out of order and two of them carry paths in place of plain names:
        // entry 3 in its banner, entry 5 in its prefab.
        period.ResetPackageData(JsonNode.Parse("{\"data\":[" + PeriodRow(9, "n9.png", "PeriodPackageItemWide") + "," + PeriodRow(3, "../evil.png")
            + "," + PeriodRow(5, "n5.png", "../../Scenes/Lobby") + "]}"));
        Assert.Equal([3, 5, 9], period.GetPackageIndexList());
        // No list reply has named a main banner yet: the empty name is skipped, and so is the unsafe one.
        var (urls, paths) = PeriodBanners.Downloads(period);
        // Only the plain names are left, in index order: 5 before 9, although 9 came first in the
        // data. Entry 5 keeps its banner; its prefab name does not count here.
        Assert.Equal(["n5.png", "n9.png"], urls.Select(u => u[(u.LastIndexOf('/') + 1)..]));
        Assert.All(paths, p => Assert.StartsWith(ResourcePath.dataFileDiskPath + "Banners/", p, StringComparison.Ordinal));
        // A prefab name that is not an allowed template is replaced by the default row, so a name
        // from the server cannot load something from another folder.
        Assert.Equal(PeriodPackagePopup.RowFolder + "PeriodPackageItem", PeriodPackagePopup.RowTemplate("../../Scenes/Lobby"));

        var battle = (BattleMenuManager)Ui.GetTabMenu(MainManuType.Battle)!;
        var popup = (PeriodPackagePopup)battle.periodPackagePopup!;
        battle.OnClickPeriodPackageButton();
        // Gives the popup time to make its rows and send the two banner requests.
        Step(10);
        Assert.Equal([3, 5, 9], popup.RowOrder());
        Assert.Equal("PeriodPackageItemWide", popup.packageList[9].Name);
        // The limit is 2 and nothing has been bought, so both are left.
        Assert.Equal("2/2 left", popup.packageList[3].GetComponent<PeriodPackageItem>()!.remainBuyCountLabel!.Text);
        Assert.Equal(2, Sent.Count(p => p.Contains("/Banners/", StringComparison.Ordinal) && p.EndsWith(".png", StringComparison.Ordinal)));
        // The server answered no picture: the rows keep their template's look.
        Assert.Null(period.GetPackageBannerTexture(9));

        popup.OnClickClose();
        battle.OnClickPeriodPackageButton();
        Step(10);
        // Still two after a second opening, although neither download brought a picture: a failed
        // banner is not asked for again.
        Assert.Equal(2, Sent.Count(p => p.Contains("/Banners/", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_ads_bought_on_its_page_rearms_the_lobby_s_no_ads_timer_and_then_both_buttons_do_nothing()
    {
        // A connected store switched off: the purchase goes on with an empty receipt.
        World.NativeSdk = new StoreScript();
        // The purchase path needs the bridge set up and marked as connected before the page is
        // used.
        vorn.VORNBridgePlugin.InitPlugin();
        VORNManager.instance!.isMarkConnected = true;
        Common.isStartInApp = false;
        EnterShop();
        var page = Tab.shopNoAdsController!;
        Assert.False(page.completeObject!.ActiveSelf);
        // A name that is no package type asks nothing.
        page.OnClickBuy("NoAdsPackage_9");
        // The unknown name has to be dropped before the purchase question, so the box list is
        // still empty and Single below can count on the next box being the first.
        Assert.Empty(Boxes);
        // The reply carries the new end of the no-ads time, from which the page later shows "30D"
        // and the lobby starts its timer.
        Reply("/buypackage", "{\"result_code\":0,\"tran_id\":\"t-1\",\"NOADS_REMAIN_TIME\":\"2024-05-31 10:00:00\",\"rewardItem\":[],\"rewardMaterial\":[]}");
        page.OnClickBuy("NoAdsPackage_0");
        Assert.Single(Boxes).Confirm();
        Step(10);
        // The flag belongs to the lobby scene, not to the page, so the purchase must reach beyond
        // the page that made it.
        Assert.True(Scene.isNoAdsRemainTimeCheck);
        Assert.True(page.completeObject.ActiveSelf);
        // NoAdsPackage_0 says its success at once, without the reward popup.
        Assert.StartsWith("No Ads\n", Boxes[^1].text, StringComparison.Ordinal);
        // Counted after the success message, so that a click on the second package while the first
        // is running can be shown to open nothing.
        int boxes = Boxes.Count;
        page.OnClickBuy("NoAdsPackage_1");
        Assert.Equal(boxes, Boxes.Count);
        Assert.StartsWith("30D ", page.remainTimeLabel!.Text, StringComparison.Ordinal);
    }
}
