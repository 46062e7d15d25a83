using Platform;

namespace LocalServer.Tests;

/// <summary>
/// The package pages driven as a player drives them, headless against the stand-in server and the store stand-in:
/// the Shop tab syncs the special catalogue, a special package and the infinite chain's steps are bought through the
/// purchase road, each granted once, and their goods reach the mail box.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PackagePagesServerTests(ServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    [Fact]
    public void A_special_package_and_the_infinite_chain_s_steps_are_bought_once_each_and_their_goods_merged()
    {
        using var client = new ClientWorld(server);
        client.EnterLobby();
        var ui = LobbyUIManager.instance!;
        var shop = (ShopMenuManager)ui.GetTabMenu(MainManuType.Shop)!;
        ui.OnDirectMenu(MainManuType.Shop, null);
        Assert.True(client.StepUntil(() => shop.chainSteps.Contains("done"), 600));
        client.Settle(10);

        // The server's three special offers, drawn in its order.
        var special = shop.specialPackageController!;
        Assert.Equal([101, 102, 103], special.packageList.Keys);
        Assert.Equal(3 * 170 + 130, special.specialPackageWidget!.Height);
        var row = special.packageList[101];
        Assert.Equal(("2/2", "Ace Starter Crate"), (row.remainBuyCountLabel!.Text, row.titleLabel!.Text));

        int mails = User.mailList.Count;
        row.OnClickBuy();
        Assert.Single(client.Boxes).Confirm();
        Assert.True(client.StepUntil(() => ui.rewardResultPopup!.Owner.ActiveSelf, 600));
        Assert.Equal(1, User.GetUserSpecialPackageCount(101));
        Assert.Equal(("1/2", false), (row.remainBuyCountLabel.Text, row.purchaseCompleted!.ActiveSelf));
        // Diamonds, coin and two materials, each in the mail box.
        Assert.Equal(mails + 4, User.mailList.Count);
        ui.rewardResultPopup!.OnClickClose();
        Assert.StartsWith("Ace Starter Crate\n", client.Boxes[^1].text, StringComparison.Ordinal);
        client.Boxes[^1].Confirm();
        Assert.Equal(1, server.Host.CountRequests("/buyspecialpackage", "POST"));

        // The chain: the free first step at once, then the paid second through the store.
        shop.OnClickInfinitePackageButton();
        var popup = shop.infinitePackagePopup!;
        Assert.Equal(0, User.InfinitePackage());
        popup.infinitePackageItemListItems[0].OnClickBuy();
        Assert.True(client.StepUntil(() => User.InfinitePackage() == 1, 600));
        ui.rewardResultPopup.OnClickClose();
        client.Boxes[^1].Confirm();
        Assert.Equal([1, 2, 3, 0], popup.ShownOrder());

        int boxes = client.Boxes.Count;
        popup.infinitePackageItemListItems[1].OnClickBuy();
        client.Boxes[boxes].Confirm();
        Assert.True(client.StepUntil(() => User.InfinitePackage() == 2, 600));
        Assert.Equal(2, server.Host.CountRequests("/buyinfinitepackage", "POST"));
        // Step 0 posts its coin and energy, step 1 its diamonds, coin and energy.
        Assert.Equal(mails + 4 + 2 + 3, User.mailList.Count);
    }
}
