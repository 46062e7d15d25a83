/*
 * Drives the client's real lobby screens, without a display, against the shared in-memory server,
 * so that a click travels through popup, request, reply and reveal as it would in play. Frames
 * advance only when a test steps the ClientWorld, which is why each wait has a frame limit after
 * which the assertion fails. Both tests first put the client in the lobby, click a row, accept the
 * purchase prompt, wait for the result popup to finish its reveal, and then compare what was shown
 * with the client's inventory and balance.
 */
namespace LocalServer.Tests;

/// <summary>
/// The gacha played headless against the in-memory server through the lobby's own rows: a single and a ten draw of
/// the premium box, and a lucky box bought through the store stand-in.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class GachaFlowServerTests(ServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// Checks the text of the newest box before accepting it, so an error or any other box on top
    /// fails the test instead of being clicked away.
    /// </summary>
    private static void Confirm(ClientWorld client)
    {
        Assert.Equal(StringDatabase.GetString("UI_BuyItemDesc"), client.Boxes[^1].text);
        client.Boxes[^1].Confirm();
    }

    /// <summary>
    /// Materials and other items are kept in separate nested dictionaries, so the item's type picks
    /// the one to search. The match is on uIndex, the key of the held entry, and not on the item
    /// id, which other holdings may share.
    /// </summary>
    private static bool Owned(UserInfo.UserItem drawn) =>
        GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(drawn.itemId) == ItemIconType.Material
            ? User.userMaterials.Values.Any(m => m.ContainsKey(drawn.uIndex))
            : User.userItems.Values.Any(m => m.ContainsKey(drawn.uIndex));

    [Fact]
    public void A_single_and_a_ten_draw_are_merged_into_the_inventory_and_paid_once()
    {
        using var client = ClientWorld.InLobby(server);
        // The diamonds are added on the server only. The client learns of them through the
        // GetUserInfo call that follows, so the starting balance must be read after it.
        server.Host.Accounts.Adjust(server.Host.Accounts.GameIdOfSession(User.sessionKey)!.Value, dia: 3000);
        Assert.Equal("0", AccountFlowTests.Wait<string>(client, cb => GameConnectManager.instance.GetUserInfo(false, cb)));
        int dia = User.GetDia();
        LobbyUIManager.instance!.OnDirectMenu(MainManuType.Shop, null);
        client.Settle(60);
        var gacha = ((ShopMenuManager)LobbyUIManager.instance.GetTabMenu(MainManuType.Shop)!).shopGachaController!;
        var result = gacha.shopGachaResultPopup!;

        var drawn = new List<UserInfo.UserItem>();
        void Reveal(Action click, int count)
        {
            click();
            Confirm(client);
            // The reply restarts the reveal; then it runs to its end.
            Assert.True(client.StepUntil(() => result.Owner.ActiveSelf && !result.isEndGacha, 300));
            Assert.True(client.StepUntil(() => result.isEndGacha, 900));
            // A single draw is read from currentUserItem; a ten draw is read from the icons that
            // are active, and the count check below then proves that ten of them were.
            var shown = count == 1 ? [result.currentUserItem!]
                : result.itemIcons.Where(i => i!.Owner.ActiveSelf).Select(i => i!.userItemData ?? new UserInfo.UserItem { itemId = i.itemData.index }).ToList();
            Assert.Equal(count, shown.Count);
            drawn.AddRange(shown);
        }
        Reveal(gacha.shopGachaPremiumItem!.OnClickGachaPlay_1, 1);
        Assert.Equal(dia - 300, User.GetDia());
        Reveal(result.OnClickGachaPlay_10, 10);
        // The balance is measured from the start: 300 for the single draw and 2700 for the ten
        // make 3000.
        Assert.Equal(dia - 3000, User.GetDia());
        Assert.All(drawn, d => Assert.True(Owned(d), d.itemId + " is not in the inventory"));
        Assert.DoesNotContain(client.Boxes, b => !b.isClosed && b.text != StringDatabase.GetString("UI_BuyItemDesc"));

        // The server holds the same balance: each draw was paid once.
        Assert.Equal("0", AccountFlowTests.Wait<string>(client, cb => GameConnectManager.instance.GetUserInfo(false, cb)));
        Assert.Equal(dia - 3000, User.GetDia());
        result.OnClickClose();
        Assert.False(result.Owner.ActiveSelf);
    }

    [Fact]
    public void A_lucky_box_is_bought_through_the_store_revealed_and_leaves_nothing_for_the_restore_pass()
    {
        using var client = ClientWorld.InLobby(server);
        var battle = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
        battle.OnClickLuckyBoxButton();
        client.Settle(5);
        var lucky = (LuckyBoxPopup)battle.luckyBoxPopup!;
        var row = lucky.items[0]!;
        Assert.True(row.buyButton!.IsEnabled);
        Assert.Equal("10", row.countLabel!.Text);

        row.OnClickBuy();
        Confirm(client);
        var result = lucky.shopGachaResultPopup!;
        Assert.True(client.StepUntil(() => result.Owner.ActiveSelf && result.isEndGacha, 900));
        Assert.True(result.closeButton!.ActiveSelf);
        Assert.True(Owned(result.currentUserItem!));
        // One purchase moves both numbers: the account's count for this box goes from 0 to 1 and
        // the row's remaining count from 10 to 9.
        Assert.Equal((1, "9"), (User.GetLuckyGachaCount(GachaType.Lucky_0), row.countLabel.Text));

        var heard = new List<bool>();
        // A single false means that the restore pass found no purchase still waiting, so the
        // reveal above had already settled it.
        InAppManager.instance.OnRestore((restored, _) => heard.Add(restored));
        Assert.True(client.StepUntil(() => heard.Count > 0, 600));
        Assert.Equal([false], heard);
        result.OnClickClose();
        lucky.OnClickClose();
        Assert.False(lucky.Owner.ActiveSelf);
    }
}
