using Platform;
using vorn;

namespace LocalServer.Tests;

/// <summary>A receipt from the desktop's store stand-in, with the key both sides read from the same setting, is granted by the server.</summary>
[Collection(ServerCollection.Name)]
public sealed class StoreStandInPurchaseTests(ServerFixture server)
{
    [Fact]
    public async Task The_stand_in_store_s_receipt_is_granted_once_and_its_transaction_finished()
    {
        using var client = new ClientWorld(server);
        VORNBridgePlugin.InitPlugin();
        var standIn = (NativeSdkStandIn)client.World.NativeSdk;
        standIn.Script.Products.Add(new NativeSdkProduct("dia_80", 0.99, "$0.99"));
        bool signedIn = false, connected = false;
        AuthV4.setup((_, _, _, _) => { });
        client.Settle(5);
        AuthV4.Helper.signIn((r, _) => signedIn = r.isSuccess());
        Assert.True(client.StepUntil(() => signedIn));
        IAPV4.marketConnect((r, _) => connected = r.isSuccess());
        Assert.True(client.StepUntil(() => connected));
        IAPV4.IAPV4Receipt? receipt = null;
        IAPV4.purchase("dia_80", "", (_, r) => receipt = r);
        Assert.True(client.StepUntil(() => receipt != null));

        var account = await RawAccount.CreateAsync(server.Http, standIn.Account.PlayerId);
        Assert.Equal(0, await account.Code("/reserveinapp", new() { ["itemid"] = "dia_80", ["pid"] = "shop_dia_0" }));
        var body = RawAccount.Purchase(new() { ["index"] = 0 }, "dia_80", "shop_dia_0", receipt!.bypassInfo);
        var granted = await account.Post("/shopcharge", body);
        Assert.Equal((0, receipt.vorniapReceipt), (RawAccount.I(granted["result_code"]), (string?)granted["tran_id"]));
        // The same receipt again answers 4 instead of 0, so it is not granted twice.
        Assert.Equal(4, await account.Code("/shopcharge", RawAccount.Purchase(new() { ["index"] = 0 }, "dia_80", "shop_dia_0", receipt.bypassInfo)));
        // Restoring a spent receipt also answers 4, yet still names the transaction.
        var restored = await account.Post("/restore", new() { ["level"] = 1, ["marketpid"] = "dia_80", ["receipt"] = receipt.bypassInfo, ["endrestore"] = 1 });
        Assert.Equal((4, receipt.vorniapReceipt), (RawAccount.I(restored["result_code"]), (string?)restored["tran_id"]));

        bool finished = false;
        IAPV4.transactionFinish("dia_80", (r, _) => finished = r.isSuccess());
        Assert.True(client.StepUntil(() => finished));
    }
}
