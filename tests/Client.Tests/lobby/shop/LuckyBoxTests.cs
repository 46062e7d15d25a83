/*
 * Tests the lucky box popup of the Battle tab, where the result depends on the server time, the
 * purchases already made and the design table. Each test opens the lobby, sets the time with At
 * and then calls Open, since the rows and the countdown are worked out when the popup is shown.
 * The last test hands a result to the popup's own reveal without a server, to check the order in
 * which the back key closes things.
 */
using System.Globalization;
using Client.Tests.Core;

namespace Client.Tests.Lobby.Shop;

/// <summary>The Battle tab's lucky box: purchases left, the sale period and its countdown, and the rows the design table binds.</summary>
public sealed class LuckyBoxTests : LobbyWorld
{
    private BattleMenuManager Battle => (BattleMenuManager)Ui.GetTabMenu(MainManuType.Battle)!;
    private LuckyBoxPopup Popup => (LuckyBoxPopup)Battle.luckyBoxPopup!;

    private static void At(string time) => Common.SetServerTime(time);

    /// <summary>
    /// Goes through the tab's button, so each call redraws the rows from the current player state
    /// and tables; the two frames let the popup settle.
    /// </summary>
    private void Open()
    {
        Battle.OnClickLuckyBoxButton();
        Step(2);
    }

    /// <summary>
    /// The first box allows ten purchases, so 3 made leave 7 and 10 leave none. The other two cases
    /// lie before and after the sale period: the count still shows 10, but the button is shut.
    /// </summary>
    [Theory]
    // server time, purchases made of the first box -> purchases left shown, buy button open
    [InlineData("2027-01-02 10:00:00", 3, "7", true)]
    [InlineData("2027-01-02 10:00:00", 10, "0", false)]
    [InlineData("2026-11-30 10:00:00", 0, "10", false)]
    [InlineData("2100-01-01 00:00:00", 0, "10", false)]
    public void A_box_sells_while_purchases_are_left_inside_the_sale_period(string now, int made, string left, bool open)
    {
        OpenReadyLobby();
        At(now);
        User.luckyGachaCount[0] = made;
        Open();
        var row = Popup.items[0]!;
        Assert.Equal((left, open), (row.countLabel!.Text, row.buyButton!.IsEnabled));
        // Of the dates in the data only those in 2027 fall inside the period, so the year is
        // enough to tell the cases apart.
        bool inside = now.StartsWith("2027", StringComparison.Ordinal);
        Assert.Equal(inside, Popup.isLuckyGachaRewardTimeCheck);
        if (!inside) Assert.Equal("0D 0:0:0", Popup.luckyGachaRemainLabel!.Text);

        // A sold-out or closed row asks for nothing.
        int boxes = Boxes.Count;
        // Only the case with ten purchases gets here; its click must not open even the purchase
        // question.
        if (!open && made >= 10)
        {
            row.OnClickBuy();
            Assert.Equal(boxes, Boxes.Count);
        }
        Popup.OnClickClose();
        Assert.False(Popup.IsOpen);
    }

    [Fact]
    public void The_countdown_s_end_redraws_the_rows_closed_and_the_close_callback_runs_on_every_close()
    {
        OpenReadyLobby();
        var end = GlobalDataManager.instance.gachaDatabase.GetLuckyGachaEndDate();
        // Three seconds before the end taken from the design table, so the test follows the
        // table's date and the label reads "00:00:03".
        At(end.AddSeconds(-3).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Open();
        Assert.True(Popup.items[1]!.buyButton!.IsEnabled);
        Assert.Equal("00:00:03", Popup.luckyGachaRemainLabel!.Text);
        At(end.AddSeconds(1).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        // A single frame after the end has passed is enough: the rows close without the popup
        // being opened again.
        Step(1);
        Assert.False(Popup.items[1]!.buyButton!.IsEnabled);
        Assert.False(Popup.isLuckyGachaRewardTimeCheck);

        int closes = 0;
        Popup.SetPopup(_ => closes++);
        Popup.OnClickClose();
        // The popup is already closed at this point, yet the callback runs a second time, so a
        // callback must bear being called more than once.
        Popup.OnClickClose();
        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_table_with_only_the_second_box_binds_only_the_second_row()
    {
        OpenReadyLobby();
        At("2027-01-02 10:00:00");
        Open();
        Popup.OnClickClose();
        // Taken after a showing with the full table, so it holds what the first row was bound to
        // before the table is swapped.
        var first = Popup.items[0]!.gachaData;
        var root = new System.Text.Json.Nodes.JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file));
        var rows = root["LuckyGachaPriceData"]!.AsArray();
        // What was the second box is now the only row of the table. It still has to reach the
        // second row of the popup, so the binding does not go by position in the table.
        rows.RemoveAt(0);
        rows[0]!["buy_count"] = 4;
        var tables = new GachaDatabase();
        tables.Initialize(root);
        GlobalDataManager.instance.gachaDatabase = tables;
        User.luckyGachaCount[1] = 1;
        Open();
        // The changed limit of 4 less the one purchase made leaves 3.
        Assert.Equal("3", Popup.items[1]!.countLabel!.Text);
        // The first row has no entry in the new table and keeps its earlier data.
        Assert.Equal(first.pid, Popup.items[0]!.gachaData.pid);
    }

    [Fact]
    public void The_back_key_waits_for_the_reveal_then_closes_the_result_then_the_popup()
    {
        OpenReadyLobby();
        At("2027-01-02 10:00:00");
        Open();
        var result = Popup.shopGachaResultPopup!;
        // Shows a result directly, with one item, no materials and a lucky box type, so no
        // purchase or reply is needed.
        result.OnSetPopup([new UserInfo.UserItem { itemId = 1000, level = 1, count = 1 }], [], GachaType.Lucky_1, null);
        // During the reveal the key is swallowed: neither the result nor the popup below it
        // closes.
        Popup.OnBackKeyClose();
        Assert.True(result.Owner.ActiveSelf && Popup.IsOpen);
        Assert.True(StepUntil(() => result.isEndGacha, 120));
        // A lucky box offers no repeat: only the close control.
        Assert.True(result.closeButton!.ActiveSelf);
        Assert.False(result.premiumGachaGroup!.ActiveSelf || result.silverGoldGachaGroup!.ActiveSelf);
        // One press closes one layer: the result first, and the popup only on the next press.
        Popup.OnBackKeyClose();
        Assert.Equal((false, true), (result.Owner.ActiveSelf, Popup.IsOpen));
        Popup.OnBackKeyClose();
        Assert.False(Popup.IsOpen);
    }
}
