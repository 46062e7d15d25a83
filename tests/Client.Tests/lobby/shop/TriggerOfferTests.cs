using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Lobby.Shop;

/// <summary>The Shop tab's trigger offers: which entries the list holds, which it shows, the automatic opening and the detail panel.</summary>
public sealed class TriggerOfferTests : LobbyWorld
{
    private ShopMenuManager Tab => (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;
    private TriggerPackagePopup Popup => Tab.triggerPackagePopup!;

    private static string Row(int index, string type, int limit = 3, int open = 3) =>
        $$"""{"index":{{index}},"type":"{{type}}","dia":100,"coin":"0","item":"903001/Normal/30","rand_item":"-","rand_item_count":0,"limit_count":{{limit}},"limit_time":3600,"display_sale_rate":"50","open_value":{{open}},"open_after_value":10,"open_limit_value":0,"item_id_aos":"trigger_{{index}}","pid":"trigger_{{index}}"}""";

    // The lobby over these trigger rows, in this table order, with the counters of a new account.
    private void OpenWith(params string[] rows)
    {
        OpenReadyLobby();
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        root["TriggerPackageData"] = JsonNode.Parse("[" + string.Join(",", rows) + "]");
        var shop = new ShopDatabase();
        shop.Initialize(root);
        GlobalDataManager.instance.shopDatabase = shop;
        User.InitTriggerPackageCount(true);
        // The entries the lobby made from the sample rows go with them.
        foreach (var entry in Popup.triggerPackageListItems.Values) Platform.SceneObject.Destroy(entry.Owner);
        Popup.triggerPackageListItems.Clear();
        Popup.OnCheckItems();
    }

    private void OpenWindow(int index, TimeSpan left) => User.triggerPackageTime[index] = Common.ServerTime() + left;

    public static TheoryData<string[], int[]> Tables => new()
    {
        // A pair is listed under its second row, a run of stage-index rows under its first.
        { [Row(0, "StageClear"), Row(1, "UserLevelUp"), Row(2, "UserLevelUp"), Row(3, "StageIndexClear"), Row(4, "StageIndexClear")], [100, 192, 213] },
        // The flag a lone level-up row sets skips both stage-index rows: no chain entry.
        { [Row(5, "UserLevelUp"), Row(6, "StageIndexClear"), Row(7, "StageIndexClear"), Row(8, "StageClear")], [108] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_list_keys_its_entries_by_index_and_kind_with_one_entry_per_pair_and_per_chain(string[] rows, int[] keys)
    {
        OpenWith(rows);
        Assert.Equal(keys, Popup.triggerPackageListItems.Keys.Order());
        // Nothing is open: no entry shows, the placeholder does.
        Popup.SetPopup(null);
        Assert.False(Popup.IsShowPossible());
        Assert.True(Popup.notReadyItem!.ActiveSelf);
    }

    [Fact]
    public void An_entry_shows_while_its_window_is_open_and_not_sold_out_and_a_passed_window_starts_the_count_over()
    {
        OpenWith(Row(0, "StageClear"), Row(1, "StagePlay", limit: 1), Row(2, "ItemLevelUp"), Row(3, "UserLevelUp"), Row(4, "UserLevelUp"));
        OpenWindow(0, TimeSpan.FromMinutes(30));
        OpenWindow(1, TimeSpan.FromMinutes(30));
        User.triggerPackages[1] = 1;
        User.triggerPackageData[2] = 5;
        User.triggerPackageTime[2] = Common.ServerTime().AddMinutes(-1);
        // Only the pair's first row is open: the pair's entry counts down to it.
        OpenWindow(3, TimeSpan.FromMinutes(10));
        Popup.SetPopup(null);

        Assert.Equal([100, 194], Popup.openItemIndexList);
        Assert.False(Popup.notReadyItem!.ActiveSelf);
        Assert.Equal(Common.ServerTime().AddMinutes(10), Popup.triggerPackageListItems[194].packageRemainTime);
        Assert.Equal("50%", Popup.triggerPackageListItems[100].bonusLabel!.Text.Replace("[i]", "").Replace("[-]", ""));
        Assert.Equal((0, DateTime.MinValue), (User.GetTriggerPackageData(2), User.GetTriggerPackageTime(2)));

        // The window runs out while shown: the entry hides and the list re-lays.
        Clock.Advance(TimeSpan.FromMinutes(31));
        Step(2);
        Assert.False(Popup.triggerPackageListItems[100].Owner.ActiveSelf);
    }

    [Fact]
    public void A_waiting_chain_row_opens_the_chain_panel_whatever_the_chain_s_first_index()
    {
        OpenWith(Row(0, "StageClear"), Row(1, "StagePlay"), Row(2, "ItemLevelUp"), Row(3, "StageIndexClear", limit: 1), Row(4, "StageIndexClear"));
        OpenWindow(4, TimeSpan.FromMinutes(30));
        User.triggerPackages[3] = 1;
        GlobalDataManager.instance.isShowedTriggerPackagePopup = true;
        User.SetShowTriggerList(4, true);
        Popup.OnCheckItems();

        Popup.CheckShowTrigger();
        var small = Popup.packageSmallItemGroup!.GetComponent<TriggerPackageItemGroup>()!;
        Assert.True(small.Owner.ActiveSelf);
        Assert.False(Popup.Owner.ActiveSelf);
        Assert.Empty(User.GetShowTriggerList());
        // The chain shows its second row: the first is sold out and reset at the rebuild.
        Assert.Equal(4, Popup.triggerPackageListItems[213].triggerPackageData.index);
        Assert.True(small.packageItems[0]!.isPurchaseCompleted);
        Assert.False(small.packageItems[0]!.buyButton!.IsEnabled);
        Assert.True(small.packageItems[1]!.buyButton!.IsEnabled);

        // Nothing waits any more and the first check is done: the next check opens nothing.
        small.OnClickClose();
        Assert.False(small.Owner.ActiveSelf);
        Assert.False(Popup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_waiting_first_row_of_a_pair_opens_the_pair_s_panel_with_both_cards()
    {
        OpenWith(Row(0, "StageClear"), Row(1, "UserLevelUp", limit: 1, open: 5), Row(2, "UserLevelUp", open: 10));
        OpenWindow(1, TimeSpan.FromMinutes(20));
        GlobalDataManager.instance.isShowedTriggerPackagePopup = true;
        User.SetShowTriggerList(1, true);
        Popup.OnCheckItems();
        Popup.CheckShowTrigger();

        var panel = Popup.packageItemGroup!.GetComponent<TriggerPackageItemGroup>()!;
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal((true, Common.ServerTime().AddMinutes(20)), (panel.isRemainTimeCheck, panel.triggerPackageTime));
        var (first, second) = (panel.packageItems[0]!, panel.packageItems[1]!);
        Assert.Equal((1, 2), (first.triggerPackageData.index, second.triggerPackageData.index));
        Assert.True(first.buyButton!.IsEnabled);
        Assert.False(second.buyButton!.IsEnabled);
        Assert.Equal("Opens at level 10", second.openValueLabel!.Text);
        Assert.True(second.openValueLabel.Owner.ActiveSelf);

        // Bought once, the first card is sold out and its buy does nothing; the second keeps its state.
        User.triggerPackages[1] = 1;
        panel.SetGroup(panel.triggerPackageData, null);
        Assert.True(first.purchaseCompleted!.ActiveSelf);
        panel.OnBuyPackage(first.triggerPackageData);
        Assert.Empty(Boxes);
        Assert.False(second.purchaseCompleted!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_card_strip_is_centred_below_five_icons(int items, bool centred)
    {
        OpenWith(Row(0, "StageClear"));
        var row = GlobalDataManager.instance.shopDatabase.GetTriggerPackageData(0);
        row.coin = 0;
        row.itemList = Enumerable.Repeat(row.itemList[0], items - 1).ToList();
        var card = Popup.packageItemGroup!.GetComponent<TriggerPackageItemGroup>()!.packageItems[0]!;
        card.SetItem(row, null);
        Assert.Equal(items, card.rewardItemList.Count(i => i.Owner.ActiveSelf));
        Assert.Equal(centred ? Platform.UIPivot.Center : Platform.UIPivot.Left, card.grid!.Pivot);
    }
}
