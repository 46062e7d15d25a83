/*
 * Checks the popup that lists the chances of a gacha box, first with small hand-made tables and
 * then from the Shop's own controls. Show passes a table and the sum of its weights to the popup
 * and returns the one active instance; Shown reads its visible rows back by their height on
 * screen. Order, rates and labels are therefore judged as the player would see them.
 */
namespace Client.Tests.Lobby.Shop;

/// <summary>The gacha rate popup: its rows' numeric order, "N2" rates of the summed weights, material rows, and a shorter second showing.</summary>
public sealed class GachaRateTests : LobbyWorld
{
    /// <summary>
    /// Each row is built as an Item, also for the material id; the test later finds that row as a
    /// Material, so the popup settles the type itself.
    /// </summary>
    private static GachaData Row(int itemId, Grade grade, float weight, int count = 1) =>
        new() { itemId = itemId, grade = grade, oriRate = weight, count = count, type = ItemIconType.Item };

    private GachaInfoPopup Show(List<GachaData> table)
    {
        // The total is passed in beside the table, and a row's rate is its weight divided by that
        // total.
        GlobalDataManager.instance.ShowGachaInfoPopup("Rates", table, table.Sum(r => r.oriRate), false, 0);
        Step(2);
        // Single fails if no popup is active or if more than one is.
        return World.FindObjectsOfType<GachaInfoPopup>().Single(p => p.Owner.ActiveInHierarchy);
    }

    // The shown rows from the top of the grid down.
    private static List<GachaInfoItem> Shown(GachaInfoPopup popup) =>
        popup.gachaInfoItemList.Values.Where(r => r.Owner.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();

    [Fact]
    public void Rows_stand_in_the_numeric_order_of_their_joined_keys_with_their_share_of_the_weights()
    {
        OpenReadyLobby();
        // The weights add up to 200, which makes the rates easy to follow: 10 gives 5.00%, 37.5
        // gives 18.75%, 150 gives 75.00% and 2.5 gives 1.25%. The rows are passed in a different
        // order from the one expected.
        var popup = Show([Row(900100, Grade.Normal, 2.5f, 3), Row(2001, Grade.Great, 150f), Row(1004, Grade.Epic, 10f, 0), Row(1000, Grade.Normal, 37.5f)]);
        var rows = Shown(popup);

        // Keys: 11000100, 22001100, 71004 (S-grade: no trailing digits), 1900100100 (a material's longer id):
        // numeric on the joined digits, not grade then id.
        Assert.Equal([1004, 1000, 2001, 900100], rows.Select(r => r.gachaInfoData.itemId));
        Assert.Equal(["5.00%", "18.75%", "75.00%", "1.25%"], rows.Select(r => r.rateLabel!.Text));
        var material = rows[3];
        Assert.Equal(ItemIconType.Material, material.gachaInfoData.type);
        Assert.Equal(StringDatabase.GetString("ITEM_900100"), material.itemNameLabel!.Text);
        Assert.Equal((true, "3"), (material.itemIcon!.countLabel!.Owner.ActiveSelf, material.itemIcon.countLabel.Text));
        // A count of 0 shows no count; the S-grade row shows its effect.
        Assert.False(rows[0].itemIcon!.countLabel!.Owner.ActiveSelf);
        Assert.Equal((true, false), (rows[0].s_GradeEffect!.ActiveSelf, rows[1].s_GradeEffect!.ActiveSelf));

        popup.OnClickClose();
        // A single row after four shows that the same popup is used again and that none of the
        // earlier rows stay visible.
        var again = Show([Row(3001, Grade.Normal, 1f)]);
        Assert.Same(popup, again);
        Assert.Equal([3001], Shown(again).Select(r => r.gachaInfoData.itemId));
        Assert.Equal("100.00%", Shown(again)[0].rateLabel!.Text);
    }

    [Fact]
    public void Each_box_opens_the_rate_list_of_its_own_table_under_its_title()
    {
        OpenReadyLobby();
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
        var gacha = ((ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!).shopGachaController!;
        var tables = GlobalDataManager.instance.gachaDatabase;
        foreach (var (type, title) in new[] { (GachaType.Silver, "UI_GachaSilver"), (GachaType.Gold, "UI_GachaGold"), (GachaType.Premium, "UI_GachaPremiumTitle") })
        {
            gacha.OnGachaInfo(type);
            Step(2);
            var popup = World.FindObjectsOfType<GachaInfoPopup>().Single(p => p.Owner.ActiveInHierarchy);
            Assert.Equal(StringDatabase.GetString(title), popup.titleLabel!.Text);
            // One visible row for each table entry: nothing is merged or left out.
            Assert.Equal(tables.GetGachaData(type)!.Count, Shown(popup).Count);
            // Closed before the next box is opened, so that the lookup finds just one active
            // popup.
            popup.OnClickClose();
        }
    }
}
