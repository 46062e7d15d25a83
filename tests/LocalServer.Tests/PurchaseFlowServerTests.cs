namespace LocalServer.Tests;

/// <summary>
/// One purchase against the in-memory server and the store stand-in: reserved, bought, its grant reply lost and so
/// kept open, then delivered and finished by the lobby's restore pass, after which the store holds nothing.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PurchaseFlowServerTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    [Fact]
    public void A_purchase_whose_grant_reply_is_lost_is_kept_and_the_restore_pass_delivers_and_finishes_it()
    {
        // Past the lobby's own restore pass, which would deliver the purchase below before this test's does.
        using var client = ClientWorld.InLobby(server);

        // A grant reply that does not read: the server may have granted, so the store transaction stays open.
        server.Host.Faults.Set("/shopcharge", Fault.MalformedJson(times: 1));
        var purchase = InAppManager.instance.NewPurchase("dia_80", "shop_dia_0");
        purchase.Buy(bought => bought.Grant((receipt, answer) => GameConnectManager.instance.ShopCharge(0, "dia_80", "shop_dia_0", receipt.bypassInfo,
            (code, tranId, _) => answer(new GrantAnswer(code, code == "0" ? tranId : null))), null));
        Assert.True(client.StepUntil(() => purchase.State is not (PurchaseState.Reserving or PurchaseState.Buying or PurchaseState.Granting), 600));
        Assert.Equal(PurchaseState.Kept, purchase.State);

        var heard = new List<bool>();
        string text = "";
        InAppManager.instance.OnRestore((restored, said) =>
        {
            heard.Add(restored);
            text = said;
        });
        Assert.True(client.StepUntil(() => heard.Count > 0, 600));
        Assert.Equal([true], heard);
        Assert.StartsWith("80 Diamonds\n", text, StringComparison.Ordinal);

        // The restore pass finished the store transaction: the store holds nothing more.
        InAppManager.instance.OnRestore((restored, _) => heard.Add(restored));
        Assert.True(client.StepUntil(() => heard.Count > 1, 600));
        Assert.Equal([true, false], heard);
    }
}
